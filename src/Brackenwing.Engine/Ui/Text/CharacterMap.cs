using System.Buffers.Binary;

namespace Brackenwing.Engine.Ui.Text;

/// <summary>A face's character-to-glyph map: the full-Unicode segments (format 12) or the basic-plane segments (format 4).</summary>
internal sealed class CharacterMap
{
    private readonly byte[] _data;
    private readonly int _table;
    private readonly int _format;

    public CharacterMap(byte[] data, int cmap)
    {
        _data = data;
        int count = U16(cmap + 2);
        int best = -1, bestRank = int.MaxValue;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap + 4 + 8 * i), encoding = U16(cmap + 6 + 8 * i);
            int offset = cmap + (int)U32(cmap + 8 + 8 * i);
            int format = U16(offset);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 0,
                (3, 1, 4) or (0, 3, 4) => 1,
                (0, _, 4) => 2,
                _ => int.MaxValue,
            };
            if (rank < bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map it can be read by.");
        _table = best;
        _format = U16(best);
    }

    public int Lookup(int codepoint) => codepoint < 0 ? 0 : _format == 12 ? Segmented(codepoint) : BasicPlane(codepoint);

    private int BasicPlane(int c)
    {
        if (c > 0xFFFF) return 0;
        int segments = U16(_table + 6) / 2;
        int ends = _table + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            // The first segment whose end is at or past the character.
            int mid = (lo + hi) / 2;
            if (U16(ends + mid * 2) < c) lo = mid + 1;
            else hi = mid;
        }
        int start = U16(starts + lo * 2);
        if (c < start || c > U16(ends + lo * 2)) return 0;
        int delta = U16(deltas + lo * 2);
        int rangeAt = ranges + lo * 2;
        int range = U16(rangeAt);
        if (range == 0) return (c + delta) & 0xFFFF;
        int glyph = U16(rangeAt + range + (c - start) * 2);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int Segmented(int c)
    {
        long groups = U32(_table + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int at = _table + 16 + (int)mid * 12;
            long start = U32(at), end = U32(at + 4);
            if (c < start) hi = mid - 1;
            else if (c > end) lo = mid + 1;
            else return (int)(U32(at + 8) + (c - start));
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    private long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
