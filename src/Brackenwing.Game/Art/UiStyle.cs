using Brackenwing.Engine.Input;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Art;

/// <summary>Which look a button takes.</summary>
public enum ButtonKind
{
    /// <summary>The action the screen is about: copper fill, dark text.</summary>
    Primary,

    /// <summary>Other choices: dark fill with a copper rim, light text.</summary>
    Secondary,
}

/// <summary>
/// The game's look for its interface: one palette, one type scale and factories for labels, panels,
/// cards and buttons, so every screen reads as the same game. Rectangles are in reference pixels
/// (540 by 960, top-left origin).
/// </summary>
public static class UiStyle
{
    // Palette: a pheasant's copper and russet over dusky slate, with cream type.
    public static readonly Colour Ink = new(1f, 0.97f, 0.90f);
    public static readonly Colour InkMuted = new(0.80f, 0.83f, 0.88f);
    public static readonly Colour InkDark = new(0.13f, 0.10f, 0.08f);
    public static readonly Colour Accent = new(0.95f, 0.58f, 0.20f);
    public static readonly Colour AccentDeep = new(0.66f, 0.27f, 0.12f);
    public static readonly Colour Field = new(0.30f, 0.55f, 0.30f);
    public static readonly Colour Slate = new(0.08f, 0.11f, 0.17f, 0.86f);
    public static readonly Colour Shade = new(0.05f, 0.07f, 0.11f, 0.45f);

    // Type scale, reference pixels.
    public const float DisplaySize = 150f;
    public const float HeroSize = 84f;
    public const float TitleSize = 56f;
    public const float HeadlineSize = 40f;
    public const float BodySize = 28f;
    public const float CaptionSize = 22f;

    /// <summary>The ring round the control the keys and the pad have reached: cream, clear of the copper rims.</summary>
    public static readonly FocusRingStyle FocusRing = new(Ink, 4f, 5f);

    public const float CornerRadius = 22f;
    public const float RimWidth = 4f;
    public const float ButtonHeight = 76f;

    /// <summary>The whole screen, for shades and the blockers that keep clicks off what lies beneath.</summary>
    public static readonly UiRect FullScreen =
        new(0, 0, Engine.Platform.ScreenInfo.ReferenceWidth, Engine.Platform.ScreenInfo.ReferenceHeight);

    /// <summary>An empty node to group widgets that show and hide together.</summary>
    public static SceneNode Group(SceneNode parent, string name) => parent.AddChild(name);

    /// <summary>A text label on its own node.</summary>
    public static SceneNode Label(SceneNode parent, string name, string text, UiRect rect,
        float size = BodySize, Colour? colour = null, TextAlign align = TextAlign.Centre, bool outline = true)
    {
        var node = parent.AddChild(name);
        node.Add(new TextLabel(text) { Rect = rect, FontSize = size, Colour = colour ?? Ink, Align = align, Outline = outline });
        return node;
    }

    /// <summary>A plain rounded panel; translucent shade unless a fill is given.</summary>
    public static SceneNode Panel(SceneNode parent, string name, UiRect rect, Colour? fill = null, float radius = CornerRadius)
    {
        var node = parent.AddChild(name);
        node.Add(new ImageWidget { Rect = rect, Colour = fill ?? Shade, CornerRadius = radius });
        return node;
    }

    /// <summary>A dialog card: a copper rim around a slate face; its contents go on child nodes, drawn over it.</summary>
    public static SceneNode Card(SceneNode parent, string name, UiRect rect)
    {
        var node = parent.AddChild(name);
        node.Add(new ImageWidget { Rect = rect, Colour = AccentDeep, CornerRadius = CornerRadius });
        node.Add(new ImageWidget { Rect = Inset(rect, RimWidth), Colour = Slate with { A = 1f }, CornerRadius = CornerRadius - RimWidth });
        return node;
    }

    /// <summary>A button with a centred caption; the caption is the child "Text".</summary>
    public static SceneNode Button(SceneNode parent, string name, string caption, UiRect rect, Action onClick,
        ButtonKind kind = ButtonKind.Primary, InputAction shortcut = InputAction.None)
    {
        var node = parent.AddChild(name);
        bool primary = kind == ButtonKind.Primary;
        if (!primary) node.Add(new ImageWidget { Rect = rect, Colour = Accent, CornerRadius = rect.Height / 2 });
        node.Add(new ImageWidget
        {
            Rect = primary ? rect : Inset(rect, 3f),
            Colour = primary ? Accent : Slate with { A = 1f },
            CornerRadius = primary ? rect.Height / 2 : rect.Height / 2 - 3f,
        });
        node.Add(new Engine.Ui.Button(onClick) { Rect = rect, Shortcut = shortcut });
        Label(node, "Text", caption, rect, ButtonCaptionSize(rect), primary ? InkDark : Ink, outline: !primary);
        return node;
    }

    /// <summary>
    /// A text entry box: a cream face with a copper rim; what is typed shows on the child "Text" and,
    /// while nothing is, the hint on the child "Hint".
    /// </summary>
    public static SceneNode TextField(SceneNode parent, string name, UiRect rect, int characterLimit, string hint, bool digitsOnly = true)
    {
        var node = parent.AddChild(name);
        node.Add(new ImageWidget { Rect = rect, Colour = AccentDeep, CornerRadius = CornerRadius / 2 });
        var field = node.Add(new TextInputField
        {
            Rect = Inset(rect, RimWidth),
            CharacterLimit = characterLimit,
            DigitsOnly = digitsOnly,
            Background = Ink,
            TextColour = InkDark,
            FontSize = HeadlineSize,
        });
        var text = Label(node, "Text", "", rect, HeadlineSize, InkDark, outline: false);
        var hintNode = Label(node, "Hint", hint, rect, CaptionSize, InkDark with { A = 0.5f }, outline: false);
        field.TextComponent = text.GetComponent<TextLabel>();
        field.PlaceholderNode = hintNode;
        return node;
    }

    /// <summary>A rectangle shrunk by the same margin on every side.</summary>
    public static UiRect Inset(UiRect r, float margin) => new(r.X + margin, r.Y + margin, r.Width - 2 * margin, r.Height - 2 * margin);

    /// <summary>A rectangle of the given size, centred across the screen, with its top at y.</summary>
    public static UiRect CentredRow(float y, float width, float height) =>
        new((Engine.Platform.ScreenInfo.ReferenceWidth - width) / 2, y, width, height);

    private static float ButtonCaptionSize(UiRect rect) => MathF.Min(BodySize + 4, rect.Height * 0.45f);
}
