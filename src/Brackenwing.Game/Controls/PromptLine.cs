using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;

namespace Brackenwing.Game.Controls;

/// <summary>
/// A hint that speaks of the device in hand: its text comes from <see cref="m_Prompt"/> for the device
/// the player used last and the controls in force, and a pad button written as "{South}" is drawn as
/// the button's picture. Laid out again only when the device, the controls or the prompt change, so a
/// steady frame costs a comparison and nothing more. Lines split at newlines; each is centred in the
/// rectangle, or starts at its left edge.
/// </summary>
public sealed class PromptLine : Behaviour
{
    public Func<InputDevice, InputBindings, string> m_Prompt = static (_, _) => "";
    public UiRect m_Rect;
    public float m_Size = UiStyle.CaptionSize;
    public Colour m_Colour = UiStyle.Ink;
    public bool m_Centred = true;
    public bool m_Outline = true;

    private readonly List<TextLabel> _texts = new();
    private readonly List<ImageWidget> _glyphs = new();
    private InputDevice _device;
    private InputBindings? _bindings;
    private bool _stale = true;

    /// <summary>What the line reads, its pictures written as "{Button}": for tests and the log.</summary>
    public string Shown { get; private set; } = "";

    /// <summary>The glyph is this many times the text's size across.</summary>
    public const float GlyphScale = 1.5f;

    /// <summary>A hint on a node of its own, laid out at once for the device in hand.</summary>
    public static PromptLine Add(SceneNode parent, string name, UiRect rect, Func<InputDevice, InputBindings, string> prompt,
        float size = UiStyle.CaptionSize, Colour? colour = null, bool centred = true, bool outline = true)
    {
        var line = parent.AddChild(name).Add(new PromptLine
        {
            m_Prompt = prompt,
            m_Rect = rect,
            m_Size = size,
            m_Colour = colour ?? UiStyle.Ink,
            m_Centred = centred,
            m_Outline = outline,
        });
        line.Refresh();
        return line;
    }

    /// <summary>Lays the line out again at the next frame (the prompt's own state changed).</summary>
    public void Invalidate() => _stale = true;

    public override void Update() => Refresh();

    /// <summary>Lays out the text for the device now in hand, if anything it depends on changed.</summary>
    public void Refresh()
    {
        var input = Runtime.Input;
        if (!_stale && input.LastDevice == _device && ReferenceEquals(input.Actions.Bindings, _bindings)) return;
        _stale = false;
        _device = input.LastDevice;
        _bindings = input.Actions.Bindings;
        string text = m_Prompt(_device, _bindings);
        if (text == Shown && _texts.Count > 0) return;
        Shown = text;
        Layout(text);
    }

    private void Layout(string text)
    {
        foreach (var t in _texts) t.Node.SetActive(false);
        foreach (var g in _glyphs) g.Node.SetActive(false);
        var lines = text.Split('\n');
        float lineHeight = m_Rect.Height / lines.Length;
        var face = UiFonts.For(UiStyle.WeightFor(m_Size));
        int usedTexts = 0, usedGlyphs = 0;
        for (int l = 0; l < lines.Length; l++)
        {
            var pieces = Pieces(lines[l]);
            float size = m_Size;
            float width = WidthOf(pieces, face, size);
            // A line too long for its room is set smaller rather than spilling out of it.
            if (width > m_Rect.Width && width > 0f)
            {
                size = MathF.Floor(size * m_Rect.Width / width * 2f) / 2f;
                width = WidthOf(pieces, face, size);
            }
            float x = m_Centred ? m_Rect.X + (m_Rect.Width - width) / 2f : m_Rect.X;
            float y = m_Rect.Y + l * lineHeight;
            foreach (var (piece, button) in pieces)
            {
                if (button is GamepadButton b)
                {
                    float glyph = size * GlyphScale;
                    var image = Glyph(usedGlyphs++);
                    image.Sprite = PadGlyphs.For(Runtime, b);
                    image.Rect = new UiRect(x + size * 0.1f, y + (lineHeight - glyph) / 2f, glyph, glyph);
                    image.Colour = m_Colour;
                    image.Node.SetActive(true);
                    x += glyph + size * 0.2f;
                    continue;
                }
                float w = Measure(piece, face, size);
                var label = Text(usedTexts++);
                label.Text = piece;
                label.FontSize = size;
                label.Rect = new UiRect(x, y, w + 2f, lineHeight);
                label.Colour = m_Colour;
                label.Node.SetActive(true);
                x += w;
            }
        }
    }

    /// <summary>The line's pieces: runs of text, and the buttons written in braces.</summary>
    public static List<(string Text, GamepadButton? Button)> Pieces(string line)
    {
        var pieces = new List<(string, GamepadButton?)>();
        int at = 0;
        while (at < line.Length)
        {
            int open = line.IndexOf('{', at);
            int close = open < 0 ? -1 : line.IndexOf('}', open);
            if (open < 0 || close < 0)
            {
                pieces.Add((line[at..], null));
                break;
            }
            if (open > at) pieces.Add((line[at..open], null));
            string name = line[(open + 1)..close];
            if (Enum.TryParse(name, out GamepadButton button) && Enum.IsDefined(button) && button != GamepadButton.Count && char.IsLetter(name[0]))
                pieces.Add(("", button));
            else pieces.Add((line[open..(close + 1)], null));
            at = close + 1;
        }
        return pieces;
    }

    private static float WidthOf(List<(string Text, GamepadButton? Button)> pieces, FontFace face, float size)
    {
        float width = 0f;
        foreach (var (text, button) in pieces)
            width += button != null ? size * (GlyphScale + 0.2f) : Measure(text, face, size);
        return width;
    }

    private static float Measure(string text, FontFace face, float size)
    {
        var layout = new TextLayout();
        layout.Set(text, face, size / face.UnitsPerEm);
        return layout.Width;
    }

    private TextLabel Text(int index)
    {
        while (_texts.Count <= index)
        {
            var node = Node.AddChild("Text" + _texts.Count);
            _texts.Add(node.Add(new TextLabel
            {
                Align = TextAlign.Left,
                Outline = m_Outline,
                Weight = UiStyle.WeightFor(m_Size),
            }));
        }
        return _texts[index];
    }

    private ImageWidget Glyph(int index)
    {
        while (_glyphs.Count <= index) _glyphs.Add(Node.AddChild("Glyph" + _glyphs.Count).Add(new ImageWidget()));
        return _glyphs[index];
    }
}
