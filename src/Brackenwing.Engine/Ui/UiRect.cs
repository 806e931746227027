using System.Numerics;

namespace Brackenwing.Engine.Ui;

/// <summary>A rectangle in reference pixels, origin top-left of the game area, y growing downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>A rectangle of the given size centred on a point.</summary>
    public static UiRect Centred(float cx, float cy, float width, float height) =>
        new(cx - width / 2, cy - height / 2, width, height);

    public float CentreX => X + Width / 2;
    public float CentreY => Y + Height / 2;

    /// <summary>Whether the rectangle covers the whole game area (a shade, a fade, a flash).</summary>
    public bool CoversGameArea =>
        X <= 0 && Y <= 0 && X + Width >= Platform.ScreenInfo.ReferenceWidth && Y + Height >= Platform.ScreenInfo.ReferenceHeight;

    public bool Contains(Vector2 topDownPoint) =>
        topDownPoint.X >= X && topDownPoint.X <= X + Width && topDownPoint.Y >= Y && topDownPoint.Y <= Y + Height;
}
