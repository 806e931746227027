using Raylib_cs;

namespace Brackenwing.Desktop.Hosting;

/// <summary>The fullscreen action: fullscreen at the monitor's own resolution, and back to the window size it had.</summary>
public sealed class FullscreenToggle
{
    private int _windowedWidth, _windowedHeight;

    /// <summary>The size the window takes when fullscreen ends (a size chosen while fullscreen).</summary>
    public void ReturnTo(int width, int height) => (_windowedWidth, _windowedHeight) = (width, height);

    public void Toggle()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            if (_windowedWidth > 0) WindowDisplay.Resize(_windowedWidth, _windowedHeight);
            return;
        }
        // In the game's units, as WindowDisplay.Resize takes them back.
        _windowedWidth = (int)MathF.Round(Raylib.GetScreenWidth() / WindowDisplay.Scale());
        _windowedHeight = (int)MathF.Round(Raylib.GetScreenHeight() / WindowDisplay.Scale());
        int monitor = Raylib.GetCurrentMonitor();
        // Matching the monitor's size (in its own pixels, as raylib takes a size) first keeps its video mode as it is.
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }
}
