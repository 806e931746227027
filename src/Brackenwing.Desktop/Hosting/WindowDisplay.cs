using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Game.Look;
using Brackenwing.Game.Saves;
using Raylib_cs;

namespace Brackenwing.Desktop.Hosting;

/// <summary>
/// Puts the saved display choices on the window: as it opens, and again each time the options change one.
/// F11 goes through here too, so it is remembered.
/// </summary>
public sealed class WindowDisplay
{
    private readonly FullscreenToggle _fullscreen = new();
    private int _seenChanges = -1;
    private int _appliedHeight;

    /// <summary>Seconds a frame is given at least; 0 when uncapped.</summary>
    public double FrameSeconds { get; private set; } = new DisplayChoice(false, false, DisplaySettings.DefaultFrameCap, DisplaySettings.DefaultWindowHeight).FrameSeconds;

    /// <summary>
    /// Opens the window as the saves ask, before the first frame: size, fullscreen and vsync (the default
    /// choices when the saves could not be read).
    /// </summary>
    public void Open(DisplayChoice? saved) =>
        Apply(saved ?? new DisplayChoice(false, false, DisplaySettings.DefaultFrameCap, DisplaySettings.DefaultWindowHeight), MonitorHeight(), null);

    /// <summary>Applies the choices when they changed since the last call, or on the first call.</summary>
    public void Update(GameRuntime runtime)
    {
        var screen = runtime.Screen;
        if (screen.DisplayChanges == _seenChanges) return;
        bool launch = _seenChanges < 0;
        _seenChanges = screen.DisplayChanges;
        screen.MonitorHeight = MonitorHeight();
        // Saved values the game does not offer, and a chosen size too big for this screen, are reported once, at launch.
        var log = launch ? runtime.Log : null;
        var choice = DisplaySettings.Read(runtime.Store, log);
        if (log != null && runtime.Store.HasKey(PrefsKeys.DisplayWindowHeight)) FitScreen(choice, screen.MonitorHeight, log);
        Apply(choice, screen.MonitorHeight, log);
    }

    /// <summary>The fullscreen key: switches at once and saves the new state for the next launch.</summary>
    public void ToggleFullscreen(GameRuntime runtime)
    {
        _fullscreen.Toggle();
        DisplaySettings.SetFullscreen(runtime, Raylib.IsWindowFullscreen());
    }

    private void Apply(DisplayChoice choice, int monitorHeight, GameLog? log)
    {
        // The size first: fullscreen remembers the windowed size it leaves, and goes back to it.
        if (choice.WindowHeight != _appliedHeight)
        {
            _appliedHeight = choice.WindowHeight;
            var (width, height) = FitScreen(choice, monitorHeight, null);
            if (Raylib.IsWindowFullscreen()) _fullscreen.ReturnTo(width, height);
            else
            {
                Resize(width, height);
                KeepOnScreen(width, height);
            }
        }
        if (choice.Fullscreen != Raylib.IsWindowFullscreen()) _fullscreen.Toggle();
        if (choice.Vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        FrameSeconds = choice.FrameSeconds;
    }

    /// <summary>The chosen size, or on a screen too small for it the largest of the game's shape that fits (said to <paramref name="log"/>).</summary>
    private static (int Width, int Height) FitScreen(DisplayChoice choice, int monitorHeight, GameLog? log)
    {
        int available = (int)(monitorHeight * DisplaySettings.ScreenShare);
        if (available <= 0 || choice.WindowHeight <= available) return (choice.WindowWidth, choice.WindowHeight);
        log?.Write($"A window {choice.WindowHeight} pixels tall does not fit this screen ({monitorHeight} tall); it opens {available} tall.");
        return (DisplaySettings.WidthFor(available), available);
    }

    /// <summary>
    /// Sets the window's size in the units the game counts it in, those of a screen that is not scaled up:
    /// on a high-density screen (but on macOS, which counts in points itself) that many times its scale in pixels.
    /// </summary>
    public static void Resize(int width, int height)
    {
        int w = (int)MathF.Round(width * Scale()), h = (int)MathF.Round(height * Scale());
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
    }

    /// <summary>The screen's height in the units window sizes are given in.</summary>
    public static int MonitorHeight()
    {
        // Where the system scales windows up (a high-density screen), a window's size is asked in unscaled units.
        return (int)(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) / Scale());
    }

    /// <summary>A window grown past the screen's edge is moved back onto it; otherwise it stays where the player put it.</summary>
    private static void KeepOnScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var at = Raylib.GetWindowPosition();
        float scale = Scale();
        int right = (int)origin.X + Raylib.GetMonitorWidth(monitor), bottom = (int)origin.Y + Raylib.GetMonitorHeight(monitor);
        int x = Math.Max((int)origin.X, Math.Min((int)at.X, right - (int)(width * scale)));
        int y = Math.Max((int)origin.Y, Math.Min((int)at.Y, bottom - (int)(height * scale)));
        if (x != (int)at.X || y != (int)at.Y) Raylib.SetWindowPosition(x, y);
    }

    /// <summary>How many of raylib's window units a unit of the game's sizes takes: the screen's scale (2 on a doubled desktop), 1 on macOS, which counts in points.</summary>
    public static float Scale() => OperatingSystem.IsMacOS() ? 1f : MathF.Max(1f, Raylib.GetWindowScaleDPI().Y);
}
