using System.Globalization;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Look;

/// <summary>What the window is asked for: read once at launch, and again whenever a choice changes.</summary>
public readonly record struct DisplayChoice(bool Fullscreen, bool Vsync, int FrameCap, int WindowHeight)
{
    /// <summary>Seconds a frame is given at least, from the cap; 0 when uncapped.</summary>
    public double FrameSeconds => FrameCap > 0 ? 1.0 / FrameCap : 0;

    /// <summary>The windowed size: the chosen height, and the game's own shape (9 wide to 16 high).</summary>
    public int WindowWidth => DisplaySettings.WidthFor(WindowHeight);
}

/// <summary>
/// How the window is shown, saved under keys of their own and applied at once and at every launch:
/// fullscreen (F11 writes it too), the windowed size, waiting for the screen's refresh (vsync) and the
/// frame cap. A saved value the game does not offer reads as the default, and the launch says so in the log.
/// </summary>
public static class DisplaySettings
{
    /// <summary>The caps offered; 0 is uncapped.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    public const int DefaultFrameCap = 60;

    /// <summary>The window heights offered (widths follow the game's shape), smallest first.</summary>
    public static readonly int[] WindowHeights = [720, 960, 1280, 1440];

    public const int DefaultWindowHeight = 960;

    /// <summary>A window is offered when it takes at most this share of the screen's height: a title bar and a task bar need the rest.</summary>
    public const float ScreenShare = 0.9f;

    private static readonly int[] Switch = [0, 1];

    /// <summary>Every choice as saved; a value out of range is reported to <paramref name="log"/> and read as its default.</summary>
    public static DisplayChoice Read(PrefsStore store, GameLog? log = null) => new(
        OneOf(store, PrefsKeys.DisplayFullscreen, Switch, 0, log) == 1,
        OneOf(store, PrefsKeys.DisplayVsync, Switch, 0, log) == 1,
        OneOf(store, PrefsKeys.DisplayFrameCap, FrameCaps, DefaultFrameCap, log),
        OneOf(store, PrefsKeys.DisplayWindowHeight, WindowHeights, DefaultWindowHeight, log));

    public static bool Fullscreen(GameRuntime runtime) => Read(runtime.Store).Fullscreen;

    public static bool Vsync(GameRuntime runtime) => Read(runtime.Store).Vsync;

    /// <summary>Frames a second at most, 0 for no cap.</summary>
    public static int FrameCap(GameRuntime runtime) => Read(runtime.Store).FrameCap;

    public static int WindowHeight(GameRuntime runtime) => Read(runtime.Store).WindowHeight;

    public static int WidthFor(int height) => (int)MathF.Round(height * 9f / 16f);

    /// <summary>Remembers fullscreen and saves at once (F11 calls it from the window), so the next launch opens as this one ends.</summary>
    public static void SetFullscreen(GameRuntime runtime, bool on) => Change(runtime, PrefsKeys.DisplayFullscreen, on ? 1 : 0);

    public static void SetVsync(GameRuntime runtime, bool on) => Change(runtime, PrefsKeys.DisplayVsync, on ? 1 : 0);

    /// <summary>The next cap of <see cref="FrameCaps"/> after the one in force, round again after uncapped.</summary>
    public static int NextFrameCap(GameRuntime runtime)
    {
        int next = FrameCaps[(Array.IndexOf(FrameCaps, FrameCap(runtime)) + 1) % FrameCaps.Length];
        Change(runtime, PrefsKeys.DisplayFrameCap, next);
        return next;
    }

    /// <summary>
    /// The heights that fit a screen <paramref name="screenHeight"/> tall (every one while the screen is not
    /// known); on a screen too small for any, the smallest, which the window then shrinks to fit.
    /// </summary>
    public static int[] HeightsThatFit(int screenHeight)
    {
        if (screenHeight <= 0) return WindowHeights;
        var fit = Array.FindAll(WindowHeights, h => h <= screenHeight * ScreenShare);
        return fit.Length > 0 ? fit : [WindowHeights[0]];
    }

    /// <summary>The next window height that fits the screen after the one in force, round again after the largest.</summary>
    public static int NextWindowHeight(GameRuntime runtime)
    {
        var fit = HeightsThatFit(runtime.Screen.MonitorHeight);
        int next = fit[(Array.IndexOf(fit, WindowHeight(runtime)) + 1) % fit.Length];
        Change(runtime, PrefsKeys.DisplayWindowHeight, next);
        return next;
    }

    /// <summary>Saves a choice at once and tells the window, which applies it from the next frame.</summary>
    private static void Change(GameRuntime runtime, string key, int value)
    {
        runtime.Store.SetInt(key, value);
        runtime.Store.Save();
        runtime.Screen.AskForDisplayChange();
    }

    private static int OneOf(PrefsStore store, string key, int[] offered, int fallback, GameLog? log)
    {
        if (!store.HasKey(key)) return fallback;
        int saved = store.GetInt(key);
        if (Array.IndexOf(offered, saved) >= 0) return saved;
        log?.Write(string.Create(CultureInfo.InvariantCulture,
            $"The saved display setting {key} is {saved}, which is none of {string.Join(", ", offered)}; using {fallback}."));
        return fallback;
    }
}
