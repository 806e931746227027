using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Runs;

/// <summary>The run under way: what its file's header will say, known from the run scene's build on.</summary>
public sealed class RunUnderWay
{
    internal RunUnderWay(int seed, DateOnly? daily, int bird, bool tutorialDue, int sceneLoad)
    {
        Seed = seed;
        Daily = daily;
        Bird = bird;
        TutorialDue = tutorialDue;
        SceneLoad = sceneLoad;
    }

    public int Seed { get; }
    public DateOnly? Daily { get; }
    public int Bird { get; }
    public bool TutorialDue { get; }

    /// <summary>The player's controls as the run began (saved form), or null for the defaults.</summary>
    public string? Controls { get; internal init; }

    /// <summary>The scene load this run lives in (<see cref="Engine.Scenes.SceneManager.LoadCount"/> once its scene is up).</summary>
    internal int SceneLoad { get; }

    /// <summary>The crash has been seen; no more frames belong to the run.</summary>
    public bool Ended { get; internal set; }

    /// <summary>The kept file's header, once the run has ended.</summary>
    public RunHeader? Kept { get; internal set; }
}

/// <summary>
/// The runs of one game session. Each run scene draws its own seed here (from the session's source, or
/// the day's for a daily flight, or the one a replay fixes) and reseeds the game's sources with it alone,
/// so the run's traffic depends on nothing before it. While the run lasts, every frame's input is written
/// down from the scene's first frame; at the crash the run is kept as a file in the data folder's runs.
/// </summary>
public sealed class RunSession : IFrameInputTap
{
    private readonly GameRuntime _runtime;
    private readonly InputCapture _capture = new();
    private readonly InputFrameWriter _frames = new();
    private readonly List<InputEvent> _events = new(16);
    private RunLibrary? _library;

    private RunSession(GameRuntime runtime) => _runtime = runtime;

    public static RunSession Of(GameRuntime runtime) => runtime.Services.Get<RunSession>();

    /// <summary>Hangs a session on a runtime and lets it see each frame's input.</summary>
    internal static RunSession Attach(GameRuntime runtime)
    {
        var session = new RunSession(runtime);
        runtime.Services.Set(session);
        runtime.InputTap = session;
        return session;
    }

    /// <summary>The next run scene flies the daily flight of this day; null flies an ordinary run with a fresh seed. Kept through restarts.</summary>
    public DateOnly? NextDaily { get; set; }

    /// <summary>A seed every run scene takes in place of a drawn one (a replay's).</summary>
    public int? FixedSeed { get; set; }

    /// <summary>Runs are written down and kept; a replay turns this off.</summary>
    public bool Recording { get; set; } = true;

    public RunUnderWay? Current { get; private set; }

    /// <summary>
    /// Replays a kept run headless, off the game thread, telling the watcher of each frame: how a ghost
    /// learns its path. Set by the game's registration (replaying needs a whole game); null, no ghost flies.
    /// </summary>
    public Action<RunFile, IRunReplayWatcher>? GhostReplayer { get; set; }

    /// <summary>Set to 1, no kept run is ever deleted (checks that replay every run of a session).</summary>
    public const string KeepEveryRunVariable = "BRACKENWING_KEEP_EVERY_RUN";

    /// <summary>A run has ended and been kept: its header and its file's bytes (the online client sends them on).</summary>
    public event Action<RunHeader, byte[]>? RunKept;

    /// <summary>The data folder's runs, read the first time they are asked for.</summary>
    public RunLibrary Library => _library ??= new RunLibrary(_runtime.DataDirectory, _runtime.Log)
    {
        KeepEveryRun = Environment.GetEnvironmentVariable(KeepEveryRunVariable) == "1",
    };

    /// <summary>The seed of a day's flight: the same for every player that day.</summary>
    public static int DailySeed(DateOnly day)
    {
        // A fixed mix of the date, so that neighbouring days share nothing.
        uint x = (uint)(day.Year * 10000 + day.Month * 100 + day.Day) + 0x9E3779B9u;
        x = (x ^ (x >> 16)) * 0x85EBCA6Bu;
        x = (x ^ (x >> 13)) * 0xC2B2AE35u;
        return (int)(x ^ (x >> 16));
    }

    /// <summary>The day a daily flight started now would fly.</summary>
    public DateOnly Today => _runtime.Platform.Application.Today;

    /// <summary>
    /// Called as the run scene is built, before anything in it draws: picks the run's seed, reseeds the
    /// game's sources from it, and begins writing the run down.
    /// </summary>
    internal RunUnderWay BeginRun()
    {
        var rt = _runtime;
        int seed = FixedSeed ?? (NextDaily is DateOnly day ? DailySeed(day) : rt.SessionRandom.NextSeed());
        rt.Random.Reseed(seed);
        rt.EffectsRandom.Reseed(GameRuntime.EffectsSeed(seed));
        var store = rt.Store;
        var run = new RunUnderWay(seed, NextDaily, BirdCatalogue.Flying(store.GetInt(PrefsKeys.BirdToUse)).Index,
            store.GetInt(PrefsKeys.TutorialPassed) != 1, rt.Scenes.LoadCount + 1)
        {
            // The frames are keys and buttons: a replay needs the table that read them.
            Controls = BindingsText.WriteChanged(rt.Input.Actions.Bindings),
        };
        Current = run;
        _capture.Reset();
        _frames.Reset();
        return run;
    }

    void IFrameInputTap.FrameInput(GameRuntime runtime, float elapsed)
    {
        var run = Current;
        if (run == null || run.Ended || !Recording) return;
        if (runtime.Scenes.LoadCount != run.SceneLoad)
        {
            // The scene was left before the crash (the menu, a restart): that run is not kept.
            run.Ended = true;
            return;
        }
        _capture.Capture(runtime.Input, _events);
        _frames.Add(elapsed, _events);
        _events.Clear();
    }

    /// <summary>
    /// The bird has crashed in this frame: the run's frames end here, and the run is kept with the distance
    /// flown. Returns the kept header, or null when nothing is written down.
    /// </summary>
    internal RunHeader? EndRun(float distance, bool advert)
    {
        var run = Current;
        if (run == null || run.Ended) return null;
        run.Ended = true;
        if (!Recording || _frames.FrameCount == 0) return null;
        _frames.Finish();
        var header = new RunHeader
        {
            GameVersion = RunFile.CurrentGameVersion,
            Seed = run.Seed,
            Daily = run.Daily,
            Bird = run.Bird,
            TutorialDue = run.TutorialDue,
            Advert = advert,
            Controls = run.Controls,
            Distance = distance,
            Frames = _frames.FrameCount,
            // Whole seconds, as the file keeps it, so the kept header and the file's read back are equal.
            Ended = DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds()),
        };
        byte[] file = RunFile.Encode(header, _frames.Written);
        Library.Keep(header, file);
        run.Kept = header;
        RunKept?.Invoke(header, file);
        return header;
    }
}
