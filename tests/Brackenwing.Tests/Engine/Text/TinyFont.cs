using System.Buffers.Binary;

namespace Brackenwing.Tests.Engine.Text;

/// <summary>
/// Writes the few tables a face's measurements come from (no outlines), so kerning can be tried with
/// known pairs: glyph n+1 is the n-th character given, glyph 0 the missing-glyph box.
/// </summary>
internal sealed class TinyFont
{
    public const int UnitsPerEm = 1000, Ascender = 800, Descender = -200, LineGap = 100;

    private readonly string _characters;
    private readonly int[] _advances;

    public TinyFont(string characters, params int[] advances)
    {
        _characters = characters;
        _advances = advances;
    }

    /// <summary>Pairs for a legacy kern table (format 0), by character.</summary>
    public List<(char Left, char Right, short Value)> LegacyPairs { get; } = new();

    /// <summary>Pairs for a pair-positioning lookup of glyph pairs (format 1) under the "kern" feature.</summary>
    public List<(char Left, char Right, short Value)> GlyphPairs { get; } = new();

    /// <summary>A class-pair lookup (format 2): the left class of each listed character, the right class, and the values by class.</summary>
    public (Dictionary<char, int> LeftClass, Dictionary<char, int> RightClass, short[,] Values)? ClassPairs { get; set; }

    /// <summary>Puts the pair lookup behind an extension lookup, as big fonts do.</summary>
    public bool UseExtension { get; set; }

    /// <summary>An OS/2 table (version 2) with this cap height; none when null.</summary>
    public int? CapHeight { get; set; }

    /// <summary>Written into the OS/2 table beside the cap height.</summary>
    public int XHeight { get; set; }

    /// <summary>Characters past the basic plane, mapped by a format 12 subtable placed before the format 4 one.</summary>
    public string FullUnicode { get; set; } = "";

    /// <summary>The format 4 segments find their glyphs through the glyph array rather than a delta.</summary>
    public bool UseRangeOffsets { get; set; }

    /// <summary>Glyph pairs' first glyphs listed by ranges (coverage format 2) instead of one by one.</summary>
    public bool RangeCoverage { get; set; }

    /// <summary>Each pair carries a placement before its advance (value format 5), which must be stepped over.</summary>
    public bool WithPlacement { get; set; }

    /// <summary>A second legacy subtable, of pairs across the line (cross-stream), which moves nothing along it.</summary>
    public List<(char Left, char Right, short Value)> CrossStreamPairs { get; } = new();

    /// <summary>A feature listed first under a tag one letter off "kern", whose own pair lookup must not be applied.</summary>
    public List<(char Left, char Right, short Value)> DecoyPairs { get; } = new();

    public int Glyph(char c) => _characters.IndexOf(c) + 1;

    public byte[] Build()
    {
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["head"] = Head(),
            ["hhea"] = Hhea(),
            ["hmtx"] = Hmtx(),
            ["cmap"] = Cmap(),
        };
        if (LegacyPairs.Count > 0) tables["kern"] = Kern();
        if (CapHeight is int cap) tables["OS/2"] = Os2(cap, XHeight);
        if (GlyphPairs.Count > 0 || ClassPairs != null) tables["GPOS"] = Gpos();

