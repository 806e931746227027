using Brackenwing.Engine;

namespace Brackenwing.Desktop.Hosting;

/// <summary>The game loop without a window or sound: fixed 1/60 s frames, as fast as they go.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static RunOutcome Run(GameRuntime runtime, GameOptions options, StopSignal stop)
    {
        long limit = options.Frames ?? long.MaxValue;
        for (long frame = 0; frame < limit && !stop.Requested && !runtime.App.QuitRequested; frame++)
            runtime.Tick(FrameTime);
        return RunOutcome.Finished;
    }
}
