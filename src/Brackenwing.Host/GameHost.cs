using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Store;
using Brackenwing.Game;
using Brackenwing.Game.Online.Server;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Host;

/// <summary>Sets up one run of the game from the command line's options and runs it in a window or headless.</summary>
public static class GameHost
{
    /// <summary>Said when a window is asked for of a host that was given none.</summary>
    public const string NoWindowMessage = "This program has no window: run it with --headless.";

    /// <summary>Runs the game; <paramref name="window"/> is the window's loop, or null where there is none (headless only).</summary>
    /// <remarks>
    /// <paramref name="sessionLog"/>, where there is one, begins once the command line is known to be good
    /// (a wrong one leaves the data folder untouched), and is named at the end of a failed run.
    /// </remarks>
    public static int Run(GameOptions options, IWindowLoop? window, SessionLog? sessionLog = null)
    {
        int code = RunSession(options, window, sessionLog);
        // A player who started the game from a desktop menu has no terminal to read: say where the log is.
        if (code != ExitCodes.Success && code != ExitCodes.Usage && sessionLog?.WhereToLook() is { } where) Console.Error.WriteLine(where);
        return code;
    }

    private static int RunSession(GameOptions options, IWindowLoop? window, SessionLog? sessionLog)
    {
        StartupTimeline.Mark("main");
        var log = new GameLog { Sink = static line => Console.Error.WriteLine(line) };

        if (options.ReplayRunPath != null || options.VerifyRunsDirectory != null) return RunFileCommands.Run(options, window, log);
        if (options.Headless && options.ScreenshotPath != null)
        {
            log.Write("--screenshot needs a window; it cannot be used with --headless.");
            return ExitCodes.Usage;
        }
        if (options.Runs != null && !options.Autopilot)
        {
            log.Write("--runs counts the autopilot's runs; it needs --autopilot.");
            return ExitCodes.Usage;
        }
        if (options.RecordPath != null && options.ReplayPath != null)
        {
            log.Write("--record and --replay cannot be used together: a replay's input is already recorded.");
            return ExitCodes.Usage;
        }
        if (options.ReplayPath != null && options.Autopilot)
        {
            log.Write("--replay feeds the recorded input; it cannot be used with --autopilot.");
            return ExitCodes.Usage;
        }
        if (options.ReplayPath != null && options.TimeScale != 1f)
        {
            log.Write("--replay plays its recorded frame times; it cannot be used with --time-scale.");
            return ExitCodes.Usage;
        }
        foreach (var (name, path) in (ReadOnlySpan<(string, string?)>)[("--replay", options.ReplayPath), ("--record", options.RecordPath), ("--screenshot", options.ScreenshotPath)])
        {
            if (FileNameProblem(name, path) is not { } wrong) continue;
            log.Write(wrong);
            return ExitCodes.Usage;
        }
        InputRecording? recording = null;
        if (options.ReplayPath != null && !TryLoadRecording(options.ReplayPath, log, out recording)) return ExitCodes.Usage;
        var header = recording?.Header ?? new InputRecordHeader();

        DateOnly? today = header.Today;
        if (options.Today != null)
        {
            if (!CalendarDate.TryParse(options.Today, out var date))
            {
                log.Write(CalendarDate.MissingDay(options.Today) is string why
                    ? $"--today {options.Today} does not exist: {why}."
                    : $"--today takes a date written YYYY-MM-DD, such as 2019-09-14; \"{options.Today}\" is not one.");
                return ExitCodes.Usage;
            }
            today = date;
        }
        // A live launch with no scene named opens where the saves say (worked out once they are read); a
        // replay where its recording began.
        string? scene = options.Scene ?? header.Scene ?? (recording != null ? BrackenwingGame.FirstScene : null);
        if (scene != null && !IsKnownScene(scene, out string known))
        {
            log.Write($"Unknown scene \"{scene}\". Registered scenes: {known}.");
            return ExitCodes.Usage;
        }
        StartupTimeline.Mark("options checked");
        Uri? services = null;
        if (options.Services != null)
        {
            services = ServicesConnection.TryParseServer(options.Services, out string badServer);
            if (services == null)
            {
                log.Write(badServer);
                return ExitCodes.Usage;
            }
        }
        if (options.Leaderboard != null || options.Pending)
        {
            if (services == null)
            {
                log.Write("--leaderboard and --pending ask the game-services server; give its address with --services URL.");
                return ExitCodes.Usage;
            }
            if (!UserDataDirectory.TryResolve(options.DataDirectory, out string servicesData, out string badFolder))
            {
                log.Write(badFolder);
                return ExitCodes.Usage;
            }
            return options.Pending
                ? ServicesCommands.Pending(services, servicesData, Console.Out)
                : ServicesCommands.Leaderboard(services, options.Leaderboard!, servicesData, today ?? DateOnly.FromDateTime(DateTime.Now), Console.Out, log);
        }
        sessionLog?.Begin();
        if (!options.Headless)
        {
            if (window == null)
            {
                log.Write(NoWindowMessage);
                return ExitCodes.NoDisplay;
            }
            if (!window.CanOpen(out string noDisplay))
            {
                log.Write(noDisplay);
                return ExitCodes.NoDisplay;
            }
        }

        if (!UserDataDirectory.TryResolve(options.DataDirectory, out string dataDirectory, out string problem))
        {
            log.Write(problem);
            return ExitCodes.Usage;
        }

        // One game per data folder, for the whole session: a second one would save over this one's runs.
        var folder = DataFolderLock.TryTake(dataDirectory, out var folderLock, out string lockProblem);
        using var held = folderLock;
        if (folder == DataFolderLock.Outcome.InUse)
        {
            log.Write($"Brackenwing is already running on the data folder {dataDirectory}, so this one does not start: close the other game first, or give this one another folder with --data-dir.");
            if (!options.Headless) ShowFolderInUse(window!, log, options, dataDirectory);
            return ExitCodes.DataFolderInUse;
        }
        string? cannotSave = folder == DataFolderLock.Outcome.Unavailable ? $"nothing can be written in the data folder {dataDirectory}: {lockProblem}" : null;

        StartupTimeline.Mark("display checked");
        int seed = options.Seed ?? header.Seed ?? 0;
        var application = new LocalApplication(today is DateOnly fixedToday ? () => fixedToday : null);
        using var stop = new StopSignal();
        StartupTimeline.Mark("stop signal");
        HostSession? session = null;
        // Reading the saves and making the game: on a worker while a window opens, so that the two overlap.
        HostSession? SetUp() => session = SetUpSession(options, window, log, dataDirectory, seed, application, stop, scene, recording, cannotSave, services);
        try
        {
            RunOutcome outcome;
            if (options.Headless) outcome = SetUp() is { } ready ? HeadlessHost.Run(ready, options) : RunOutcome.SetUpFailed;
            else outcome = window!.Run(SetUp, log, options);
            // A window host has already ended the game normally, beside the window's closing.
            if (outcome.EndedNormally && options.Headless) session!.Runtime.Shutdown();
            StartupTimeline.Mark("shut down");
            return Concluded(outcome, session, log);
        }
        finally
        {
            window?.Release();
            session?.Recorder?.Dispose();
            session?.Replay?.Dispose();
            if (session?.Runtime.Services.Get<PlatformServices>().GameServices is OnlineGameServicesClient online)
            {
                // What was queued in the last moments gets a little while to go; the rest waits on disk for the next launch.
                online.Flush(TimeSpan.FromSeconds(5));
                online.Dispose();
            }
        }
    }

