using System.Numerics;
using System.Runtime.CompilerServices;
using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Raylib_cs;

namespace Brackenwing.Desktop.Ui;

/// <summary>
/// A widget's text as last laid out and the atlas pictures of its glyphs (and of their outlines), so a
/// frame that shows the same text at the same size only places quads.
/// </summary>
public sealed class TextBlock
{
    public readonly TextLayout Layout = new();
    internal GlyphImage[] Fill = new GlyphImage[16];
    internal GlyphImage[] Outline = new GlyphImage[16];
    internal int RasterSize;
    internal float AskedEm = float.NaN;
    internal float BoxWidth = float.NaN;
    internal int LabelVersion = int.MinValue;
    internal int OutlineRadius = -1;
    internal int Generation = -1;
}

/// <summary>
/// Draws text in the interface's typeface, rasterised at the size it lands on the window, aligned in a
/// box and optionally outlined. The outline is the font's own glyphs grown by a round pen, made once
/// per glyph and size: an outlined line costs two quads a glyph, not a redraw of the line per direction.
/// </summary>
public sealed class TextPainter(UiAtlas atlas, Func<FontWeight, FontFace> faces)
{
    private static readonly Color OutlineColour = new(10, 14, 20, 217);

    private readonly ConditionalWeakTable<UiElement, TextBlock> _blocks = new();
    private readonly GlyphCache _glyphs = new(atlas);

    /// <summary>Glyph pictures placed since the painter was made; an unchanged screen adds none.</summary>
    public int Resolves { get; private set; }

    /// <summary>
    /// The laid-out text of a label at an em size in window pixels, laid out again only when the text,
    /// the size or the box changed. A text wider than its box is set smaller until it fits, so a long
    /// name never runs out of its panel.
    /// </summary>
    public TextBlock For(TextLabel label, float emPixels, float boxWidth)
    {
        var block = BlockOf(label);
        var face = faces(label.Weight);
        if (block.AskedEm == emPixels && block.BoxWidth == boxWidth && block.LabelVersion == label.Version && block.Layout.Face == face)
            return block;
        block.AskedEm = emPixels;
        block.BoxWidth = boxWidth;
        block.LabelVersion = label.Version;
        block.RasterSize = GlyphCache.RasterSize(face, emPixels);
        bool laidOut = block.Layout.Update(label, face, GlyphCache.PixelsPerUnit(face, block.RasterSize));
        float width = block.Layout.Width;
        if (width > boxWidth && boxWidth > 0f && block.RasterSize > 1)
        {
            block.RasterSize = Math.Max(1, (int)(block.RasterSize * boxWidth / width));
            laidOut |= block.Layout.Update(label, face, GlyphCache.PixelsPerUnit(face, block.RasterSize));
        }
        if (laidOut) block.Generation = -1;
        return block;
    }

    /// <summary>The laid-out text of a field's own string.</summary>
    public TextBlock For(UiElement owner, string text, float emPixels, FontWeight weight)
    {
        var block = BlockOf(owner);
        var face = faces(weight);
        block.RasterSize = GlyphCache.RasterSize(face, emPixels);
        if (block.Layout.Update(text, face, GlyphCache.PixelsPerUnit(face, block.RasterSize))) block.Generation = -1;
        return block;
    }

    /// <summary>The outline's pen at an em size: a little thicker as text grows.</summary>
    public static int OutlineRadiusFor(float emPixels) => Math.Max(1, (int)MathF.Round(emPixels / 22f));

    /// <summary>Draws the lines in a box: aligned across as asked, capitals centred top to bottom.</summary>
    public void Draw(TextBlock block, Rectangle box, TextAlign align, Color colour, bool outline)
    {
        var layout = block.Layout;
        if (layout.GlyphCount == 0 || colour.A == 0 || layout.Face == null) return;
        int radius = outline ? OutlineRadiusFor(layout.Face.UnitsPerEm * layout.PixelsPerUnit) : 0;
        Resolve(block, radius);
        float baseline = MathF.Round(layout.FirstBaseline(box.Y, box.Height));
        if (outline)
        {
            var dark = OutlineColour with { A = (byte)(OutlineColour.A * colour.A / 255) };
            DrawGlyphs(block, block.Outline, box, align, baseline, dark);
        }
        DrawGlyphs(block, block.Fill, box, align, baseline, colour);
    }

    private void DrawGlyphs(TextBlock block, GlyphImage[] images, Rectangle box, TextAlign align, float baseline, Color colour)
    {
        var layout = block.Layout;
        var glyphs = layout.Glyphs;
        int line = -1;
        float start = 0f, lineBaseline = baseline;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (g.Line != line)
            {
                line = g.Line;
                start = layout.LineStart(line, box.X, box.Width, align);
                lineBaseline = MathF.Round(baseline + line * layout.LineStep);
            }
            var image = images[i];
            if (image.IsBlank) continue;
            var slot = image.Slot;
            var at = new Vector2(MathF.Round(start + g.X) + image.Left, lineBaseline + image.Top);
            Raylib.DrawTextureRec(atlas.TextureOf(slot.Page), new Rectangle(slot.X, slot.Y, slot.Width, slot.Height), at, colour);
        }
    }

    /// <summary>Finds the atlas pictures of the block's glyphs when its layout, size or the atlas changed since last time.</summary>
    private void Resolve(TextBlock block, int radius)
    {
        bool needOutline = radius > 0;
        if (_glyphs.IsCurrent(block.Generation) && (!needOutline || block.OutlineRadius == radius)) return;
        var layout = block.Layout;
        var glyphs = layout.Glyphs;
        if (block.Fill.Length < glyphs.Length)
        {
            block.Fill = new GlyphImage[Math.Max(glyphs.Length, block.Fill.Length * 2)];
            block.Outline = new GlyphImage[block.Fill.Length];
        }
        int generation, attempts = 0;
        do
        {
            // A full atlas empties itself while glyphs are added; start over so every picture is from the new pages.
            generation = _glyphs.Generation;
            for (int i = 0; i < glyphs.Length; i++)
            {
                block.Fill[i] = _glyphs.Get(layout.Face!, block.RasterSize, glyphs[i].Codepoint, 0);
                block.Outline[i] = needOutline ? _glyphs.Get(layout.Face!, block.RasterSize, glyphs[i].Codepoint, radius) : default;
            }
        } while (generation != _glyphs.Generation && ++attempts < 2);
        block.Generation = generation;
        block.OutlineRadius = needOutline ? radius : -1;
        Resolves++;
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
}
