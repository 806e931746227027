using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Traffic;

public class VehicleSpawnerTests
{
    private const int PoolSize = 6;
    private static readonly Vector3[] SpawnPoints = [new(-3, 0, 60), new(0, 0, 60), new(3, 0, 60)];
    private static readonly Vector3 Parked = new(0, 0, -40);

    private static (GameRuntime Runtime, WorldHandler World, VehicleSpawnHandlerScript Spawner) Fixture()
    {
        VehicleSpawnHandlerScript spawner = null!;
        var (rt, world) = RunSceneFixture.Bare((r, w) =>
        {
            var node = r.Scenes.CreateRoot("Spawner");
            spawner = node.Add(new VehicleSpawnHandlerScript());
            foreach (var p in SpawnPoints) spawner.m_VehicleSpawnHandlerSpawnPoints.Add(At(node.AddChild("Point"), p));
            for (int i = 0; i < PoolSize; i++) spawner.m_Vehicles.Add(Vehicle(r, $"Single{i}"));
            for (int i = 0; i < 2; i++) spawner.m_ThreeLaneVehicles.Add(Vehicle(r, $"Wide{i}"));
        }, frame: TestScenes.Dt);
        return (rt, world, spawner);
    }

    private static SceneNode At(SceneNode node, Vector3 p)
    {
        node.Position = p;
        return node;
    }

    private static SceneNode Vehicle(GameRuntime r, string name)
    {
        var node = r.Scenes.CreateRoot(name, Parked);
        var body = node.AddChild("Body");
        body.Add(new MeshRenderer(MeshBuilder.BoxMesh("Box", Vector3.One), new Material("VehicleMain", Colour.White)));
        node.Add(new VehicleSettingsHandler()).m_VehiclePartsToColour.Add(body);
        return node;
    }

    private static bool InUse(SceneNode n) => n.GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse;

    private static void UseAllBut(List<SceneNode> pool, int free)
    {
        for (int i = 0; i < pool.Count; i++) pool[i].GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = i != free;
    }

