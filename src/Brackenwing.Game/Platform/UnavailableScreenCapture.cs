using Brackenwing.Engine.Core;

namespace Brackenwing.Game.Platform;

/// <summary>Screen capture where none is wired to the renderer yet (and headless, where nothing is drawn): every request fails.</summary>
public sealed class UnavailableScreenCapture(CompletionQueue completions, string? dataDirectory) : IScreenCapture
{
    public const string Problem = "no picture of the game can be taken here";

    public void CaptureNextFrame(string fileName, int resolutionFactor, Action<CaptureResult> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        string path = Path.Combine(dataDirectory ?? "", Path.GetFileName(fileName));
        completions.Post(() => completion(CaptureResult.Failed(path, Problem)));
    }
}
