using Brackenwing.Engine.Ui.Text;

namespace Brackenwing.Tests.Engine.Text;

public class CoverageMaskTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(40)]
    public void ACornerIsEmptyAtItsOuterTipFullTowardsTheCentreAndFadesAlongTheEdge(int r)
    {
        var mask = new byte[r * r];
        CoverageMasks.Corner(r, 0, mask);

        Assert.Equal(0, mask[0]);
        Assert.Equal(255, mask[(r - 1) * r + r - 1]);
        // Along the diagonal coverage never falls as it goes inwards.
        for (int i = 1; i < r; i++) Assert.True(mask[i * r + i] >= mask[(i - 1) * r + i - 1]);
        // The quarter is symmetric about its diagonal.
        for (int y = 0; y < r; y++)
            for (int x = 0; x < r; x++) Assert.Equal(mask[y * r + x], mask[x * r + y]);
        // Some edge pixels are partly covered: the edge is smoothed, not stepped.
        Assert.Contains(mask, v => v is > 0 and < 255);
    }

    [Theory]
    [InlineData(20, 3)]
    [InlineData(38, 4)]
    public void ARingCornerCoversOnlyABandOfItsThicknessAlongTheEdge(int r, int thickness)
    {
        var ring = new byte[r * r];
        CoverageMasks.Corner(r, thickness, ring);

        Assert.Equal(0, ring[(r - 1) * r + r - 1]);
        // On the row next to the disc's centre the ring spans the first `thickness` pixels (all but fully covered).
        int row = (r - 1) * r;
        for (int x = 0; x < thickness; x++) Assert.InRange(ring[row + x], 250, 255);
        Assert.Equal(0, ring[row + thickness + 1]);
    }

    [Fact]
    public void ACornerWithoutRoundingDrawsNothing()
    {
        var mask = new byte[] { 7 };
        CoverageMasks.Corner(0, 0, mask);
        Assert.Equal(7, mask[0]);
        Assert.Throws<ArgumentException>(() => CoverageMasks.Corner(4, 0, new byte[15]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void AnOutlineGrowsAPointIntoARoundPenOfItsRadius(int radius)
    {
        var dot = new byte[] { 255 };
        int side = 1 + 2 * radius;
        var grown = new byte[side * side];
        CoverageMasks.Outline(dot, 1, 1, radius, grown);

        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float d = MathF.Sqrt((x - radius) * (x - radius) + (y - radius) * (y - radius));
                byte v = grown[y * side + x];
                if (d <= radius) Assert.Equal(255, v);
                else if (d >= radius + 1) Assert.Equal(0, v);
            }
    }

    public static TheoryData<int, bool> Blocks => new() { { 2, false }, { 2, true }, { 3, true } };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void AnOutlineCoversTheGlyphAndMatchesStampingEveryPixel(int r, bool toTheEdges)
    {
        // A solid block with a soft edge column, as a rasterised stem looks; it may fill its picture to the edges.
        const int w = 9, h = 7;
        var glyph = new byte[w * h];
        int inset = toTheEdges ? 0 : 1;
        for (int y = inset; y < h - inset; y++)
            for (int x = inset; x < w - inset; x++) glyph[y * w + x] = (byte)(x == w - 1 - inset ? 128 : 255);
        int gw = w + 2 * r, gh = h + 2 * r;
        // Whatever the buffer held before is replaced.
        var grown = Enumerable.Repeat((byte)0xAA, gw * gh).ToArray();
        CoverageMasks.Outline(glyph, w, h, r, grown);

        // Every pixel of the glyph is at least as covered in the outline.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) Assert.True(grown[(y + r) * gw + x + r] >= glyph[y * w + x]);

        // Stamping the pen at every covered pixel gives the same picture as skipping the solid inside.
        var stamped = new byte[gw * gh];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte s = glyph[y * w + x];
                for (int dy = -r; dy <= r; dy++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        float weight = Math.Clamp(r + 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                        int at = (y + dy + r) * gw + x + dx + r;
                        stamped[at] = Math.Max(stamped[at], (byte)(s * weight));
                    }
            }
        Assert.Equal(stamped, grown);
    }

    [Fact]
    public void AnOutlineOfRadiusZeroIsTheGlyphItself()
    {
        var glyph = new byte[] { 0, 90, 255, 12 };
        var into = new byte[4];
        CoverageMasks.Outline(glyph, 2, 2, 0, into);
        Assert.Equal(glyph, into);
        Assert.Throws<ArgumentException>(() => CoverageMasks.Outline(glyph, 2, 2, 1, new byte[8]));
    }
}