    /// <summary>The first seed whose index draws hit the free slot first at exactly this try (1-based).</summary>
    private static int SeedHittingAtTry(int tryNumber, int free, int poolSize = PoolSize)
    {
        for (int seed = 0; ; seed++)
        {
            var r = new Random(seed);
            int hit = 0;
            for (int t = 1; t <= tryNumber && hit == 0; t++)
                if (r.Next(0, poolSize) == free) hit = t;
            if (hit == tryNumber) return seed;
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void AFreeVehicleIsFoundOnlyWithinFourDraws(int drawThatFindsIt, bool placed)
    {
        var (rt, _, spawner) = Fixture();
        const int free = 4;
        UseAllBut(spawner.m_Vehicles, free);
        rt.Random.Reseed(SeedHittingAtTry(drawThatFindsIt, free));

        spawner.SpawnVehicles(false, true, false);

        var vehicle = spawner.m_Vehicles[free];
        Assert.Equal(placed, InUse(vehicle));
        Assert.Equal(placed ? SpawnPoints[1] : Parked, vehicle.Position);
    }

    [Fact]
    public void AllThreeLanesTakeOnlyAThreeLaneVehicleAtTheRightSpawnPoint()
    {
        var (rt, _, spawner) = Fixture();
        spawner.m_ThreeLaneVehicles[1].GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = true;
        rt.Random.Reseed(SeedHittingAtTry(1, 0, poolSize: 2));

        spawner.SpawnVehicles(true, true, true);

        Assert.True(InUse(spawner.m_ThreeLaneVehicles[0]));
        Assert.Equal(SpawnPoints[2], spawner.m_ThreeLaneVehicles[0].Position);
        Assert.All(spawner.m_Vehicles, v => Assert.False(InUse(v)));
    }

    [Fact]
    public void AllThreeLanesPlaceNothingWhenTheThreeLanePoolIsBusy()
    {
        var (_, _, spawner) = Fixture();
        foreach (var v in spawner.m_ThreeLaneVehicles) v.GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = true;

        spawner.SpawnVehicles(true, true, true);

        Assert.All(spawner.m_Vehicles, v => Assert.Equal(Parked, v.Position));
        Assert.All(spawner.m_ThreeLaneVehicles, v => Assert.Equal(Parked, v.Position));
    }

    [Fact]
    public void TwoLanesGetTwoDifferentVehiclesAndALaneWithoutOneStaysEmpty()
    {
        var (rt, _, spawner) = Fixture();
        spawner.SpawnVehicles(true, false, true);
        var placed = spawner.m_Vehicles.Where(InUse).ToList();
        Assert.Equal(2, placed.Count);
        Assert.Contains(placed, v => v.Position == SpawnPoints[0]);
        Assert.Contains(placed, v => v.Position == SpawnPoints[2]);

        // one free vehicle left: the left lane takes it, the centre lane finds none
        const int free = 2;
        UseAllBut(spawner.m_Vehicles, free);
        rt.Random.Reseed(SeedHittingAtTry(1, free));
        spawner.SpawnVehicles(true, true, false);
        Assert.Equal(SpawnPoints[0], spawner.m_Vehicles[free].Position);
        Assert.DoesNotContain(spawner.m_Vehicles, v => v.Position == SpawnPoints[1]);
    }

    [Fact]
    public void EveryPlacementGetsAFreshOpaqueSaturatedColourOnItsBody()
    {
        var (_, _, spawner) = Fixture();
        for (int i = 0; i < 20; i++)
        {
            foreach (var v in spawner.m_Vehicles) v.GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = false;
            spawner.SpawnVehicles(false, true, false);
            var body = spawner.m_Vehicles.Single(InUse).FindChild("Body")!.GetComponent<MeshRenderer>()!.Materials[0];
            var c = body.Colour;
            float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
            Assert.InRange(max, 0.5f - 1e-5f, 1f + 1e-5f);
            Assert.Equal(0f, min, 4);
            Assert.Equal(1f, c.A);
        }
        Assert.Equal(Colour.White, spawner.m_MaterialBase.Colour);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "L")]
    [InlineData(2, "C")]
    [InlineData(3, "R")]
    [InlineData(4, "LC")]
    [InlineData(5, "CR")]
    [InlineData(6, "LR")]
    [InlineData(7, "wide")]
    public void EachOfTheEightDrawsPutsItsOwnLanePatternOnTheRoad(int draw, string lanes)
    {
        var (rt, world, spawner) = Fixture();
        world.m_SpeedIncrement = 0;
        world.m_GlobalSpawnTime = 0.5f;
        world.m_HasGameStarted = true;
        spawner.m_SpawnTimeTimer = 0.5f - TestScenes.Dt;
        rt.Random.Reseed(Enumerable.Range(0, 1000).First(s => new Random(s).Next(0, 8) == draw));

        rt.Frames(1);

        string placed = string.Concat(spawner.m_Vehicles.Where(InUse).Select(v => "LCR"[Array.IndexOf(SpawnPoints, v.Position)]).Order());
        if (spawner.m_ThreeLaneVehicles.Any(InUse))
        {
            Assert.Equal(SpawnPoints[VehicleSpawnHandlerScript.ThreeLaneSpawnPoint], Assert.Single(spawner.m_ThreeLaneVehicles, InUse).Position);
            placed += "wide";
        }
        Assert.Equal(string.Concat(lanes.Order()), string.Concat(placed.Order()));
    }

    [Fact]
    public void TheClockRunsOnlyWhileTheRunMovesAndADrawOfZeroStillRestartsIt()
    {
        var (rt, world, spawner) = Fixture();
        world.m_SpeedIncrement = 0;
        world.m_GlobalSpawnTime = 0.5f;
        rt.Frames(10);
        Assert.Equal(0f, spawner.m_SpawnTimeTimer);

        world.m_HasGameStarted = true;
        rt.Frames(10);
        Assert.Equal(10 * TestScenes.Dt, spawner.m_SpawnTimeTimer);
        world.PauseGame();
        rt.Frames(10);
        Assert.Equal(10 * TestScenes.Dt, spawner.m_SpawnTimeTimer);
        world.m_CurrentGameState = WorldHandler.StateRunning;

        // the interval is reached in the next frame, and the pattern drawn there is 0
        spawner.m_SpawnTimeTimer = 0.5f - TestScenes.Dt;
        int seed = Enumerable.Range(0, 1000).First(s => new Random(s).Next(0, 8) == 0);
        rt.Random.Reseed(seed);
        rt.Frames(1);
        Assert.Equal(0f, spawner.m_SpawnTimeTimer);
        Assert.DoesNotContain(spawner.m_Vehicles, InUse);
    }

    [Theory]
    [InlineData(Flights.Either, false)]
    [InlineData(Flights.Up, false)]
    [InlineData(Flights.Down, true)]
    public void AWideVehicleThatMayNeedAFlightJustSpentCountsAsNotFree(Flights second, bool placed)
    {
        var (rt, _, spawner) = Fixture();
        spawner.m_WideVehicleSpacing = 3.5f;
        var first = spawner.m_ThreeLaneVehicles[0].GetComponent<VehicleSettingsHandler>()!;
        var other = spawner.m_ThreeLaneVehicles[1].GetComponent<VehicleSettingsHandler>()!;
        first.m_PassingFlights = Flights.Up;
        other.m_PassingFlights = second;
        UseAllBut(spawner.m_ThreeLaneVehicles, 0);
        for (int i = 0; i < 20 && !first.m_VehicleInUse; i++) spawner.SpawnVehicles(true, true, true);
        Assert.True(first.m_VehicleInUse);

        UseAllBut(spawner.m_ThreeLaneVehicles, 1);
        first.m_VehicleInUse = true;
        for (int i = 0; i < 20 && !other.m_VehicleInUse; i++) spawner.SpawnVehicles(true, true, true);
        Assert.Equal(placed, other.m_VehicleInUse);
        Assert.Equal(placed ? 2 : 1, spawner.Log.Count);
    }

    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(75f, 0.3f)]
    [InlineData(149f, 0.004f)]
    [InlineData(150f, 0f)]
    [InlineData(400f, 0f)]
    public void RowsAreLeftEmptyLessOftenAsTheOpeningGoesOn(float metres, float chance)
    {
        var spawner = new VehicleSpawnHandlerScript { m_OpeningMetres = 150f, m_OpeningGapChance = 0.6f };
        Assert.Equal(chance, spawner.OpeningGapChance(metres), 4);
    }

