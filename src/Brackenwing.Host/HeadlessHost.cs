
namespace Brackenwing.Host;

/// <summary>The game loop without a window or sound: fixed 1/60 s frames, as fast as they go.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static RunOutcome Run(HostSession session, GameOptions options)
    {
        var runtime = session.Runtime;
        long limit = options.Frames ?? long.MaxValue;
        for (long frame = 0; frame < limit && !session.StopWanted; frame++)
        {
            // the pilot's or the replay's input goes in before the tick, as a player's would
            float frameTime = FrameTime;
            if (!session.FeedFrame(ref frameTime, NoDevices)) break;
            runtime.Tick(frameTime);
        }
        return RunOutcome.Finished;
    }

    private static readonly Action NoDevices = static () => { };
}
