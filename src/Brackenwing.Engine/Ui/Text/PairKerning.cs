using System.Buffers.Binary;

namespace Brackenwing.Engine.Ui.Text;

/// <summary>
/// A face's pair kerning: the horizontal pairs of its legacy "kern" table, then the first-glyph advance
/// adjustments of the pair-positioning lookups its "kern" feature names (glyph pairs and class pairs).
/// </summary>
internal sealed class PairKerning
{
    private const int PairPositioning = 2, Extension = 9;
    private readonly byte[] _data;
    private readonly List<int> _legacy = new();
    private readonly List<int> _pairTables = new();

    public PairKerning(byte[] data, Dictionary<string, int> tables)
    {
        _data = data;
        if (tables.TryGetValue("kern", out int kern)) ReadLegacy(kern);
        if (tables.TryGetValue("GPOS", out int gpos)) ReadPositioning(gpos);
    }

    public bool HasPairs => _legacy.Count > 0 || _pairTables.Count > 0;

    public int Lookup(int left, int right)
    {
        int total = 0;
        foreach (int table in _legacy) total += LegacyPair(table, left, right);
        foreach (int table in _pairTables) total += PositionedPair(table, left, right);
        return total;
    }

    private void ReadLegacy(int kern)
    {
        if (U16(kern) != 0) return; // the other header layout carries no horizontal pairs of this kind
        int count = U16(kern + 2), at = kern + 4;
        for (int i = 0; i < count; i++)
        {
            int length = U16(at + 2), coverage = U16(at + 4);
            bool horizontal = (coverage & 1) != 0, crossStream = (coverage & 4) != 0;
            if (coverage >> 8 == 0 && horizontal && !crossStream) _legacy.Add(at + 6);
            at += length;
        }
    }

    private int LegacyPair(int table, int left, int right)
    {
        int pairs = U16(table);
        uint key = (uint)(left << 16 | right);
        int lo = 0, hi = pairs - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int at = table + 8 + mid * 6;
            uint found = U32(at);
            if (found == key) return S16(at + 4);
            if (found < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return 0;
    }

    private void ReadPositioning(int gpos)
    {
        int features = gpos + U16(gpos + 6), lookups = gpos + U16(gpos + 8);
        var wanted = new SortedSet<int>();
        int featureCount = U16(features);
        for (int i = 0; i < featureCount; i++)
        {
            int record = features + 2 + 6 * i;
            if (_data[record] != 'k' || _data[record + 1] != 'e' || _data[record + 2] != 'r' || _data[record + 3] != 'n') continue;
            int feature = features + U16(record + 4);
            int indices = U16(feature + 2);
            for (int j = 0; j < indices; j++) wanted.Add(U16(feature + 4 + 2 * j));
        }
        int lookupCount = U16(lookups);
        foreach (int index in wanted)
        {
            if (index >= lookupCount) continue;
            int lookup = lookups + U16(lookups + 2 + 2 * index);
            int type = U16(lookup), subtables = U16(lookup + 4);
            for (int s = 0; s < subtables; s++)
            {
                int subtable = lookup + U16(lookup + 6 + 2 * s);
                int kind = type;
                if (type == Extension)
                {
                    kind = U16(subtable + 2);
                    subtable += (int)U32(subtable + 4);
                }
                if (kind == PairPositioning) _pairTables.Add(subtable);
            }
        }
    }

    private int PositionedPair(int table, int left, int right)
    {
        int format = U16(table);
        int covered = CoverageIndex(table + U16(table + 2), left);
        if (covered < 0) return 0;
        int format1 = U16(table + 4), format2 = U16(table + 6);
        int size1 = ValueSize(format1), size2 = ValueSize(format2);
        if (format == 1)
        {
            if (covered >= U16(table + 8)) return 0;
            int set = table + U16(table + 10 + 2 * covered);
            int count = U16(set), record = size1 + size2 + 2;
            int lo = 0, hi = count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                int at = set + 2 + mid * record;
                int second = U16(at);
                if (second == right) return AdvanceOf(at + 2, format1);
                if (second < right) lo = mid + 1;
                else hi = mid - 1;
            }
            return 0;
        }
        if (format == 2)
        {
            int class1 = ClassOf(table + U16(table + 8), left), class2 = ClassOf(table + U16(table + 10), right);
            int class1Count = U16(table + 12), class2Count = U16(table + 14);
            if (class1 >= class1Count || class2 >= class2Count) return 0;
            int at = table + 16 + (class1 * class2Count + class2) * (size1 + size2);
            return AdvanceOf(at, format1);
        }
        return 0;
    }

    private int CoverageIndex(int coverage, int glyph)
    {
        int format = U16(coverage), count = U16(coverage + 2);
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (format == 1)
            {
                int found = U16(coverage + 4 + mid * 2);
                if (found == glyph) return mid;
                if (found < glyph) lo = mid + 1;
                else hi = mid - 1;
            }
            else
            {
                int at = coverage + 4 + mid * 6;
                int start = U16(at), end = U16(at + 2);
                if (glyph < start) hi = mid - 1;
                else if (glyph > end) lo = mid + 1;
                else return U16(at + 4) + glyph - start;
            }
        }
        return -1;
    }

    private int ClassOf(int classDef, int glyph)
    {
        int format = U16(classDef);
        if (format == 1)
        {
            int first = U16(classDef + 2), count = U16(classDef + 4);
            return glyph >= first && glyph < first + count ? U16(classDef + 6 + (glyph - first) * 2) : 0;
        }
        int ranges = U16(classDef + 2);
        int lo = 0, hi = ranges - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int at = classDef + 4 + mid * 6;
            int start = U16(at), end = U16(at + 2);
            if (glyph < start) hi = mid - 1;
            else if (glyph > end) lo = mid + 1;
            else return U16(at + 4);
        }
        return 0;
    }

    // A value record holds a two-byte field for each bit of its format, in bit order; the x advance is bit 2.
    private const int XPlacement = 1, YPlacement = 2, XAdvance = 4;

    private static int ValueSize(int format) => 2 * System.Numerics.BitOperations.PopCount((uint)format & 0xFF);

    private int AdvanceOf(int record, int format)
    {
        if ((format & XAdvance) == 0) return 0;
        int skip = ((format & XPlacement) != 0 ? 2 : 0) + ((format & YPlacement) != 0 ? 2 : 0);
        return S16(record + skip);
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
