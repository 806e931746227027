using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Ui;
using static Brackenwing.Game.Art.Hud.IconShapes;

namespace Brackenwing.Game.Art.Hud;

/// <summary>The pictures an achievement's badge can carry.</summary>
public enum AchievementPicture
{
    Star,
    Wing,
    Hedge,
    Lanes,
    Car,
    Lorry,
    Motorway,
    Crown,
    Loop,
    Cup,
}

/// <summary>
/// The achievements' pictograms, white and tinted by the badge that shows them: a wing, a hedge, the lanes,
/// a car, a lorry, a motorway, a crown, a loop, a cup and a star. Painted once per process; each runtime
/// holds its own copies.
/// </summary>
public static class AchievementIcons
{
    private const int Size = 96;

    private static readonly Func<Vector2, float>[] Shapes = [Star, Wing, Hedge, Lanes, Car, Lorry, Motorway, Crown, Loop, Cup];

    private static readonly Lazy<Sprite>[] s_Icons =
        [.. Enum.GetValues<AchievementPicture>().Select(static p => new Lazy<Sprite>(() => IconShapes.White("Achievement" + p, Size, Shapes[(int)p])))];

    public static Sprite For(GameRuntime rt, AchievementPicture picture)
    {
        int index = Math.Clamp((int)picture, 0, Shapes.Length - 1);
        return rt.Art.Get("AchievementIcon" + (AchievementPicture)index, () => s_Icons[index].Value.Share());
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = (p - c) / r;
        return (q.Length() - 1f) * MathF.Min(r.X, r.Y);
    }

