/*
 * Checks the chain of ever smaller pictures that MipChain packs into one byte array, four bytes a
 * pixel. The full picture comes first and each half size follows directly, down to 1x1. Levels and
 * ByteCount give the number of sizes and the total length, which must agree with what Make
 * returns. The tests reach a smaller size by the bytes before it, so a change in order or packing
 * breaks them.
 */
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(4, 4, 3)]
    [InlineData(6, 6, 3)]      // 6, 3, 1
    [InlineData(96, 96, 7)]    // 96, 48, 24, 12, 6, 3, 1
    [InlineData(1024, 512, 11)]
    [InlineData(5, 1, 3)]      // 5, 2, 1
    [InlineData(1, 4, 3)]      // 4, 2, 1 upright
    [InlineData(2, 8, 4)]
    public void AChainHalvesEachSideDownToOnePixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        int bytes = 0;
        // A side that has reached 1 stays there while the other goes on halving. For 5x1 the sizes
        // hold 5, 2 and 1 pixels, which makes 8 pixels and 32 bytes.
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, MipChain.ByteCount(width, height));
        Assert.Equal(bytes, MipChain.Make(new byte[width * height * 4], width, height).Length);
    }

    [Fact]
    public void EachSmallerSizeIsTheRoundedAverageOfFourAbove()
    {
        // 2x2 of one channel pattern: 0, 255 / 255, 255 averages to 191.25 -> 191; 1, 2 / 3, 4 -> 2.5 -> 3.
        var pixels = new byte[]
        {
            0, 1, 10, 255,   255, 2, 20, 255,
            255, 3, 30, 255, 255, 4, 41, 0,
        };
        var chain = MipChain.Make(pixels, 2, 2);

        Assert.Equal(pixels, chain[..16]);
        Assert.Equal(new byte[] { 191, 3, 25, 191 }, chain[16..]);
    }

    [Fact]
    public void EveryPixelOfAHalfSizeComesFromItsOwnFourAbove()
    {
        // 4x4, each pixel's channels numbered by place, so a pixel read from the wrong place shows.
        const int w = 4, h = 4;
        var pixels = new byte[w * h * 4];
        // The largest value is 3 * 40 + 3 * 8 + 3 = 147, so nothing wraps in a byte and no two
        // values are alike.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int k = 0; k < 4; k++) pixels[(y * w + x) * 4 + k] = (byte)(y * 40 + x * 8 + k);
        var chain = MipChain.Make(pixels, w, h);

        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
                for (int k = 0; k < 4; k++)
                {
                    int sum = 0;
                    for (int dy = 0; dy < 2; dy++)
                        for (int dx = 0; dx < 2; dx++) sum += pixels[((2 * y + dy) * w + 2 * x + dx) * 4 + k];
                    // The full picture takes 4 * 4 * 4 = 64 bytes, so the half size starts there.
                    // Adding 2 before dividing by 4 rounds to nearest, with halves going up. The
                    // first channel of the first pixel is (0 + 8 + 40 + 48) / 4 = 24.
                    Assert.Equal((sum + 2) / 4, chain[64 + (y * 2 + x) * 4 + k]);
                }
    }

    [Fact]
    public void AnUnevenSideAveragesItsLastPixelWithItself()
    {
        // 3x1 grey steps: the half-size picture is 1x1 from the first two only (0 and 90), then 1x1 stops.
        var pixels = new byte[] { 0, 0, 0, 0, 90, 90, 90, 90, 200, 200, 200, 200 };
        // Half of 3 rounds down to 1, so the third pixel, 200, is not read. The only row stands in
        // for the missing second one: (0 + 90 + 0 + 90) / 4 = 45.
        var chain = MipChain.Make(pixels, 3, 1);

        Assert.Equal(2, MipChain.Levels(3, 1));
        Assert.Equal(new byte[] { 45, 45, 45, 45 }, chain[12..]);

        // 1x3 upright: the same on the other side.
        var upright = MipChain.Make(pixels, 1, 3);
        Assert.Equal(new byte[] { 45, 45, 45, 45 }, upright[12..]);
    }

    [Fact]
    public void TheLastSizeOfAPlainPictureKeepsItsColour()
    {
        var pixels = new byte[8 * 4 * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)12, (byte)200, (byte)77, (byte)128);
        var chain = MipChain.Make(pixels, 8, 4);

        Assert.Equal(new byte[] { 12, 200, 77, 128 }, chain[^4..]);
        // This takes in the pixels of all four sizes, 32 + 8 + 2 + 1 = 43, so rounding may not
        // shift the colour at any step.
        Assert.All(chain.Chunk(4), p => Assert.Equal(new byte[] { 12, 200, 77, 128 }, p));
    }

    /// <summary>
    /// A 2x2 picture takes 16 bytes, so 15 and 17 miss by one either way. For 0x2 the length of 0
    /// does match, so the empty side itself must be refused.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    [InlineData(0, 2, 0)]
    public void APictureOfTheWrongSizeIsRefused(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => MipChain.Make(new byte[bytes], width, height));
    }
}
