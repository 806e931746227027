namespace Brackenwing.Host;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public string? DataDirectory { get; init; }
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; init; }

    /// <summary>The random source's seed; null means a replay's own, or 0.</summary>
    public int? Seed { get; init; }

    /// <summary>The first scene; null means the game's own first scene.</summary>
    public string? Scene { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The autopilot plays, through the same input a player gives.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The autopilot flies as a newcomer would: late, inexact, now and then mistaken.</summary>
    public bool Novice { get; init; }

    /// <summary>Today's date as the command line gave it (YYYY-MM-DD), checked by the host; null means the local clock.</summary>
    public string? Today { get; init; }

    /// <summary>With the autopilot, stop after this many finished runs; null plays on.</summary>
    public int? Runs { get; init; }

    /// <summary>Write every frame's input to this file (JSON lines after a header).</summary>
    public string? RecordPath { get; init; }

    /// <summary>Feed this recording in place of the devices and stop at its end.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Replay this run file alone, on a fresh data folder of its own, and say whether it flies its distance.</summary>
    public string? ReplayRunPath { get; init; }

    /// <summary>Replay every run file in this folder, side by side, one line each.</summary>
    public string? VerifyRunsDirectory { get; init; }

    /// <summary>The game-services server's address; null keeps the local client, which works offline.</summary>
    public string? Services { get; init; }

    /// <summary>Print this board of the server's and exit.</summary>
    public string? Leaderboard { get; init; }

    /// <summary>Print what is still queued for the server and exit.</summary>
    public bool Pending { get; init; }

    /// <summary>The game's clock runs at this fraction of real time (slow motion for playing by hand); 1 is real time.</summary>
    public float TimeScale { get; init; } = 1f;
}
