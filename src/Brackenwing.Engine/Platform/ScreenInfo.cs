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

    /// <summary>Height of the screen the window is on, in the window's own units; 0 while not known (headless).</summary>
    public int MonitorHeight { get; set; }

    /// <summary>Counts up whenever a display choice changes, so the window applies it without reading the choices every frame.</summary>
    public int DisplayChanges { get; private set; }

    public void AskForDisplayChange() => DisplayChanges++;
}