    [Fact]
    public void WithoutAnOpeningNoRowIsLeftEmpty() => Assert.Equal(0f, new VehicleSpawnHandlerScript().OpeningGapChance(0f));

    /// <summary>The first seed whose opening draw, then pattern draw, come out as asked.</summary>
    private static int SeedDrawing(Func<float, bool> gap, int pattern)
    {
        for (int seed = 0; ; seed++)
        {
            var r = new Random(seed);
            float g = r.Next((1 << 24) + 1) / (float)(1 << 24);
            if (gap(g) && r.Next(0, 8) == pattern) return seed;
        }
    }

    /// <summary>A spawner with a 150 m opening that starts at a 0.6 chance, its next row due in the next frame this far into the run.</summary>
    private static (GameRuntime Runtime, VehicleSpawnHandlerScript Spawner) RowDueAt(float metres)
    {
        var (rt, world, spawner) = Fixture();
        spawner.m_OpeningMetres = 150f;
        spawner.m_OpeningGapChance = 0.6f;
        world.m_SpeedIncrement = 0;
        world.m_GlobalSpawnTime = 0.5f;
        world.m_HasGameStarted = true;
        world.SetDistanceForTests(metres * WorldHandler.WorldUnitsPerMetre);
        spawner.m_SpawnTimeTimer = 0.5f - TestScenes.Dt;
        return (rt, spawner);
    }

    [Theory]
    [InlineData(0f, 0.59f, false)]
    [InlineData(0f, 0.61f, true)]
    [InlineData(75f, 0.29f, false)]
    [InlineData(75f, 0.31f, true)]
    public void InTheOpeningARowIsLeftEmptyWhenItsDrawFallsBelowTheChance(float metres, float drawAtLeast, bool placed)
    {
        var (rt, spawner) = RowDueAt(metres);
        // the row's draw lies just above or below the chance, and the pattern after it is the left lane
        rt.Random.Reseed(SeedDrawing(g => placed ? g >= drawAtLeast && g < drawAtLeast + 0.02f : g <= drawAtLeast && g > drawAtLeast - 0.02f, 1));

        rt.Frames(1);

        Assert.Equal(0f, spawner.m_SpawnTimeTimer);
        Assert.Equal(placed, spawner.m_Vehicles.Any(InUse));
        Assert.Equal(placed ? 1 : 0, spawner.Log.Count);
    }

    [Fact]
    public void PastTheOpeningThePatternIsTheRowsOnlyDraw()
    {
        var (rt, spawner) = RowDueAt(150f);
        // a seed whose first draw is the left lane, and whose second, after an opening draw, would be none
        rt.Random.Reseed(Enumerable.Range(0, 10_000).First(s =>
        {
            var direct = new Random(s);
            var after = new Random(s);
            after.Next((1 << 24) + 1);
            return direct.Next(0, 8) == 1 && after.Next(0, 8) == 0;
        }));

        rt.Frames(1);

        Assert.Equal(SpawnPoints[0], Assert.Single(spawner.m_Vehicles, InUse).Position);
    }

