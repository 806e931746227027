using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Traffic;

public class SceneryEffectsTests
{
    private static readonly Vector3 SpawnAt = new(-10, 0, 130);

    private static (GameRuntime Runtime, WorldHandler World, SpawnObject Spawner) SpawnerFixture(bool useScript = true)
    {
        SpawnObject spawner = null!;
        var (rt, world) = RunSceneFixture.Bare((r, w) =>
        {
            var template = r.Scenes.CreateDetached("Tree");
            template.Add(new ObjectMovementScript { m_UseKillObject = true, m_KillDistance = -16 });
            spawner = r.Scenes.CreateRoot("TreeSpawner", SpawnAt).Add(new SpawnObject
            {
                m_ObjectToSpawn = template,
                m_SpawnTime = 0.5f,
                m_MovementSpeedToApply = 7f,
                m_UseScript = useScript,
            });
            w.m_SpeedIncrement = 0;
            w.m_GlobalSpawnTime = 2.5f;
            w.m_GlobalMovementSpeed = 4f;
        }, frame: TestScenes.Dt);
        return (rt, world, spawner);
    }

    private static List<SceneNode> Trees(GameRuntime rt) => rt.Scenes.Roots.Where(n => n.Name == "Tree" && !n.IsDestroying).ToList();

    [Fact]
    public void ClonesComeOncePerIntervalFromTheFirstPressOnAndCarryTheSpeedToApply()
    {
        var (rt, world, _) = SpawnerFixture();
        rt.Frames(64);
        Assert.Empty(Trees(rt));

        world.m_HasGameStarted = true;
        rt.Frames(32);
        var tree = Assert.Single(Trees(rt));
        Assert.Equal(SpawnAt, tree.Position);
        Assert.Equal(7f, tree.GetComponent<ObjectMovementScript>()!.m_MovementSpeed);

        rt.Frames(1);
        Assert.Equal(SpawnAt.Z - 4f * TestScenes.Dt, tree.Position.Z);
    }

    [Fact]
    public void WhileTheRoadStandsStillOneCloneWaitsOnTheSpawnSpotAndTheClockGoesOn()
    {
        var (rt, world, spawner) = SpawnerFixture();
        world.m_HasGameStarted = true;
        world.PauseGame();
        rt.Frames(64 * 30);
        var tree = Assert.Single(Trees(rt));
        Assert.Equal(SpawnAt, tree.Position);

        // the clock kept running through the pause: the next clone comes one interval after the last tick of it
        world.m_CurrentGameState = WorldHandler.StateRunning;
        float sinceLast = spawner.m_Timer;
        rt.Frames(1);
        Assert.True(tree.Position.Z < SpawnAt.Z);
        rt.Frames((int)((0.5f - sinceLast) * 64));
        Assert.Equal(2, Trees(rt).Count);
    }

    [Fact]
    public void ALongFrameMakesOneCloneAndDropsTheSurplus()
    {
        var (rt, world, spawner) = SpawnerFixture();
        world.m_HasGameStarted = true;
        rt.Tick(2.25f);
        Assert.Single(Trees(rt));
        Assert.Equal(0f, spawner.m_Timer);
    }

    [Fact]
    public void ASwitchedOffSpawnerNeverClones()
    {
        var (rt, world, _) = SpawnerFixture(useScript: false);
        world.m_HasGameStarted = true;
        rt.Frames(64 * 3);
        Assert.Empty(Trees(rt));
    }

    [Fact]
    public void TheTextureScrollsAtTheRunSpeedOnlyWhileTheRunMoves()
    {
        Material material = null!;
        var (rt, world) = RunSceneFixture.Bare((r, w) =>
        {
            var road = r.Scenes.CreateRoot("Road");
            road.Add(new MeshRenderer(MeshBuilder.PlaneMesh("Road", 9, 200), new Material("Road", Colour.White) { MainTextureOffset = new Vector2(0.25f, 0) }));
            road.Add(new TextureOffsetScript { m_DivideValue = 8f });
            w.m_SpeedIncrement = 0;
            w.m_GlobalSpawnTime = 2.5f;
            w.m_GlobalMovementSpeed = 4f;
        }, frame: TestScenes.Dt);
        material = rt.Scenes.Find("Road")!.GetComponent<MeshRenderer>()!.Material;
        rt.Frames(16);
        Assert.Equal(new Vector2(0.25f, 0), material.MainTextureOffset);

        world.m_HasGameStarted = true;
        rt.Frames(32);
        Assert.Equal(new Vector2(0.25f, -32 * 4f * TestScenes.Dt / 8f), material.MainTextureOffset);

        world.ResumeGame();
        rt.Frames(32);
        Assert.Equal(-0.25f, material.MainTextureOffset.Y);
        world.PauseGame();
        rt.Frames(32);
        Assert.Equal(-0.25f, material.MainTextureOffset.Y);
    }

    [Fact]
    public void TheBackdropTurnsAboutItsOwnZInEveryState()
    {
        WinScreenRotateBackground turner = null!;
        var (rt, world) = RunSceneFixture.Bare((r, _) =>
        {
            var node = r.Scenes.CreateRoot("Backdrop");
            node.EulerAngles = new Vector3(350, 0, 0);
            turner = node.Add(new WinScreenRotateBackground { m_RotationSpeed = 8f });
        }, frame: TestScenes.Dt);
        world.m_CurrentGameState = WorldHandler.StateGameOver;
        rt.Frames(64);
        var euler = turner.Node.EulerAngles;
        Assert.Equal(8f + 8f * TestScenes.Dt, turner.m_RotationValue, 4);
        Assert.Equal(turner.m_RotationValue, euler.Z, 2);
        Assert.Equal(350f, euler.X, 2);
        Assert.Equal(0f, euler.Y, 2);
    }

    [Fact]
    public void EveryRoadsideSpawnerOfTheRunSceneClonesOnItsOwnSpotOnceTheRunIsUnderWay()
    {
        var run = new RunSceneFixture();
        var spawners = new List<SpawnObject>();
        foreach (var root in run.Runtime.Scenes.Roots) root.GetComponentsInChildren(spawners);
        Assert.NotEmpty(spawners);
        run.World.m_HasGameStarted = true;

        var seen = new HashSet<SpawnObject>();
        float longest = spawners.Max(s => s.m_SpawnTime);
        for (int frame = 0; frame * RunSceneFixture.Frame < longest + 0.5f && seen.Count < spawners.Count; frame++)
        {
            run.Tick();
            foreach (var spawner in spawners)
            {
                var spot = spawner.Node.Position;
                if (run.Runtime.Scenes.Roots.Any(n => n.Name == spawner.m_ObjectToSpawn.Name && n.Position.X == spot.X && MathF.Abs(n.Position.Z - spot.Z) < 0.5f))
                    seen.Add(spawner);
            }
        }

        Assert.Equal(spawners.Count, seen.Count);
    }
}
