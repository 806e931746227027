using Brackenwing.Engine;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Engine.Platform;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Platform;

namespace Brackenwing.Desktop.Hosting;

/// <summary>
/// What a host loop drives: the runtime, the application whose quit it polls, the stop signal, the
/// autopilot if any, and the recording being played back or written.
/// </summary>
public sealed record HostSession(GameRuntime Runtime, LocalApplication Application, StopSignal Stop, AutoPilot? Pilot,
    InputReplay? Replay = null, InputRecorder? Recorder = null)
{
    /// <summary>The player, the game or the operating system wants the loop to end.</summary>
    public bool StopWanted => Stop.Requested || Application.QuitRequested;

    /// <summary>
    /// Puts this frame's input in: the replay's frame in place of the devices' (false at its end), or
    /// the autopilot's beside them; then writes it down if recording. The frame time is the replay's if any.
    /// </summary>
    public bool FeedFrame(ref float frameTime, Action pollDevices)
    {
        if (Replay != null)
        {
            if (!Replay.TryFeed(Runtime.Input, out frameTime)) return false;
        }
        else pollDevices();
        Pilot?.BeforeTick(frameTime);
        if (Pilot is { Finished: true }) return false;
        Recorder?.Record(Runtime.Input, frameTime);
        return true;
    }
}
