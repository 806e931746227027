using System.Text.Json;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Run;

namespace Brackenwing.Tests.Run;

/// <summary>A run that ended is recorded whole and exactly once, whatever the player does and however fast.</summary>
public sealed class RunRecordedWholeTests : IDisposable
{
    private const string Initial = "0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-whole-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private RunSceneFixture OnDisk() =>
        new(prepare: rt => rt.Store.SetString("StatsString", Initial), store: new PrefsStore(_dir, new GameLog()));

    /// <summary>The records of one saved file: per-bird distances and games added up, the total and the rounds.</summary>
    private static (long Distances, long Games, long Total, int Rounds) Records(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        string stats = root.TryGetProperty("StatsString", out var s) ? s.GetString()! : "";
        long distances = 0, games = 0;
        var fields = stats.Length == 0 ? [] : stats.Split('|');
        for (int i = 0; i + 1 < fields.Length && i < 21; i += 3)
        {
            distances += long.Parse(fields[i]);
            games += long.Parse(fields[i + 1]);
        }
        long total = root.TryGetProperty("TotalDistance", out var t) ? long.Parse(t.GetString()!) : 0;
        int rounds = root.TryGetProperty("BrackenwingRoundsPlayed", out var r) ? r.GetInt32() : 0;
        return (distances, games, total, rounds);
    }

    [Fact]
    public void The_end_of_a_run_reaches_the_disk_in_one_save_so_no_saved_file_holds_half_a_run()
    {
        var f = OnDisk();
        f.Store.Save();

        f.EndRun(900f, diedToCrane: true);

        // The file before the run's save is the copy kept beside it: one save, and both files agree with themselves.
        var before = Records(Path.Combine(_dir, PrefsStore.BackupFileName));
        var after = Records(Path.Combine(_dir, PrefsStore.FileName));
        Assert.Equal((0L, 0L, 0L, 0), before);
        Assert.Equal((300L, 1L, 300L, 1), after);
        Assert.False(f.Store.HasUnsavedChanges);
    }

    public static TheoryData<bool, int, int, float> Leaving => new()
    {
        // menu or again, state the run is in, fixed steps of the count-up seen, scene load latency
        { false, WorldHandler.StateGameOver, 0, 0f },
        { true, WorldHandler.StateGameOver, 0, 0f },
        { false, WorldHandler.StateGameOver, 12, 0f },
        { true, WorldHandler.StateCrashed, 0, 0f },
        { false, WorldHandler.StateCrashed, 0, 0.5f },
        { true, WorldHandler.StateGameOver, 3, 2f },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_before_the_count_up_has_caught_up_records_the_run_once(bool menu, int state, int tallySteps, float loadLatency)
    {
        // the record as the menu leaves it, flagged, so the menu scene loaded afterwards keeps it
        var f = new RunSceneFixture(prepare: rt =>
        {
            rt.Store.SetString("StatsString", Initial);
            rt.Store.SetInt("StatisticsLoad", 1);
        });
        f.Runtime.Scenes.LoadLatency = loadLatency;
        f.World.SetDistanceForTests(1234.5f);
        f.World.SetGameState(state);
        f.Tick(tallySteps);
        Assert.Equal(0, f.Store.GetInt("BrackenwingRoundsPlayed"));

        int loads = f.Runtime.Scenes.LoadCount;
        if (menu) f.World.LoadMainMenu();
        else f.World.RestartGame();
        // Pressed again while the load is under way: still one record.
        f.Tick();
        if (menu) f.World.LoadMainMenu();
        else f.World.RestartGame();
        for (int i = 0; i < 300 && f.Runtime.Scenes.LoadCount == loads; i++) f.Tick();
        Assert.Equal(loads + 1, f.Runtime.Scenes.LoadCount);
        f.Tick(60);

        // 1234.5 units count up to 1235: 411.67 m, 411 whole metres.
        Assert.Equal("411|1|0|" + Initial[6..], f.Store.GetString("StatsString"));
        Assert.Equal("411", f.Store.GetString("TotalDistance"));
        Assert.Equal(411, f.Store.GetInt("MaxDistance"));
        Assert.Equal(1, f.Store.GetInt("BrackenwingRoundsPlayed"));
        Assert.Equal(1, f.Store.GetInt("m_GoldenBirdUnlocked"));
        Assert.Equal(0, f.Store.GetInt("m_HellBirdUnlocked"));
    }

    [Theory]
    [InlineData(1234.5f, 1235f, "411")]
    // A whole distance is caught up exactly; one step more would count a metre never flown.
    [InlineData(599f, 599f, "199")]
    public void Finishing_the_count_up_at_once_ends_where_the_frames_would_have(float flown, float counted, string total)
    {
        var slow = new RunSceneFixture();
        slow.EndRun(flown);
        var fast = new RunSceneFixture();
        fast.World.SetDistanceForTests(flown);
        fast.World.SetGameState(WorldHandler.StateCrashed);

        fast.World.RecordEndedRun();

        Assert.Equal(counted, slow.World.TotalDistanceTravelled);
        Assert.Equal(counted, fast.World.TotalDistanceTravelled);
        Assert.Equal(total, slow.Store.GetString("TotalDistance"));
        Assert.Equal(total, fast.Store.GetString("TotalDistance"));
    }

    [Theory]
    [InlineData(WorldHandler.StateCrashed, 1)]
    [InlineData(WorldHandler.StateGameOver, 1)]
    [InlineData(WorldHandler.StateRunning, 0)]
    [InlineData(WorldHandler.StatePaused, 0)]
    public void Quitting_records_a_run_that_ended_and_only_such_a_run(int state, int rounds)
    {
        var f = OnDisk();
        f.World.m_HasGameStarted = true;
        f.World.SetDistanceForTests(600f);
        f.World.SetGameState(state);

        f.Runtime.Shutdown();

        var saved = Records(Path.Combine(_dir, PrefsStore.FileName));
        Assert.Equal((200L * rounds, (long)rounds, 200L * rounds, rounds), saved);
        Assert.Equal(1, new PrefsStore(_dir, new GameLog()).GetInt("NumberOfGamesPlayed"));
    }

    [Fact]
    public void Quitting_after_the_run_was_recorded_records_nothing_more()
    {
        var f = OnDisk();
        f.EndRun(600f);

        f.Runtime.Shutdown();

        Assert.Equal((200L, 1L, 200L, 1), Records(Path.Combine(_dir, PrefsStore.FileName)));
    }
}
