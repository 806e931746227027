using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;

namespace Brackenwing.Tests.Online;

/// <summary>
/// A renderer and screen capture in one: each rendered frame is counted, and the frame after a request
/// is "captured" by writing a small file and noting what <see cref="Probe"/> saw as it was drawn.
/// </summary>
public sealed class FrameCapture(CompletionQueue completions, string folder, Func<bool> probe) : IScreenCapture, IRenderHost
{
    private (string Path, int Factor, Action<CaptureResult> Done)? _pending;

    public List<(string FileName, int ResolutionFactor)> Requests { get; } = new();

    /// <summary>What the probe read in each captured frame.</summary>
    public List<bool> Seen { get; } = new();

    public int FramesRendered { get; private set; }

    /// <summary>Why captures fail; null while they work.</summary>
    public string? Problem { get; set; }

    /// <summary>Answers wait for <see cref="Release"/> instead of going out after the frame (a slow disk).</summary>
    public bool HoldAnswers { get; set; }

    private readonly List<Action> _held = new();

    /// <summary>Sends the answers held back.</summary>
    public void Release()
    {
        foreach (var answer in _held) completions.Post(answer);
        _held.Clear();
    }

    public void CaptureNextFrame(string fileName, int resolutionFactor, Action<CaptureResult> completion)
    {
        Requests.Add((fileName, resolutionFactor));
        _pending = (Path.Combine(folder, fileName), resolutionFactor, completion);
    }

    public void Render(GameRuntime runtime)
    {
        FramesRendered++;
        if (_pending is not var (path, _, done)) return;
        _pending = null;
        Seen.Add(probe());
        Action answer;
        if (Problem is string problem)
        {
            answer = () => done(CaptureResult.Failed(path, problem));
        }
        else
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G']);
            answer = () => done(new CaptureResult(true, path));
        }
        if (HoldAnswers) _held.Add(answer);
        else completions.Post(answer);
    }
}

/// <summary>A viewer that writes down every path it was asked to open, or refuses with <see cref="Refusal"/>.</summary>
public sealed class RecordingViewer : IPictureViewer
{
    public List<string> Opened { get; } = new();
    public string? Refusal { get; set; }

    public bool TryOpen(string path, out string problem)
    {
        problem = Refusal ?? "";
        if (Refusal != null) return false;
        Opened.Add(path);
        return true;
    }
}

public sealed class RecordingClipboard : IClipboard
{
    public List<string> Texts { get; } = new();

    public void SetText(string text) => Texts.Add(text);
}

/// <summary>A folder of its own under the temporary folder, with a name that needs care, removed afterwards.</summary>
public sealed class AwkwardFolder : IDisposable
{
    public AwkwardFolder(string name = "Fasan Ünïcødé #1 'x' $HOME")
    {
        Root = Path.Combine(Path.GetTempPath(), "bw-share-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, name);
        Directory.CreateDirectory(Folder);
    }

    public string Root { get; }

    /// <summary>The awkwardly named folder itself.</summary>
    public string Folder { get; }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
