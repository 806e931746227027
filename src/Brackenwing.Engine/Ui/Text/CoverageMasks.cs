namespace Brackenwing.Engine.Ui.Text;

/// <summary>
/// Coverage pictures (one byte a pixel, 0 empty to 255 covered) that the renderer turns into texture:
/// the corner of a rounded panel, filled or as a ring, and the outline around a glyph.
/// </summary>
public static class CoverageMasks
{
    /// <summary>
    /// The top-left quarter of a disc of the given radius (the panel's corner), as radius by radius
    /// pixels; with a thickness, only the ring that wide inside the edge. Edges are antialiased by the
    /// distance from each pixel's centre to the circle.
    /// </summary>
    public static void Corner(int radius, int thickness, Span<byte> into)
    {
        if (radius <= 0) return;
        if (into.Length < radius * radius) throw new ArgumentException("The corner needs radius squared bytes.", nameof(into));
        for (int y = 0; y < radius; y++)
            for (int x = 0; x < radius; x++)
            {
                float dx = radius - (x + 0.5f), dy = radius - (y + 0.5f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float cover = Cover(radius - d);
                if (thickness > 0) cover -= Cover(radius - thickness - d);
                into[y * radius + x] = ToByte(cover);
            }
    }

    /// <summary>
    /// The outline of a glyph: its coverage spread by <paramref name="radius"/> pixels in every direction
    /// (a round pen), into a picture <paramref name="radius"/> pixels larger on each side.
    /// </summary>
    public static void Outline(ReadOnlySpan<byte> glyph, int width, int height, int radius, Span<byte> into)
    {
        int outWidth = width + 2 * radius, outHeight = height + 2 * radius;
        if (into.Length < outWidth * outHeight) throw new ArgumentException("The outline needs room for the grown picture.", nameof(into));
        into[..(outWidth * outHeight)].Clear();
        if (radius <= 0)
        {
            glyph[..(width * height)].CopyTo(into);
            return;
        }
        int side = 2 * radius + 1;
        Span<float> reach = side * side <= 1024 ? stackalloc float[side * side] : new float[side * side];
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
                reach[(dy + radius) * side + dx + radius] = Cover(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy));

        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                byte source = glyph[y * width + x];
                if (source == 0) continue;
                int centre = (y + radius) * outWidth + x + radius;
                if (source == 255 && IsInterior(glyph, width, height, x, y))
                {
                    // Fully inside the glyph: its neighbours' pens already reach everything this one would.
                    into[centre] = 255;
                    continue;
                }
                // Every pixel within the pen's reach takes the source's coverage, faded over the pen's last pixel.
                for (int dy = -radius; dy <= radius; dy++)
                    for (int dx = -radius; dx <= radius; dx++)
                    {
                        float weight = reach[(dy + radius) * side + dx + radius];
                        if (weight <= 0f) continue;
                        int at = centre + dy * outWidth + dx;
                        byte value = (byte)(source * weight);
                        if (value > into[at]) into[at] = value;
                    }
            }
    }

    private static bool IsInterior(ReadOnlySpan<byte> glyph, int width, int height, int x, int y) =>
        x > 0 && y > 0 && x < width - 1 && y < height - 1
        && glyph[y * width + x - 1] == 255 && glyph[y * width + x + 1] == 255
        && glyph[(y - 1) * width + x] == 255 && glyph[(y + 1) * width + x] == 255;

    private static float Cover(float insideBy) => Math.Clamp(insideBy + 0.5f, 0f, 1f);

    private static byte ToByte(float cover) => (byte)MathF.Round(Math.Clamp(cover, 0f, 1f) * 255f);
}
