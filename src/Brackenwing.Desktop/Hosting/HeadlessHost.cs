using Brackenwing.Engine;
using Brackenwing.Game.Pilot;

namespace Brackenwing.Desktop.Hosting;

/// <summary>The game loop without a window or sound: fixed 1/60 s frames, as fast as they go.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static RunOutcome Run(GameRuntime runtime, GameOptions options, StopSignal stop, AutoPilot? pilot = null)
    {
        long limit = options.Frames ?? long.MaxValue;
        for (long frame = 0; frame < limit && !stop.Requested && !runtime.App.QuitRequested; frame++)
        {
            // the pilot's input goes in before the tick, as a player's would
            pilot?.BeforeTick(FrameTime);
            if (pilot is { Finished: true }) break;
            runtime.Tick(FrameTime);
        }
        return RunOutcome.Finished;
    }
}
