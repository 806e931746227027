using Brackenwing.Game.Platform;
using Brackenwing.Engine;
using Brackenwing.Engine.Platform;
using Brackenwing.Game.Pilot;

namespace Brackenwing.Desktop.Hosting;

/// <summary>What a host loop drives: the runtime, the application whose quit it polls, the stop signal and the autopilot if any.</summary>
public sealed record HostSession(GameRuntime Runtime, LocalApplication Application, StopSignal Stop, AutoPilot? Pilot)
{
    /// <summary>The player, the game or the operating system wants the loop to end.</summary>
    public bool StopWanted => Stop.Requested || Application.QuitRequested;
}
