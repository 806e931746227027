using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art;

/// <summary>
/// The game's icon: a ring-necked pheasant with its wing up over the three-lane road at dawn, on a rounded
/// tile. Drawn from distances to a few shapes, so every size from 16 to 512 pixels is painted sharp rather
/// than scaled; the window, the desktop entry, the Windows program and the macOS bundle all take it from here.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes the packages carry.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Colour SkyTop = new(0.16f, 0.3f, 0.58f);
    private static readonly Colour SkyLow = new(0.98f, 0.74f, 0.42f);
    private static readonly Colour Rim = new(0.07f, 0.12f, 0.22f);
    private static readonly Colour Verge = new(0.27f, 0.46f, 0.2f);
    private static readonly Colour Tarmac = new(0.2f, 0.21f, 0.24f);
    private static readonly Colour Lines = new(0.96f, 0.95f, 0.9f);
    private static readonly Colour Body = new(0.76f, 0.36f, 0.12f);
    private static readonly Colour Wing = new(0.93f, 0.66f, 0.28f);
    private static readonly Colour WingBar = new(0.45f, 0.2f, 0.08f);
    private static readonly Colour Tail = new(0.58f, 0.33f, 0.14f);
    private static readonly Colour Head = new(0.06f, 0.32f, 0.27f);
    private static readonly Colour Wattle = new(0.86f, 0.1f, 0.08f);
    private static readonly Colour Ring = new(0.97f, 0.97f, 0.95f);
    private static readonly Colour Beak = new(0.95f, 0.86f, 0.6f);

    /// <summary>The icon as a square RGBA picture of the given side, transparent outside the tile.</summary>
    public static TextureData Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var picture = new TextureData("Icon", size, size);
        var pixels = picture.Pixels;
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var (colour, alpha) = Shade(p, pixel);
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(colour.R);
                pixels[i + 1] = ToByte(colour.G);
                pixels[i + 2] = ToByte(colour.B);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return picture;
    }

    private static (Colour Colour, float Alpha) Shade(Vector2 p, float pixel)
    {
        // The tile: sky fading to a warm horizon, fields below it, a dark rim to hold it on any desktop.
        float tile = RoundedBox(p, new Vector2(0.5f), new Vector2(0.46f), 0.19f);
        var c = Colour.Lerp(SkyTop, SkyLow, Math.Clamp((p.Y - 0.08f) / 0.52f, 0f, 1f));
        c = Over(c, Verge, Cover(p.Y < 0.6f ? 0.6f - p.Y : -(p.Y - 0.6f), pixel));

        // The road runs from the horizon to the tile's foot, its two lane lines meeting far off.
        const float horizon = 0.6f;
        float road = Trapezoid(p, horizon, 0.47f, 0.53f, 1f, 0.1f, 0.9f);
        c = Over(c, Tarmac, Cover(road, pixel));
        foreach (float lane in (ReadOnlySpan<float>)[-1f / 6, 1f / 6])
        {
            float t = Math.Clamp((p.Y - horizon) / (1f - horizon), 0f, 1f);
            float lineX = 0.5f + lane * (0.06f + 0.74f * t);
            float width = 0.004f + 0.016f * t;
            float dash = MathF.Sin(MathF.Sqrt(t) * 24f) > -0.2f ? 0f : 1f;
            float line = MathF.Max(MathF.Abs(p.X - lineX) - width, p.Y < horizon + 0.04f ? 1f : dash - 0.5f);
            c = Over(c, Lines, Cover(MathF.Max(line, road), pixel) * 0.9f);
        }

        // The pheasant, flying up and to the right: long barred tail, copper body, the wing raised.
        float tail = Capsule(p, new Vector2(0.4f, 0.5f), new Vector2(0.1f, 0.72f), 0.045f, 0.012f);
        c = Over(c, Tail, Cover(tail, pixel));
        float tailBars = MathF.Max(tail + 0.008f, (0.5f - MathF.Sin((p.X + p.Y * 0.7f) * 70f)) / 70f);
        c = Over(c, WingBar, Cover(tailBars, pixel) * 0.8f);

        float body = Ellipse(p, new Vector2(0.52f, 0.48f), new Vector2(0.19f, 0.11f), -0.35f);
        c = Over(c, Body, Cover(body, pixel));

        float wing = Ellipse(p, new Vector2(0.43f, 0.3f), new Vector2(0.24f, 0.085f), -0.75f);
        wing = MathF.Max(wing, -Ellipse(p, new Vector2(0.28f, 0.16f), new Vector2(0.09f, 0.05f), -0.75f));
        c = Over(c, Wing, Cover(wing, pixel));
        float bars = MathF.Max(wing + 0.02f, (0.55f - MathF.Sin((p.X * 0.6f - p.Y) * 60f)) / 60f);
        c = Over(c, WingBar, Cover(bars, pixel) * 0.75f);

        float neck = Capsule(p, new Vector2(0.64f, 0.42f), new Vector2(0.72f, 0.31f), 0.055f, 0.05f);
        c = Over(c, Head, Cover(neck, pixel));
        float ring = MathF.Abs(Dot(p - new Vector2(0.665f, 0.39f), new Vector2(0.59f, -0.81f))) - 0.012f;
        c = Over(c, Ring, Cover(MathF.Max(ring, neck), pixel));
        float head = Circle(p, new Vector2(0.74f, 0.29f), 0.06f);
        c = Over(c, Head, Cover(head, pixel));
        c = Over(c, Wattle, Cover(Ellipse(p, new Vector2(0.75f, 0.285f), new Vector2(0.035f, 0.024f), 0.3f), pixel));
        float beak = Trapezoid(Rotate(p - new Vector2(0.8f, 0.3f), -0.35f) + new Vector2(0.5f, 0.5f), 0.485f, 0.5f, 0.5f, 0.515f, 0.5f, 0.545f);
        c = Over(c, Beak, Cover(beak, pixel));
        c = Over(c, Colour.Black, Cover(Circle(p, new Vector2(0.755f, 0.27f), 0.011f), pixel));

        float rim = MathF.Abs(tile + 0.012f) - 0.012f;
        c = Over(c, Rim, Cover(rim, pixel) * 0.85f);
        return (c, Cover(tile, pixel));
    }

    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static Colour Over(Colour under, Colour over, float amount) => Colour.Lerp(under, over, amount);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static float Dot(Vector2 a, Vector2 b) => Vector2.Dot(a, b);

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float s = MathF.Sin(angle), k = MathF.Cos(angle);
        return new Vector2(v.X * k - v.Y * s, v.X * s + v.Y * k);
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    // Near enough a true distance for shapes this round: the unit circle's, scaled by the short radius.
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii, float angle)
    {
        var q = Rotate(p - centre, -angle) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float corner)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    /// <summary>A segment whose half-width runs from <paramref name="fromRadius"/> to <paramref name="toRadius"/>.</summary>
    private static float Capsule(Vector2 p, Vector2 from, Vector2 to, float fromRadius, float toRadius)
    {
        var along = to - from;
        float t = Math.Clamp(Vector2.Dot(p - from, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, from + along * t) - (fromRadius + (toRadius - fromRadius) * t);
    }

    /// <summary>A trapezoid with level top and bottom edges: top at y0 from x0a to x0b, bottom at y1 from x1a to x1b.</summary>
    private static float Trapezoid(Vector2 p, float y0, float x0a, float x0b, float y1, float x1a, float x1b)
    {
        float d = MathF.Max(y0 - p.Y, p.Y - y1);
        d = MathF.Max(d, Side(p, new Vector2(x0a, y0), new Vector2(x1a, y1)));
        d = MathF.Max(d, Side(p, new Vector2(x1b, y1), new Vector2(x0b, y0)));
        return d;
    }

    // Distance to the line through a and b, positive on its left (outside, for edges taken clockwise on screen).
    private static float Side(Vector2 p, Vector2 a, Vector2 b)
    {
        var edge = Vector2.Normalize(b - a);
        var v = p - a;
        return v.Y * edge.X - v.X * edge.Y;
    }
}
