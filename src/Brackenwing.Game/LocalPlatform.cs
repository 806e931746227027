using Brackenwing.Engine;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game;

/// <summary>
/// The platform of a computer with no phone services: our own local game-services client and house
/// adverts, and no sharing or capture until the host swaps its own in.
/// </summary>
public static class LocalPlatform
{
    public static PlatformServices Build(GameRuntime runtime, IApplication application) => new(
        GameServices: new LocalGameServicesClient(runtime),
        Adverts: new LocalAdvertClient(runtime),
        Share: new UnavailableShareBridge(runtime.Completions),
        Capture: new UnavailableScreenCapture(runtime.Completions, runtime.DataDirectory),
        Application: application);
}
