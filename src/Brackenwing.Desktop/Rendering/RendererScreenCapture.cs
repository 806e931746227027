using Brackenwing.Engine;
using Brackenwing.Game.Platform;

namespace Brackenwing.Desktop.Rendering;

/// <summary>
/// Pictures of the game for sharing: the frame after the request, drawn again by the window's renderer at a
/// multiple of the game's own size into the data folder. Without a window's renderer there is nothing to draw with.
/// </summary>
public sealed class RendererScreenCapture(GameRuntime runtime) : IScreenCapture
{
    public const string NoWindowProblem = "there is no window to draw the picture in";
    public const string NoFolderProblem = "there is no data folder to keep the picture in";

    public void CaptureNextFrame(string fileName, int resolutionFactor, Action<CaptureResult> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        string? folder = runtime.DataDirectory;
        string path = Path.Combine(folder ?? "", Path.GetFileName(fileName));
        string? refusal = folder == null ? NoFolderProblem : runtime.Renderer is RaylibRenderer ? null : NoWindowProblem;
        if (refusal != null)
        {
            runtime.Completions.Post(() => completion(CaptureResult.Failed(path, refusal)));
            return;
        }
        ((RaylibRenderer)runtime.Renderer!).CaptureNextFrame(path, resolutionFactor, problem =>
            runtime.Completions.Post(() => completion(problem == null ? new CaptureResult(true, path) : CaptureResult.Failed(path, problem))));
    }
}
