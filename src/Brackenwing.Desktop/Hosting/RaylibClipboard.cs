using Brackenwing.Game.Platform;
using Raylib_cs;

namespace Brackenwing.Desktop.Hosting;

/// <summary>The desktop's clipboard through the window; on X11 the text stays on offer while the game runs.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