    /// <summary>The exit code: a normal end whose progress could not be saved, or whose recording broke off, is a failure.</summary>
    private static int Concluded(RunOutcome outcome, HostSession? session, GameLog log)
    {
        if (outcome.ExitCode != ExitCodes.Success || session == null) return outcome.ExitCode;
        if (session.Runtime.Store.SaveProblem is { } problem)
        {
            log.Write($"Progress of this session is not saved: {problem}.");
            return ExitCodes.Failure;
        }
        return session.RecordingStopped ? ExitCodes.Failure : ExitCodes.Success;
    }

    /// <summary>Refuses an empty file name, and one whose bytes were not UTF-8 (it would name another file).</summary>
    internal static string? FileNameProblem(string option, string? path) => path switch
    {
        null => null,
        _ when string.IsNullOrWhiteSpace(path) => $"{option} needs a file name; it was given an empty one.",
        _ when path.Contains('\uFFFD') => $"{option} \"{path}\" holds bytes that are not UTF-8 text, so the file cannot be named exactly; rename it.",
        _ => null,
    };

    /// <summary>A window of its own saying the folder is in use, until the player closes it; the saves are never touched.</summary>
    private static void ShowFolderInUse(IWindowLoop window, GameLog log, GameOptions options, string dataDirectory)
    {
        using var stop = new StopSignal();
        var application = new LocalApplication();
        window.Run(() =>
        {
            var runtime = new GameRuntime(new PrefsStore(), 0, log);
            FolderInUseScene.Register(runtime, application, dataDirectory);
            return new HostSession(runtime, application, stop, null);
        }, log, options with { ScreenshotPath = null });
    }

