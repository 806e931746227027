using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;

namespace Brackenwing.Game.Art;

/// <summary>Which look a button takes.</summary>
public enum ButtonKind
{
    /// <summary>The action the screen is about: copper fill, dark text.</summary>
    Primary,

    /// <summary>Other choices: dark fill with a copper rim, light text.</summary>
    Secondary,
}

/// <summary>What a button is showing; focus is a ring drawn around any of these.</summary>
public enum ButtonState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>The colours of a button in one state: its rim, its face and its caption.</summary>
public readonly record struct ButtonColours(Colour Rim, Colour Face, Colour Caption);

/// <summary>
/// The game's look for its interface: one palette, one type scale and factories for labels, panels,
/// cards, buttons and switches, so every screen reads as the same game. Rectangles are in reference
/// pixels (540 by 960, top-left origin); the renderer draws them at the window's own resolution.
/// </summary>
public static class UiStyle
{
    // Palette: a pheasant's copper and russet over dusky slate, with cream type.
    public static readonly Colour Ink = new(1f, 0.97f, 0.90f);
    public static readonly Colour InkMuted = new(0.80f, 0.83f, 0.88f);
    public static readonly Colour InkDark = new(0.13f, 0.10f, 0.08f);
    public static readonly Colour Accent = new(0.95f, 0.58f, 0.20f);
    public static readonly Colour AccentLight = new(1f, 0.70f, 0.36f);
    public static readonly Colour AccentPressed = new(0.78f, 0.43f, 0.13f);
    public static readonly Colour AccentDeep = new(0.66f, 0.27f, 0.12f);
    public static readonly Colour Field = new(0.30f, 0.55f, 0.30f);
    public static readonly Colour Slate = new(0.08f, 0.11f, 0.17f, 0.86f);
    public static readonly Colour SlateRaised = new(0.15f, 0.19f, 0.27f);
    public static readonly Colour SlateSunk = new(0.04f, 0.06f, 0.10f);
    public static readonly Colour Shade = new(0.05f, 0.07f, 0.11f, 0.45f);

    /// <summary>Dims the scene under a modal panel, so the panel is what the eye lands on.</summary>
    public static readonly Colour ModalShade = new(0.02f, 0.03f, 0.06f, 0.62f);

    /// <summary>A control that cannot be used: grey, whatever its kind.</summary>
    public static readonly Colour Inert = new(0.33f, 0.35f, 0.40f);

    /// <summary>The keyboard and gamepad focus ring: cream reads on copper, slate and the open sky alike.</summary>
    public static readonly Colour FocusRingColour = Ink;

    // Type scale, reference pixels (the em size of the face).
    public const float DisplaySize = 150f;
    public const float HeroSize = 84f;
    public const float TitleSize = 56f;
    public const float HeadlineSize = 40f;
    public const float BodySize = 28f;
    public const float CaptionSize = 22f;
    public const float SmallSize = 18f;


    public const float CornerRadius = 22f;
    public const float RimWidth = 4f;
    public const float ButtonRimWidth = 3f;
    public const float ButtonHeight = 76f;

    /// <summary>Nothing is laid out closer than this to the screen's edge.</summary>
    public const float ScreenMargin = 20f;

    /// <summary>Text inside a card keeps this far from the card's edge.</summary>
    public const float CardPadding = 20f;

    /// <summary>
    /// The widest a screen's title may be: the services' card (drawn over any screen) is 492 wide at x 24,
    /// so a title this wide, centred, stays inside its padding and never shows past it.
    /// </summary>
    public const float TitleWidth = 440f;

    public const float FocusRingWidth = 3f;
    public const float FocusRingGap = 4f;

    /// <summary>The ring renderers draw round a focused control that has none of its own (rows built bare).</summary>
    public static readonly FocusRingStyle PlainFocusRing = new(FocusRingColour, FocusRingWidth, FocusRingGap);

    public const string OnText = "On";
    public const string OffText = "Off";

