namespace Brackenwing.Desktop.Hosting;

/// <summary>Tells, before raylib tries (and may abort the process), whether there is a screen to open a window on.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display to open a window on: run with --headless, or under a virtual screen with " +
        "xvfb-run -a dotnet run --project src/Brackenwing.Desktop -c Release";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
