using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Shared;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Scenes;

public class GameSceneTests
{
    private static (GameRuntime Runtime, WorldHandler World) Load()
    {
        var runtime = new GameRuntime();
        FakePlatform.Register(runtime);
        runtime.Scenes.LoadScene(GameScene.Name);
        runtime.Tick(1f / 60f);
        var world = runtime.Scenes.Find(GameScene.WorldHandlerName)!.GetComponent<WorldHandler>()!;
        return (runtime, world);
    }

    private static void Frames(GameRuntime runtime, int count)
    {
        for (int i = 0; i < count; i++) runtime.Tick(1f / 60f);
    }

    [Fact]
    public void RunWaitsBehindTheInstructionsUntilThePlayerPresses()
    {
        var (runtime, world) = Load();

        Frames(runtime, 120);

        Assert.False(world.m_HasGameStarted);
        Assert.True(world.m_InstructionsObject.ActiveInHierarchy);
        Assert.Equal("0m", world.m_DistanceText.GetComponent<TextLabel>()!.Text);
    }

    public static TheoryData<string> Presses => new() { "click", "touch", "space", "up" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void FirstPressStartsTheRunAndHidesTheInstructions(string press)
    {
        var (runtime, world) = Load();
        var input = runtime.Input;
        var centre = new Vector2(270, 480);
        switch (press)
        {
            case "click": input.FeedPrimaryDown(centre); break;
            case "touch": input.FeedTouch(new Touch(0, TouchPhase.Began, centre)); break;
            case "space": input.FeedKeyDown(Key.Space); break;
            default: input.FeedKeyDown(Key.Up); break;
        }

        Frames(runtime, 1);
        Assert.True(world.m_HasGameStarted);
        Assert.False(world.m_InstructionsObject.ActiveSelf);

        // three seconds at the run's starting pace, which the ramp raises a little, before any traffic arrives
        Frames(runtime, 180);
        Assert.InRange(world.DistanceTravelled, RunTuning.StartSpeed * 2.95f, RunTuning.StartSpeed * 3.1f);
        Assert.Equal($"{(int)(world.DistanceTravelled / 3)}m", world.m_DistanceText.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void GameOverPanelCarriesTheFinalFiguresAndOpensOverTheHiddenReadout()
    {
        var (runtime, world) = Load();

        Assert.True(world.m_GameOverUI.Count >= 6);
        Assert.NotNull(world.m_GameOverUI[3].GetComponent<TextLabel>());
        Assert.NotNull(world.m_GameOverUI[5].GetComponent<TextLabel>());
        Assert.All(world.m_GameOverUI, n => Assert.False(n.ActiveInHierarchy));

        world.GameOverMenu();
        world.SetGameState(WorldHandler.StateGameOver);
        Frames(runtime, 5);

        Assert.All(world.m_GameOverUI, n => Assert.True(n.ActiveInHierarchy));
        Assert.False(world.m_DistanceText.ActiveInHierarchy);
        Assert.False(world.m_SpeedText.ActiveInHierarchy);
        // the top speed is counting up towards the run's starting pace
        Assert.InRange(world.MaxSpeedReached, 1f, RunTuning.StartSpeed);
        Assert.Equal($"{(int)(world.MaxSpeedReached / 3)}m/s", world.m_GameOverUI[5].GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void PauseHidesTheReadoutWithTheInRunDisplay()
    {
        var (_, world) = Load();

        world.PauseGame();

        Assert.False(world.m_DistanceText.ActiveInHierarchy);
        Assert.False(world.m_SpeedText.ActiveInHierarchy);
        world.ResumeGame();
        Assert.True(world.m_DistanceText.ActiveInHierarchy);
    }

    [Fact]
    public void CameraSitsBehindAndAboveTheBirdWithAllLanesInView()
    {
        var (runtime, _) = Load();
        var node = runtime.Scenes.Find(RunCamera.NodeName)!;
        var camera = node.GetComponent<Camera>()!;
        var forward = Vector3.Transform(Vector3.UnitZ, node.Rotation);
        float halfHeight = camera.FieldOfView / 2 * MathF.PI / 180;
        float halfWidth = MathF.Atan(MathF.Tan(halfHeight) * 540f / 960f);

        Assert.True(node.Position.Z < 0 && node.Position.Y > RoadLayout.BirdHeight);
        for (int lane = 0; lane < RoadLayout.LaneCount; lane++)
        {
            var bird = new Vector3(RoadLayout.LaneX(lane), RoadLayout.BirdHeight, 0) - node.Position;
            float depth = Vector3.Dot(bird, forward);
            var right = Vector3.Transform(Vector3.UnitX, node.Rotation);
            var up = Vector3.Transform(Vector3.UnitY, node.Rotation);
            Assert.InRange(MathF.Atan2(Vector3.Dot(bird, right), depth), -halfWidth * 0.9f, halfWidth * 0.9f);
            // Below the middle of the screen, so the road ahead gets most of the view.
            Assert.InRange(MathF.Atan2(Vector3.Dot(bird, up), depth), -halfHeight * 0.6f, 0f);
        }
    }

    [Fact]
    public void SkyDomeSitsInsideTheFarPlaneAndBeyondTheEndOfTheRoad()
    {
        var (runtime, _) = Load();
        var camera = runtime.Scenes.Find(RunCamera.NodeName)!;
        var sky = runtime.Scenes.Find(SkyDome.NodeName)!;

        float farthest = Vector3.Distance(camera.Position, sky.Position) + SkyDome.Radius;
        Assert.True(farthest < camera.GetComponent<Camera>()!.Far);
        Assert.True(SkyDome.Radius > RoadLayout.FarZ - camera.Position.Z);
    }

    [Fact]
    public void EveryGroundSurfaceHasItsOwnTexturedMaterial()
    {
        var (runtime, _) = Load();
        var materials = new[] { RoadSet.RoadName, RoadSet.VergesName, RoadSet.FieldsName }
            .Select(n => runtime.Scenes.Find(n)!.GetComponent<MeshRenderer>()!.SharedMaterials[0])
            .ToList();

        Assert.All(materials, m => Assert.NotNull(m.MainTexture));
        Assert.Equal(3, materials.Distinct().Count());
    }

    [Fact]
    public void RestartBuildsFreshMaterialsSoScrollingNeverCarriesOver()
    {
        var (runtime, _) = Load();
        var road = runtime.Scenes.Find(RoadSet.RoadName)!.GetComponent<MeshRenderer>()!.SharedMaterials[0];
        road.MainTextureOffset = new Vector2(0, 0.5f);

        runtime.Scenes.LoadScene(GameScene.Name);
        Frames(runtime, 1);

        var fresh = runtime.Scenes.Find(RoadSet.RoadName)!.GetComponent<MeshRenderer>()!.SharedMaterials[0];
        Assert.Equal(Vector2.Zero, fresh.MainTextureOffset);
    }
}
