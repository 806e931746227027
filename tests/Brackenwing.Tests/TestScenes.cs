using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests;

/// <summary>Small scenes for tests: a bare run controller plus whatever the test adds, or the real run scene.</summary>
internal static class TestScenes
{
    /// <summary>Frame length that sums exactly in binary floating point.</summary>
    public const float Dt = 1f / 64f;

    /// <summary>Loads a scene holding only a run controller (with the labels its start needs) and what the test builds.</summary>
    public static (GameRuntime Runtime, WorldHandler World) Bare(Action<GameRuntime, WorldHandler>? build = null, int seed = 0)
    {
        var rt = new GameRuntime(seed: seed);
        WorldHandler world = null!;
        rt.Scenes.Register("Fixture", r =>
        {
            var node = r.Scenes.CreateRoot("WorldHandler");
            world = node.Add(new WorldHandler());
            var ui = r.Scenes.CreateRoot("Ui");
            world.m_DistanceText = LabelNode(ui, "Distance");
            world.m_SpeedText = LabelNode(ui, "Speed");
            world.m_ResumeCounterObject = LabelNode(ui, "Resume");
            world.m_ResumeCounterObject.SetActive(false);
            world.m_InstructionsObject = LabelNode(ui, "Instructions");
            for (int i = 0; i < 6; i++) world.m_GameOverUI.Add(LabelNode(ui, $"GameOver{i}"));
            build?.Invoke(r, world);
        });
        rt.Scenes.LoadScene("Fixture");
        rt.Tick(Dt);
        return (rt, world);
    }

    /// <summary>Loads the real run scene and runs its first frame.</summary>
    public static (GameRuntime Runtime, WorldHandler World) Game(int seed = 0, GameRuntime? runtime = null)
    {
        var rt = runtime ?? new GameRuntime(seed: seed);
        if (!rt.Scenes.IsRegistered(GameScene.Name)) FakePlatform.Register(rt);
        rt.Scenes.LoadScene(GameScene.Name);
        rt.Tick(Dt);
        return (rt, World(rt));
    }

    public static WorldHandler World(GameRuntime rt) => rt.Scenes.Find("WorldHandler")!.GetComponent<WorldHandler>()!;

    /// <summary>Ticks whole frames of <see cref="Dt"/> for the given number of frames.</summary>
    public static void Frames(this GameRuntime rt, int count)
    {
        for (int i = 0; i < count; i++) rt.Tick(Dt);
    }

    private static SceneNode LabelNode(SceneNode parent, string name)
    {
        var node = parent.AddChild(name);
        node.Add(new TextLabel());
        return node;
    }
}
