/*
 * Checks the play menu: which bird pictures and models are shown, how a selection is accepted or
 * refused, and what happens between pressing play and the run scene appearing. Bird tests seed
 * unlock keys and BirdToUse before the menu loads, then go through SelectBird or a button click
 * and compare models, store and sound cues. Loading tests give the scene loader a long latency and
 * drive the runtime with fixed frame times, so the text changes can be worked out by hand. The
 * last test opens a bird's statistics on top of the menu.
 */
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class PlayMenuTests
{
    private static MenuFixture OpenPlayMenu(Action<Brackenwing.Engine.Store.PrefsStore>? fill = null) =>
        MenuFixture.Opened(MainMenuScene.PlayButtonName, fill);

    /// <summary>
    /// A key has to be exactly 1 to unlock: 2 and -1 are not zero, yet they leave the locked
    /// picture in place.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, -1, false)]
    [InlineData(6, 1, true)]
    [InlineData(1, 0, false)]
    public void ABirdButtonShowsItsPictureOnlyWhenItsKeyIsOne(int bird, int key, bool pictured)
    {
        var menu = OpenPlayMenu(s => s.SetInt(MenuHandler.UnlockKeys[bird], key));
        var image = menu.Node(MenuPanels.BirdButtonName(bird)).GetComponent<ImageWidget>()!;
        Assert.Same(pictured ? UnlockArt.Bird(menu.Runtime, bird) : UnlockArt.Locked(menu.Runtime), image.Sprite);
        // the starting pheasant's button always keeps the picture the scene gave it
        Assert.Same(UnlockArt.Bird(menu.Runtime, 0), menu.Node(MenuPanels.BirdButtonName(0)).GetComponent<ImageWidget>()!.Sprite);
    }

    [Theory]
    // bird pressed, its key's value, saved selection before, allowed
    [InlineData(3, 0, 0, false)] // locked
    [InlineData(2, 1, 0, true)] // unlocked
    [InlineData(2, 2, 0, false)] // a flag of 2 is not unlocked
    [InlineData(5, -1, 0, false)]
    [InlineData(0, 0, 0, true)] // the starting pheasant, already selected
    [InlineData(4, 1, 4, true)] // already selected
    [InlineData(0, 0, 4, true)] // back to the starting pheasant
    public void SelectingABirdSwapsTheModelAndSavesOnlyWhenItIsUnlocked(int bird, int key, int before, bool allowed)
    {
        var menu = OpenPlayMenu(s =>
        {
            // Index 0 gets no key, as the starting pheasant needs none to be allowed. The earlier
            // selection is unlocked below, so only the pressed bird's own key can cause a refusal.
            if (bird > 0) s.SetInt(MenuHandler.UnlockKeys[bird], key);
            if (before > 0) s.SetInt(MenuHandler.UnlockKeys[before], 1);
            s.SetInt("BirdToUse", before);
        });
        // Leaves an unsaved write behind, which makes saving visible: an accepted selection clears
        // HasUnsavedChanges, and a refused one leaves it true. This must follow the opening of the
        // menu and come before the selection.
        menu.Store.SetInt("SomethingPending", 1);
        var (clicks, errors) = menu.Cues;

        menu.Menu<PlayMenu>().SelectBird(bird);

        // A refusal keeps the earlier bird. For the row (2, 2, 0, false) bird 0 stays the one
        // active model, BirdToUse stays 0 and the error count rises by one.
        int shown = allowed ? bird : before;
        var pheasants = menu.Hub.m_Pheasants;
        for (int i = 0; i < 7; i++) Assert.Equal(i == shown, pheasants[i].ActiveSelf);
        Assert.Equal(shown, menu.Store.GetInt("BirdToUse"));
        Assert.Equal(allowed ? (clicks + 1, errors) : (clicks, errors + 1), menu.Cues);
        Assert.Equal(!allowed, menu.Store.HasUnsavedChanges);
    }

    /// <summary>
    /// Goes through the real buttons instead of SelectBird, so a button wired to the wrong index
    /// fails here. The name has to follow both on the play menu's banner and, after going back, on
    /// the main menu.
    /// </summary>
    [Fact]
    public void TheBirdButtonsSelectByTheirOwnIndexAndTheBannerFollows()
    {
        var menu = OpenPlayMenu(s => s.SetInt("m_SilverBirdUnlocked", 1));
        Assert.Equal("Pheasant", menu.Node(MenuPanels.PlayMenuBirdName).GetComponent<TextLabel>()!.Text);
        menu.Click(MenuPanels.BirdButtonName(2));
        Assert.Equal(2, menu.Store.GetInt("BirdToUse"));
        Assert.True(menu.Hub.m_Pheasants[2].ActiveSelf);
        Assert.Equal("Silver Pheasant", menu.Node(MenuPanels.PlayMenuBirdName).GetComponent<TextLabel>()!.Text);
        // only the selected bird's slot wears a rim and the raised colour
        for (int i = 0; i < 7; i++)
        {
            var slot = menu.Node($"BirdSlot{i}").GetComponent<ImageWidget>()!;
            Assert.Equal(i == 2, slot.RimWidth > 0);
            Assert.Equal(i == 2 ? UiStyle.SlateRaised : UiStyle.Slate, slot.Colour);
        }
        menu.Click(MenuPanels.PlayMenuBackButtonName);
        Assert.Equal("Silver Pheasant", menu.Node(MainMenuScene.SelectedBirdName).GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// The birds run from 0 to 6, so these are the nearest values on either side. Both must be
    /// turned away with an error cue and without an exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void ASelectionOutOfRangeIsRefusedLikeALockedBird(int bird)
    {
        var menu = OpenPlayMenu();
        int errors = menu.Cues.Errors;
        menu.Menu<PlayMenu>().SelectBird(bird);
        Assert.Equal(errors + 1, menu.Cues.Errors);
        Assert.Equal(0, menu.Store.GetInt("BirdToUse"));
        Assert.True(menu.Hub.m_Pheasants[0].ActiveSelf);
    }

    [Fact]
    public void ASavedSelectionOutOfRangeIsReplacedWithoutFailing()
    {
        var menu = OpenPlayMenu(s =>
        {
            // No model has index 12, so hiding the previously selected bird must not use the saved
            // number as an index unchecked. Bird 4 is unlocked so that the selection is accepted
            // and overwrites the 12.
            s.SetInt("BirdToUse", 12);
            s.SetInt("m_HellBirdUnlocked", 1);
        });
        menu.Menu<PlayMenu>().SelectBird(4);
        Assert.False(menu.Hub.m_Pheasants[0].ActiveSelf);
        Assert.True(menu.Hub.m_Pheasants[4].ActiveSelf);
        Assert.Equal(4, menu.Store.GetInt("BirdToUse"));
    }

    [Fact]
    public void WithFrameTimesOfAFifthOfASecondTheLoadingTextStepsEveryThirdFrame()
    {
        var menu = OpenPlayMenu();
        var rt = menu.Runtime;
        // Far longer than the 2.4 seconds ticked below, so the scene does not change while the
        // text is being read.
        rt.Scenes.LoadLatency = 100f;
        var play = menu.Menu<PlayMenu>();
        var text = play.m_LoadingTextObject.GetComponent<TextLabel>()!;
        Assert.False(play.m_LoadingTextObject.ActiveSelf);

        play.PlayButton();
        Assert.True(play.m_LoadingScreenBackground.ActiveSelf);
        Assert.True(play.m_LoadingTextObject.ActiveSelf);
        Assert.Equal("Loading.", text.Text);

        // The timer starts again from zero at each change and does not carry the spare 0.1 s over.
        // The changes therefore fall on frames 3, 6, 9 and 12; with the remainder carried, the
        // second would already come on frame 5.
        var seen = new List<string>();
        for (int frame = 0; frame < 12; frame++)
        {
            rt.Tick(0.2f);
            seen.Add(text.Text);
        }
        // the frame that starts the load counts its own time: 0.2, 0.4, then 0.6 s changes the text
        Assert.Equal(
            ["Loading.", "Loading.", "Loading..", "Loading..", "Loading..", "Loading...", "Loading...", "Loading...", "Loading.", "Loading.", "Loading.", "Loading.."],
            seen);
    }

    /// <summary>
    /// 0.25 has an exact binary value, so two frames add up to exactly 0.5 without rounding. The
    /// test therefore tells "at least half a second" from "more than half a second".
    /// </summary>
    [Fact]
    public void HalfASecondExactlyIsEnoughForTheNextDot()
    {
        var menu = OpenPlayMenu();
        menu.Runtime.Scenes.LoadLatency = 100f;
        var play = menu.Menu<PlayMenu>();
        var text = play.m_LoadingTextObject.GetComponent<TextLabel>()!;
        play.PlayButton();
        menu.Runtime.Tick(0.25f);
        Assert.Equal("Loading.", text.Text);
        menu.Runtime.Tick(0.25f);
        Assert.Equal("Loading..", text.Text);
    }

    [Fact]
    public void ALoadingTextOutsideTheCycleBecomesTheFirstStateAtItsFirstChange()
    {
        var menu = OpenPlayMenu();
        var rt = menu.Runtime;
        rt.Scenes.LoadLatency = 100f;
        var play = menu.Menu<PlayMenu>();
        var text = play.m_LoadingTextObject.GetComponent<TextLabel>()!;
        // Replaced before the press to show that PlayButton leaves the text alone: it survives 0.4
        // s, and the change at 0.6 s starts the cycle at one dot.
        text.Text = "Please wait";

        play.PlayButton();
        rt.Tick(0.2f);
        rt.Tick(0.2f);
        Assert.Equal("Please wait", text.Text);
        rt.Tick(0.2f);
        Assert.Equal("Loading.", text.Text);
    }

    [Fact]
    public void PlayPressedTwiceStartsOneLoadAndTheRunSceneFollows()
    {
        var menu = OpenPlayMenu();
        var rt = menu.Runtime;
        // The latency lets the second press arrive before the run scene replaces the menu. Both
        // presses sound a click, but LoadCount may rise by only one.
        rt.Scenes.LoadLatency = 0.5f;
        int loads = rt.Scenes.LoadCount;
        int clicks = menu.Cues.Clicks;

        menu.Click(MenuPanels.PlayMenuPlayButtonName);
        menu.Click(MenuPanels.PlayMenuPlayButtonName);
        Assert.Equal(clicks + 2, menu.Cues.Clicks);
        rt.Frames(60);

        Assert.Equal(GameScene.Name, rt.Scenes.CurrentSceneName);
        Assert.Equal(loads + 1, rt.Scenes.LoadCount);
    }

    [Fact]
    public void TheStatisticsButtonShowsTheBirdsFiguresOverThePlayMenuWithoutASound()
    {
        var menu = OpenPlayMenu(s =>
        {
            s.SetInt("StatisticsLoad", 1);
            // Each bird owns three neighbouring fields, so bird 2 starts at field 6 and its
            // distance is 130.
            s.SetString("StatsString", "0|0|0|0|0|0|130|2|1|0|0|0|0|0|0|0|0|0|0|0|0");
        });
        // Holds clicks and errors together. The same pair is expected after opening and after
        // closing, so neither button may make either sound.
        var cues = menu.Cues;

        menu.Click(MenuPanels.BirdStatisticsButtonName(2));

        Assert.True(MenuFixture.Shown(menu.Hub.StatisticsMenuObjects));
        Assert.True(MenuFixture.Shown(menu.Hub.PlayMenuObjects));
        Assert.Equal("TOTAL DISTANCE: 130m", menu.Node(MenuPanels.TotalDistanceStatName).GetComponent<TextLabel>()!.Text);
        Assert.Equal(cues, menu.Cues);

        menu.Click(MenuPanels.CloseStatisticsButtonName);
        Assert.True(MenuFixture.Hidden(menu.Hub.StatisticsMenuObjects));
        Assert.True(MenuFixture.Shown(menu.Hub.PlayMenuObjects));
        Assert.Equal(cues, menu.Cues);
    }
}
