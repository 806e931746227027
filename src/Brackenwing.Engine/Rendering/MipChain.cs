namespace Brackenwing.Engine.Rendering;

/// <summary>
/// A texture's picture at every halved size down to one pixel, each the 2x2 average of the one above,
/// made on the processor: a software device's own mip-map making is slow the first time.
/// </summary>
public static class MipChain
{
    /// <summary>How many sizes a full chain of a picture this big has (the picture itself included).</summary>
    public static int Levels(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A picture is at least one pixel each way.");
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of the whole chain of an RGBA picture, for allocating it.</summary>
    public static int ByteCount(int width, int height)
    {
        int total = 0;
        for (int level = Levels(width, height); level > 0; level--)
        {
            total += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>The RGBA picture followed by each smaller size in turn, as a device takes them in one go.</summary>
    public static byte[] Make(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"A {width}x{height} picture has {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        var chain = new byte[ByteCount(width, height)];
        rgba.CopyTo(chain, 0);
        int from = 0, to = rgba.Length;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            for (int y = 0; y < h; y++)
            {
                // A side of one pixel (or the last of an uneven side) averages the pixel with itself.
                int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                    int a = from + (y0 * width + x0) * 4, b = from + (y0 * width + x1) * 4;
                    int c = from + (y1 * width + x0) * 4, d = from + (y1 * width + x1) * 4;
                    int o = to + (y * w + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += w * h * 4;
            width = w;
            height = h;
        }
        return chain;
    }
}
