using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Online;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class MenuHandlerTests
{
    [Theory]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    [InlineData(6, 6)]
    // a hand-edited save out of range shows the starting pheasant rather than failing
    [InlineData(9, 0)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void StartShowsTheSavedBirdAndOnlyTheMainMenu(int saved, int shown)
    {
        var menu = MenuFixture.Load(s => s.SetInt("BirdToUse", saved));
        var hub = menu.Hub;

        for (int i = 0; i < 7; i++) Assert.Equal(i == shown, hub.m_Pheasants[i].ActiveSelf);
        Assert.True(MenuFixture.Shown(hub.MainMenuObjects));
        Assert.True(MenuFixture.Hidden(hub.OptionsMenuObjects));
        Assert.True(MenuFixture.Hidden(hub.PlayMenuObjects));
        Assert.True(MenuFixture.Hidden(hub.StatisticsMenuObjects));
        Assert.Same(menu.Node(AudioRig.NodeName).GetComponent<Game.Audio.AudioHandler>(), hub.GetAudioHandler());
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(0, 1)]
    public void TheFirstStartWritesTheFirstTimeFlagAndLaterOnesLeaveIt(int? stored, int after)
    {
        var menu = MenuFixture.Load(s =>
        {
            if (stored is int v) s.SetInt("m_FirstTimeLoad", v);
        });
        Assert.Equal(after, menu.Store.GetInt("m_FirstTimeLoad"));
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(13, true)]
    [InlineData(30, true)]
    public void StartReportsTheBestDistanceOnlyForSignedInPlayersOfThirteenAndOver(int age, bool reported)
    {
        var menu = MenuFixture.Load(s =>
        {
            s.SetInt("Age", age);
            s.SetInt("MaxDistance", 321);
        });
        var client = menu.Platform.GameServices;
        Assert.Equal(reported, client.SignedIn);
        Assert.Equal(reported ? 1 : 0, client.Reports.Count(r => r == $"Score {GameServiceIds.leaderboard_distance} 321"));
    }

    [Fact]
    public void AFourteenYearOldWhoSignedOutHasNoScoreReported()
    {
        var menu = MenuFixture.Load(s =>
        {
            s.SetInt("Age", 14);
            s.SetInt("ShouldAutoSignin", 1);
        });
        Assert.False(menu.Platform.GameServices.SignedIn);
        Assert.DoesNotContain(menu.Platform.GameServices.Reports, r => r.StartsWith("Score", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 0, "Starting Pheasant - Awarded for playing Brackenwing!", 0)]
    [InlineData(3, 0, "Fly 300+ Meters!", -1)]
    [InlineData(3, 1, "Fly 300+ Meters!", 3)]
    [InlineData(3, 2, "Fly 300+ Meters!", -1)]
    [InlineData(6, 1, "Fly 2000+ Meters!", 6)]
    [InlineData(1, 0, "Fly 100+ Meters!", -1)]
    public void TheInfoPanelShowsTheRequirementAndThePictureOrTheLockedOne(int bird, int key, string text, int picture)
    {
        var menu = MenuFixture.Load(s => s.SetInt(MenuHandler.UnlockKeys[Math.Max(bird, 1)], key));
        var hub = menu.Hub;

        hub.OpenPheasantUnlockInfo(bird);

        Assert.All(hub.m_PheasantInfoObjects, n => Assert.True(n.ActiveSelf));
        Assert.Equal(text, hub.m_PheasantInfoObjects[2].GetComponent<TextLabel>()!.Text);
        var expected = picture < 0 ? UnlockArt.Locked(menu.Runtime) : UnlockArt.Bird(menu.Runtime, picture);
        Assert.Same(expected, hub.m_PheasantInfoObjects[3].GetComponent<ImageWidget>()!.Sprite);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AnInfoRequestOutOfRangeChangesNothing(int bird)
    {
        var menu = MenuFixture.Load();
        var hub = menu.Hub;
        var text = hub.m_PheasantInfoObjects[2].GetComponent<TextLabel>()!;
        var picture = hub.m_PheasantInfoObjects[3].GetComponent<ImageWidget>()!;
        text.Text = "before";
        var sprite = picture.Sprite;

        hub.OpenPheasantUnlockInfo(bird);

        Assert.All(hub.m_PheasantInfoObjects, n => Assert.False(n.ActiveSelf));
        Assert.Equal("before", text.Text);
        Assert.Same(sprite, picture.Sprite);
    }

    [Fact]
    public void TheInfoButtonsOpenThePanelForTheirBirdAndItsCloseButtonShutsIt()
    {
        var menu = MenuFixture.Load(s => s.SetInt("m_GoldenBirdUnlocked", 1));
        menu.Click(MainMenuScene.PlayButtonName);
        menu.Click(MenuPanels.BirdInfoButtonName(3));
        var hub = menu.Hub;
        Assert.Equal("Fly 300+ Meters!", hub.m_PheasantInfoObjects[2].GetComponent<TextLabel>()!.Text);
        Assert.True(hub.m_PheasantInfoObjects[0].ActiveSelf);

        menu.Click(MenuDialogs.PheasantInfoCloseButtonName);

        Assert.All(hub.m_PheasantInfoObjects, n => Assert.False(n.ActiveSelf));
        Assert.True(MenuFixture.Shown(hub.PlayMenuObjects));
    }

    [Fact]
    public void TheNextPressAnywhereClosesTheWarningAndASecondPressDoesNothingMore()
    {
        var menu = MenuFixture.Load();
        var hub = menu.Hub;
        hub.ShowWarning();
        menu.Frames(1);
        Assert.True(hub.IsWarningShown);
        Assert.All(hub.m_CoppaGdprWarningObjects, n => Assert.True(n.ActiveSelf));

        menu.PressEmptySpot();
        Assert.False(hub.IsWarningShown);
        Assert.All(hub.m_CoppaGdprWarningObjects, n => Assert.False(n.ActiveSelf));
        Assert.True(MenuFixture.Shown(hub.MainMenuObjects));

        menu.PressEmptySpot();
        Assert.False(hub.IsWarningShown);
        Assert.All(hub.m_CoppaGdprWarningObjects, n => Assert.False(n.ActiveSelf));
    }

    [Fact]
    public void TheClickThatRaisesTheWarningDoesNotCloseIt()
    {
        var menu = MenuFixture.Load(s => s.SetInt("Age", 13));
        menu.Click(MainMenuScene.AchievementsButtonName);
        menu.Frames(2);
        Assert.True(menu.Hub.IsWarningShown);

        menu.Click(MenuDialogs.CloseWarningButtonName);
        Assert.False(menu.Hub.IsWarningShown);
    }

    [Fact]
    public void ATouchBeginningClosesTheWarningLikeAClick()
    {
        var menu = MenuFixture.Load();
        menu.Hub.ShowWarning();
        // a second finger still moving is listed first; the new touch counts all the same
        menu.Runtime.Input.FeedTouch(new Brackenwing.Engine.Input.Touch(1, Brackenwing.Engine.Input.TouchPhase.Moved, new System.Numerics.Vector2(90, 90)));
        menu.Runtime.Input.FeedTouch(new Brackenwing.Engine.Input.Touch(0, Brackenwing.Engine.Input.TouchPhase.Began, new System.Numerics.Vector2(10, 10)));
        menu.Frames(1);
        Assert.False(menu.Hub.IsWarningShown);
    }
}

public class FitTextToWidthTests
{
    [Theory]
    [InlineData(16, 416f, 28f, 28f)] // "Fly 300+ Meters!" keeps its size
    [InlineData(52, 416f, 28f, 416f / (52 * 0.58f))] // the starting pheasant's line shrinks to fit
    [InlineData(0, 416f, 28f, 28f)]
    public void ALongTextShrinksToItsBoxAndAShortOneKeepsItsSize(int characters, float width, float largest, float size) =>
        Assert.Equal(size, FitTextToWidth.SizeFor(characters, width, largest), 3);

    [Fact]
    public void TheInfoPanelsRequirementIsFittedWhenItChanges()
    {
        var menu = MenuFixture.Load();
        var label = menu.Hub.m_PheasantInfoObjects[2].GetComponent<TextLabel>()!;
        menu.Hub.OpenPheasantUnlockInfo(0);
        menu.Frames(1);
        float longLine = label.FontSize;
        menu.Hub.OpenPheasantUnlockInfo(1);
        menu.Frames(1);
        Assert.True(longLine < label.FontSize);
        Assert.Equal(FitTextToWidth.SizeFor(label.Text.Length, label.Rect.Width, 28f), label.FontSize, 3);
    }
}
