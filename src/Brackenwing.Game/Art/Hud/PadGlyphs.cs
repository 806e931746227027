using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;
using static Brackenwing.Game.Art.Hud.IconShapes;

namespace Brackenwing.Game.Art.Hud;

/// <summary>
/// Pad buttons drawn by their place rather than by any maker's lettering: the four face buttons as a
/// diamond with the one meant filled, the d-pad as a cross with its arm filled, Start and Select as
/// small pills (three bars, two squares), the shoulders as bumpers marked L and R. White, tinted by the
/// widget that shows them; painted once per process.
/// </summary>
public static class PadGlyphs
{
    private const int Size = 96;
    private const float Stroke = 0.035f;

    private static readonly Lazy<Sprite>[] s_Glyphs = Build();

    /// <summary>The picture of a pad button for this runtime's art.</summary>
    public static Sprite For(GameRuntime rt, GamepadButton button)
    {
        var glyph = s_Glyphs[(int)button];
        return rt.Art.Get(NameOf(button), () => glyph.Value.Share());
    }

    public static string NameOf(GamepadButton button) => "PadGlyph" + button;

    private static Lazy<Sprite>[] Build()
    {
        var glyphs = new Lazy<Sprite>[(int)GamepadButton.Count];
        for (int i = 0; i < glyphs.Length; i++)
        {
            var button = (GamepadButton)i;
            Func<Vector2, float> shape = button switch
            {
                GamepadButton.South or GamepadButton.East or GamepadButton.West or GamepadButton.North => p => FaceButtons(p, button),
                GamepadButton.DpadLeft or GamepadButton.DpadRight or GamepadButton.DpadUp or GamepadButton.DpadDown => p => Dpad(p, button),
                GamepadButton.Start => p => MathF.Min(Pill(p), Bars(p)),
                GamepadButton.Select => p => MathF.Min(Pill(p), Squares(p)),
                _ => p => MathF.Min(Bumper(p), button == GamepadButton.LeftShoulder ? LetterL(p) : LetterR(p)),
            };
            glyphs[i] = new Lazy<Sprite>(() => White(NameOf(button), Size, shape));
        }
        return glyphs;
    }

    /// <summary>Where a face button sits in the diamond (v grows downwards).</summary>
    private static Vector2 PlaceOf(GamepadButton button) => button switch
    {
        GamepadButton.South => new(0.5f, 0.77f),
        GamepadButton.North => new(0.5f, 0.23f),
        GamepadButton.West => new(0.23f, 0.5f),
        _ => new(0.77f, 0.5f),
    };

    private static float FaceButtons(Vector2 p, GamepadButton meant)
    {
        float d = float.MaxValue;
        for (var b = GamepadButton.South; b <= GamepadButton.North; b++)
        {
            float r = Vector2.Distance(p, PlaceOf(b));
            d = MathF.Min(d, b == meant ? r - 0.17f : MathF.Abs(r - 0.11f) - Stroke);
        }
        return d;
    }

    private static float Dpad(Vector2 p, GamepadButton meant)
    {
        var c = new Vector2(0.5f, 0.5f);
        float across = Box(p, c, new Vector2(0.44f, 0.14f)), down = Box(p, c, new Vector2(0.14f, 0.44f));
        float cross = MathF.Abs(MathF.Min(across, down)) - Stroke;
        var arm = meant switch
        {
            GamepadButton.DpadLeft => Box(p, new Vector2(0.21f, 0.5f), new Vector2(0.15f, 0.14f)),
            GamepadButton.DpadRight => Box(p, new Vector2(0.79f, 0.5f), new Vector2(0.15f, 0.14f)),
            GamepadButton.DpadUp => Box(p, new Vector2(0.5f, 0.21f), new Vector2(0.14f, 0.15f)),
            _ => Box(p, new Vector2(0.5f, 0.79f), new Vector2(0.14f, 0.15f)),
        };
        return MathF.Min(cross, arm);
    }

    /// <summary>The outline of a small rounded pill across the middle.</summary>
    private static float Pill(Vector2 p)
    {
        float rounded = Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.22f, 0.04f)) - 0.2f;
        return MathF.Abs(rounded) - Stroke;
    }

    private static float Bars(Vector2 p)
    {
        float d = float.MaxValue;
        for (int i = -1; i <= 1; i++)
            d = MathF.Min(d, Segment(p, new Vector2(0.38f, 0.5f + i * 0.08f), new Vector2(0.62f, 0.5f + i * 0.08f)) - 0.022f);
        return d;
    }

    private static float Squares(Vector2 p)
    {
        float back = MathF.Abs(Box(p, new Vector2(0.46f, 0.46f), new Vector2(0.08f, 0.08f))) - 0.022f;
        float front = MathF.Abs(Box(p, new Vector2(0.55f, 0.55f), new Vector2(0.08f, 0.08f))) - 0.022f;
        return MathF.Min(back, front);
    }

    /// <summary>A bumper: a wide bar whose top bulges, drawn as an outline.</summary>
    private static float Bumper(Vector2 p)
    {
        float bar = Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.3f, 0.12f)) - 0.1f;
        return MathF.Abs(bar) - Stroke;
    }

    private static float LetterL(Vector2 p) =>
        MathF.Min(Segment(p, new Vector2(0.44f, 0.42f), new Vector2(0.44f, 0.7f)), Segment(p, new Vector2(0.44f, 0.7f), new Vector2(0.6f, 0.7f))) - 0.032f;

    private static float LetterR(Vector2 p)
    {
        var stem = Segment(p, new Vector2(0.42f, 0.42f), new Vector2(0.42f, 0.7f));
        var top = Segment(p, new Vector2(0.42f, 0.42f), new Vector2(0.53f, 0.42f));
        var bowl = MathF.Abs(Vector2.Distance(p, new Vector2(0.53f, 0.5f)) - 0.08f);
        bool right = p.X >= 0.53f;
        var middle = Segment(p, new Vector2(0.42f, 0.58f), new Vector2(0.53f, 0.58f));
        var leg = Segment(p, new Vector2(0.5f, 0.58f), new Vector2(0.6f, 0.7f));
        float d = MathF.Min(MathF.Min(stem, top), MathF.Min(middle, leg));
        if (right) d = MathF.Min(d, bowl);
        return d - 0.032f;
    }
}
