using System.Numerics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Art.Hud;

/// <summary>
/// The sound switch's pictures, so its state reads by shape and not only by its face's colour: a
/// loudspeaker with sound waves for on, the same loudspeaker crossed out for off. Painted once.
/// </summary>
public static class SoundIcons
{
    private const int Size = 96;

    private static readonly Lazy<Sprite> s_On = new(() => Paint("SoundOn", on: true));
    private static readonly Lazy<Sprite> s_Off = new(() => Paint("SoundOff", on: false));

    public static Sprite On => s_On.Value;
    public static Sprite Off => s_Off.Value;

    private static Sprite Paint(string name, bool on)
    {
        var ink = UiStyle.InkDark;
        var texture = new TextureData(name, Size, Size).Paint((u, v) =>
        {
            var p = new Vector2(u, v);
            float d = Speaker(p);
            if (on)
            {
                d = MathF.Min(d, Wave(p, 0.20f));
                d = MathF.Min(d, Wave(p, 0.32f));
            }
            else
            {
                d = MathF.Min(d, Segment(p, new Vector2(0.62f, 0.36f), new Vector2(0.86f, 0.64f)) - 0.045f);
                d = MathF.Min(d, Segment(p, new Vector2(0.62f, 0.64f), new Vector2(0.86f, 0.36f)) - 0.045f);
            }
            return ink.WithAlpha(Math.Clamp(0.5f - d * Size, 0f, 1f));
        });
        return new Sprite(name, texture);
    }

    /// <summary>Signed distance to a box (the magnet) and a cone opening to the right.</summary>
    private static float Speaker(Vector2 p)
    {
        var q = Vector2.Abs(p - new Vector2(0.24f, 0.5f)) - new Vector2(0.08f, 0.11f);
        float box = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
        // The cone widens from half-height 0.11 at x 0.30 to 0.30 at x 0.52.
        float t = Math.Clamp((p.X - 0.30f) / 0.22f, 0f, 1f);
        float half = 0.11f + 0.19f * t;
        float cone = MathF.Max(MathF.Max(0.30f - p.X, p.X - 0.52f), MathF.Abs(p.Y - 0.5f) - half);
        return MathF.Min(box, cone);
    }

    /// <summary>An arc of a ring about the cone's mouth, facing right.</summary>
    private static float Wave(Vector2 p, float radius)
    {
        var d = p - new Vector2(0.44f, 0.5f);
        float ring = MathF.Abs(d.Length() - radius) - 0.035f;
        float facing = MathF.Abs(MathF.Atan2(d.Y, d.X)) - 0.8f;
        return MathF.Max(ring, facing * radius);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
