using Brackenwing.Engine.Ui;
using Brackenwing.Game.Player;

namespace Brackenwing.Tests.Player;

public class CountdownTextTests
{
    [Theory]
    [InlineData(2.456f, "2.46")]
    [InlineData(0.5f, ".50")]
    [InlineData(3f, "3.00")]
    [InlineData(1f, "1.00")]
    [InlineData(0.999f, "1.00")]
    [InlineData(0.004f, ".00")]
    [InlineData(2.999f, "3.00")]
    [InlineData(0.0625f, ".06")]
    public void SecondsShowWithTwoDecimalsAndNoLeadingZero(float seconds, string expected)
    {
        var label = new TextLabel();
        CountdownText.Show(label, seconds);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void ShowingACountdownMakesNoGarbage()
    {
        TextLabel label = null!;
        long allocated = SteadyAllocation.Bytes(() =>
        {
            label = new TextLabel();
            CountdownText.Show(label, 2.5f);   // first use warms up formatting
            return () => { for (int i = 0; i < 1000; i++) CountdownText.Show(label, 3f - i * 0.003f); };
        });
        Assert.Equal(0, allocated);
        Assert.Equal(".00", label.TextSpan.ToString());
    }
}