    /// <summary>The whole screen, for shades and the blockers that keep clicks off what lies beneath.</summary>
    public static readonly UiRect FullScreen = new(0, 0, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    /// <summary>An empty node to group widgets that show and hide together.</summary>
    public static SceneNode Group(SceneNode parent, string name) => parent.AddChild(name);

    /// <summary>Titles and figures are bold; running text is semi-bold.</summary>
    public static FontWeight WeightFor(float size) => size >= HeadlineSize ? FontWeight.Bold : FontWeight.SemiBold;

    /// <summary>A text label on its own node; the weight follows the size unless given.</summary>
    public static SceneNode Label(SceneNode parent, string name, string text, UiRect rect,
        float size = BodySize, Colour? colour = null, TextAlign align = TextAlign.Centre, bool outline = true, FontWeight? weight = null)
    {
        var node = parent.AddChild(name);
        var chosen = weight ?? WeightFor(size);
        node.Add(new TextLabel(text)
        {
            Rect = rect,
            FontSize = FitSize(text, rect.Width, size, chosen),
            Colour = colour ?? Ink,
            Align = align,
            Outline = outline,
            Weight = chosen,
        });
        return node;
    }

    /// <summary>
    /// A text cut short with "..." to fit a width at a size (a long player name), rather than set too small
    /// to read; the whole text when it fits.
    /// </summary>
    public static string Shorten(string text, float width, float size, FontWeight weight)
    {
        var face = UiFonts.For(weight);
        var layout = new TextLayout();
        float Wide(ReadOnlySpan<char> t)
        {
            layout.Set(t, face, size / face.UnitsPerEm);
            return layout.Width;
        }
        if (Wide(text) <= width) return text;
        for (int keep = text.Length - 1; keep > 0; keep--)
        {
            string tried = text[..keep].TrimEnd() + "...";
            if (Wide(tried) <= width) return tried;
        }
        return "...";
    }

    /// <summary>The size a text is set at to fit a width: the size asked for, or smaller (in half pixels) when it is too wide at it.</summary>
    public static float FitSize(string text, float width, float size, FontWeight weight)
    {
        var face = UiFonts.For(weight);
        var layout = new TextLayout();
        layout.Set(text, face, size / face.UnitsPerEm);
        float wide = layout.Width;
        if (wide <= width || wide <= 0f || width <= 0f) return size;
        return MathF.Floor(size * width / wide * 2f) / 2f;
    }

    /// <summary>A plain rounded panel; translucent shade unless a fill is given.</summary>
    public static SceneNode Panel(SceneNode parent, string name, UiRect rect, Colour? fill = null, float radius = CornerRadius)
    {
        var node = parent.AddChild(name);
        node.Add(new ImageWidget { Rect = rect, Colour = fill ?? Shade, CornerRadius = radius });
        return node;
    }

    /// <summary>The full-screen shade under a modal panel: the first child of the panel's group, so it shows and hides with it.</summary>
    public static SceneNode ModalBackdrop(SceneNode parent, string name = "Shade") => Panel(parent, name, FullScreen, ModalShade, 0);

    /// <summary>A dialog card: a copper rim around a slate face; its contents go on child nodes, drawn over it.</summary>
    public static SceneNode Card(SceneNode parent, string name, UiRect rect)
    {
        var node = parent.AddChild(name);
        node.Add(new ImageWidget { Rect = rect, Colour = Slate with { A = 1f }, CornerRadius = CornerRadius, RimWidth = RimWidth, RimColour = AccentDeep });
        return node;
    }

    /// <summary>The part of a card that text may use.</summary>
    public static UiRect CardContent(UiRect card) => Inset(card, CardPadding);

    /// <summary>
    /// A button with a centred caption (the child "Text") and a focus ring (the child "FocusRing");
    /// its look follows hover, press, focus and whether it can be used.
    /// </summary>
    public static SceneNode Button(SceneNode parent, string name, string caption, UiRect rect, Action onClick,
        ButtonKind kind = ButtonKind.Primary, InputAction shortcut = InputAction.None)
    {
        var node = parent.AddChild(name);
        var face = node.Add(Face(rect, kind));
        var button = node.Add(new Engine.Ui.Button(onClick) { Rect = rect, Shortcut = shortcut });
        var look = LookOf(kind, ButtonState.Normal);
        // The caption keeps off the rounded ends.
        float size = FitSize(caption, rect.Width - 2f * CaptionInset(rect), ButtonCaptionSize(rect), FontWeight.Bold);
        var text = Label(node, "Text", caption, rect, size, look.Caption, outline: false, weight: FontWeight.Bold);
        node.Add(new ButtonLook { Button = button, Kind = kind, Face = face, Caption = text.GetComponent<TextLabel>(), Ring = FocusRing(node, rect) });
        return node;
    }

    /// <summary>Makes a panel node a button in the secondary look (a row of a list, say): its image becomes the face.</summary>
    public static Engine.Ui.Button Pressable(SceneNode panel, Action onClick)
    {
        var face = panel.GetComponent<ImageWidget>()!;
        var look = LookOf(ButtonKind.Secondary, ButtonState.Normal);
        face.Colour = look.Face;
        face.RimColour = look.Rim;
        face.RimWidth = ButtonRimWidth;
        var button = panel.Add(new Engine.Ui.Button(onClick) { Rect = face.Rect });
        panel.Add(new ButtonLook { Button = button, Kind = ButtonKind.Secondary, Face = face, Ring = FocusRing(panel, face.Rect, face.CornerRadius + FocusRingGap + FocusRingWidth) });
        return button;
    }

    /// <summary>A button showing a pictogram instead of a caption (the child "Icon"), with the same looks and focus ring.</summary>
    public static SceneNode IconButton(SceneNode parent, string name, Sprite icon, UiRect rect, Action onClick, ButtonKind kind = ButtonKind.Secondary)
    {
        var node = parent.AddChild(name);
        var face = node.Add(Face(rect, kind));
        var button = node.Add(new Engine.Ui.Button(onClick) { Rect = rect });
        node.AddChild("Icon").Add(new ImageWidget { Rect = Inset(rect, rect.Height * 0.2f), Sprite = icon, Colour = LookOf(kind, ButtonState.Normal).Caption });
        node.Add(new ButtonLook { Button = button, Kind = kind, Face = face, Ring = FocusRing(node, rect) });
        return node;
    }

    /// <summary>
    /// An on/off switch in a row: icon and caption on the left, "On"/"Off" and a sliding knob on the
    /// right, so its state reads without colour. The returned node carries the button; its first image
    /// is the knob, coloured by <paramref name="knobColour"/> when given (else its owner may colour it).
    /// The row's face is the sibling drawn just before it. Switches shown together pass one
    /// <paramref name="captionSize"/> (<see cref="ToggleCaptionSize"/>), so they read as one set.
    /// </summary>
    public static SceneNode Toggle(SceneNode parent, string name, string caption, UiRect rect, Func<bool> isOn, Action onClick,
        Sprite? iconOn = null, Sprite? iconOff = null, float captionSize = 0f, Func<bool, Colour>? knobColour = null)
    {
        var row = parent.AddChild(name + "Face");
        var face = row.Add(Face(rect, ButtonKind.Secondary));
        var (iconRect, captionRect, stateRect, track) = ToggleParts(rect, iconOn != null);
        ImageWidget? icon = null;
        if (iconOn != null)
            icon = row.AddChild("Icon").Add(new ImageWidget { Rect = iconRect, Sprite = iconOn, Colour = Ink });
        Label(row, "Caption", caption, captionRect, captionSize > 0f ? captionSize : ButtonCaptionSize(rect), Ink, TextAlign.Left, outline: false, weight: FontWeight.Bold);
        var trackWidget = row.AddChild("Track").Add(new ImageWidget { Rect = track, Colour = SlateSunk, CornerRadius = track.Height / 2, RimWidth = 2f, RimColour = InkMuted });

        var node = parent.AddChild(name);
        var knob = node.Add(new ImageWidget { Rect = KnobRect(track, false), Colour = Ink, CornerRadius = track.Height / 2 - 4f });
        var button = node.Add(new Engine.Ui.Button(onClick) { Rect = rect });
        var state = Label(node, "State", OffText, stateRect, CaptionSize, InkMuted, TextAlign.Right, outline: false);
        node.Add(new ButtonLook { Button = button, Kind = ButtonKind.Secondary, Face = face, Ring = FocusRing(node, rect) });
        node.Add(new ToggleSwitch
        {
            IsOn = isOn,
            Track = trackWidget,
            Knob = knob,
            KnobColour = knobColour,
            StateText = state.GetComponent<TextLabel>()!,
            Icon = icon,
            IconOn = iconOn,
            IconOff = iconOff ?? iconOn,
        });
        return node;
    }

    /// <summary>The one caption size at which every one of the captions fits a switch row of that shape.</summary>
    public static float ToggleCaptionSize(UiRect rect, bool withIcon, params ReadOnlySpan<string> captions)
    {
        var width = ToggleParts(rect, withIcon).Caption.Width;
        float size = ButtonCaptionSize(rect);
        foreach (var caption in captions) size = MathF.Min(size, FitSize(caption, width, ButtonCaptionSize(rect), FontWeight.Bold));
        return size;
    }

    private static (UiRect Icon, UiRect Caption, UiRect State, UiRect Track) ToggleParts(UiRect rect, bool withIcon)
    {
        float pad = rect.Height * 0.22f;
        float iconSize = withIcon ? rect.Height * 0.5f : 0f;
        var iconRect = new UiRect(rect.X + pad, rect.CentreY - iconSize / 2, iconSize, iconSize);
        float captionX = rect.X + pad + (withIcon ? iconSize + pad * 0.6f : 0f);
        var track = SwitchTrack(rect, pad);
        var stateRect = new UiRect(track.X - pad * 0.4f - 64f, rect.Y, 64f, rect.Height);
        return (iconRect, new UiRect(captionX, rect.Y, stateRect.X - captionX, rect.Height), stateRect, track);
    }

    /// <summary>The colours of a button of a kind in a state.</summary>
    public static ButtonColours LookOf(ButtonKind kind, ButtonState state)
    {
        var solidSlate = Slate with { A = 1f };
        if (kind == ButtonKind.Primary)
            return state switch
            {
                ButtonState.Hovered => new(AccentLight, AccentLight, InkDark),
                ButtonState.Pressed => new(AccentPressed, AccentPressed, InkDark),
                ButtonState.Disabled => new(Inert, Inert, InkMuted with { A = 0.7f }),
                _ => new(Accent, Accent, InkDark),
            };
        return state switch
        {
            ButtonState.Hovered => new(AccentLight, SlateRaised, Ink),
            ButtonState.Pressed => new(AccentDeep, SlateSunk, InkMuted),
            ButtonState.Disabled => new(Inert, solidSlate, InkMuted with { A = 0.6f }),
            _ => new(Accent, solidSlate, Ink),
        };
    }

    /// <summary>What a button shows: grey when it cannot be used, sunk while held under the pointer, lit under the pointer.</summary>
    public static ButtonState StateOf(Engine.Ui.Button button)
    {
        if (!button.Interactable) return ButtonState.Disabled;
        if (button.IsPressed && button.IsHovered) return ButtonState.Pressed;
        return button.IsHovered ? ButtonState.Hovered : ButtonState.Normal;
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
    public static UiRect CentredRow(float y, float width, float height) => new((ScreenInfo.ReferenceWidth - width) / 2, y, width, height);

    /// <summary>The knob's place at one end of the track.</summary>
    internal static UiRect KnobRect(UiRect track, bool on)
    {
        float size = track.Height - 8f;
        return new UiRect(on ? track.X + track.Width - 4f - size : track.X + 4f, track.Y + 4f, size, size);
    }

    private static ImageWidget Face(UiRect rect, ButtonKind kind)
    {
        var look = LookOf(kind, ButtonState.Normal);
        return new ImageWidget
        {
            Rect = rect,
            Colour = look.Face,
            CornerRadius = rect.Height / 2,
            RimWidth = kind == ButtonKind.Primary ? 0f : ButtonRimWidth,
            RimColour = look.Rim,
        };
    }

    private static ImageWidget FocusRing(SceneNode button, UiRect rect, float? radius = null)
    {
        var ringRect = Inset(rect, -(FocusRingGap + FocusRingWidth));
        var ring = new ImageWidget
        {
            Rect = ringRect,
            Colour = Colour.Clear,
            CornerRadius = radius ?? ringRect.Height / 2,
            RimWidth = FocusRingWidth,
            RimColour = FocusRingColour,
            Enabled = false,
        };
        button.GetComponent<Engine.Ui.Button>()!.HasOwnFocusRing = true;
        return button.AddChild("FocusRing").Add(ring);
    }

    private static UiRect SwitchTrack(UiRect row, float pad)
    {
        float height = MathF.Min(44f, row.Height * 0.52f);
        float width = height * 1.9f;
        return new UiRect(row.X + row.Width - pad - width, row.CentreY - height / 2, width, height);
    }

    /// <summary>How far a caption keeps from each end of its button.</summary>
    public static float CaptionInset(UiRect rect) => Math.Clamp(rect.Height * 0.3f, 12f, CardPadding);

    private static float ButtonCaptionSize(UiRect rect) => MathF.Min(BodySize + 2, rect.Height * 0.42f);
}
