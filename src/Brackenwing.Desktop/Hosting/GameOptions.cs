namespace Brackenwing.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public string? DataDirectory { get; init; }
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; init; }

    public int Seed { get; init; }

    /// <summary>The first scene; null means the game's own first scene.</summary>
    public string? Scene { get; init; }

    public string? ScreenshotPath { get; init; }
}
