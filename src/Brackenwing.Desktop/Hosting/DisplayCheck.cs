using System.Runtime.InteropServices;

namespace Brackenwing.Desktop.Hosting;

/// <summary>
/// Tells, before raylib tries, whether a window can open: raylib's X11 start-up crashes the whole process
/// when it cannot reach a display, so on Linux the display is opened here first. The connection stays
/// open until the window's own is made (<see cref="LetGo"/>): an X server left with no client resets
/// itself, and the window would wait for that (a virtual screen does it each time, ~30 ms).
/// </summary>
public static unsafe class DisplayCheck
{
    public const string NoDisplayMessage =
        "Brackenwing could not find a screen to open its window on. Start it from your desktop (its menu, " +
        "or a terminal inside the desktop session); to run it with no window at all, add --headless.";

    /// <summary>Said when there is a screen but the window would not open on it (no OpenGL 3.3, most often).</summary>
    public const string NoWindowMessage =
        "Brackenwing could not open its window: it needs graphics that support OpenGL 3.3. Updating the " +
        "graphics driver usually brings that.";

    private static nint _x11, _display;
    private static delegate* unmanaged<nint, int> _close;

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        // This raylib talks X11 only; a Wayland desktop offers that through its DISPLAY as well.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        LetGo();
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return false;
        }
        nint display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0)
        {
            NativeLibrary.Free(x11);
            return false;
        }
        _x11 = x11;
        _display = display;
        _close = (delegate* unmanaged<nint, int>)close;
        return true;
    }

    /// <summary>Closes the connection the check opened, if it is still open; once the window has its own.</summary>
    public static void LetGo()
    {
        if (_display != 0) _close(_display);
        if (_x11 != 0) NativeLibrary.Free(_x11);
        _x11 = 0;
        _display = 0;
        _close = null;
    }
}
