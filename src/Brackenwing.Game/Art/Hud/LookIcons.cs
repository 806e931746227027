using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Ui;
using static Brackenwing.Game.Art.Hud.IconShapes;

namespace Brackenwing.Game.Art.Hud;

/// <summary>
/// White pictograms of the two look switches, tinted by their widgets: a ball trailing speed lines
/// (motion) and a disc half filled, half ringed (contrast, for the colour-blind palette). Painted once per process.
/// </summary>
public static class LookIcons
{
    private const int Size = 96;

    private static readonly Lazy<Sprite> s_Motion = new(() => Paint("MotionIcon", Motion));
    private static readonly Lazy<Sprite> s_Contrast = new(() => Paint("ContrastIcon", Contrast));

    public static Sprite Motion(GameRuntime rt) => rt.Art.Get("MotionIcon", static () => s_Motion.Value.Share());
    public static Sprite Contrast(GameRuntime rt) => rt.Art.Get("ContrastIcon", static () => s_Contrast.Value.Share());

    private static Sprite Paint(string name, Func<Vector2, float> shape) => IconShapes.White(name, Size, shape);

    /// <summary>Signed distance (negative inside): a ball on the right, three lines of falling length behind it.</summary>
    private static float Motion(Vector2 p)
    {
        float ball = Vector2.Distance(p, new Vector2(0.68f, 0.5f)) - 0.2f;
        float lines = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float y = 0.34f + 0.16f * i, left = i == 1 ? 0.1f : 0.22f;
            lines = MathF.Min(lines, Segment(p, new Vector2(left, y), new Vector2(0.42f, y)) - 0.035f);
        }
        return MathF.Min(ball, lines);
    }

    /// <summary>A ring whose left half is filled.</summary>
    private static float Contrast(Vector2 p)
    {
        var centre = new Vector2(0.5f, 0.5f);
        float r = Vector2.Distance(p, centre);
        float ring = MathF.Abs(r - 0.33f) - 0.04f;
        float leftHalf = MathF.Max(r - 0.33f, p.X - 0.5f);
        return MathF.Min(ring, leftHalf);
    }
}
