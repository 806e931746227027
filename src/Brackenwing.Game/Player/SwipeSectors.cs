using System.Numerics;

namespace Brackenwing.Game.Player;

/// <summary>Sorts a stroke into one of the four direction codes: within 45 degrees of up, down, left or right.</summary>
public static class SwipeSectors
{
    public const int None = -1;
    public const int Down = 0;
    public const int Up = 1;
    public const int Left = 2;
    public const int Right = 3;

    /// <summary>The code of a stroke vector; an exact diagonal gives <see cref="None"/>, a stroke of no length up.</summary>
    public static int Classify(Vector2 stroke)
    {
        float x = stroke.X, y = stroke.Y, ax = MathF.Abs(x), ay = MathF.Abs(y);
        // A stroke of no length is at no angle from up.
        if (MathF.Sqrt(x * x + y * y) < 1e-15f) return Up;
        // Within 45 degrees of an axis is the same as being longer along it than across it: compared
        // directly, the sector is the same on every processor, with no arc cosine to round.
        if (ay > ax) return y > 0 ? Up : Down;
        if (ax > ay) return x > 0 ? Right : Left;
        return None;
    }
}
