using System.Numerics;
using System.Runtime.CompilerServices;
using Brackenwing.Engine.Ui;
using Raylib_cs;

namespace Brackenwing.Desktop.Ui;

/// <summary>Draws text with raylib's built-in font, scaled, aligned in a box, with an optional dark outline.</summary>
public sealed class TextPainter
{
    private const float LineGap = 0.2f;
    private readonly ConditionalWeakTable<UiElement, TextBlock> _blocks = new();
    private readonly Font _font;

    public TextPainter()
    {
        _font = Raylib.GetFontDefault();
        // The built-in font is tiny; smooth scaling reads better than uneven blocky pixels at odd sizes.
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The encoded text of a label, refreshed when its version moved on.</summary>
    public TextBlock For(TextLabel label)
    {
        var block = BlockOf(label);
        if (block.SourceVersion != label.Version)
        {
            block.Set(label.TextSpan, _font);
            block.SourceVersion = label.Version;
        }
        return block;
    }

    /// <summary>The encoded text of a field, refreshed when the shown string changed.</summary>
    public TextBlock For(UiElement owner, string text)
    {
        var block = BlockOf(owner);
        if (!ReferenceEquals(block.SourceKey, text))
        {
            block.Set(text, _font);
            block.SourceKey = text;
        }
        return block;
    }

    private TextBlock BlockOf(UiElement owner)
    {
        if (!_blocks.TryGetValue(owner, out var block))
        {
            block = new TextBlock();
            _blocks.Add(owner, block);
        }
        return block;
    }

    /// <summary>Width in pixels of one line at a size.</summary>
    public float Width(TextBlock block, int line, float size) => block.LineWidth(line) * size / _font.BaseSize;

    /// <summary>Width in pixels of a short single line at a size, measured on the stack (a caret's offset).</summary>
    public unsafe float Width(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        Span<byte> bytes = stackalloc byte[System.Text.Encoding.UTF8.GetMaxByteCount(Math.Min(text.Length, 256)) + 1];
        int n = System.Text.Encoding.UTF8.GetBytes(text[..Math.Min(text.Length, 256)], bytes);
        bytes[n] = 0;
        fixed (byte* p = bytes)
            return Raylib.MeasureTextEx(_font, (sbyte*)p, _font.BaseSize, 1f).X * size / _font.BaseSize;
    }

    /// <summary>Draws the lines in a box: aligned across as asked, centred top to bottom.</summary>
    public void Draw(TextBlock block, Rectangle box, float size, TextAlign align, Color colour, bool outline)
    {
        if (block.LineCount == 0 || size <= 0f || colour.A == 0) return;
        float lineStep = size * (1f + LineGap);
        float height = size + lineStep * (block.LineCount - 1);
        float y = box.Y + (box.Height - height) / 2f;
        float spacing = size / _font.BaseSize;
        for (int line = 0; line < block.LineCount; line++, y += lineStep)
        {
            float width = Width(block, line, size);
            float x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outline) DrawOutline(block, line, at, size, spacing, colour.A);
            DrawLine(block, line, at, size, spacing, colour);
        }
    }

    private void DrawOutline(TextBlock block, int line, Vector2 at, float size, float spacing, byte alpha)
    {
        float o = MathF.Max(1f, MathF.Round(size / 24f));
        var dark = new Color((byte)10, (byte)14, (byte)20, (byte)(alpha * 0.85f));
        for (int dx = -1; dx <= 1; dx++)
        for (int dy = -1; dy <= 1; dy++)
            if (dx != 0 || dy != 0) DrawLine(block, line, at + new Vector2(dx * o, dy * o), size, spacing, dark);
    }

    private unsafe void DrawLine(TextBlock block, int line, Vector2 at, float size, float spacing, Color colour)
    {
        fixed (byte* p = &block.Bytes[block.LineStart(line)])
            Raylib.DrawTextEx(_font, (sbyte*)p, at, size, spacing, colour);
    }
}
