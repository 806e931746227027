using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Game.Platform;

namespace Brackenwing.Host;

/// <summary>
/// What a window brings to the host: the check that one can open, what it adds to the platform (pictures,
/// sharing), and the loop that draws and plays. The host itself needs none of it for a headless run.
/// </summary>
public interface IWindowLoop
{
    /// <summary>Whether a window can open here; <paramref name="problem"/> says why not.</summary>
    bool CanOpen(out string problem);

    /// <summary>The local platform with what the window adds to it.</summary>
    PlatformServices AddTo(GameRuntime runtime, PlatformServices local);

    /// <summary>
    /// Opens the window while <paramref name="setUp"/> makes the game (it may run on a worker), then runs the
    /// loop until the session stops, the frames run out or the window closes.
    /// </summary>
    RunOutcome Run(Func<HostSession?> setUp, GameLog log, GameOptions options);

    /// <summary>Lets go of anything the check held open; called once the run is over, whatever happened.</summary>
    void Release();
}
