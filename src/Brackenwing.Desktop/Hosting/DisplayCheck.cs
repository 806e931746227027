using System.Runtime.InteropServices;

namespace Brackenwing.Desktop.Hosting;

/// <summary>
/// Tells, before raylib tries, whether a window can open: raylib's X11 start-up crashes the whole process
/// when it cannot reach a display, so on Linux the display is opened (and closed) here first.
/// </summary>
public static unsafe class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display to open a window on: run with --headless, or under a virtual screen with " +
        "xvfb-run -a dotnet run --project src/Brackenwing.Desktop -c Release";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        // This raylib talks X11 only; a Wayland desktop offers that through its DISPLAY as well.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
            nint display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
