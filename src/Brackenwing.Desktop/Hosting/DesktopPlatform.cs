using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;

namespace Brackenwing.Desktop.Hosting;

/// <summary>What a window adds to the local platform: pictures of the game drawn by its renderer, and sharing through the desktop.</summary>
public static class DesktopPlatform
{
    public static PlatformServices ForWindow(GameRuntime runtime, PlatformServices local) => local with
    {
        Share = new DesktopShareBridge(runtime, new DesktopPictureViewer(), new RaylibClipboard()),
        Capture = new RendererScreenCapture(runtime),
    };
}
