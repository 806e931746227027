using System.Numerics;
using Brackenwing.Engine.Input;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Player;

public class PlayerAllocationTests
{
    [Fact]
    public void FlyingDodgingAndCountingDownMakeNoGarbage()
    {
        RunSceneFixture run = null!;
        long allocated = SteadyAllocation.Bytes(() =>
        {
            run = new RunSceneFixture();
            // Traffic and scenery spawns make new nodes and materials by design; the bird's own paths must not allocate.
            StopSpawns(run);
            Play(run, 3);                           // first use of every path
            return () => Play(run, 2);
        });
        Assert.Equal(0, allocated);
        Assert.True(run.World.m_HasGameStarted);
    }

    private static void StopSpawns(RunSceneFixture run)
    {
        run.Runtime.Scenes.Find(TrafficRig.SpawnerName)!.GetComponent<VehicleSpawnHandlerScript>()!.Enabled = false;
        foreach (var node in run.Runtime.Scenes.Find("Scenery")!.Children)
            if (node.GetComponent<SpawnObject>() is { } spawner) spawner.m_UseScript = false;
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
