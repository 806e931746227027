/*
 * Checks the statistics panel and the StatsString record behind it, a row of fields split by bars
 * with three for each bird: distance, games and cranes. Loading the menu either keeps the record
 * or rebuilds it with zeros, depending on the StatisticsLoad flag. SetBirdToShowStatsFor then
 * reads the bird's fields from the store and fills the labels and the picture. The tests seed or
 * replace the record, call that method and compare the whole panel through Shown.
 */
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class StatisticsMenuTests
{
    /// <summary>
    /// Seven birds with three fields each make 21 zeros, and the 20 bars between them bring the
    /// length to 41.
    /// </summary>
    private const string Zeros = "0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0";

    private static (string Distance, string Games, string Cranes, Sprite? Picture) Shown(MenuFixture menu) => (
        menu.Node(MenuPanels.TotalDistanceStatName).GetComponent<TextLabel>()!.Text,
        menu.Node(MenuPanels.GamesPlayedStatName).GetComponent<TextLabel>()!.Text,
        menu.Node(MenuPanels.CranesHitStatName).GetComponent<TextLabel>()!.Text,
        menu.Node(MenuPanels.StatisticsPictureName).GetComponent<ImageWidget>()!.Sprite);

    [Fact]
    public void TheFirstLaunchWritesTheZeroRecordWithoutSavingAndShowsBirdZero()
    {
        var menu = MenuFixture.Load();
        Assert.Equal(1, menu.Store.GetInt("StatisticsLoad"));
        Assert.Equal(Zeros, menu.Store.GetString("StatsString"));
        Assert.Equal(41, Zeros.Length);
        // The new record is written to the store but not yet saved, so the pending change must
        // still be there after loading.
        Assert.True(menu.Store.HasUnsavedChanges);

        menu.Menu<StatisticsMenuHandler>().SetBirdToShowStatsFor(0);

        Assert.Equal(("TOTAL DISTANCE: 0m", "GAMES PLAYED: 0", "CRANES HIT: 0", UnlockArt.Bird(menu.Runtime, 0)), Shown(menu));
        Assert.Equal(0, menu.Menu<StatisticsMenuHandler>().GetBirdToShowStatsFor());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void ABirdsFiguresComeFromItsThreeFieldsBesideItsPictureOrTheLockedOne(int silverKey, bool pictured)
    {
        var menu = MenuFixture.Load(s =>
        {
            s.SetInt("StatisticsLoad", 1);
            // Bird 2 reads fields 6 to 8, which are 130, 2 and 1. The neighbours are 6 and 7, so a
            // start that is off by one shows wrong figures. A locked bird still shows its figures;
            // only the picture depends on the key being 1.
            s.SetString("StatsString", "1|2|3|4|5|6|130|2|1|7|8|9|10|11|12|13|14|15|16|17|18");
            s.SetInt("m_SilverBirdUnlocked", silverKey);
        });
        var stats = menu.Menu<StatisticsMenuHandler>();

        stats.SetBirdToShowStatsFor(2);

        Assert.Equal(("TOTAL DISTANCE: 130m", "GAMES PLAYED: 2", "CRANES HIT: 1", pictured ? UnlockArt.Bird(menu.Runtime, 2) : UnlockArt.Locked(menu.Runtime)), Shown(menu));
        Assert.Equal(2, stats.GetBirdToShowStatsFor());
    }

    [Fact]
    public void TheRecordIsReadAfreshOnEveryCallAndShownExactlyAsStored()
    {
        var menu = MenuFixture.Load(s => s.SetInt("StatisticsLoad", 1));
        var stats = menu.Menu<StatisticsMenuHandler>();
        // Replaced after the menu has loaded, so figures remembered from loading would fail. Bird
        // 6 reads fields 18 to 20, and 0042 keeps its zeros because the text is shown without
        // being turned into a number.
        menu.Store.SetString("StatsString", "0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0042|5|6");
        stats.SetBirdToShowStatsFor(6);
        Assert.Equal(("TOTAL DISTANCE: 0042m", "GAMES PLAYED: 5", "CRANES HIT: 6", UnlockArt.Locked(menu.Runtime)), Shown(menu));
    }

    [Fact]
    public void AnExistingRecordIsLeftAsItIs()
    {
        // The surplus last field would vanish if the record were trimmed or rewritten; with the
        // flag at 1 it has to survive.
        const string record = "9|9|9|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|extra";
        var menu = MenuFixture.Load(s =>
        {
            s.SetInt("StatisticsLoad", 1);
            s.SetString("StatsString", record);
        });
        Assert.Equal(record, menu.Store.GetString("StatsString"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnyFlagOtherThanOneRebuildsTheZeroRecord(int flag)
    {
        var menu = MenuFixture.Load(s =>
        {
            s.SetInt("StatisticsLoad", flag);
            // The flag decides, not the content: these three fields would do for bird 0 but are
            // still replaced by zeros.
            s.SetString("StatsString", "5|5|5");
        });
        Assert.Equal(Zeros, menu.Store.GetString("StatsString"));
        Assert.Equal(1, menu.Store.GetInt("StatisticsLoad"));
    }

    [Fact]
    public void AShortHandEditedRecordShowsZeroForWhatItLacks()
    {
        var menu = MenuFixture.Load(s =>
        {
            s.SetInt("StatisticsLoad", 1);
            // Bird 0 needs fields 0 to 2 and the third is missing, so cranes falls back to 0 while
            // the two present fields are shown.
            s.SetString("StatsString", "3|4");
        });
        menu.Menu<StatisticsMenuHandler>().SetBirdToShowStatsFor(0);
        var (distance, games, cranes, _) = Shown(menu);
        Assert.Equal(("TOTAL DISTANCE: 3m", "GAMES PLAYED: 4", "CRANES HIT: 0"), (distance, games, cranes));
    }

    /// <summary>
    /// Bird 7 would start at field 21, one past the last, and bird -1 at field -3. Neither may
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void ABirdOutOfRangeShowsTheLockedPictureAndZeros(int bird)
    {
        var menu = MenuFixture.Load();
        menu.Menu<StatisticsMenuHandler>().SetBirdToShowStatsFor(bird);
        Assert.Equal(("TOTAL DISTANCE: 0m", "GAMES PLAYED: 0", "CRANES HIT: 0", UnlockArt.Locked(menu.Runtime)), Shown(menu));
    }

    [Fact]
    public void TheCloseButtonHidesThePanelWithoutASound()
    {
        var menu = MenuFixture.Load();
        // Opened through the hub instead of a button, and the cues are read afterwards, so only
        // the close button's press is measured.
        menu.Hub.ToggleStatisticsMenu(true);
        var cues = menu.Cues;
        menu.Click(MenuPanels.CloseStatisticsButtonName);
        Assert.True(MenuFixture.Hidden(menu.Hub.StatisticsMenuObjects));
        Assert.Equal(cues, menu.Cues);
    }
}
