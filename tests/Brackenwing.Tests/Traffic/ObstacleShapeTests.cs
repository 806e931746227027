using System.Numerics;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art.Vehicles;
using Brackenwing.Game.Player;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Traffic;

public class ObstacleShapeTests
{
    public enum Height { Cruising, FlownUp, FlownDown }

    public static TheoryData<string, Height, bool> Contacts => new()
    {
        { "WideLoad", Height.Cruising, true }, { "WideLoad", Height.FlownUp, false }, { "WideLoad", Height.FlownDown, true },
        { "SignGantry", Height.Cruising, true }, { "SignGantry", Height.FlownUp, true }, { "SignGantry", Height.FlownDown, false },
        { "Vehicle0005", Height.Cruising, true }, { "Vehicle0005", Height.FlownUp, false }, { "Vehicle0005", Height.FlownDown, false },
        { "Bus", Height.Cruising, true }, { "Bus", Height.FlownUp, false }, { "Bus", Height.FlownDown, true },
        { "Hatchback", Height.Cruising, true }, { "Hatchback", Height.FlownUp, false }, { "Hatchback", Height.FlownDown, true },
    };

    /// <summary>
    /// The bird's own contact box at the heights its flights aim for, in every lane, against each obstacle
    /// standing on its spawn point's line (a three-lane vehicle at the right lane's point, as the spawner puts it).
    /// </summary>
    [Theory]
    [MemberData(nameof(Contacts))]
    public void FlightsClearExactlyTheObstaclesMadeForThem(string kind, Height height, bool touches)
    {
        var (rt, _) = new RunSceneFixture(frame: TestScenes.Dt);
        var player = rt.Scenes.Find(PlayerRig.PlayerName)!;
        var handler = player.GetComponent<PlayerHandler>()!;
        var spawner = rt.Scenes.Find(TrafficRig.SpawnerName)!.GetComponent<VehicleSpawnHandlerScript>()!;
        var vehicle = spawner.m_Vehicles.Concat(spawner.m_ThreeLaneVehicles).First(v => v.Name.StartsWith(kind, StringComparison.Ordinal));
        bool wide = spawner.m_ThreeLaneVehicles.Contains(vehicle);
        float y = height switch
        {
            Height.FlownUp => handler.m_UpSwipeYLevelMax,
            Height.FlownDown => handler.m_UpSwipeYLevelMin,
            _ => 2f,
        };
        for (int lane = 0; lane < 3; lane++)
        {
            vehicle.Position = new Vector3(RoadLayout.LaneX(wide ? 2 : lane), 0, 0);
            player.Position = new Vector3(RoadLayout.LaneX(lane), y, 0);
            Assert.Equal(touches, Overlap(player, vehicle));
            if (!wide)
            {
                player.Position = new Vector3(RoadLayout.LaneX((lane + 1) % 3), 2f, 0);
                Assert.False(Overlap(player, vehicle));
            }
        }
    }

    public static TheoryData<string> Models => ["Saloon", "Hatchback", "Van", "Lorry", "Bus", "Crane", "WideLoad", "SignGantry"];

    /// <summary>Over the road, the contact box is the box around what is drawn there, give or take bumpers and mirrors.</summary>
    [Theory]
    [MemberData(nameof(Models))]
    public void TheContactBoxIsTheShapeDrawnOverTheRoad(string kind)
    {
        var c = VehicleCatalogue.For(new Brackenwing.Engine.GameRuntime());
        var model = new[] { c.Saloon, c.Hatchback, c.Van, c.Lorry, c.Bus, c.Crane, c.LowLoader, c.Gantry }.Single(m => m.Kind == kind);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var mesh in new[] { model.Body, model.Trim, model.Lights })
            foreach (var v in mesh.Vertices)
            {
                if (MathF.Abs(v.X) > ObstacleHeights.BlockedHalfWidth) continue;
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        var boxMin = model.VolumeCentre - model.VolumeSize / 2;
        var boxMax = model.VolumeCentre + model.VolumeSize / 2;
        const float slack = 0.25f;
        Assert.InRange(min.Y, boxMin.Y - slack, boxMin.Y + slack);
        Assert.InRange(max.Y, boxMax.Y - slack, boxMax.Y + slack);
        Assert.InRange(min.Z, boxMin.Z - slack, boxMin.Z + slack);
        Assert.InRange(max.Z, boxMax.Z - slack, boxMax.Z + slack);
        Assert.InRange(min.X, boxMin.X - slack, boxMin.X + slack);
        Assert.InRange(max.X, boxMax.X - slack, boxMax.X + slack);
    }

    private static bool Overlap(SceneNode a, SceneNode b)
    {
        var (aMin, aMax) = a.GetComponent<TriggerVolume>()!.WorldBounds();
        var (bMin, bMax) = b.GetComponent<TriggerVolume>()!.WorldBounds();
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }
}
