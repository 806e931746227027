using System.Text.Json;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Platform;
using Brackenwing.Host;

namespace Brackenwing.Tests.Hosting;

/// <summary>The host on its own, in this process: no window project, no raylib.</summary>
public sealed class HostWithoutWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-hostonly-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The recordings are looked up beside the test assembly, so they must be copied to the build
    /// output.
    /// </summary>
    private static string Replay(string name) => Path.Combine(AppContext.BaseDirectory, "AgeGate", "Replays", name);

    [Fact]
    public void The_host_carries_no_window_library()
    {
        // The names come from the assembly's own metadata, so a reference shows up here even if no
        // test runs the code that uses it.
        var references = typeof(GameHost).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();

        Assert.DoesNotContain("Raylib-cs", references);
        Assert.DoesNotContain("Brackenwing", references);
    }

    [Fact]
    public void A_headless_replay_plays_to_its_end_and_saves_what_it_entered()
    {
        // No frame count is given, so the run has to end by itself when the replay is used up. The
        // fixed day keeps the result from depending on the machine's clock.
        var options = new GameOptions
        {
            Headless = true,
            ReplayPath = Replay("first-launch-by-keyboard.jsonl"),
            Today = "2019-09-14",
            DataDirectory = _dir,
        };

        int code = GameHost.Run(options, window: null);

        Assert.Equal(ExitCodes.Success, code);
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, PrefsStore.FileName)));
        Assert.Equal(18, prefs.RootElement.GetProperty("AgeYears").GetInt32());
        Assert.Equal(1, prefs.RootElement.GetProperty("HasEnteredAgeBefore").GetInt32());
    }

    [Fact]
    public void A_window_asked_of_a_host_without_one_is_refused_before_anything_is_saved()
    {
        // Neither Headless nor a window is given, so the host has nothing to show the game on and
        // must stop before it touches the folder.
        int code = GameHost.Run(new GameOptions { Frames = 2, DataDirectory = _dir }, window: null);

        Assert.Equal(ExitCodes.NoDisplay, code);
        Assert.False(Directory.Exists(_dir), "nothing should be written when no window can open");
    }

    [Fact]
    public void A_window_that_cannot_open_ends_with_its_reason_and_is_let_go()
    {
        var window = new StandInWindow { Openable = false };

        int code = GameHost.Run(new GameOptions { Frames = 2, DataDirectory = _dir }, window);

        Assert.Equal(ExitCodes.NoDisplay, code);
        // The refusal must come from CanOpen alone, without the loop being entered.
        Assert.Equal(0, window.Runs);
        Assert.False(Directory.Exists(_dir), "nothing should be written when no window can open");
    }

    [Fact]
    public void A_window_is_handed_the_set_up_game_with_its_platform_and_let_go_after()
    {
        var window = new StandInWindow();

        int code = GameHost.Run(new GameOptions { Frames = 3, DataDirectory = _dir, Scene = "GameScene" }, window);

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal(1, window.Runs);
        Assert.Equal(1, window.PlatformsAdded);
        Assert.Equal(1, window.Releases);
        // Equal to the Frames option, so the session let each of the three frames through and the
        // loop was not cut short.
        Assert.Equal(3, window.FramesTicked);
    }

    [Fact]
    public void Headless_the_window_is_never_asked()
    {
        var window = new StandInWindow();

        int code = GameHost.Run(new GameOptions { Headless = true, Frames = 2, DataDirectory = _dir }, window);

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal((0, 0), (window.Runs, window.PlatformsAdded));
    }

    /// <summary>
    /// Puts preferences of a returning player in the folder, so it must be called before the host
    /// runs. In the raw string, single braces are JSON and the doubled ones hold the inserted
    /// count.
    /// </summary>
    private void AgeOnRecord(int advertCount)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PrefsStore.FileName),
            $$"""{ "Age": 30, "AgeYears": 30, "AgeWeeks": 1565, "AgeDays": 3, "HasEnteredAgeBefore": 1, "AdvertCount": {{advertCount}} }""");
    }

    /// <summary>
    /// The last two values are the scenes current after the first and second tick. In the third row
    /// the named StartScene does open, but with an age on record it has given way to MainMenu by
    /// the second frame.
    /// </summary>
    [Theory]
    [InlineData(false, null, "StartScene", "StartScene")]
    [InlineData(true, null, "MainMenu", "MainMenu")]
    [InlineData(true, "StartScene", "StartScene", "MainMenu")]
    public void A_launch_opens_on_the_menu_once_an_age_is_on_record_unless_a_scene_is_named(bool returning, string? named, string first, string second)
    {
        if (returning) AgeOnRecord(advertCount: 3);
        var window = new StandInWindow();
        string recording = Path.Combine(_dir, "launch.jsonl");
        // For a new player nothing has made the folder yet, and the recording is to be written in
        // it; where AgeOnRecord already made it, this call changes nothing.
        Directory.CreateDirectory(_dir);

        int code = GameHost.Run(new GameOptions { Frames = 2, DataDirectory = _dir, Scene = named, RecordPath = recording }, window);

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal([first, second], window.Scenes);
        // The recording begins where the launch did, so its replay does too.
        Assert.Contains($"\"{first}\"", File.ReadLines(recording).First());
        // A new player's folder was given no AdvertCount beforehand, so there is nothing to
        // compare.
        if (!returning) return;
        // The mend the age gate makes at launch is made on the way to the menu as well.
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, PrefsStore.FileName)));
        // AgeOnRecord wrote 3, and the launch must bring it down to 2 whether it opens on the menu
        // or on the named StartScene.
        Assert.Equal(2, prefs.RootElement.GetProperty("AdvertCount").GetInt32());
    }

    /// <summary>A window that ticks the game headless-fashion and counts what the host asked of it.</summary>
    private sealed class StandInWindow : IWindowLoop
    {
        public bool Openable { get; init; } = true;
        public int Runs, PlatformsAdded, Releases, FramesTicked;
        public readonly List<string?> Scenes = new();

        /// <summary>
        /// The text is set in both cases because an out parameter must be; it is a reason only when
        /// the result is false.
        /// </summary>
        public bool CanOpen(out string problem)
        {
            problem = "no stand-in display";
            return Openable;
        }

        /// <summary>
        /// Hands the local services back unchanged, so the game runs on what the host already had.
        /// </summary>
        public PlatformServices AddTo(GameRuntime runtime, PlatformServices local)
        {
            PlatformsAdded++;
            return local;
        }

        public RunOutcome Run(Func<HostSession?> setUp, GameLog log, GameOptions options)
        {
            // Counted before the set-up, so a run whose set-up fails is counted as well.
            Runs++;
            // A null session means there is no runtime to tick or shut down, so the loop is left
            // at once.
            if (setUp() is not { } session) return RunOutcome.SetUpFailed;
            for (int frame = 0; frame < options.Frames; frame++)
            {
                // Set anew for each frame because FeedFrame takes it by reference and may change
                // it; Tick must get the value that comes back. A false result ends the loop early.
                float frameTime = HeadlessHost.FrameTime;
                if (!session.FeedFrame(ref frameTime, static () => { })) break;
                session.Runtime.Tick(frameTime);
                // Read after the tick, so a scene change made during a frame shows in that frame's
                // entry.
                Scenes.Add(session.Runtime.Scenes.CurrentSceneName);
                FramesTicked++;
            }
            session.Runtime.Shutdown();
            return RunOutcome.Finished;
        }

        public void Release() => Releases++;
    }
}
