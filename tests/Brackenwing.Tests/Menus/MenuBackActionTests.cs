using Brackenwing.Engine.Input;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class MenuBackActionTests
{
    public enum Situation { Warning, ResetQuestion, BirdInfo, Statistics, PlayMenu, Options, MainMenu, Loading }

    private static MenuFixture In(Situation situation)
    {
        var menu = MenuFixture.Load();
        var hub = menu.Hub;
        switch (situation)
        {
            case Situation.Warning: hub.ShowWarning(); break;
            case Situation.ResetQuestion:
                menu.Click(MainMenuScene.OptionsButtonName);
                menu.Click(MenuPanels.ResetButtonName);
                break;
            case Situation.BirdInfo:
                menu.Click(MainMenuScene.PlayButtonName);
                hub.OpenPheasantUnlockInfo(2);
                break;
            case Situation.Statistics:
                menu.Click(MainMenuScene.PlayButtonName);
                menu.Menu<PlayMenu>().ShowBirdStatistics(0);
                break;
            case Situation.PlayMenu: menu.Click(MainMenuScene.PlayButtonName); break;
            case Situation.Options: menu.Click(MainMenuScene.OptionsButtonName); break;
            case Situation.Loading:
                menu.Runtime.Scenes.LoadLatency = 100f;
                menu.Click(MainMenuScene.PlayButtonName);
                menu.Click(MenuPanels.PlayMenuPlayButtonName);
                break;
        }
        menu.Frames(1);
        return menu;
    }

    /// <summary>What is showing: warning, reset question, info, statistics, play menu, options, main menu.</summary>
    private static string Showing(MenuFixture menu)
    {
        var hub = menu.Hub;
        var parts = new List<string>();
        if (hub.IsWarningShown) parts.Add("warning");
        if (menu.Menu<ResetProgressDialog>().IsOpen) parts.Add("reset");
        if (hub.IsPheasantInfoShown) parts.Add("info");
        if (MenuFixture.Shown(hub.StatisticsMenuObjects)) parts.Add("statistics");
        if (MenuFixture.Shown(hub.PlayMenuObjects)) parts.Add("play");
        if (MenuFixture.Shown(hub.OptionsMenuObjects)) parts.Add("options");
        if (MenuFixture.Shown(hub.MainMenuObjects)) parts.Add("main");
        return string.Join(" ", parts);
    }

    [Theory]
    [InlineData(Situation.Warning, "warning main", "main")]
    [InlineData(Situation.ResetQuestion, "reset options", "options")]
    [InlineData(Situation.BirdInfo, "info play", "play")]
    [InlineData(Situation.Statistics, "statistics play", "play")]
    [InlineData(Situation.PlayMenu, "play", "main")]
    [InlineData(Situation.Options, "options", "main")]
    [InlineData(Situation.MainMenu, "main", "main")]
    [InlineData(Situation.Loading, "play", "play")]
    public void EscapeClosesWhatIsOnTopOrGoesBackToTheMainMenu(Situation situation, string before, string after)
    {
        var menu = In(situation);
        Assert.Equal(before, Showing(menu));

        menu.Runtime.Input.FeedKeyDown(Key.Escape);
        menu.Frames(1);
        menu.Runtime.Input.FeedKeyUp(Key.Escape);
        menu.Frames(1);

        Assert.Equal(after, Showing(menu));
    }

    [Theory]
    [InlineData(Situation.Options, false)]
    [InlineData(Situation.MainMenu, true)]
    public void AnEscapeUsedToGoBackIsNotSeenByAnythingElse(Situation situation, bool stillPressed)
    {
        var menu = In(situation);
        menu.Runtime.Input.FeedKeyDown(Key.Escape);
        menu.Frames(1);
        Assert.Equal(stillPressed, menu.Runtime.Input.Actions.Pressed(InputAction.Back));
    }

    [Fact]
    public void ThePadsEastButtonGoesBackToo()
    {
        var menu = In(Situation.Statistics);
        menu.Runtime.Input.FeedButtonDown(GamepadButton.East);
        menu.Frames(1);
        Assert.Equal("play", Showing(menu));
        // one press, one step back
        menu.Runtime.Input.FeedButtonUp(GamepadButton.East);
        menu.Frames(2);
        Assert.Equal("play", Showing(menu));
    }

    [Fact]
    public void GoingBackFromAPanelSoundsLikeItsBackButton()
    {
        var menu = In(Situation.Options);
        int clicks = menu.Cues.Clicks;
        Assert.True(menu.Menu<MenuBackAction>().GoBack());
        Assert.Equal(clicks + 1, menu.Cues.Clicks);
        Assert.False(menu.Menu<MenuBackAction>().GoBack());
    }
}
