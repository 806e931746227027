/*
 * Covers two ways of dealing with bad saves: rebuilding lost totals from the birds' record, and
 * telling the player when progress can't be written. ProgressRepair is called directly on a store
 * in memory, and its effect is read from the store and the log. The notice tests run a whole
 * GameRuntime for a few frames and look for the notice among the children of the platform overlay.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Notices;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Saves;

public sealed class ProgressRepairTests
{
    /// <summary>
    /// Null leaves a key unset, which differs from an empty string. With nothing in the record
    /// there is nothing to rebuild from, so no key may appear and no line may be logged.
    /// </summary>
    [Theory]
    [InlineData(null, null)] // a first launch
    [InlineData("", "")] // after the reset the record is empty
    [InlineData("0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0", null)]
    public void Nothing_is_mended_where_the_record_holds_nothing(string? record, string? total)
    {
        var store = new PrefsStore();
        if (record != null) store.SetString("StatsString", record);
        if (total != null) store.SetString("TotalDistance", total);
        var log = new GameLog();

        ProgressRepair.Apply(store, log);

        Assert.Equal(total != null, store.HasKey("TotalDistance"));
        Assert.False(store.HasKey("BrackenwingRoundsPlayed"));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void A_lost_total_and_runs_count_come_back_from_the_record_with_a_line_each()
    {
        var store = new PrefsStore();
        store.SetString("StatsString", "2000|3|1|566|2|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0");
        // The total is unreadable and the runs count is missing, one case of each. The record
        // gives 2000 + 566 = 2566 and 3 + 2 = 5.
        store.SetString("TotalDistance", "abc");
        var log = new GameLog();

        ProgressRepair.Apply(store, log);

        Assert.Equal("2566", store.GetString("TotalDistance"));
        Assert.Equal(5, store.GetInt("BrackenwingRoundsPlayed"));
        // The whole log is compared, so the order counts too: the distance first, then the runs.
        Assert.Equal(
            ["Lifetime distance was \"abc\"; took 2566, what the birds' statistics add up to.", "Runs played was missing; took 5, the games in the birds' statistics."],
            log.Recent);
    }

    [Fact]
    public void A_runs_count_that_is_there_is_left_as_it_is()
    {
        var store = new PrefsStore();
        store.SetString("StatsString", "2000|3|1|566|2|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0");
        store.SetString("TotalDistance", "2566");
        // The record adds up to 5 games, but a readable count wins even when the two disagree.
        store.SetInt("BrackenwingRoundsPlayed", 9);

        ProgressRepair.Apply(store, new GameLog());

        Assert.Equal(9, store.GetInt("BrackenwingRoundsPlayed"));
    }
}

public sealed class SaveProblemNoticeTests : IDisposable
{
    /// <summary>
    /// A file gets this path and the store is told to use it as its folder, so nothing can be saved
    /// there. Dispose may run without the file, as File.Delete ignores a missing one.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "bw-notfolder-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void Progress_that_cannot_be_kept_is_told_in_the_game_once_with_the_reason()
    {
        File.WriteAllText(_file, "a file where the data folder should be");
        var log = new GameLog();
        var runtime = new GameRuntime(new PrefsStore(_file, log), 0, log);
        FakePlatform.Register(runtime);

        // Frames run both before and after the explicit save, so there is time for a second notice
        // to appear if one were raised; Single allows just one.
        runtime.Frames(3);
        runtime.Store.Save();
        runtime.Frames(3);

        var overlay = PlatformOverlay.Of(runtime);
        var notice = Assert.Single(overlay.Node.Children, n => n.Name == SaveProblemNotice.RootName);
        var labels = new List<Brackenwing.Engine.Ui.TextLabel>();
        notice.GetComponentsInChildren(labels);
        // Line breaks become spaces, so the match doesn't depend on where the notice wraps its
        // text.
        var texts = labels.Select(t => t.Text.Replace('\n', ' ')).ToList();
        Assert.Contains(SaveProblemNotice.Title, texts);
        Assert.Contains(texts, t => t.StartsWith("The data folder " + _file, StringComparison.Ordinal) && t.EndsWith('.'));
    }

    [Fact]
    public void Saves_that_go_through_show_nothing()
    {
        var runtime = new GameRuntime();
        FakePlatform.Register(runtime);

        runtime.Frames(3);

        // The control for the test above: a store that saves without trouble puts no notice on the
        // overlay.
        Assert.DoesNotContain(PlatformOverlay.Of(runtime).Node.Children, n => n.Name == SaveProblemNotice.RootName);
    }
}
