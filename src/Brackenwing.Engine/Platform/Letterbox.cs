using System.Numerics;

namespace Brackenwing.Engine.Platform;

/// <summary>
/// Where the game area sits in a window: the largest rectangle of the reference aspect that fits,
/// centred, with bars on the other two sides. Window pixels have their origin top-left, y down.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The game area for a window of the given size in pixels; empty for an empty window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return default;
        int width, height;
        // Compare w/h with 540/960 in integers so an exact fit has no bars.
        if ((long)windowWidth * ScreenInfo.ReferenceHeight > (long)windowHeight * ScreenInfo.ReferenceWidth)
        {
            height = windowHeight;
            width = Math.Clamp((int)Math.Round(height * (double)ScreenInfo.ReferenceWidth / ScreenInfo.ReferenceHeight), 1, windowWidth);
        }
        else
        {
            width = windowWidth;
            height = Math.Clamp((int)Math.Round(width * (double)ScreenInfo.ReferenceHeight / ScreenInfo.ReferenceWidth), 1, windowHeight);
        }
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// The tallest picture drawn: 4.5 times the game's own size, past a 4K portrait screen. A window taller
    /// than that gets the picture drawn at this size and stretched, since neither the device's textures nor
    /// the text's glyph pages are made for a picture twenty thousand pixels tall.
    /// </summary>
    public const int MaxDrawnHeight = ScreenInfo.ReferenceHeight * 9 / 2;

    /// <summary>The size the picture is drawn at, and its reference-pixel scale: the area's own, or capped at <see cref="MaxDrawnHeight"/>.</summary>
    public (int Width, int Height, float Scale) Drawn
    {
        get
        {
            if (Height <= MaxDrawnHeight) return (Width, Height, Scale);
            int width = Math.Max(1, (int)Math.Round(Width * (double)MaxDrawnHeight / Height));
            return (width, MaxDrawnHeight, width / (float)ScreenInfo.ReferenceWidth);
        }
    }

    /// The whole window in reference pixels, measured from the game area's top-left corner: what lies beside
    /// or above the area has negative coordinates or ones past 540 by 960. Empty for an empty area.
    /// </summary>
    public Ui.UiRect WindowInGame(int windowWidth, int windowHeight)
    {
        if (IsEmpty) return default;
        // Across by the area's width and down by its height, as WindowToGame maps points.
        float across = ScreenInfo.ReferenceWidth / (float)Width, down = ScreenInfo.ReferenceHeight / (float)Height;
        return new Ui.UiRect(-X * across, -Y * down, windowWidth * across, windowHeight * down);
    }

    /// <summary>How many times taller the window is than the area (1 when the area has the window's height).</summary>
    public float TallerBy(int windowHeight) => IsEmpty ? 1f : MathF.Max(1f, windowHeight / (float)Height);

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => IsEmpty ? 0f : Width / (float)ScreenInfo.ReferenceWidth;

    /// <summary>A window point as game pixels (origin bottom-left of the area, y up); points in the bars map outside 0..540 x 0..960.</summary>
    public Vector2 WindowToGame(Vector2 window)
    {
        if (IsEmpty) return Vector2.Zero;
        return new Vector2(
            (window.X - X) * ScreenInfo.ReferenceWidth / Width,
            (Y + Height - window.Y) * ScreenInfo.ReferenceHeight / Height);
    }

    /// <summary>A game pixel (y up) as a window point (y down).</summary>
    public Vector2 GameToWindow(Vector2 game) => new(
        X + game.X * Width / ScreenInfo.ReferenceWidth,
        Y + Height - game.Y * Height / ScreenInfo.ReferenceHeight);
}
