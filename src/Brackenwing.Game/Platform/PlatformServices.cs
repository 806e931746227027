using Brackenwing.Engine;

namespace Brackenwing.Game.Platform;

/// <summary>
/// Everything the game needs of the world outside it. The host builds one (tests build one from
/// fakes, swapping any member with <c>with</c>) and hands it to <see cref="BrackenwingGame.Register"/>.
/// </summary>
public sealed record PlatformServices(
    IGameServicesClient GameServices,
    IVideoAdvertClient Adverts,
    IShareBridge Share,
    IScreenCapture Capture,
    IApplication Application);

/// <summary>How behaviours reach the platform: through their runtime, never through a global.</summary>
public static class PlatformAccess
{
    extension(GameRuntime runtime)
    {
        /// <summary>The platform services the runtime was registered with.</summary>
        public PlatformServices Platform => runtime.Services.Get<PlatformServices>();
    }
}