    /// <summary>A wing raised: three feathers fanned from the shoulder at the lower left.</summary>
    private static float Wing(Vector2 p)
    {
        var shoulder = new Vector2(0.3f, 0.72f);
        float d = float.MaxValue;
        for (int f = 0; f < 3; f++)
        {
            float a = -0.55f - f * 0.42f;
            var tip = shoulder + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.52f - f * 0.08f);
            d = MathF.Min(d, Segment(p, shoulder, tip) - (0.075f - f * 0.008f));
        }
        return MathF.Min(d, Circle(p, shoulder, 0.1f));
    }

    /// <summary>A hedge of three bumps on a line, an arc hopping over it.</summary>
    private static float Hedge(Vector2 p)
    {
        float bumps = MathF.Min(Circle(p, new(0.3f, 0.72f), 0.12f), MathF.Min(Circle(p, new(0.5f, 0.68f), 0.14f), Circle(p, new(0.7f, 0.72f), 0.12f)));
        float hedge = MathF.Min(bumps, Box(p, new(0.5f, 0.78f), new(0.3f, 0.06f)));
        var c = new Vector2(0.5f, 0.62f);
        float arc = MathF.Max(MathF.Abs(Vector2.Distance(p, c) - 0.38f) - 0.035f, p.Y - 0.5f);
        return MathF.Min(hedge, arc);
    }

    /// <summary>Two lane lines, dashed, and a zigzag weaving between them.</summary>
    private static float Lanes(Vector2 p)
    {
        float dash(float x)
        {
            float y = p.Y - MathF.Floor(p.Y / 0.2f) * 0.2f - 0.1f;
            return MathF.Max(Box(new Vector2(p.X, y), new(x, 0), new(0.03f, 0.06f)), MathF.Abs(p.Y - 0.5f) - 0.4f);
        }
        float zig = MathF.Min(MathF.Min(Segment(p, new(0.5f, 0.88f), new(0.2f, 0.62f)), Segment(p, new(0.2f, 0.62f), new(0.8f, 0.38f))),
            Segment(p, new(0.8f, 0.38f), new(0.5f, 0.12f))) - 0.05f;
        return MathF.Min(MathF.Min(dash(0.35f), dash(0.65f)), zig);
    }

    /// <summary>A car side on: body, cabin and two wheels.</summary>
    private static float Car(Vector2 p)
    {
        float body = Box(p, new(0.5f, 0.58f), new(0.38f, 0.1f)) - 0.03f;
        float cabin = Box(p, new(0.48f, 0.42f), new(0.2f, 0.09f)) - 0.03f;
        float wheels = MathF.Min(Circle(p, new(0.3f, 0.7f), 0.09f), Circle(p, new(0.7f, 0.7f), 0.09f));
        return MathF.Min(MathF.Min(body, cabin), wheels);
    }

    /// <summary>A lorry side on: a long box behind a cab, three wheels.</summary>
    private static float Lorry(Vector2 p)
    {
        float box = Box(p, new(0.4f, 0.48f), new(0.3f, 0.18f));
        float cab = Box(p, new(0.8f, 0.56f), new(0.1f, 0.1f)) - 0.02f;
        float wheels = MathF.Min(MathF.Min(Circle(p, new(0.22f, 0.74f), 0.08f), Circle(p, new(0.45f, 0.74f), 0.08f)), Circle(p, new(0.78f, 0.74f), 0.08f));
        return MathF.Min(MathF.Min(box, cab), wheels);
    }

    /// <summary>A road running away to the horizon, its middle line dashed.</summary>
    private static float Motorway(Vector2 p)
    {
        // Edges from the foot's corners to a point near the top.
        float half = 0.4f * (p.Y - 0.12f) / 0.76f;
        float road = MathF.Max(MathF.Max(MathF.Abs(p.X - 0.5f) - half, 0.12f - p.Y), p.Y - 0.88f);
        float lines = MathF.Abs(MathF.Abs(p.X - 0.5f) - half * 0.55f) - 0.02f;
        float y = p.Y - MathF.Floor(p.Y / 0.18f) * 0.18f;
        float dashes = MathF.Max(MathF.Abs(p.X - 0.5f) - 0.03f * (p.Y + 0.2f), y - 0.1f);
        return MathF.Max(road, -MathF.Min(lines, dashes) * 0.5f - 0.005f);
    }

    /// <summary>A crown: three spikes with beads at their tips, on a band.</summary>
    private static float Crown(Vector2 p)
    {
        float band = Box(p, new(0.5f, 0.72f), new(0.3f, 0.07f));
        float crown = band;
        foreach (float x in (ReadOnlySpan<float>)[0.26f, 0.5f, 0.74f])
        {
            float tipY = x == 0.5f ? 0.24f : 0.32f;
            float t = Math.Clamp((p.Y - tipY) / (0.66f - tipY), 0f, 1f);
            float spike = MathF.Max((MathF.Abs(p.X - x) - 0.15f * t) * 0.8f, MathF.Max(tipY - p.Y, p.Y - 0.7f));
            crown = MathF.Min(crown, MathF.Min(spike, Circle(p, new(x, tipY), 0.055f)));
        }
        return crown;
    }

    /// <summary>A ring with a gap and an arrow head: round and round again.</summary>
    private static float Loop(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var d = p - c;
        float angle = MathF.Atan2(d.Y, d.X);
        float ring = MathF.Max(MathF.Abs(d.Length() - 0.3f) - 0.06f, -(MathF.Abs(angle + 0.9f) - 0.45f) * 0.3f);
        var tipBase = c + new Vector2(MathF.Cos(-0.45f), MathF.Sin(-0.45f)) * 0.3f;
        var head = MathF.Max(Vector2.Distance(p, tipBase) - 0.15f, Vector2.Dot(p - tipBase, Vector2.Normalize(new Vector2(-0.43f, -0.9f))));
        return MathF.Min(ring, head);
    }

    /// <summary>A cup on a stem and a foot, with two handles.</summary>
    private static float Cup(Vector2 p)
    {
        float bowl = MathF.Max(Ellipse(p, new(0.5f, 0.3f), new(0.24f, 0.3f)), 0.22f - p.Y);
        float stem = Box(p, new(0.5f, 0.66f), new(0.05f, 0.1f));
        float foot = Box(p, new(0.5f, 0.8f), new(0.18f, 0.05f)) - 0.01f;
        float handles = MathF.Min(MathF.Abs(Circle(p, new(0.26f, 0.36f), 0.1f)) - 0.03f, MathF.Abs(Circle(p, new(0.74f, 0.36f), 0.1f)) - 0.03f);
        return MathF.Min(MathF.Min(bowl, stem), MathF.Min(foot, handles));
    }

    /// <summary>A five-pointed star.</summary>
    private static float Star(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.52f);
        float angle = MathF.Atan2(d.Y, d.X) + MathF.PI / 2;
        float sector = MathF.PI * 2 / 5;
        float a = angle - sector * MathF.Round(angle / sector);
        float r = 0.2f + 0.16f * MathF.Cos(a * 2.5f);
        return d.Length() - r;
    }
}
