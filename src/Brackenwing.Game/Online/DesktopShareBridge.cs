using Brackenwing.Engine;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Online;

/// <summary>
/// Sharing on a computer, which has no share sheet: the picture opens in the desktop's own viewer, the
/// text and the picture's path go on the clipboard to be pasted wherever the player shares, and a notice
/// over the game says where the picture is. A desktop without a viewer still gets the clipboard and the notice.
/// </summary>
public sealed class DesktopShareBridge : IShareBridge
{
    public const string FilePrefix = "file://";

    private readonly GameRuntime _runtime;
    private readonly IPictureViewer _viewer;
    private readonly IClipboard _clipboard;

    public DesktopShareBridge(GameRuntime runtime, IPictureViewer viewer, IClipboard clipboard)
    {
        _runtime = runtime;
        _viewer = viewer;
        _clipboard = clipboard;
        Notice = new ShareNotice(runtime);
    }

    public bool IsAvailable => true;

    /// <summary>The notice this bridge shows after each share.</summary>
    public ShareNotice Notice { get; }

    public void Share(string address, string text, string contentType, string title, Action<ShareResult> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var result = Hand(address ?? "", text ?? "", title ?? "");
        _runtime.Completions.Post(() => completion(result));
    }

    private ShareResult Hand(string address, string text, string title)
    {
        // The address is the prefix and the path as they are (nothing escaped), so taking the prefix off gives the path back.
        string path = address.StartsWith(FilePrefix, StringComparison.Ordinal) ? address[FilePrefix.Length..] : address;
        if (!Path.IsPathFullyQualified(path) || !File.Exists(path))
        {
            _runtime.Log.Write($"Nothing to share: there is no picture at {path}.");
            Notice.ShowMissing(title, path);
            return ShareResult.Failed;
        }
        _clipboard.SetText(text + Environment.NewLine + path);
        bool opened = _viewer.TryOpen(path, out string problem);
        if (!opened) _runtime.Log.Write($"No picture viewer could be started for {path}: {problem}");
        Notice.ShowShared(title, path, opened ? null : problem);
        return opened ? ShareResult.HandedOver : ShareResult.NotAvailable;
    }
}