        int headerSize = 12 + 16 * tables.Count;
        var file = new List<byte>(new byte[headerSize]);
        var header = new byte[headerSize];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Count);
        int i = 0;
        foreach (var (tag, body) in tables)
        {
            var record = header.AsSpan(12 + 16 * i++);
            for (int c = 0; c < 4; c++) record[c] = (byte)tag[c];
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)file.Count);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)body.Length);
            file.AddRange(body);
            while (file.Count % 4 != 0) file.Add(0);
        }
        var bytes = file.ToArray();
        header.CopyTo(bytes, 0);
        return bytes;
    }

    private static byte[] Os2(int capHeight, int xHeight)
    {
        var t = new byte[96];
        BinaryPrimitives.WriteUInt16BigEndian(t, 2);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(86), (short)xHeight);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(88), (short)capHeight);
        return t;
    }

    private static byte[] Head()
    {
        var t = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), UnitsPerEm);
        return t;
    }

    private byte[] Hhea()
    {
        var t = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), Ascender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), Descender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(8), LineGap);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(34), (ushort)(_characters.Length + FullUnicode.Length + 1));
        return t;
    }

    private byte[] Hmtx()
    {
        var w = new Writer();
        w.U16(500).U16(0);
        foreach (int advance in _advances) w.U16(advance).U16(0);
        for (int i = 0; i < FullUnicode.Length; i++) w.U16(900).U16(0);
        return w.ToArray();
    }

    /// <summary>The glyph of a character past the basic plane, given as its UTF-32 value.</summary>
    public int GlyphOfFull(int codepoint)
    {
        var runes = FullUnicode.EnumerateRunes().Select(r => r.Value).ToList();
        return _characters.Length + 1 + runes.IndexOf(codepoint);
    }

    private byte[] Cmap()
    {
        var basic = BasicPlaneTable();
        var full = FullUnicodeTable();
        // A Macintosh record first (format 6, unreadable here), so the reader must pick among several.
        var mac = new Writer().U16(6).U16(10).U16(0).U16(0).U16(0).ToArray();
        int records = full.Length > 0 ? 3 : 2;
        int at = 4 + 8 * records;
        var w = new Writer().U16(0).U16(records);
        w.U16(1).U16(0).U32((uint)at);
        at += mac.Length;
        if (full.Length > 0)
        {
            w.U16(3).U16(10).U32((uint)at);
            at += full.Length;
        }
        w.U16(3).U16(1).U32((uint)at);
        w.Bytes(mac).Bytes(full).Bytes(basic);
        return w.ToArray();
    }

    private byte[] FullUnicodeTable()
    {
        var runes = FullUnicode.EnumerateRunes().Select(r => r.Value).ToList();
        if (runes.Count == 0) return [];
        var groups = _characters.Select(c => (Code: (int)c, Glyph: Glyph(c))).Concat(runes.Select(r => (Code: r, Glyph: GlyphOfFull(r))))
            .OrderBy(g => g.Code).ToList();
        var w = new Writer().U16(12).U16(0).U32((uint)(16 + 12 * groups.Count)).U32(0).U32((uint)groups.Count);
        foreach (var (code, glyph) in groups) w.U32((uint)code).U32((uint)code).U32((uint)glyph);
        return w.ToArray();
    }

    private byte[] BasicPlaneTable()
    {
        // One segment per character (sorted), then the closing 0xFFFF segment.
        var sorted = _characters.OrderBy(c => c).ToArray();
        int segments = sorted.Length + 1;
        var w = new Writer();
        int length = 16 + segments * 8 + (UseRangeOffsets ? 2 * sorted.Length : 0);
        w.U16(4).U16(length).U16(0).U16(segments * 2).U16(0).U16(0).U16(0);
        foreach (char c in sorted) w.U16(c);
        w.U16(0xFFFF).U16(0);
        foreach (char c in sorted) w.U16(c);
        w.U16(0xFFFF);
        foreach (char c in sorted) w.U16(UseRangeOffsets ? 0 : (Glyph(c) - c) & 0xFFFF);
        w.U16(1);
        // A range offset counts from its own place to the segment's entry in the glyph array after the offsets.
        for (int i = 0; i < sorted.Length; i++) w.U16(UseRangeOffsets ? segments * 2 : 0);
        w.U16(0);
        if (UseRangeOffsets)
            foreach (char c in sorted) w.U16(Glyph(c));
        return w.ToArray();
    }

    private byte[] Kern()
    {
        var pairs = LegacyPairs.Select(p => (Key: (uint)(Glyph(p.Left) << 16 | Glyph(p.Right)), p.Value)).OrderBy(p => p.Key).ToList();
        var cross = CrossStreamPairs.Select(p => (Key: (uint)(Glyph(p.Left) << 16 | Glyph(p.Right)), p.Value)).OrderBy(p => p.Key).ToList();
        var w = new Writer();
        w.U16(0).U16(cross.Count > 0 ? 2 : 1);
        if (cross.Count > 0)
        {
            w.U16(0).U16(14 + 6 * cross.Count).U16(0x0005);
            w.U16(cross.Count).U16(0).U16(0).U16(0);
            foreach (var (key, value) in cross) w.U32(key).S16(value);
        }
        w.U16(0).U16(14 + 6 * pairs.Count).U16(0x0001);
        w.U16(pairs.Count).U16(0).U16(0).U16(0);
        foreach (var (key, value) in pairs) w.U32(key).S16(value);
        return w.ToArray();
    }

    private byte[] Gpos()
    {
        var subtable = ClassPairs is { } classes ? ClassPairTable(classes) : GlyphPairTable(GlyphPairs);
        var lookups = new List<byte[]> { Lookup(subtable) };
        if (DecoyPairs.Count > 0) lookups.Add(Lookup(GlyphPairTable(DecoyPairs)));

        // Features: the decoy "kerx" first (lookup 1), then "kern" (lookup 0) and a stale index past the list.
        var features = new Writer();
        var kernFeature = new Writer().U16(0).U16(2).U16(0).U16(7).ToArray();
        var markFeature = new Writer().U16(0).U16(1).U16(1).ToArray();
        bool decoy = DecoyPairs.Count > 0;
        int count = decoy ? 2 : 1;
        int at = 2 + 6 * count;
        features.U16(count);
        if (decoy)
        {
            features.Tag("kerx").U16(at + kernFeature.Length);
        }
        features.Tag("kern").U16(at);
        features.Bytes(kernFeature);
        if (decoy) features.Bytes(markFeature);
        var featureBytes = features.ToArray();

        var lookupList = new Writer().U16(lookups.Count);
        int lookupAt = 2 + 2 * lookups.Count;
        foreach (var l in lookups)
        {
            lookupList.U16(lookupAt);
            lookupAt += l.Length;
        }
        foreach (var l in lookups) lookupList.Bytes(l);

        const int scripts = 10, featuresAt = 12;
        var w = new Writer();
        w.U16(1).U16(0).U16(scripts).U16(featuresAt).U16(featuresAt + featureBytes.Length);
        w.U16(0);
        w.Bytes(featureBytes).Bytes(lookupList.ToArray());
        return w.ToArray();
    }

    private byte[] Lookup(byte[] subtable)
    {
        var lookup = new Writer();
        if (UseExtension)
        {
            lookup.U16(9).U16(0).U16(1).U16(8);
            lookup.U16(1).U16(2).U32(8).Bytes(subtable);
        }
        else
        {
            lookup.U16(2).U16(0).U16(1).U16(8).Bytes(subtable);
        }
        return lookup.ToArray();
    }

    private byte[] GlyphPairTable(List<(char Left, char Right, short Value)> pairs)
    {
        var byLeft = pairs.GroupBy(p => Glyph(p.Left)).OrderBy(g => g.Key).ToList();
        int coverageAt = 10 + 2 * byLeft.Count;
        var coverage = new Writer();
        if (RangeCoverage)
        {
            coverage.U16(2).U16(byLeft.Count);
            for (int i = 0; i < byLeft.Count; i++) coverage.U16(byLeft[i].Key).U16(byLeft[i].Key).U16(i);
        }
        else
        {
            coverage.U16(1).U16(byLeft.Count);
            foreach (var g in byLeft) coverage.U16(g.Key);
        }
        var coverageBytes = coverage.ToArray();

        var sets = new List<byte[]>();
        foreach (var g in byLeft)
        {
            var set = new Writer().U16(g.Count());
            foreach (var p in g.OrderBy(p => Glyph(p.Right)))
            {
                set.U16(Glyph(p.Right));
                if (WithPlacement) set.S16(7);
                set.S16(p.Value);
            }
            sets.Add(set.ToArray());
        }
        var w = new Writer().U16(1).U16(coverageAt).U16(WithPlacement ? 0x0005 : 0x0004).U16(0).U16(byLeft.Count);
        int at = coverageAt + coverageBytes.Length;
        foreach (var set in sets)
        {
            w.U16(at);
            at += set.Length;
        }
        w.Bytes(coverageBytes);
        foreach (var set in sets) w.Bytes(set);
        return w.ToArray();
    }

    private byte[] ClassPairTable((Dictionary<char, int> Left, Dictionary<char, int> Right, short[,] Values) classes)
    {
        int class1Count = classes.Values.GetLength(0), class2Count = classes.Values.GetLength(1);
        var covered = classes.Left.Keys.Select(Glyph).OrderBy(g => g).ToList();
        var coverage = new Writer().U16(1).U16(covered.Count);
        foreach (int g in covered) coverage.U16(g);
        // Left classes as a glyph range (format 1), right classes as single-glyph ranges (format 2).
        int first = covered[0], last = covered[^1];
        var classDef1 = new Writer().U16(1).U16(first).U16(last - first + 1);
        for (int g = first; g <= last; g++)
            classDef1.U16(classes.Left.FirstOrDefault(kv => Glyph(kv.Key) == g).Value);
        var rights = classes.Right.OrderBy(kv => Glyph(kv.Key)).ToList();
        var classDef2 = new Writer().U16(2).U16(rights.Count);
        foreach (var kv in rights) classDef2.U16(Glyph(kv.Key)).U16(Glyph(kv.Key)).U16(kv.Value);

        int records = 16 + class1Count * class2Count * 2;
        var c = coverage.ToArray();
        var d1 = classDef1.ToArray();
        var d2 = classDef2.ToArray();
        var w = new Writer().U16(2).U16(records).U16(0x0004).U16(0).U16(records + c.Length).U16(records + c.Length + d1.Length)
            .U16(class1Count).U16(class2Count);
        for (int a = 0; a < class1Count; a++)
            for (int b = 0; b < class2Count; b++) w.S16(classes.Values[a, b]);
        w.Bytes(c).Bytes(d1).Bytes(d2);
        return w.ToArray();
    }

    private sealed class Writer
    {
        private readonly List<byte> _bytes = new();

        public Writer U16(int v)
        {
            _bytes.Add((byte)(v >> 8));
            _bytes.Add((byte)v);
            return this;
        }

        public Writer S16(short v) => U16((ushort)v);

        public Writer U32(uint v) => U16((int)(v >> 16)).U16((int)(v & 0xFFFF));

        public Writer Tag(string tag)
        {
            foreach (char c in tag) _bytes.Add((byte)c);
            return this;
        }

        public Writer Bytes(byte[] b)
        {
            _bytes.AddRange(b);
            return this;
        }

        public byte[] ToArray() => _bytes.ToArray();
    }
}
