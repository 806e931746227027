using System.Numerics;

namespace Brackenwing.Game.Player;

/// <summary>Sorts a stroke into one of the four direction codes by its angle from up and from right.</summary>
public static class SwipeSectors
{
    public const int None = -1;
    public const int Down = 0;
    public const int Up = 1;
    public const int Left = 2;
    public const int Right = 3;

    /// <summary>The code of a stroke vector; an exact diagonal gives <see cref="None"/>.</summary>
    public static int Classify(Vector2 stroke)
    {
        float upAngle = Angle(Vector2.UnitY, stroke);
        if (upAngle < 45f || upAngle > 135f) return upAngle > 135f ? Down : Up;
        float rightAngle = Angle(Vector2.UnitX, stroke);
        if (rightAngle < 45f) return Right;
        if (rightAngle > 135f) return Left;
        return None;
    }

    /// <summary>Degrees between two vectors; 0 when either has no length.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float q = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (q < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(from, to) / q, -1f, 1f);
        return (float)Math.Acos(cos) * 57.29578f;
    }
}
