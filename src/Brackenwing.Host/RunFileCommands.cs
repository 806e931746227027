/*
 * Checks the options, then replays either one recorded run or a folder of them and turns each
 * outcome into an exit code. A single run goes through the replayer directly when headless, or
 * through the window's loop as an ordinary session fed from the file's frames. A folder is
 * replayed in parallel without a window, with results kept by file index and printed once the last
 * replay is done. Both paths load files through the same reader and share one mapping from result
 * to exit code.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Game.Runs;

namespace Brackenwing.Host;

/// <summary>
/// <c>--replay-run FILE</c> and <c>--verify-runs DIR</c>: run files replayed from themselves alone, each on
/// a fresh data folder of its own (an empty store in memory; nothing on the disk is read or written but
/// the files). A file that does not fly its recorded distance is a fault of the game's: exit code 4.
/// </summary>
public static class RunFileCommands
{
    /// <summary>Frames shown after the crash when a run is replayed in a window, so the crash can be seen.</summary>
    public const int WindowTailFrames = 120;

    /// <summary>
    /// At least one of the two paths must be set, which GameHost checks before calling. Conflicting
    /// options are gathered rather than refused at the first, so one message names them together.
    /// </summary>
    public static int Run(GameOptions options, IWindowLoop? window, GameLog log)
    {
        var refused = new List<string>();
        if (options.ReplayRunPath != null && options.VerifyRunsDirectory != null) refused.Add("--verify-runs");
        if (options.Autopilot) refused.Add("--autopilot");
        if (options.Runs != null) refused.Add("--runs");
        if (options.RecordPath != null) refused.Add("--record");
        if (options.ReplayPath != null) refused.Add("--replay");
        if (options.Seed != null) refused.Add("--seed");
        if (options.Scene != null) refused.Add("--scene");
        if (options.Frames != null) refused.Add("--frames");
        if (options.Today != null) refused.Add("--today");
        if (options.DataDirectory != null) refused.Add("--data-dir");
        if (options.TimeScale != 1f) refused.Add("--time-scale");
        // A screenshot needs a window, so it is accepted only when a single run is replayed
        // without --headless.
        if (options.VerifyRunsDirectory != null && options.ScreenshotPath != null) refused.Add("--screenshot");
        if (options.ReplayRunPath != null && options.Headless && options.ScreenshotPath != null) refused.Add("--screenshot with --headless");
        string command = options.ReplayRunPath != null ? "--replay-run" : "--verify-runs";
        if (refused.Count > 0)
        {
            log.Write($"{command} replays runs from their files alone, each on a fresh data folder of its own; it cannot be used with {string.Join(", ", refused)}.");
            return ExitCodes.Usage;
        }
        return options.ReplayRunPath != null ? ReplayOne(options.ReplayRunPath, options, window, log) : VerifyAll(options.VerifyRunsDirectory!, log);
    }

    private static int ReplayOne(string path, GameOptions options, IWindowLoop? window, GameLog log)
    {
        if (!TryLoad(path, out var run, out string problem))
        {
            log.Write($"Cannot replay {path}: {problem}.");
            return ExitCodes.Usage;
        }
        RunReplayResult result;
        if (options.Headless) result = RunReplayer.Replay(run!, log: log);
        else if (!TryReplayInWindow(run!, options, window, log, out result, out int code)) return code;
        Console.Out.WriteLine($"{path}: {result.Describe()}");
        return CodeFor(result);
    }

    /// <summary>
    /// A refused replay says nothing about the distance, so its status is tested before Matches and
    /// it never counts as a mismatch.
    /// </summary>
    private static int CodeFor(RunReplayResult result) => result.Status switch
    {
        RunReplayStatus.Refused => ExitCodes.Usage,
        _ => result.Matches ? ExitCodes.Success : ExitCodes.RunMismatch,
    };

    /// <summary>
    /// True means result is filled in and code is to be ignored; false means there is no result and
    /// code is what the program returns.
    /// </summary>
    private static bool TryReplayInWindow(RunFile run, GameOptions options, IWindowLoop? window, GameLog log, out RunReplayResult result, out int code)
    {
        result = null!;
        code = ExitCodes.NoDisplay;
        if (window == null)
        {
            log.Write(GameHost.NoWindowMessage);
            return false;
        }
        if (!window.CanOpen(out string noDisplay))
        {
            log.Write(noDisplay);
            return false;
        }
        // Checked before the window opens. This return comes before the try below, so it has to
        // release what CanOpen may hold.
        if (run.Header.GameVersion != RunFile.CurrentGameVersion)
        {
            result = new RunReplayResult(RunReplayStatus.Refused, 0, 0, run.Header);
            window.Release();
            return true;
        }
        // The file's frames, then a couple of seconds more to see the crash; the result is read at the crash.
        var frames = new List<InputFrame>(run.Frames);
        // The session ends when its replay runs out of frames, so without these extra ones the
        // loop would stop at the last recorded frame.
        for (int i = 0; i < WindowTailFrames; i++) frames.Add(new InputFrame(InputFrameCodec.DefaultDt));
        using var stop = new StopSignal();
        GameRuntime? runtime = null;
        // The window's loop calls this, possibly on a worker; runtime is captured so the world can
        // be read after the loop ends.
        HostSession? SetUp()
        {
            runtime = RunReplayer.CreateRuntime(run.Header, log: log, platform: window.AddTo);
            var application = (LocalApplication)runtime.Platform.Application;
            return new HostSession(runtime, application, stop, null, new InputReplay(frames));
        }
        try
        {
            var outcome = window.Run(SetUp, log, options);
            // Still null when the game was never made, so there is no world to read and the loop's
            // own exit code is passed on.
            if (runtime == null)
            {
                code = outcome.ExitCode;
                return false;
            }
        }
        finally
        {
            window.Release();
        }
        var world = WorldHandler.Find(runtime.Scenes);
        // CrashFrame counts from zero and is negative without a crash. With 600 recorded frames, a
        // crash at frame 599 counts and is reported as 600 frames; one at 600 falls in the added
        // tail and gives NotEnded.
        bool crashedInTime = world.CrashFrame >= 0 && world.CrashFrame < run.Frames.Count;
        result = new RunReplayResult(crashedInTime ? RunReplayStatus.Crashed : RunReplayStatus.NotEnded, world.DistanceTravelled,
            crashedInTime ? (int)world.CrashFrame + 1 : run.Frames.Count, run.Header);
        return true;
    }

    private static int VerifyAll(string directory, GameLog log)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(directory, "*" + RunLibrary.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write($"Cannot read the folder {directory}: {e.Message}");
            return ExitCodes.Usage;
        }
        // The file system promises no order; sorting keeps the printed lines in the same order
        // from run to run.
        Array.Sort(files, StringComparer.Ordinal);
        // Each worker writes only its own index, so the arrays need no lock.
        var lines = new string[files.Length];
        var codes = new int[files.Length];
        // Each replay on a runtime of its own; the art is made once and shared.
        Parallel.For(0, files.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            if (!TryLoad(files[i], out var run, out string problem))
            {
                lines[i] = $"{files[i]}: cannot be replayed: {problem}";
                codes[i] = ExitCodes.Usage;
                return;
            }
            var result = RunReplayer.Replay(run!);
            lines[i] = $"{files[i]}: {result.Describe()}";
            codes[i] = CodeFor(result);
        });
        foreach (var line in lines) Console.Out.WriteLine(line);
        int matched = codes.Count(c => c == ExitCodes.Success), mismatched = codes.Count(c => c == ExitCodes.RunMismatch);
        log.Write($"{files.Length} run files in {directory}: {matched} flew their distance, {mismatched} did not, {files.Length - matched - mismatched} could not be replayed.");
        // A mismatch outranks an unreadable file: of 5 files, 3 matched and 1 mismatched gives
        // RunMismatch, while 4 matched and 1 unreadable gives Usage. An empty folder gives
        // Success.
        return mismatched > 0 ? ExitCodes.RunMismatch : matched < files.Length ? ExitCodes.Usage : ExitCodes.Success;
    }

    /// <summary>
    /// Read failures become text instead of exceptions, so one bad file in a folder costs its own
    /// line and not the whole batch.
    /// </summary>
    private static bool TryLoad(string path, out RunFile? run, out string problem)
    {
        run = null;
        byte[] bytes;
        try
        {
            bytes = DataFiles.ReadRegular(path, RunLibrary.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            problem = $"it cannot be read ({e.Message})";
            return false;
        }
        return RunFile.TryRead(bytes, out run, out problem);
    }
}
