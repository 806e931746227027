using Brackenwing.Engine;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Engine.Platform;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Platform;

namespace Brackenwing.Host;

/// <summary>
/// What a host loop drives: the runtime, the application whose quit it polls, the stop signal, the
/// autopilot if any, and the recording being played back or written.
/// </summary>
public sealed record HostSession(GameRuntime Runtime, LocalApplication Application, StopSignal Stop, AutoPilot? Pilot,
    InputReplay? Replay = null, InputRecorder? Recorder = null, float TimeScale = 1f)
{
    /// <summary>The player, the game or the operating system wants the loop to end.</summary>
    public bool StopWanted => Stop.Requested || Application.QuitRequested;

    /// <summary>
    /// Puts this frame's input in: the replay's frame in place of the devices' (false at its end), or
    /// the autopilot's beside them; then writes it down if recording. The frame time is the replay's if any;
    /// otherwise scaled by <see cref="TimeScale"/> before anything sees it, so a recording holds the slowed
    /// frames and replays as it was played.
    /// </summary>
    public bool FeedFrame(ref float frameTime, Action pollDevices)
    {
        if (Replay != null)
        {
            if (!Replay.TryFeed(Runtime.Input, out frameTime)) return false;
        }
        else
        {
            pollDevices();
            frameTime *= TimeScale;
        }
        Runtime.Stats.TimeScale = Replay != null ? 1f : TimeScale;
        Pilot?.BeforeTick(frameTime);
        if (Pilot is { Finished: true }) return false;
        if (Recorder != null && !RecordingStopped)
        {
            Recorder.Record(Runtime.Input, frameTime);
            if (Recorder.Problem is { } problem)
            {
                // The recording ends here; the game and its saves go on.
                RecordingStopped = true;
                Runtime.Log.Write($"Stopped recording: {problem}. The game goes on; the recording holds the frames before this one.");
            }
        }
        return true;
    }

    /// <summary>The recording could not be written on and was given up.</summary>
    public bool RecordingStopped { get; private set; }
}
