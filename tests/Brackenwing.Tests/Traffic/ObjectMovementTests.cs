using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Traffic;

public class ObjectMovementTests
{
    /// <summary>Road speed 4 with frames of 1/64 s: scenery moves 1/16 a frame, a vehicle on the road 3/32.</summary>
    private const float Step = 4f * TestScenes.Dt;

    private static (GameRuntime Runtime, WorldHandler World, SceneNode Node) Fixture(ObjectMovementScript mover, float z, bool? vehicleInUse = null)
    {
        SceneNode node = null!;
        var (rt, world) = RunSceneFixture.Bare((r, w) =>
        {
            node = r.Scenes.CreateRoot("Mover", new Vector3(3, 2, z));
            if (vehicleInUse != null) node.Add(new VehicleSettingsHandler());
            node.Add(mover);
            w.m_SpeedIncrement = 0;
            w.m_GlobalSpawnTime = 2.5f;
            w.m_GlobalMovementSpeed = 4f;
        }, frame: TestScenes.Dt);
        if (vehicleInUse is bool inUse) node.GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = inUse;
        world.m_HasGameStarted = true;
        return (rt, world, node);
    }

    [Theory]
    // start z, kill?, kill z, teleport?, teleport z, jump z, z after one frame, destroyed
    [InlineData(10f, true, 1f, true, -20f, 50f, 10f - Step, false)]
    [InlineData(1f + Step, true, 1f, false, -20f, 50f, 1f, true)]
    [InlineData(1f + 2 * Step, true, 1f, false, -20f, 50f, 1f + Step, false)]
    [InlineData(1f + Step, false, 1f, false, -20f, 50f, 1f, false)]
    [InlineData(-20f + Step, false, 1f, true, -20f, 50f, 50f, false)]
    [InlineData(-20f + 2 * Step, false, 1f, true, -20f, 50f, -20f + Step, false)]
    [InlineData(-20f + Step, true, 1f, true, -20f, 50f, 50f, true)]
    public void KillAndTeleportCountTheExactDistanceAsPassed(float startZ, bool kill, float killZ, bool teleport, float teleportZ,
        float jumpZ, float expectedZ, bool destroyed)
    {
        var mover = new ObjectMovementScript
        {
            m_UseKillObject = kill,
            m_KillDistance = killZ,
            m_UseTeleportation = teleport,
            m_TeleportDistance = teleportZ,
            m_TeleportZCoord = jumpZ,
        };
        var (rt, _, node) = Fixture(mover, startZ);

        rt.Frames(1);

        Assert.Equal(expectedZ, node.Position.Z);
        Assert.Equal(new Vector2(3, 2), new Vector2(node.Position.X, node.Position.Y));
        Assert.Equal(destroyed, node.IsDestroyed);
        Assert.Equal(4f, mover.m_MovementSpeed);
    }

    [Fact]
    public void AVehicleOnTheRoadClosesAtItsMultipleOfTheRoadAndIsFreedWhenItJumpsBack()
    {
        var mover = new ObjectMovementScript { m_UseTeleportation = true, m_TeleportDistance = -16f, m_TeleportZCoord = -40f };
        var (rt, _, node) = Fixture(mover, -16f + 3 * Step, vehicleInUse: true);
        var settings = node.GetComponent<VehicleSettingsHandler>()!;

        rt.Frames(1);
        Assert.Equal(-16f + (3 - ObjectMovementScript.VehicleSpeedFactor) * Step, node.Position.Z);
        Assert.True(settings.m_VehicleInUse);

        rt.Frames(1);
        Assert.Equal(-40f, node.Position.Z);
        Assert.False(settings.m_VehicleInUse);

        rt.Frames(5);
        Assert.Equal(-40f, node.Position.Z);
    }

    [Fact]
    public void AParkedVehicleBehindItsTeleportDistanceJumpsWithoutOtherwiseMoving()
    {
        var mover = new ObjectMovementScript { m_UseTeleportation = true, m_TeleportDistance = -16f, m_TeleportZCoord = -40f };
        var (rt, _, node) = Fixture(mover, -17f, vehicleInUse: false);
        rt.Frames(1);
        Assert.Equal(-40f, node.Position.Z);

        var parkedAhead = new ObjectMovementScript { m_UseTeleportation = true, m_TeleportDistance = -16f, m_TeleportZCoord = -40f };
        var (rt2, _, node2) = Fixture(parkedAhead, 30f, vehicleInUse: false);
        rt2.Frames(3);
        Assert.Equal(30f, node2.Position.Z);
    }

    [Theory]
    [InlineData("not started")]
    [InlineData("paused")]
    [InlineData("countdown")]
    [InlineData("tutorial")]
    [InlineData("game over")]
    public void NothingMovesUnlessTheRunIsMoving(string situation)
    {
        var mover = new ObjectMovementScript();
        var (rt, world, node) = Fixture(mover, 10f);
        switch (situation)
        {
            case "not started": world.m_HasGameStarted = false; break;
            case "paused": world.PauseGame(); break;
            case "countdown": world.ResumeGame(); break;
            case "tutorial": world.m_CurrentGameState = WorldHandler.StateCraneTutorial; break;
            case "game over": world.m_CurrentGameState = WorldHandler.StateGameOver; break;
        }
        rt.Frames(8);
        Assert.Equal(10f, node.Position.Z);
        Assert.False(node.IsDestroyed);
    }

    [Fact]
    public void EveryMoverDestroysItsNodeWhenTheBirdCrashes()
    {
        var mover = new ObjectMovementScript { m_UseTeleportation = true, m_TeleportDistance = -20f, m_TeleportZCoord = 50f };
        var (rt, world, node) = Fixture(mover, 10f, vehicleInUse: false);
        world.m_CurrentGameState = WorldHandler.StateCrashed;
        rt.Frames(1);
        Assert.True(node.IsDestroyed);
    }
}
