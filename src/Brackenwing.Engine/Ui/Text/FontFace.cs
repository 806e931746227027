using System.Buffers.Binary;

namespace Brackenwing.Engine.Ui.Text;

/// <summary>
/// The measurements of a TrueType face that text layout needs, read from the font file itself: the em,
/// ascent, descent and line gap, cap height, each character's glyph and advance, and the face's pair
/// kerning (its legacy "kern" table or the pair adjustments of its "kern" feature). Rasterising the
/// glyphs is the renderer's business; it gets the same bytes.
/// </summary>
public sealed class FontFace
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _metricCount;
    private readonly CharacterMap _cmap;
    private readonly PairKerning _kerning;

    private FontFace(string name, byte[] data)
    {
        Name = name;
        _data = data;
        var tables = ReadTableDirectory(data);
        int head = Require(tables, "head"), hhea = Require(tables, "hhea");
        _hmtx = Require(tables, "hmtx");
        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm == 0) throw new InvalidDataException($"{name}: the font's em is zero.");
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _metricCount = U16(hhea + 34);
        if (_metricCount == 0) throw new InvalidDataException($"{name}: the font has no glyph advances.");
        CapHeight = (int)(Ascender * 0.7f);
        XHeight = (int)(Ascender * 0.5f);
        if (tables.TryGetValue("OS/2", out int os2) && U16(os2) >= 2)
        {
            XHeight = S16(os2 + 86);
            CapHeight = S16(os2 + 88);
        }
        _cmap = new CharacterMap(data, Require(tables, "cmap"));
        _kerning = new PairKerning(data, tables);
    }

    /// <summary>Reads a face from the bytes of a .ttf file; damaged or unsupported files throw <see cref="InvalidDataException"/>.</summary>
    public static FontFace Load(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return new FontFace(name, data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: the font file is cut short or damaged.", e);
        }
    }

    public string Name { get; }

    /// <summary>The font file, for the renderer's rasteriser.</summary>
    public ReadOnlySpan<byte> Data => _data;

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, font units.</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Height of flat capitals, font units; centres text optically in its box.</summary>
    public int CapHeight { get; }

    /// <summary>Height of flat lowercase letters (x, a, o without overshoot), font units; how readable small text is.</summary>
    public int XHeight { get; }

    /// <summary>Baseline to baseline, font units.</summary>
    public int LineHeight => Ascender - Descender + LineGap;

    /// <summary>Whether the face has any pair kerning at all.</summary>
    public bool HasKerning => _kerning.HasPairs;

    /// <summary>The glyph of a character; 0 (the face's missing-glyph box) when it has none.</summary>
    public int GlyphIndex(int codepoint) => _cmap.Lookup(codepoint);

    /// <summary>How far the pen moves after a glyph, font units.</summary>
    public int Advance(int glyph)
    {
        int entry = Math.Min(glyph, _metricCount - 1);
        return U16(_hmtx + entry * 4);
    }

    /// <summary>The adjustment between two glyphs set side by side, font units (negative draws them closer).</summary>
    public int Kerning(int left, int right) => _kerning.Lookup(left, right);

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private static Dictionary<string, int> ReadTableDirectory(byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < 12) throw new InvalidDataException("The font file is too short to hold a table directory.");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (version != 0x00010000 && version != 0x74727565) throw new InvalidDataException("Not a TrueType font file.");
        int count = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = span.Slice(12 + 16 * i, 16);
            string tag = string.Create(4, record[..4].ToArray(), static (chars, bytes) =>
            {
                for (int c = 0; c < 4; c++) chars[c] = (char)bytes[c];
            });
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) throw new InvalidDataException($"The font's {tag} table runs past the end of the file.");
            tables[tag] = (int)offset;
        }
        return tables;
    }

    private static int Require(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out int offset) ? offset : throw new InvalidDataException($"The font has no {tag} table.");
}
