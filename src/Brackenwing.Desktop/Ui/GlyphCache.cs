using Brackenwing.Engine.Ui.Text;
using Raylib_cs;

namespace Brackenwing.Desktop.Ui;

/// <summary>Where a glyph's picture is in the atlas and where it sits from the pen on the baseline, in pixels.</summary>
public readonly record struct GlyphImage(UiAtlas.Slot Slot, int Left, int Top)
{
    public bool IsBlank => Slot.Width == 0;
}

/// <summary>
/// Glyphs rasterised by raylib's TrueType rasteriser at exactly the pixel size they are shown at, and
/// their outlines grown from them, packed into the interface atlas on first use and kept there.
/// </summary>
public sealed class GlyphCache(UiAtlas atlas)
{
    private readonly Dictionary<(FontFace Face, int Size, int Codepoint, int Outline), GlyphImage> _glyphs = new();
    private byte[] _rgba = new byte[64 * 64 * 4];
    private byte[] _coverage = new byte[64 * 64];
    private byte[] _grown = new byte[64 * 64];
    private int _generation = -1;

    /// <summary>The raster size raylib is asked for: the face's ascent-to-descent height in pixels, whole.</summary>
    public static int RasterSize(FontFace face, float emPixels) =>
        Math.Max(1, (int)MathF.Round(emPixels * (face.Ascender - face.Descender) / face.UnitsPerEm));

    /// <summary>Pixels per font unit at a raster size, as the rasteriser scales.</summary>
    public static float PixelsPerUnit(FontFace face, int rasterSize) => rasterSize / (float)(face.Ascender - face.Descender);

    /// <summary>Whether a glyph taken earlier may still be drawn (the atlas was not emptied since).</summary>
    public bool IsCurrent(int generation) => generation == atlas.Generation;

    public int Generation => atlas.Generation;

    /// <summary>A glyph's picture, rasterised now if this size has not been seen; outline 0 for the glyph itself.</summary>
    public GlyphImage Get(FontFace face, int size, int codepoint, int outline)
    {
        if (_generation != atlas.Generation)
        {
            _glyphs.Clear();
            _generation = atlas.Generation;
        }
        var key = (face, size, codepoint, outline);
        if (_glyphs.TryGetValue(key, out var found)) return found;
        var made = char.IsWhiteSpace((char)codepoint) && codepoint <= char.MaxValue ? default : Rasterise(face, size, codepoint, outline);
        // Rasterising may have emptied a full atlas; what was cached before is gone with it.
        if (_generation != atlas.Generation)
        {
            _glyphs.Clear();
            _generation = atlas.Generation;
        }
        _glyphs[key] = made;
        return made;
    }

    private unsafe GlyphImage Rasterise(FontFace face, int size, int codepoint, int outline)
    {
        GlyphInfo* info;
        fixed (byte* data = face.Data)
            info = Raylib.LoadFontData(data, face.Data.Length, size, &codepoint, 1, FontType.Default);
        if (info == null) return default;
        try
        {
            var image = info->Image;
            int w = image.Width, h = image.Height;
            if (image.Data == null || w <= 0 || h <= 0) return default;
            // raylib measures the glyph's top from the line's ascent; the baseline is that far below it.
            float scale = PixelsPerUnit(face, size);
            int left = info->OffsetX, top = info->OffsetY - (int)(face.Ascender * scale);
            var coverage = Fit(ref _coverage, w * h);
            new ReadOnlySpan<byte>(image.Data, w * h).CopyTo(coverage);
            if (outline > 0)
            {
                int gw = w + 2 * outline, gh = h + 2 * outline;
                var grown = Fit(ref _grown, gw * gh);
                CoverageMasks.Outline(coverage, w, h, outline, grown);
                coverage = grown;
                w = gw;
                h = gh;
                left -= outline;
                top -= outline;
            }
            if (IsEmpty(coverage)) return default;
            var rgba = Fit(ref _rgba, w * h * 4);
            for (int i = 0; i < w * h; i++)
            {
                rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
                rgba[i * 4 + 3] = coverage[i];
            }
            if (!atlas.TryAdd(w, h, rgba, out var slot))
            {
                atlas.Reset();
                if (!atlas.TryAdd(w, h, rgba, out slot)) return default;
            }
            return new GlyphImage(slot, left, top);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    private static Span<byte> Fit(ref byte[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new byte[Math.Max(length, buffer.Length * 2)];
        return buffer.AsSpan(0, length);
    }

    private static bool IsEmpty(ReadOnlySpan<byte> coverage) => coverage.IndexOfAnyExcept((byte)0) < 0;
}
