using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Run;

namespace Brackenwing.Tests.Run;

/// <summary>
/// A bare run scene: the run controller with the label nodes it needs, nothing else. Every label starts
/// as "-" so a test can tell whether the controller ever wrote it.
/// </summary>
public sealed class RunFixture
{
    public const float Step = 0.02f;
    public const string Untouched = "-";

    private RunFixture(GameRuntime runtime)
    {
        Runtime = runtime;
        World = TestScenes.World(runtime);
    }

    public GameRuntime Runtime { get; }
    public WorldHandler World { get; }
    public TextLabel Distance => Label(World.m_DistanceText);
    public TextLabel Speed => Label(World.m_SpeedText);
    public TextLabel Countdown => Label(World.m_ResumeCounterObject);
    public TextLabel FinalDistance => Label(World.m_GameOverUI[3]);
    public TextLabel FinalSpeed => Label(World.m_GameOverUI[5]);
    public SceneNode CountdownNode => World.m_ResumeCounterObject;

    /// <summary>Loads the scene and runs its first frame, so the controller has started.</summary>
    public static RunFixture Create()
    {
        var runtime = new GameRuntime();
        runtime.Scenes.Register("Run", rt =>
        {
            var world = rt.Scenes.CreateRoot("WorldHandler").Add(new WorldHandler());
            var ui = rt.Scenes.CreateRoot("UI");
            world.m_DistanceText = LabelNode(ui, "Distance");
            world.m_SpeedText = LabelNode(ui, "Speed");
            world.m_ResumeCounterObject = LabelNode(ui, "Countdown");
            world.m_ResumeCounterObject.SetActive(false);
            world.m_InstructionsObject = LabelNode(ui, "Instructions");
            for (int i = 0; i < 6; i++) world.m_GameOverUI.Add(LabelNode(ui, "GameOver" + i));
        });
        runtime.Scenes.LoadScene("Run");
        runtime.Tick(Step);
        return new RunFixture(runtime);
    }

    public void Frames(int count, float dt = Step)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(dt);
    }

    /// <summary>Flies exactly this distance (a multiple of 0.5) at a steady 25 units a second, ramp off.</summary>
    public void Fly(float distance)
    {
        World.m_HasGameStarted = true;
        World.m_GlobalMaxMovementSpeed = 0f;
        World.m_GlobalMovementSpeed = 25f;
        Frames((int)(distance / 0.5f));
        Assert.Equal(distance, World.DistanceTravelled);
    }

    private static SceneNode LabelNode(SceneNode parent, string name)
    {
        var node = parent.AddChild(name);
        node.Add(new TextLabel(Untouched));
        return node;
    }

    private static TextLabel Label(SceneNode node) => node.GetComponent<TextLabel>()!;
}
