using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Game.Platform;
using Brackenwing.Host;

namespace Brackenwing.Desktop.Hosting;

/// <summary>The host's window: raylib's, with the display checked first and the renderer's pictures for sharing.</summary>
public sealed class RaylibWindowLoop : IWindowLoop
{
    private WindowLaunch _launch = new();

    public bool CanOpen(out string problem)
    {
        problem = DisplayCheck.NoDisplayMessage;
        return DisplayCheck.HasDisplay();
    }

    /// <summary>Called on the set-up worker with the saves read, while the window waits to open.</summary>
    public PlatformServices AddTo(GameRuntime runtime, PlatformServices local)
    {
        _launch.SavesRead(runtime);
        return DesktopPlatform.ForWindow(runtime, local);
    }

    public RunOutcome Run(Func<HostSession?> setUp, GameLog log, GameOptions options)
    {
        // Each window opens from its own session's saves.
        _launch = new WindowLaunch();
        return WindowHost.Run(setUp, log, options, _launch);
    }

    public void Release() => DisplayCheck.LetGo();
}
