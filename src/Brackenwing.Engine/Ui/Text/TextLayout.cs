using System.Text;

namespace Brackenwing.Engine.Ui.Text;

/// <summary>One glyph of a laid-out text: its character, the face's glyph, and the pen position on its line in pixels.</summary>
public readonly record struct PlacedGlyph(int Codepoint, int Glyph, float X, int Line);

/// <summary>
/// A text set in a face at a size: lines split at newlines, each glyph placed by the face's advances and
/// pair kerning, lines a face's line height apart. Kept by whoever draws the text and laid out again only
/// when the text, the face or the size changed, so drawing an unchanged label does no layout at all.
/// </summary>
public sealed class TextLayout
{
    private PlacedGlyph[] _glyphs = new PlacedGlyph[32];
    private float[] _lineWidths = new float[2];
    private FontFace? _face;
    private float _pixelsPerUnit = float.NaN;
    private int _version = int.MinValue;
    private object? _source;

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }

    /// <summary>How many times this layout was made; drawing the same text again leaves it as it is.</summary>
    public int Layouts { get; private set; }

    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public FontFace? Face => _face;
    public float PixelsPerUnit => _pixelsPerUnit;

    /// <summary>Width of a line in pixels, from the first glyph's pen position to the pen after the last.</summary>
    public float LineWidth(int line) => _lineWidths[line];

    /// <summary>Baseline to baseline, pixels.</summary>
    public float LineStep => _face == null ? 0f : _face.LineHeight * _pixelsPerUnit;

    /// <summary>Height of capitals, pixels.</summary>
    public float CapHeight => _face == null ? 0f : _face.CapHeight * _pixelsPerUnit;

    /// <summary>Lays out a label's text unless the same version was laid out in the same face at the same size; true when it laid out.</summary>
    public bool Update(TextLabel label, FontFace face, float pixelsPerUnit)
    {
        if (_source == label && _version == label.Version && IsSame(face, pixelsPerUnit)) return false;
        Set(label.TextSpan, face, pixelsPerUnit);
        _source = label;
        _version = label.Version;
        return true;
    }

    /// <summary>Lays out a string unless that very string was laid out in the same face at the same size; true when it laid out.</summary>
    public bool Update(string text, FontFace face, float pixelsPerUnit)
    {
        if (ReferenceEquals(_source, text) && IsSame(face, pixelsPerUnit)) return false;
        Set(text, face, pixelsPerUnit);
        _source = text;
        _version = int.MinValue;
        return true;
    }

    /// <summary>Lays out a text at once, whatever was there.</summary>
    public void Set(ReadOnlySpan<char> text, FontFace face, float pixelsPerUnit)
    {
        _face = face;
        _pixelsPerUnit = pixelsPerUnit;
        _source = null;
        Layouts++;
        GlyphCount = 0;
        LineCount = 1;
        EnsureLines(1);
        _lineWidths[0] = 0f;
        float pen = 0f;
        int previous = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                _lineWidths[LineCount - 1] = pen;
                EnsureLines(++LineCount);
                _lineWidths[LineCount - 1] = 0f;
                pen = 0f;
                previous = -1;
                continue;
            }
            if (rune.Value == '\r') continue;
            int glyph = face.GlyphIndex(rune.Value);
            if (previous >= 0) pen += face.Kerning(previous, glyph) * pixelsPerUnit;
            if (GlyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
            _glyphs[GlyphCount++] = new PlacedGlyph(rune.Value, glyph, pen, LineCount - 1);
            pen += face.Advance(glyph) * pixelsPerUnit;
            previous = glyph;
        }
        _lineWidths[LineCount - 1] = pen;
    }

    /// <summary>The widest line, pixels.</summary>
    public float Width
    {
        get
        {
            float widest = 0f;
            for (int i = 0; i < LineCount; i++) widest = MathF.Max(widest, _lineWidths[i]);
            return widest;
        }
    }

    /// <summary>Where a line starts across a box, for its alignment.</summary>
    public float LineStart(int line, float boxX, float boxWidth, TextAlign align) => align switch
    {
        TextAlign.Left => boxX,
        TextAlign.Right => boxX + boxWidth - _lineWidths[line],
        _ => boxX + (boxWidth - _lineWidths[line]) / 2f,
    };

    /// <summary>
    /// The first line's baseline in a box: the lines' capitals are centred top to bottom, which is where
    /// the eye puts the middle of a line of text, whatever its descenders.
    /// </summary>
    public float FirstBaseline(float boxY, float boxHeight)
    {
        float block = CapHeight + LineStep * (LineCount - 1);
        return boxY + (boxHeight - block) / 2f + CapHeight;
    }

    private bool IsSame(FontFace face, float pixelsPerUnit) => _face == face && _pixelsPerUnit == pixelsPerUnit;

    private void EnsureLines(int count)
    {
        if (_lineWidths.Length < count) Array.Resize(ref _lineWidths, Math.Max(count, _lineWidths.Length * 2));
    }
}
