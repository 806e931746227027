using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

/// <summary>The menu played without the pointer: focus moves with Tab and the arrows, Enter presses, Esc goes back.</summary>
public class MenuKeyboardTests
{
    // A panel opened by a key takes the focus at the next walk over the widgets, a few frames on.
    private const int Settle = 6;

    private static void Press(MenuFixture menu, Key key)
    {
        menu.Runtime.Input.FeedKeyDown(key);
        menu.Frames(1);
        menu.Runtime.Input.FeedKeyUp(key);
        menu.Frames(Settle);
    }

    private static void Press(MenuFixture menu, GamepadButton button)
    {
        menu.Runtime.Input.FeedButtonDown(button);
        menu.Frames(1);
        menu.Runtime.Input.FeedButtonUp(button);
        menu.Frames(Settle);
    }

    private static string? Focused(MenuFixture menu)
    {
        foreach (var name in new[]
                 {
                     MainMenuScene.PlayButtonName, MainMenuScene.DailyFlightButtonName, MainMenuScene.LeaderboardsButtonName, MainMenuScene.TotalDistanceButtonName,
                     MainMenuScene.AchievementsButtonName, MainMenuScene.OptionsButtonName, AdvertRig.RewardedButtonName, MainMenuScene.ExitButtonName,
                     MenuPanels.BirdButtonName(0), MenuPanels.BirdButtonName(1), MenuPanels.BirdInfoButtonName(0),
                     MenuPanels.PlayMenuBackButtonName, MenuPanels.PlayMenuPlayButtonName, MenuPanels.SoundButtonName,
                     MenuDialogs.CloseWarningButtonName, MenuDialogs.CancelResetButtonName, MenuPanels.ResetButtonName,
                 })
            if (menu.Node(name).GetComponent<Button>()!.IsFocused) return name;
        return null;
    }

    [Fact]
    public void TheMainMenuStartsWithPlayFocusedAndTabWalksItsButtonsInReadingOrder()
    {
        var menu = MenuFixture.Load();
        menu.Frames(1);
        // the first key only shows where the focus is
        Press(menu, Key.Tab);
        var seen = new List<string?> { Focused(menu) };
        for (int i = 0; i < 7; i++)
        {
            Press(menu, Key.Tab);
            seen.Add(Focused(menu));
        }
        Assert.Equal(
            [MainMenuScene.PlayButtonName, MainMenuScene.DailyFlightButtonName, MainMenuScene.LeaderboardsButtonName, MainMenuScene.TotalDistanceButtonName,
             MainMenuScene.AchievementsButtonName, MainMenuScene.OptionsButtonName, AdvertRig.RewardedButtonName, MainMenuScene.ExitButtonName],
            seen);
    }

    [Fact]
    public void EnterOpensTheBirdsAndSelectsOneAndEscapeComesBack()
    {
        var menu = MenuFixture.Load(s => s.SetInt("m_BronzeBirdUnlocked", 1));
        menu.Frames(1);
        Press(menu, Key.Enter);
        Assert.True(MenuFixture.Shown(menu.Hub.PlayMenuObjects));
        Assert.Equal(MenuPanels.BirdButtonName(0), Focused(menu));

        Press(menu, Key.Right);
        Assert.Equal(MenuPanels.BirdButtonName(1), Focused(menu));
        Press(menu, Key.Enter);
        Assert.Equal(1, menu.Store.GetInt("BirdToUse"));
        Assert.True(menu.Hub.m_Pheasants[1].ActiveSelf);

        Press(menu, Key.Escape);
        Assert.True(MenuFixture.Shown(menu.Hub.MainMenuObjects));
        Assert.True(MenuFixture.Hidden(menu.Hub.PlayMenuObjects));
    }

    [Fact]
    public void TheWarningTakesTheFocusAndItsButtonClosesIt()
    {
        var menu = MenuFixture.Load(s => s.SetInt("Age", 12));
        menu.Frames(1);
        for (int i = 0; i < 5; i++) Press(menu, Key.Tab);
        Assert.Equal(MainMenuScene.AchievementsButtonName, Focused(menu));
        Press(menu, Key.Space);
        Assert.True(menu.Hub.IsWarningShown);
        Assert.Equal(MenuDialogs.CloseWarningButtonName, Focused(menu));

        Press(menu, Key.Enter);
        Assert.False(menu.Hub.IsWarningShown);
        Assert.Equal(MainMenuScene.AchievementsButtonName, Focused(menu));
    }

    [Fact]
    public void ThePadReachesTheOptionsAndTheResetQuestionWithTheSafeChoiceFirst()
    {
        var menu = MenuFixture.Load(s => s.SetInt("MaxDistance", 77));
        menu.Frames(1);
        for (int i = 0; i < 6; i++) Press(menu, GamepadButton.RightShoulder);
        Assert.Equal(MainMenuScene.OptionsButtonName, Focused(menu));
        Press(menu, GamepadButton.South);
        Assert.True(MenuFixture.Shown(menu.Hub.OptionsMenuObjects));
        Assert.Equal(MenuPanels.SoundButtonName, Focused(menu));

        Press(menu, GamepadButton.South);
        Assert.False(menu.Hub.m_AudioHandler.m_AudioEnabled);

        while (Focused(menu) != MenuPanels.ResetButtonName) Press(menu, GamepadButton.DpadDown);
        Press(menu, GamepadButton.South);
        Assert.True(menu.Menu<ResetProgressDialog>().IsOpen);
        Assert.Equal(MenuDialogs.CancelResetButtonName, Focused(menu));
        Press(menu, GamepadButton.South);
        Assert.False(menu.Menu<ResetProgressDialog>().IsOpen);
        Assert.Equal(77, menu.Store.GetInt("MaxDistance"));

        Press(menu, GamepadButton.East);
        Assert.True(MenuFixture.Shown(menu.Hub.MainMenuObjects));
    }

    [Fact]
    public void LeavingTheOptionsGivesTheFocusBackToOptionsHoweverFarThePanelWasWalked()
    {
        const string opener = MainMenuScene.OptionsButtonName;
        var menu = MenuFixture.Load();
        menu.Frames(1);
        for (int i = 0; i < 10 && Focused(menu) != opener; i++) Press(menu, GamepadButton.RightShoulder);
        Assert.Equal(opener, Focused(menu));
        Press(menu, GamepadButton.South);

        // Through every control on the way, more of them than a short memory would keep.
        int moves = 0;
        while (Focused(menu) != MenuPanels.ResetButtonName && moves++ < 40) Press(menu, GamepadButton.RightShoulder);
        Assert.Equal(MenuPanels.ResetButtonName, Focused(menu));
        Assert.True(moves >= 4, $"only {moves} moves");

        Press(menu, GamepadButton.East);
        Assert.True(MenuFixture.Shown(menu.Hub.MainMenuObjects));
        Assert.Equal(opener, Focused(menu));
    }
}
