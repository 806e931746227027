namespace Brackenwing.Game.Platform;

/// <summary>
/// Writes the next rendered frame's game area (not the bars beside it) as a PNG picture into the data
/// folder, at a whole-number multiple of the game area's size. The answer comes through the runtime's
/// completion queue once the file is written or has failed.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Asks for the next rendered frame to go to <paramref name="fileName"/>, a plain file name inside the
    /// data folder; a later request before that frame replaces the earlier one, which fails.
    /// </summary>
    void CaptureNextFrame(string fileName, int resolutionFactor, Action<CaptureResult> completion);
}

/// <summary>The outcome of a capture: where the picture was meant to go, and whether it got there.</summary>
public readonly record struct CaptureResult(bool Written, string Path, string? Problem = null)
{
    public static CaptureResult Failed(string path, string problem) => new(false, path, problem);
}
