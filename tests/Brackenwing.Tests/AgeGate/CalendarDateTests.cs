using Brackenwing.Game.AgeGate;

namespace Brackenwing.Tests.AgeGate;

public class CalendarDateTests
{
    [Theory]
    [InlineData("2019-09-14", 2019, 9, 14)]
    [InlineData("2024-02-29", 2024, 2, 29)]
    [InlineData("0001-01-01", 1, 1, 1)]
    public void WellFormedDateIsRead(string text, int year, int month, int day)
    {
        Assert.True(CalendarDate.TryParse(text, out var date));
        Assert.Equal(new DateOnly(year, month, day), date);
        Assert.Equal(text, CalendarDate.Format(date));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("2019-9-14")]
    [InlineData("14-09-2019")]
    [InlineData("2019/09/14")]
    [InlineData("2019-02-29")]
    [InlineData("2019-13-01")]
    [InlineData(" 2019-09-14")]
    [InlineData("2019-09-14T00:00")]
    [InlineData("today")]
    public void AnythingElseIsRefused(string? text)
    {
        Assert.False(CalendarDate.TryParse(text, out _));
    }
}
