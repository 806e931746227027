namespace Brackenwing.Engine.Platform;

/// <summary>The game's logical screen: the reference resolution every position and widget uses.</summary>
public sealed class ScreenInfo
{
    public const int ReferenceWidth = 540;
    public const int ReferenceHeight = 960;

    public int Width => ReferenceWidth;
    public int Height => ReferenceHeight;

    /// <summary>Whether the window holds the input focus.</summary>
    public bool HasFocus { get; internal set; } = true;

    /// <summary>Real window size in pixels, for renderers; the game itself works in reference pixels.</summary>
    public int WindowWidth { get; set; } = ReferenceWidth;
    public int WindowHeight { get; set; } = ReferenceHeight;
}
