using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class MenuAllocationTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(MainMenuScene.PlayButtonName)]
    [InlineData(MainMenuScene.OptionsButtonName)]
    public void ASteadyMenuFrameMakesNoGarbage(string? panel)
    {
        long allocated = SteadyAllocation.Bytes(() =>
        {
            // the game's own services client: the recording fake writes down every question asked of it
            var rt = new Brackenwing.Engine.GameRuntime();
            var menu = MenuFixture.Load(s => s.SetInt("Age", 30), p => p with { GameServices = new Brackenwing.Game.Online.LocalGameServicesClient(rt) }, rt);
            if (panel != null) menu.Click(panel);
            menu.Frames(60); // first use of every path, the sign-in completed
            return () => menu.Frames(120);
        });
        Assert.Equal(0, allocated);
    }
}
