using Brackenwing.Engine;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Notices;

/// <summary>
/// A card over everything with a title, a few sentences and OK, on the platform overlay so that a scene
/// load does not take it away. OK, Escape or the pad's East button closes it.
/// </summary>
public static class GameNotice
{
    private const float TextWidth = 420f;
    private const float TitleHeight = 98f;
    private const float ParagraphGap = 12f;
    private const float ButtonRoom = 16f + 68f + 28f;

    /// <summary>Opens the card; <paramref name="closed"/> runs once it is closed.</summary>
    public static SceneNode Open(GameRuntime runtime, string rootName, string title, IReadOnlyList<string> paragraphs, Action? closed = null)
    {
        var overlay = PlatformOverlay.Of(runtime);
        SceneNode root = null!;
        void Close()
        {
            overlay.Close(root);
            closed?.Invoke();
        }
        var wrapped = new List<string>();
        float body = 0;
        foreach (var p in paragraphs)
        {
            // A sentence breaks between words; a path, which has none, after its folders.
            string text = p.Contains(' ') ? ShareNotice.Wrap(p, TextWidth, UiStyle.CaptionSize) : ShareNotice.BreakPath(p, TextWidth, UiStyle.CaptionSize);
            wrapped.Add(text);
            body += Height(text) + ParagraphGap;
        }
        float cardHeight = TitleHeight + body + ButtonRoom;
        float top = MathF.Round((ScreenInfo.ReferenceHeight - cardHeight) / 2);

        root = overlay.Open(rootName, UiStyle.ModalShade, Close);
        UiStyle.Card(root, "Card", new UiRect(40, top, 460, cardHeight));
        UiStyle.Label(root, "Title", title, new UiRect(60, top + 24, TextWidth, 60), UiStyle.HeadlineSize, UiStyle.Accent);
        float y = top + TitleHeight;
        for (int i = 0; i < wrapped.Count; i++)
        {
            float height = Height(wrapped[i]);
            UiStyle.Label(root, "Line" + i, wrapped[i], new UiRect(60, y, TextWidth, height), UiStyle.CaptionSize, i == 0 ? UiStyle.Ink : UiStyle.InkMuted);
            y += height + ParagraphGap;
        }
        UiStyle.Button(root, "OkButton", "OK", UiRect.Centred(270, y + 16 + 34, 240, 68), Close);
        return root;
    }

    private static float Height(string text) => (1 + text.Count(c => c == '\n')) * UiStyle.CaptionSize * 1.3f + 8f;
}
