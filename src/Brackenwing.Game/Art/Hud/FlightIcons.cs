using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using static Brackenwing.Game.Art.Hud.IconShapes;

namespace Brackenwing.Game.Art.Hud;

/// <summary>
/// The fly-up and fly-down badges: a winged arrow on a round badge, bright when ready and greyed while
/// cooling down. Painted once per process.
/// </summary>
public static class FlightIcons
{
    private const int Size = 128;

    public static readonly Colour UpTop = new(1f, 0.78f, 0.25f), UpBottom = new(0.93f, 0.45f, 0.08f);
    public static readonly Colour DownTop = new(0.3f, 0.75f, 0.95f), DownBottom = new(0.1f, 0.38f, 0.75f);
    public static readonly Colour UsedTop = new(0.5f, 0.5f, 0.53f), UsedBottom = new(0.33f, 0.33f, 0.36f);

    private static readonly Lazy<Sprite> s_UpActive = new(() => Paint("FlyUpActive", up: true, used: false));
    private static readonly Lazy<Sprite> s_UpUsed = new(() => Paint("FlyUpUsed", up: true, used: true));
    private static readonly Lazy<Sprite> s_DownActive = new(() => Paint("FlyDownActive", up: false, used: false));
    private static readonly Lazy<Sprite> s_DownUsed = new(() => Paint("FlyDownUsed", up: false, used: true));

    public static Sprite UpActive(GameRuntime rt) => rt.Art.Get("FlyUpActive", static () => s_UpActive.Value.Share());
    public static Sprite UpUsed(GameRuntime rt) => rt.Art.Get("FlyUpUsed", static () => s_UpUsed.Value.Share());
    public static Sprite DownActive(GameRuntime rt) => rt.Art.Get("FlyDownActive", static () => s_DownActive.Value.Share());
    public static Sprite DownUsed(GameRuntime rt) => rt.Art.Get("FlyDownUsed", static () => s_DownUsed.Value.Share());

    private static Sprite Paint(string name, bool up, bool used) =>
        new(name, Texture(name, Size, up, used)) { PaintAt = pixels => Texture(name, pixels, up, used) };

    private static TextureData Texture(string name, int size, bool up, bool used)
    {
        var top = used ? UsedTop : up ? UpTop : DownTop;
        var bottom = used ? UsedBottom : up ? UpBottom : DownBottom;
        var mark = used ? new Colour(0.78f, 0.78f, 0.8f) : Colour.White;
        float alpha = used ? 0.8f : 1f;
        return new TextureData(name, size, size).Paint((u, v) =>
        {
            var p = new Vector2(u, up ? v : 1f - v);
            float disc = Vector2.Distance(p, new Vector2(0.5f)) - 0.46f;
            float inside = Coverage(disc, size);
            if (inside <= 0) return Colour.Clear;
            var fill = Colour.Lerp(top, bottom, v);
            float rim = Coverage(disc + 0.04f, size);
            var c = Colour.Lerp(Colour.Lerp(mark, fill, rim), mark, Coverage(Arrow(p), size));
            return c.WithAlpha(inside * alpha);
        });
    }

    /// <summary>Signed distance (negative inside) to an upward arrow with a wing on each side of its shaft.</summary>
    private static float Arrow(Vector2 p)
    {
        float head = Triangle(p, new Vector2(0.5f, 0.16f), new Vector2(0.28f, 0.46f), new Vector2(0.72f, 0.46f));
        float shaft = Box(p, new Vector2(0.5f, 0.62f), new Vector2(0.065f, 0.18f));
        float wings = MathF.Min(Wing(p, new Vector2(0.3f, 0.64f), 0.55f), Wing(p, new Vector2(0.7f, 0.64f), -0.55f));
        return MathF.Min(head, MathF.Min(shaft, wings));
    }

    private static float Wing(Vector2 p, Vector2 centre, float tilt)
    {
        // Rotate into the wing's frame and measure a flattened ellipse.
        var d = p - centre;
        float c = MathF.Cos(tilt), s = MathF.Sin(tilt);
        var q = new Vector2(c * d.X + s * d.Y, -s * d.X + c * d.Y) / new Vector2(0.13f, 0.045f);
        return (q.Length() - 1f) * 0.045f;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Max(Edge(p, a, b), MathF.Max(Edge(p, b, c), Edge(p, c, a)));

    // Distance to the line through a and b, positive on the side away from the triangle (corners counter-clockwise on screen).
    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var n = Vector2.Normalize(new Vector2(-e.Y, e.X));
        return Vector2.Dot(p - a, n);
    }
}
