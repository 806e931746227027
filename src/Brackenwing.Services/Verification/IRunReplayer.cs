namespace Brackenwing.Services.Verification;

/// <summary>Plays a run file's input through the game, without a window, and says how far the bird flew.</summary>
public interface IRunReplayer
{
    /// <summary>
    /// Replays the run; stops early, as refused, past <paramref name="frameCap"/> frames or when
    /// <paramref name="cancel"/> fires (the time budget), so a hostile file cannot hold a worker.
    /// </summary>
    RunReplay Replay(ReadOnlyMemory<byte> runFile, int frameCap, CancellationToken cancel);
}

public enum RunVerdict
{
    /// <summary>The replay ended in a crash at the distance the file claims.</summary>
    Counted,
    /// <summary>Not a run file, or one this server's game cannot play.</summary>
    Unreadable,
    /// <summary>The replay flew another distance than the file claims.</summary>
    DistanceDiffers,
    /// <summary>The input ran out before the bird crashed.</summary>
    NeverEnded,
    /// <summary>Longer than any run the server takes.</summary>
    TooLong,
    /// <summary>The replay took longer than its time budget.</summary>
    OverBudget,
    /// <summary>Flown by another version of the game, whose runs this server cannot replay.</summary>
    OtherVersion,
}

/// <summary>What a replay found. Distances are whole metres; a daily flight carries its date.</summary>
public sealed record RunReplay(
    RunVerdict Verdict,
    string Detail,
    long ClaimedDistance = 0,
    long ReplayedDistance = 0,
    long Seed = 0,
    DateOnly? DailyDate = null,
    int Frames = 0)
{
    public static RunReplay Refused(RunVerdict verdict, string detail) => new(verdict, detail);
}
