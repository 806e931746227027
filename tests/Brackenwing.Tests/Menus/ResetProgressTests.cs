/*
 * Checks the reset question in the options menu, once answered with cancel and once with confirm.
 * Both tests start from the same seeded store, open the options and press the reset button.
 * Cancelling must leave the store and the panel as they were. Confirming closes the dialog at
 * once, while the reset itself runs in the following frames and loads the first scene, so the
 * store is read only after those frames.
 */
using Brackenwing.Game;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class ResetProgressTests
{
    /// <summary>
    /// The checked values differ from what a fresh start gives, so both keeping and erasing show.
    /// Bird 3's fields begin at 3 * 3 = 9 and hold 420, 3 and 1, in step with MaxDistance.
    /// </summary>
    private static MenuFixture Played() => MenuFixture.Load(s =>
    {
        s.SetInt("Age", 30);
        s.SetInt("HasEnteredAgeBefore", 1);
        s.SetInt("m_MenuTutorialPassed", 1);
        s.SetInt("m_GoldenBirdUnlocked", 1);
        s.SetInt("BirdToUse", 3);
        s.SetInt("MaxDistance", 420);
        s.SetInt("ShouldAutoSignin", 1);
        s.SetInt("StatisticsLoad", 1);
        s.SetString("StatsString", "1|1|0|0|0|0|0|0|0|420|3|1|0|0|0|0|0|0|0|0|0");
    });

    [Fact]
    public void KeepingClosesTheQuestionAndTouchesNothing()
    {
        var menu = Played();
        menu.Click(MainMenuScene.OptionsButtonName);
        int clicks = menu.Cues.Clicks;
        menu.Click(MenuPanels.ResetButtonName);
        Assert.True(menu.Menu<ResetProgressDialog>().IsOpen);
        Assert.Equal(clicks + 1, menu.Cues.Clicks);

        menu.Click(MenuDialogs.CancelResetButtonName);
        Assert.Equal(clicks + 2, menu.Cues.Clicks);
        // A confirmed reset happens some frames after the press, so the test waits here too before
        // claiming that nothing was erased.
        menu.Frames(3);

        Assert.False(menu.Menu<ResetProgressDialog>().IsOpen);
        Assert.Equal(420, menu.Store.GetInt("MaxDistance"));
        Assert.Equal(3, menu.Store.GetInt("BirdToUse"));
        Assert.True(MenuFixture.Shown(menu.Hub.OptionsMenuObjects));
    }

    [Fact]
    public void ConfirmingRunsTheResetToolAndStartsAgainAsAFirstLaunch()
    {
        var menu = Played();
        // Taken before the dialog opens, so the return to the first scene is the one load that may
        // be added, even though Confirm is called twice.
        int loads = menu.Runtime.Scenes.LoadCount;
        menu.Click(MainMenuScene.OptionsButtonName);
        menu.Click(MenuPanels.ResetButtonName);

        var dialog = menu.Menu<ResetProgressDialog>();
        int clicks = menu.Cues.Clicks;
        // pressed twice before the reset has run: one reset, one click, one load
        dialog.Confirm();
        dialog.Confirm();
        Assert.False(dialog.IsOpen);
        Assert.Equal(clicks + 1, menu.Cues.Clicks);
        menu.Frames(3);

        var store = menu.Store;
        Assert.Equal(0, store.GetInt("MaxDistance"));
        Assert.Equal(0, store.GetInt("BirdToUse"));
        Assert.Equal(0, store.GetInt("m_GoldenBirdUnlocked"));
        Assert.Equal(0, store.GetInt("HasEnteredAgeBefore"));
        // The sign-in choice outlives the reset: it was seeded as 1 and stays 1, while the
        // progress keys around it read 0.
        Assert.Equal(1, store.GetInt("ShouldAutoSignin"));
        Assert.Equal(loads + 1, menu.Runtime.Scenes.LoadCount);
        // back to the first scene, which asks for the date of birth again
        Assert.Equal(BrackenwingGame.FirstScene, menu.Runtime.Scenes.CurrentSceneName);
        Assert.Equal("", store.GetString("StatsString"));

        // and the next menu rebuilds the record and shows the hints again
        menu.Runtime.Scenes.LoadScene(MainMenuScene.Name);
        menu.Frames(2);
        Assert.Equal("0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0", store.GetString("StatsString"));
        Assert.All(menu.Menu<MainMenu>().m_TutorialObjects, n => Assert.True(n.ActiveSelf));
        Assert.True(menu.Hub.m_Pheasants[0].ActiveSelf);
    }
}
