using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Game.Platform;
using Brackenwing.Host;

namespace Brackenwing.Desktop.Hosting;

/// <summary>The host's window: raylib's, with the display checked first and the renderer's pictures for sharing.</summary>
public sealed class RaylibWindowLoop : IWindowLoop
{
    public bool CanOpen(out string problem)
    {
        problem = DisplayCheck.NoDisplayMessage;
        return DisplayCheck.HasDisplay();
    }

    public PlatformServices AddTo(GameRuntime runtime, PlatformServices local) => DesktopPlatform.ForWindow(runtime, local);

    public RunOutcome Run(Func<HostSession?> setUp, GameLog log, GameOptions options) => WindowHost.Run(setUp, log, options);

    public void Release() => DisplayCheck.LetGo();
}
