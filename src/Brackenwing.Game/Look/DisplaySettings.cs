using Brackenwing.Engine;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Look;

/// <summary>
/// How the window is shown, saved for the next launch: fullscreen (F11 writes it too), waiting for the
/// screen's refresh (vsync) and the frame cap. Unset or unknown values read as the defaults: a window,
/// no vsync, 60 frames a second.
/// </summary>
public static class DisplaySettings
{
    /// <summary>The caps offered; 0 is uncapped.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    public const int DefaultFrameCap = 60;

    public static bool Fullscreen(GameRuntime runtime) => runtime.Store.GetInt(PrefsKeys.DisplayFullscreen) == 1;

    public static bool Vsync(GameRuntime runtime) => runtime.Store.GetInt(PrefsKeys.DisplayVsync) == 1;

    /// <summary>Frames a second at most, 0 for no cap; a saved value that is none of <see cref="FrameCaps"/> reads as 60.</summary>
    public static int FrameCap(GameRuntime runtime)
    {
        var store = runtime.Store;
        if (!store.HasKey(PrefsKeys.DisplayFrameCap)) return DefaultFrameCap;
        int cap = store.GetInt(PrefsKeys.DisplayFrameCap);
        return Array.IndexOf(FrameCaps, cap) >= 0 ? cap : DefaultFrameCap;
    }

    /// <summary>Seconds a frame is given at least, from the cap; 0 when uncapped.</summary>
    public static double FrameSeconds(GameRuntime runtime) => FrameCap(runtime) is int cap and > 0 ? 1.0 / cap : 0;

    /// <summary>Remembers fullscreen and saves at once, so the next launch opens as this one ends.</summary>
    public static void SetFullscreen(GameRuntime runtime, bool on)
    {
        runtime.Store.SetInt(PrefsKeys.DisplayFullscreen, on ? 1 : 0);
        runtime.Store.Save();
    }

    public static void SetVsync(GameRuntime runtime, bool on) => runtime.Store.SetInt(PrefsKeys.DisplayVsync, on ? 1 : 0);

    /// <summary>The next cap of <see cref="FrameCaps"/> after the one in force, round again after uncapped.</summary>
    public static int NextFrameCap(GameRuntime runtime)
    {
        int next = FrameCaps[(Array.IndexOf(FrameCaps, FrameCap(runtime)) + 1) % FrameCaps.Length];
        runtime.Store.SetInt(PrefsKeys.DisplayFrameCap, next);
        return next;
    }
}
