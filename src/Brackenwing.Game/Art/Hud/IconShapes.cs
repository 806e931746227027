using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Art.Hud;

/// <summary>
/// What the interface's icons are drawn from: signed distances (negative inside) in the icon's 0..1 square,
/// and their coverage with one soft pixel of edge at the size the icon is painted.
/// </summary>
internal static class IconShapes
{
    /// <summary>A white pictogram of a shape, tinted by the widget that shows it, and paintable again at any size.</summary>
    public static Sprite White(string name, int size, Func<Vector2, float> shape)
    {
        TextureData At(int pixels) =>
            new TextureData(name, pixels, pixels).Paint((u, v) => Colour.White.WithAlpha(Coverage(shape(new Vector2(u, v)), pixels)));
        return new Sprite(name, At(size)) { PaintAt = At };
    }

    /// <summary>0 outside, 1 inside, a one-pixel soft edge between, for an icon of this many pixels across.</summary>
    public static float Coverage(float signedDistance, int size) => Math.Clamp(0.5f - signedDistance * size, 0f, 1f);

    public static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var d = Vector2.Abs(p - centre) - half;
        return MathF.Max(d.X, d.Y);
    }

    /// <summary>Distance to the segment from a to b (a stroke once its half width is taken off).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
