using System.Numerics;
using Brackenwing.Engine.Input;

namespace Brackenwing.Tests.Player;

public class PlayerAllocationTests
{
    [Fact]
    public void FlyingDodgingAndCountingDownMakeNoGarbage()
    {
        var run = new RunSceneFixture();
        Play(run, 3);                           // first use of every path
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(run, 2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(run.World.m_HasGameStarted);
    }

    /// <summary>Rounds of drags, keys, stick pushes and flights with their cooldowns running out.</summary>
    private static void Play(RunSceneFixture run, int rounds)
    {
        for (int r = 0; r < rounds; r++)
        {
            run.Drag(new Vector2(120, 0));
            run.Wait(0.5f);
            run.Press(Key.Left);
            run.Wait(0.5f);
            run.Input.FeedLeftStick(new Vector2(0, 1));
            run.Tick();
            run.Input.FeedLeftStick(Vector2.Zero);
            run.Wait(0.5f);
            run.Drag(new Vector2(0, -120));
            run.Wait(3.5f);
        }
    }
}