    /// <summary>
    /// A first wide vehicle placed at the start on a road of 10 units a second (it reaches the bird 2.4 s
    /// later); a second, needing the same flight, due this many seconds on with the road at 30 (0.8 s from
    /// its spawn point to the bird).
    /// </summary>
    [Theory]
    [InlineData(4.5f, false)]
    [InlineData(6f, true)]
    public void AWideVehicleIsKeptApartByWhenItReachesTheBirdNotWhenItIsPlaced(float secondAfter, bool placed)
    {
        var (rt, world, spawner) = Fixture();
        spawner.m_WideVehicleSpacing = 3.5f;
        world.m_HasGameStarted = true;
        world.m_GlobalSpawnTime = 1000f;
        world.m_GlobalMaxMovementSpeed = 0f;
        world.m_GlobalMovementSpeed = 10f;
        var first = spawner.m_ThreeLaneVehicles[0].GetComponent<VehicleSettingsHandler>()!;
        var second = spawner.m_ThreeLaneVehicles[1].GetComponent<VehicleSettingsHandler>()!;
        first.m_PassingFlights = second.m_PassingFlights = Flights.Up;
        UseAllBut(spawner.m_ThreeLaneVehicles, 0);
        for (int i = 0; i < 20 && !first.m_VehicleInUse; i++) spawner.SpawnVehicles(true, true, true);

        rt.Frames((int)MathF.Round(secondAfter / TestScenes.Dt));
        Assert.Equal(secondAfter, spawner.RunClock, 3);
        world.m_GlobalMovementSpeed = 30f;
        UseAllBut(spawner.m_ThreeLaneVehicles, 1);
        for (int i = 0; i < 20 && !second.m_VehicleInUse; i++) spawner.SpawnVehicles(true, true, true);

        // the two reach the bird 2.4 s and secondAfter + 0.8 s into the run
        Assert.Equal(placed, second.m_VehicleInUse);
    }

    [Fact]
    public void TheLogKeepsEachRowsLanesAndTheBandAndDepthOfItsLongestVehicle()
    {
        var (rt, world, spawner) = Fixture();
        world.m_GlobalMovementSpeed = 12f;
        for (int i = 0; i < PoolSize; i++) spawner.m_Vehicles[i].Add(new TriggerVolume(new Vector3(2f, 1f, 2f + i), new Vector3(0, 1.5f, 0)));
        spawner.m_ThreeLaneVehicles[0].Add(new TriggerVolume(new Vector3(9f, 3f, 0.5f), new Vector3(0, 4f, 0)));
        spawner.m_ThreeLaneVehicles[1].Add(new TriggerVolume(new Vector3(9f, 3f, 0.5f), new Vector3(0, 4f, 0)));

        // only the shortest and the longest are free; the left lane draws the shortest, the right the longest
        for (int i = 0; i < PoolSize; i++) spawner.m_Vehicles[i].GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = i != 0 && i != PoolSize - 1;
        rt.Random.Reseed(Enumerable.Range(0, 100_000).First(seed =>
        {
            var r = new Random(seed);
            if (r.Next(0, PoolSize) != 0) return false;
            r.Next((1 << 24) + 1);
            r.Next((1 << 24) + 1);
            return r.Next(0, PoolSize) == PoolSize - 1;
        }));
        spawner.SpawnVehicles(true, false, true);
        var row = spawner.Log[0];
        var longest = spawner.m_Vehicles[PoolSize - 1];
        Assert.Equal(SpawnPoints[2], longest.Position);
        Assert.Equal((5, false, longest.Name, 1f, 2f, 2f + PoolSize - 1, 12f),
            (row.Lanes, row.Wide, row.Vehicle, row.Bottom, row.Top, row.Depth, row.Speed));

        foreach (var v in spawner.m_Vehicles) v.GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = false;
        spawner.SpawnVehicles(false, true, false);
        Assert.Equal(2, spawner.Log[1].Lanes);

        spawner.SpawnVehicles(true, true, true);
        var wide = spawner.Log[2];
        Assert.Equal((7, true, 2.5f, 5.5f, 0.5f), (wide.Lanes, wide.Wide, wide.Bottom, wide.Top, wide.Depth));
    }
}
