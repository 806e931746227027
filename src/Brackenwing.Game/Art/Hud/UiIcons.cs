using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Ui;
using static Brackenwing.Game.Art.Hud.IconShapes;

namespace Brackenwing.Game.Art.Hud;

/// <summary>
/// Small white pictograms for the interface, tinted by the widget that shows them: a speaker with sound
/// waves, the same speaker struck through, and the pause bars. Painted once per process; each runtime holds its own copies.
/// </summary>
public static class UiIcons
{
    private const int Size = 96;

    private static readonly Lazy<Sprite> s_SoundOn = new(() => Paint("SoundOnIcon", p => MathF.Min(Speaker(p), Waves(p))));
    private static readonly Lazy<Sprite> s_SoundOff = new(() => Paint("SoundOffIcon", p => MathF.Min(Speaker(p), Cross(p))));
    private static readonly Lazy<Sprite> s_Pause = new(() => Paint("PauseIcon", Bars));
    private static readonly Lazy<Sprite> s_Play = new(() => Paint("PlayIcon", Triangle));
    private static readonly Lazy<Sprite> s_Tick = new(() => Paint("TickIcon", Tick));
    private static readonly Lazy<Sprite> s_RubOut = new(() => Paint("RubOutIcon", RubOut));
    private static readonly Lazy<Sprite> s_Chart = new(() => Paint("ChartIcon", Chart));

    public static Sprite SoundOn(GameRuntime rt) => rt.Art.Get("SoundOnIcon", static () => s_SoundOn.Value.Share());
    public static Sprite SoundOff(GameRuntime rt) => rt.Art.Get("SoundOffIcon", static () => s_SoundOff.Value.Share());
    public static Sprite Pause(GameRuntime rt) => rt.Art.Get("PauseIcon", static () => s_Pause.Value.Share());

    /// <summary>A video can be watched: a play triangle.</summary>
    public static Sprite Play(GameRuntime rt) => rt.Art.Get("PlayIcon", static () => s_Play.Value.Share());

    /// <summary>Already granted: a tick.</summary>
    public static Sprite Tick(GameRuntime rt) => rt.Art.Get("TickIcon", static () => s_Tick.Value.Share());

    /// <summary>Takes the last digit out: a tag pointing left with a cross in it.</summary>
    public static Sprite RubOut(GameRuntime rt) => rt.Art.Get("RubOutIcon", static () => s_RubOut.Value.Share());

    /// <summary>A bird's statistics: three bars rising from one line, shortest first.</summary>
    public static Sprite Chart(GameRuntime rt) => rt.Art.Get("ChartIcon", static () => s_Chart.Value.Share());

    private static Sprite Paint(string name, Func<Vector2, float> shape) => IconShapes.White(name, Size, shape);

    /// <summary>Signed distance (negative inside) to a speaker: a box with a cone opening to the right.</summary>
    private static float Speaker(Vector2 p)
    {
        float box = Box(p, new Vector2(0.22f, 0.5f), new Vector2(0.09f, 0.12f));
        // The cone widens from the box's height to most of the icon's.
        float t = Math.Clamp((p.X - 0.28f) / 0.22f, 0f, 1f);
        float halfHeight = 0.12f + 0.2f * t;
        float cone = MathF.Max(MathF.Max(0.28f - p.X, p.X - 0.5f), MathF.Abs(p.Y - 0.5f) - halfHeight);
        return MathF.Min(box, cone * 0.85f);
    }

    /// <summary>Two arcs to the right of the speaker.</summary>
    private static float Waves(Vector2 p)
    {
        var d = p - new Vector2(0.46f, 0.5f);
        float angle = MathF.Abs(MathF.Atan2(d.Y, d.X));
        float within = angle - 0.75f;
        float r = d.Length();
        float inner = MathF.Abs(r - 0.18f) - 0.035f;
        float outer = MathF.Abs(r - 0.31f) - 0.035f;
        return MathF.Max(MathF.Min(inner, outer), within * r);
    }

    /// <summary>An X to the right of the speaker.</summary>
    private static float Cross(Vector2 p)
    {
        var d = p - new Vector2(0.73f, 0.5f);
        float a = MathF.Abs(d.X - d.Y) / MathF.Sqrt(2f);
        float b = MathF.Abs(d.X + d.Y) / MathF.Sqrt(2f);
        float reach = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) - 0.13f;
        return MathF.Max(MathF.Min(a, b) - 0.04f, reach);
    }

    private static float Bars(Vector2 p) =>
        MathF.Min(Box(p, new Vector2(0.36f, 0.5f), new Vector2(0.075f, 0.26f)), Box(p, new Vector2(0.64f, 0.5f), new Vector2(0.075f, 0.26f)));

    private static float Chart(Vector2 p) => MathF.Min(
        MathF.Min(Box(p, new Vector2(0.28f, 0.64f), new Vector2(0.08f, 0.14f)), Box(p, new Vector2(0.5f, 0.54f), new Vector2(0.08f, 0.24f))),
        Box(p, new Vector2(0.72f, 0.44f), new Vector2(0.08f, 0.34f)));

    /// <summary>A triangle pointing right, its corners a little inside the icon.</summary>
    private static float Triangle(Vector2 p)
    {
        float left = 0.3f - p.X;
        // The two slanted edges meet at the right-hand point (0.76, 0.5).
        float slant = (MathF.Abs(p.Y - 0.5f) * 0.46f + (p.X - 0.76f) * 0.28f) / MathF.Sqrt(0.46f * 0.46f + 0.28f * 0.28f);
        return MathF.Max(left, slant);
    }

    /// <summary>A tick: a short stroke down to the left, a long one up to the right.</summary>
    private static float Tick(Vector2 p)
    {
        float a = Segment(p, new Vector2(0.22f, 0.52f), new Vector2(0.42f, 0.72f));
        float b = Segment(p, new Vector2(0.42f, 0.72f), new Vector2(0.80f, 0.28f));
        return MathF.Min(a, b) - 0.06f;
    }

    /// <summary>The outline of a tag whose point is on the left, and a small cross in its body.</summary>
    private static float RubOut(Vector2 p)
    {
        float dy = MathF.Abs(p.Y - 0.5f);
        // The point's two edges run from the tip (0.12, 0.5) to the body's corners (0.34, 0.5 +- 0.24).
        float slant = (dy * 0.22f - (p.X - 0.12f) * 0.24f) / MathF.Sqrt(0.22f * 0.22f + 0.24f * 0.24f);
        float tag = MathF.Max(MathF.Max(p.X - 0.88f, dy - 0.24f), slant);
        var d = p - new Vector2(0.6f, 0.5f);
        float a = MathF.Abs(d.X - d.Y) / MathF.Sqrt(2f);
        float b = MathF.Abs(d.X + d.Y) / MathF.Sqrt(2f);
        float cross = MathF.Max(MathF.Min(a, b) - 0.04f, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) - 0.1f);
        return MathF.Min(MathF.Abs(tag) - 0.045f, cross);
    }
}
