using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Online;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void OnAnEmptyStoreTheHintsShowAndTheFirstPressHidesThemForGood()
    {
        var menu = MenuFixture.Load();
        var hints = menu.Menu<MainMenu>().m_TutorialObjects;
        Assert.NotEmpty(hints);
        Assert.All(hints, n => Assert.True(n.ActiveSelf));

        menu.PressEmptySpot();

        Assert.All(hints, n => Assert.False(n.ActiveSelf));
        Assert.Equal(1, menu.Store.GetInt("m_MenuTutorialPassed"));
        Assert.False(menu.Store.HasUnsavedChanges);

        var again = MenuFixture.Load(runtime: null, fill: s => s.SetInt("m_MenuTutorialPassed", 1));
        Assert.All(again.Menu<MainMenu>().m_TutorialObjects, n => Assert.False(n.ActiveSelf));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void EveryPressWritesTheFlagAndSaves(int stored)
    {
        var menu = MenuFixture.Load(s => s.SetInt("m_MenuTutorialPassed", stored));
        Assert.All(menu.Menu<MainMenu>().m_TutorialObjects, n => Assert.False(n.ActiveSelf));
        menu.Store.SetInt("SomethingPending", 3);

        menu.PressEmptySpot();

        Assert.Equal(1, menu.Store.GetInt("m_MenuTutorialPassed"));
        Assert.False(menu.Store.HasUnsavedChanges);
    }

    [Fact]
    public void ThePressThatClearsTheHintsStillWorksTheButtonBeneath()
    {
        var menu = MenuFixture.Load();
        menu.Click(MainMenuScene.PlayButtonName);
        Assert.All(menu.Menu<MainMenu>().m_TutorialObjects, n => Assert.False(n.ActiveSelf));
        Assert.True(MenuFixture.Shown(menu.Hub.PlayMenuObjects));
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(13, true)]
    [InlineData(40, true)]
    public void TheWelcomeAchievementGoesToSignedInPlayersOfThirteenAndOver(int age, bool unlocked)
    {
        var menu = MenuFixture.Load(s => s.SetInt("Age", age));
        string welcome = $"Progress {GameServiceIds.achievement_welcome_to_brackenwing} 100.0";
        Assert.Equal(unlocked, menu.Platform.GameServices.Reports.Contains(welcome));
    }

    [Fact]
    public void APlayerWhoSignedOutGetsNoWelcomeAchievement()
    {
        var menu = MenuFixture.Load(s =>
        {
            s.SetInt("Age", 30);
            s.SetInt("ShouldAutoSignin", 1);
        });
        Assert.DoesNotContain(menu.Platform.GameServices.Reports, r => r.StartsWith("Progress", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(MainMenuScene.LeaderboardsButtonName, "ShowLeaderboard " + GameServiceIds.leaderboard_distance)]
    [InlineData(MainMenuScene.TotalDistanceButtonName, "ShowLeaderboard " + GameServiceIds.leaderboard_total_distance)]
    [InlineData(MainMenuScene.AchievementsButtonName, "ShowAchievements")]
    public void AtFourteenTheOnlineButtonsClickAndOpenTheirScreen(string button, string call)
    {
        var menu = MenuFixture.Load(s => s.SetInt("Age", 14));
        var (clicks, errors) = menu.Cues;

        menu.Click(button);

        Assert.Equal((clicks + 1, errors), menu.Cues);
        Assert.Contains(call, menu.Platform.GameServices.Reports);
        Assert.False(menu.Hub.IsWarningShown);
    }

    [Theory]
    [InlineData(MainMenuScene.LeaderboardsButtonName, 13)]
    [InlineData(MainMenuScene.TotalDistanceButtonName, 13)]
    [InlineData(MainMenuScene.AchievementsButtonName, 13)]
    [InlineData(MainMenuScene.AchievementsButtonName, 12)]
    [InlineData(MainMenuScene.LeaderboardsButtonName, 0)]
    public void BelowFourteenTheOnlineButtonsRefuseWithTheErrorSoundAndTheWarning(string button, int age)
    {
        var menu = MenuFixture.Load(s => s.SetInt("Age", age));
        var (clicks, errors) = menu.Cues;

        menu.Click(button);

        Assert.Equal((clicks, errors + 1), menu.Cues);
        Assert.True(menu.Hub.IsWarningShown);
        Assert.DoesNotContain(menu.Platform.GameServices.Reports, r => r.StartsWith("Show", StringComparison.Ordinal));
    }

    [Fact]
    public void WithSoundOffTheButtonsWorkTheSameAndPlayNothing()
    {
        var menu = MenuFixture.Load(s =>
        {
            s.SetInt("OneTimeLoadAudio", 123);
            s.SetInt("AudioEnabled", 0);
            s.SetInt("Age", 13);
        });
        menu.Click(MainMenuScene.AchievementsButtonName);
        Assert.True(menu.Hub.IsWarningShown);
        menu.Click(MenuDialogs.CloseWarningButtonName);
        menu.Click(MainMenuScene.PlayButtonName);
        Assert.True(MenuFixture.Shown(menu.Hub.PlayMenuObjects));
        Assert.Equal((0, 0), menu.Cues);
    }

    [Theory]
    [InlineData(MainMenuScene.PlayButtonName, MenuPanels.PlayMenuBackButtonName, "PlayMenu")]
    [InlineData(MainMenuScene.OptionsButtonName, MenuPanels.OptionsBackButtonName, "OptionsMenu")]
    public void EachPanelOpensOverTheMainMenuAndItsBackButtonReturns(string open, string back, string tag)
    {
        var menu = MenuFixture.Load();
        var hub = menu.Hub;
        var group = tag == "PlayMenu" ? hub.PlayMenuObjects : hub.OptionsMenuObjects;
        int clicks = menu.Cues.Clicks;

        menu.Click(open);
        Assert.True(MenuFixture.Shown(group));
        Assert.True(MenuFixture.Hidden(hub.MainMenuObjects));

        menu.Click(back);
        Assert.True(MenuFixture.Hidden(group));
        Assert.True(MenuFixture.Shown(hub.MainMenuObjects));
        Assert.Equal(clicks + 2, menu.Cues.Clicks);
    }

    [Fact]
    public void ExitAsksFirstAndItsQuitSavesWhatIsPendingAndQuits()
    {
        var menu = MenuFixture.Load();
        int clicks = menu.Cues.Clicks;
        menu.Click(MainMenuScene.ExitButtonName);
        Assert.Equal(0, menu.Platform.Application.QuitCalls);
        Assert.True(menu.Node(QuitQuestion.RootName).ActiveSelf);
        Assert.Equal(clicks + 1, menu.Cues.Clicks);

        var rect = menu.Node(QuitQuestion.LeaveButtonName).GetComponent<Button>()!.Rect;
        var at = new System.Numerics.Vector2(rect.CentreX, Brackenwing.Engine.Platform.ScreenInfo.ReferenceHeight - rect.CentreY);
        menu.Runtime.Input.FeedPrimaryDown(at);
        menu.Frames(1);
        // written after the press saved the hints' flag, so only the exit's own save keeps it
        menu.Store.SetInt("SomethingPending", 1);
        menu.Runtime.Input.FeedPrimaryUp(at);
        menu.Frames(1);

        Assert.Equal(1, menu.Platform.Application.QuitCalls);
        Assert.False(menu.Store.HasUnsavedChanges);
        Assert.Equal(clicks + 2, menu.Cues.Clicks);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Pad")]
    [InlineData("Escape")]
    public void AStrayPressOnExitStaysInTheGame(string how)
    {
        var menu = MenuFixture.Load();
        var exit = menu.Node(MainMenuScene.ExitButtonName);
        menu.Runtime.Ui.Focus(exit.GetComponent<Button>()!);
        Press(menu, how == "Pad" ? "Pad" : "Enter");

        Assert.True(menu.Node(QuitQuestion.RootName).ActiveSelf);
        Assert.Equal(QuitQuestion.StayButtonName, menu.Runtime.Ui.Focused?.Node.Name);
        Press(menu, how);

        Assert.False(menu.Node(QuitQuestion.RootName).ActiveSelf);
        Assert.Equal(0, menu.Platform.Application.QuitCalls);
    }

    private static void Press(MenuFixture menu, string how)
    {
        var input = menu.Runtime.Input;
        if (how == "Pad") input.FeedButtonDown(GamepadButton.South);
        else input.FeedKeyDown(how == "Escape" ? Key.Escape : Key.Enter);
        menu.Frames(1);
        if (how == "Pad") input.FeedButtonUp(GamepadButton.South);
        else input.FeedKeyUp(how == "Escape" ? Key.Escape : Key.Enter);
        menu.Frames(1);
    }

    [Theory]
    [InlineData(0, 0, "Best distance: 0 m", "Pheasant")]
    [InlineData(2, 812, "Best distance: 812 m", "Silver Pheasant")]
    [InlineData(11, 5, "Best distance: 5 m", "Pheasant")]
    [InlineData(7, 1, "Best distance: 1 m", "Pheasant")]
    [InlineData(1, 1, "Best distance: 1 m", "Bronze Pheasant")]
    public void TheMainMenuShowsTheBestDistanceAndTheSelectedBird(int bird, int best, string bestText, string birdText)
    {
        var menu = MenuFixture.Load(s =>
        {
            s.SetInt("BirdToUse", bird);
            s.SetInt("MaxDistance", best);
        });
        Assert.Equal(bestText, menu.Node(MainMenuScene.BestDistanceName).GetComponent<TextLabel>()!.Text);
        Assert.Equal(birdText, menu.Node(MainMenuScene.SelectedBirdName).GetComponent<TextLabel>()!.Text);
    }
}

public class MenuHintKeyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeyOrPadPressClearsTheHintsToo(bool pad)
    {
        var menu = MenuFixture.Load();
        var main = menu.Menu<MainMenu>();
        Assert.True(main.HintsShown);
        if (pad) menu.Runtime.Input.FeedButtonDown(Brackenwing.Engine.Input.GamepadButton.RightShoulder);
        else menu.Runtime.Input.FeedKeyDown(Brackenwing.Engine.Input.Key.Tab);
        menu.Frames(1);

        Assert.False(main.HintsShown);
        Assert.Equal(1, menu.Store.GetInt("m_MenuTutorialPassed"));
        Assert.False(menu.Store.HasUnsavedChanges);

        // with the hints gone, keys no longer write or save anything
        menu.Store.SetInt("SomethingPending", 1);
        menu.Runtime.Input.FeedKeyDown(Brackenwing.Engine.Input.Key.Tab);
        menu.Frames(1);
        Assert.True(menu.Store.HasUnsavedChanges);
    }
}
