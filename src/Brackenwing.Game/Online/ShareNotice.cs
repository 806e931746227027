using System.Text;
using Brackenwing.Engine;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Brackenwing.Game.Art;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Online;

/// <summary>
/// The desktop's word after a share, on the platform overlay so a scene load does not take it away: under
/// the share's title, where the picture is, whether a viewer opened it, and that the text was copied.
/// OK (once the notice has settled), Escape or the pad's East button closes it.
/// </summary>
public sealed class ShareNotice
{
    public const string RootName = "ShareNotice";
    public const string SavedText = "Your picture is saved as";
    public const string OpenedText = "It is open in your picture viewer.";
    public const string NoViewerText = "No picture viewer could be started";
    public const string CopiedText = "The challenge and the picture's path are on the clipboard, ready to paste.";
    public const string MissingText = "The picture is not there, so there is nothing to share.";

    private const float PathSize = 22f;
    private const float LongPathSize = 18f;
    private const int PathLinesAtFullSize = 5;
    private const float TextWidth = 420f;
    private const float TitleHeight = 98f;
    private const float ParagraphGap = 12f;
    private const float ButtonRoom = 16f + 68f + 28f;

    private readonly GameRuntime _runtime;
    private SceneNode? _root;

    public ShareNotice(GameRuntime runtime) => _runtime = runtime;

    public bool IsOpen => PlatformOverlay.IsOpen(_root);

    /// <summary>The notice's nodes while it is open.</summary>
    public SceneNode? Root => IsOpen ? _root : null;

    /// <summary>Every text the notice shows, top to bottom, once shown.</summary>
    public IReadOnlyList<string> Lines { get; private set; } = [];

    public void Close()
    {
        if (_root != null) PlatformOverlay.Of(_runtime).Close(_root);
        _root = null;
    }

    /// <summary>A shared picture: where it is, what became of the viewer (null when it opened), and that the text was copied.</summary>
    public void ShowShared(string title, string picturePath, string? viewerProblem)
    {
        string viewer = viewerProblem == null ? OpenedText : $"{NoViewerText} ({viewerProblem}); open the picture from its folder.";
        Show(title, SavedText, picturePath, [viewer, CopiedText]);
    }

    /// <summary>A share that had no picture to hand over.</summary>
    public void ShowMissing(string title, string picturePath) => Show(title, MissingText, picturePath, []);

    private void Show(string title, string lead, string path, string[] after)
    {
        Close();
        // The whole path is shown, however long: a shorter one would not say where the picture is.
        float pathSize = PathSize;
        string pathLines = BreakPath(path, TextWidth, pathSize);
        if (pathLines.Count(c => c == '\n') >= PathLinesAtFullSize) pathLines = BreakPath(path, TextWidth, pathSize = LongPathSize);
        Lines = [title, lead, pathLines, .. after];

        var paragraphs = new List<(string Name, string Text, float Size, Engine.Rendering.Colour Colour)>
        {
            ("Lead", Wrap(lead, TextWidth, UiStyle.CaptionSize), UiStyle.CaptionSize, UiStyle.InkMuted),
            ("Path", pathLines, pathSize, UiStyle.Ink),
        };
        for (int i = 0; i < after.Length; i++)
            paragraphs.Add(("Line" + i, Wrap(after[i], TextWidth, UiStyle.CaptionSize), UiStyle.CaptionSize, UiStyle.InkMuted));

        // The card fits what it says and stands in the middle of the screen.
        float body = 0;
        foreach (var p in paragraphs) body += Height(p.Text, p.Size) + ParagraphGap;
        float cardHeight = TitleHeight + body + ButtonRoom;
        float top = MathF.Round((ScreenInfo.ReferenceHeight - cardHeight) / 2);

        var root = PlatformOverlay.Of(_runtime).Open(RootName, UiStyle.ModalShade, Close);
        _root = root;
        UiStyle.Card(root, "Card", new UiRect(40, top, 460, cardHeight));
        UiStyle.Label(root, "Title", title, new UiRect(60, top + 24, TextWidth, 60), UiStyle.HeadlineSize, UiStyle.Accent);
        float y = top + TitleHeight;
        foreach (var (name, text, size, colour) in paragraphs)
        {
            float height = Height(text, size);
            UiStyle.Label(root, name, text, new UiRect(60, y, TextWidth, height), size, colour);
            y += height + ParagraphGap;
        }
        var ok = UiStyle.Button(root, "OkButton", "OK", UiRect.Centred(270, y + 16 + 34, 240, 68), Close);
        // Out of use from the start: a press in the frame before its behaviour starts must not reach it either.
        var okButton = ok.GetComponent<Button>()!;
        okButton.Interactable = false;
        ok.Add(new ShareNoticeSettle { m_Ok = okButton, m_OpenedAt = _runtime.Time.RealTime });
    }

    private static float Height(string text, float size) => (1 + text.Count(c => c == '\n')) * size * 1.3f + 8f;

    /// <summary>
    /// A path in lines no wider than <paramref name="width"/> at <paramref name="size"/>, broken after its
    /// folder separators where it can be, and anywhere in a name too long for a line of its own.
    /// </summary>
    public static string BreakPath(string path, float width, float size)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        int start = 0;
        while (start < path.Length)
        {
            int end = path.IndexOfAny(['/', '\\'], start);
            string piece = end < 0 ? path[start..] : path[start..(end + 1)];
            start += piece.Length;
            if (Measure(line + piece, size) <= width)
            {
                line.Append(piece);
                continue;
            }
            if (line.Length > 0) lines.Add(line.ToString());
            line.Clear();
            foreach (char c in piece)
            {
                if (line.Length > 0 && Measure(line.ToString() + c, size) > width)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                line.Append(c);
            }
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join('\n', lines);
    }

    /// <summary>A sentence in lines no wider than <paramref name="width"/>, broken between words.</summary>
    public static string Wrap(string text, float width, float size)
    {
        var result = new StringBuilder();
        var line = new StringBuilder();
        foreach (string word in text.Split(' '))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(tried, size) > width)
            {
                result.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            else
            {
                line.Clear().Append(tried);
            }
        }
        return result.Append(line).ToString();
    }

    private static float Measure(string text, float size)
    {
        var weight = UiStyle.WeightFor(size);
        var face = UiFonts.For(weight);
        var layout = new TextLayout();
        layout.Set(text, face, size / face.UnitsPerEm);
        return layout.Width;
    }
}