    /// <summary>The store, the runtime with the game registered and its first scene asked for, and the recorder; null (said in the log) when the data folder or the recording cannot be used.</summary>
    private static HostSession? SetUpSession(GameOptions options, IWindowLoop? window, GameLog log, string dataDirectory, int seed, LocalApplication application,
        StopSignal stop, string? scene, InputRecording? recording, string? cannotSave, Uri? services)
    {
        PrefsStore store;
        try
        {
            store = new PrefsStore(dataDirectory, log, PrefsKeyKinds.All);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot use the data folder {dataDirectory}: {e.Message}");
            return null;
        }

        if (cannotSave != null)
        {
            // Said at once, in the game too: a folder that cannot be entered reads like a first launch.
            log.Write($"Progress cannot be kept: {cannotSave}.");
            store.ReportCannotSave(cannotSave);
        }
        var runtime = new GameRuntime(store, seed, log) { DataDirectory = dataDirectory };
        var platform = LocalPlatform.Build(runtime, application);
        if (services != null) platform = platform with { GameServices = new OnlineGameServicesClient(runtime, services) };
        // Headless there is nothing to draw a picture with, so captures fail and nothing is shared.
        if (!options.Headless && window != null) platform = window.AddTo(runtime, platform);
        BrackenwingGame.Register(runtime, platform);
        scene ??= BrackenwingGame.OpeningScene(runtime);
        runtime.Scenes.LoadScene(scene);
        StartupTimeline.Mark("game registered");

        InputRecorder? recorder = null;
        if (options.RecordPath != null)
        {
            try
            {
                // The session's own seed, date and first scene, so a replay starts where this one did.
                // Unbuffered: each frame's line reaches the file whole or the recording stops before it.
                var file = new FileStream(options.RecordPath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
                recorder = new InputRecorder(file, new InputRecordHeader(seed, application.Today, scene));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cannot write the recording {options.RecordPath}: {e.Message}");
                return null;
            }
        }

        var pilot = options.Autopilot ? new AutoPilot(runtime, options.Runs ?? 0, options.Novice ? PilotSkill.Novice : PilotSkill.Good, TrafficRig.Rules()) : null;
        var replay = recording != null ? new InputReplay(recording) : null;
        return new HostSession(runtime, application, stop, pilot, replay, recorder, options.TimeScale);
    }

    /// <summary>Reads a whole recording before anything starts, so a bad line stops the game before it saves anything.</summary>
    private static bool TryLoadRecording(string path, GameLog log, out InputRecording? recording)
    {
        recording = null;
        try
        {
            recording = InputRecording.Open(path);
            return true;
        }
        catch (InputRecordException e)
        {
            log.Write($"Cannot replay {path}, {e.Message}. The format is in the README (Recorded input).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot read the recording {path}: {e.Message}");
        }
        return false;
    }

    /// <summary>Checks a scene name against the game's registry before anything touches the disk or the screen.</summary>
    private static bool IsKnownScene(string scene, out string known)
    {
        var names = new List<string>(BrackenwingGame.SceneNames);
        names.Sort(StringComparer.Ordinal);
        known = string.Join(", ", names);
        return names.Contains(scene);
    }
}
