using Brackenwing.Game.Runs;

namespace Brackenwing.Services.Verification;

/// <summary>
/// The game's own replay of a run file, headless, on a runtime of its own: the distance the bird flies
/// here is the one that counts. The frame cap and the time budget are checked after every frame.
/// </summary>
public sealed class GameRunReplayer : IRunReplayer
{
    public RunReplay Replay(ReadOnlyMemory<byte> runFile, int frameCap, CancellationToken cancel)
    {
        if (!RunFile.TryRead(runFile.Span, out var run, out string problem))
            return RunReplay.Refused(RunVerdict.Unreadable, "not a run file: " + problem);
        var header = run!.Header;
        if (header.Frames > frameCap)
            return RunReplay.Refused(RunVerdict.TooLong, $"{header.Frames} frames; the longest run taken is {frameCap}");
        if (header.GameVersion != RunFile.CurrentGameVersion)
            return RunReplay.Refused(RunVerdict.OtherVersion,
                $"flown by Brackenwing {header.GameVersion}; this server replays runs of {RunFile.CurrentGameVersion}");
        // The daily flight's traffic comes from its day alone; any other seed is not that day's flight.
        if (header.Daily is { } day && header.Seed != RunSession.DailySeed(day))
            return RunReplay.Refused(RunVerdict.Unreadable, $"a daily flight of {day:yyyy-MM-dd} with another day's seed");

        var result = RunReplayer.Replay(run, watcher: new Limits(frameCap, cancel));
        cancel.ThrowIfCancellationRequested();
        long claimed = header.Metres, replayed = RunDistance.Metres(result.Distance);
        var verdict = result.Status switch
        {
            RunReplayStatus.Refused => RunVerdict.OtherVersion,
            RunReplayStatus.NotEnded => RunVerdict.NeverEnded,
            _ when result.Matches => RunVerdict.Counted,
            _ => RunVerdict.DistanceDiffers,
        };
        return new RunReplay(verdict, result.Describe(), claimed, replayed, header.Seed, header.Daily, result.FramesPlayed);
    }

    /// <summary>Stops a replay at the frame cap or when its time is up.</summary>
    private sealed class Limits(int frameCap, CancellationToken cancel) : IRunReplayWatcher
    {
        private int _frames;

        public bool AfterFrame(Brackenwing.Engine.GameRuntime runtime) => ++_frames < frameCap && !cancel.IsCancellationRequested;
    }
}
