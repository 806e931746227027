using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Store;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Player;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests;

/// <summary>
/// The run scene for tests, on a runtime of its own with recording platform fakes: the real scene, or
/// (<see cref="Bare"/>) the run controller alone with the labels it writes and whatever the test adds.
/// Helpers press, drag, click, wait, end a run and restart it as a player would.
/// </summary>
public sealed class RunSceneFixture
{
    /// <summary>A frame length whose sums stay exact in single precision.</summary>
    public const float Frame = 1f / 32f;

    /// <summary>The middle of the screen, in game pixels (origin at the bottom left).</summary>
    public static readonly Vector2 Middle = new(270, 480);

    /// <summary>The text a bare scene's labels start with, so a test can tell whether the controller wrote them.</summary>
    public const string Untouched = "-";

    private const string BareSceneName = "BareRun";

    private RunSceneFixture(GameRuntime runtime, float frame, Func<GameRuntime, PlatformServices, PlatformServices>? platform = null)
    {
        Runtime = runtime;
        FrameLength = frame;
        Platform = FakePlatform.Register(runtime, platform == null ? null : p => platform(runtime, p));
    }

    /// <summary>
    /// The real run scene, loaded and through its first frame. An age, when given, is stored with the
    /// automatic sign-in on for a signed-in player and off for the others. <paramref name="platform"/>
    /// swaps fakes of the platform for others (given the runtime, before the game registers).
    /// </summary>
    public RunSceneFixture(PrefsStore? store = null, int? age = null, bool signedIn = false, Action<GameRuntime>? prepare = null,
        int seed = 0, float frame = Frame, Func<GameRuntime, PlatformServices, PlatformServices>? platform = null, string? dataDirectory = null)
        : this(new GameRuntime(store, seed) { DataDirectory = dataDirectory }, frame, platform)
    {
        if (age is int a)
        {
            Store.SetInt("Age", a);
            Store.SetInt("ShouldAutoSignin", signedIn ? 0 : 1);
        }
        Client.SignedIn = signedIn;
        prepare?.Invoke(Runtime);
        LoadRunScene();
    }

    /// <summary>A scene holding only the run controller, its labels (reading <see cref="Untouched"/>) and what <paramref name="build"/> adds.</summary>
    public static RunSceneFixture Bare(Action<GameRuntime, WorldHandler>? build = null, int seed = 0, float frame = Frame)
    {
        var fixture = new RunSceneFixture(new GameRuntime(seed: seed), frame);
        fixture.Runtime.Scenes.Register(BareSceneName, rt =>
        {
            var world = rt.Scenes.CreateRoot(GameScene.WorldHandlerName).Add(new WorldHandler());
            var ui = rt.Scenes.CreateRoot("Ui");
            world.m_DistanceText = LabelNode(ui, "Distance");
            world.m_SpeedText = LabelNode(ui, "Speed");
            world.m_ResumeCounterObject = LabelNode(ui, "Countdown");
            world.m_ResumeCounterObject.SetActive(false);
            world.m_InstructionsObject = LabelNode(ui, "Instructions");
            for (int i = 0; i < 6; i++) world.m_GameOverUI.Add(LabelNode(ui, "GameOver" + i));
            build?.Invoke(rt, world);
        });
        fixture.Runtime.Scenes.LoadScene(BareSceneName);
        fixture.Tick();
        return fixture;
    }

    public GameRuntime Runtime { get; }
    public float FrameLength { get; }
    public FakePlatform Platform { get; }
    public RecordingGameServicesClient Client => Platform.GameServices;
    public PrefsStore Store => Runtime.Store;
    public InputState Input => Runtime.Input;

    /// <summary>The run controller of the scene now loaded.</summary>
    public WorldHandler World => WorldHandler.Find(Runtime.Scenes);

    public SceneNode Player => Node(PlayerRig.PlayerName);
    public SwipeDetector Swipe => Player.GetComponent<SwipeDetector>()!;
    public PlayerHandler Handler => Player.GetComponent<PlayerHandler>()!;
    public PlayerInitialise Initialise => Player.GetComponent<PlayerInitialise>()!;
    public SceneNode Audio => Node(AudioRig.NodeName);
    public AudioSource Flap => Handler.m_FlapAudioObject.GetComponent<AudioSource>()!;

    public TextLabel Distance => Label(World.m_DistanceText);
    public TextLabel Speed => Label(World.m_SpeedText);
    public TextLabel Countdown => Label(World.m_ResumeCounterObject);
    public TextLabel FinalDistance => Label(World.m_GameOverUI[3]);
    public TextLabel FinalSpeed => Label(World.m_GameOverUI[5]);
    public SceneNode CountdownNode => World.m_ResumeCounterObject;

    public void Deconstruct(out GameRuntime runtime, out WorldHandler world) => (runtime, world) = (Runtime, World);

    /// <summary>Loads (or reloads) the run scene and runs its first frame.</summary>
    public void LoadRunScene()
    {
        Runtime.Scenes.LoadScene(GameScene.Name);
        Tick();
    }

    /// <summary>Stops the player consuming directions, so the detector's output can be read.</summary>
    public RunSceneFixture WithoutPlayer()
    {
        Handler.Enabled = false;
        return this;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(FrameLength);
    }

    /// <summary>Frames of another length, for tests of how the frame time is used.</summary>
    public void Frames(int count, float frame)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(frame);
    }

    public void Wait(float seconds) => Tick((int)MathF.Round(seconds / FrameLength));

    /// <summary>Flies exactly this distance at a steady 25 units a second with the ramp off (whole frames of it).</summary>
    public void Fly(float distance)
    {
        var world = World;
        world.m_HasGameStarted = true;
        world.m_GlobalMaxMovementSpeed = 0f;
        world.m_GlobalMovementSpeed = 25f;
        Tick((int)MathF.Round(distance / (25f * FrameLength)));
        Assert.Equal(distance, world.DistanceTravelled);
    }

    /// <summary>Press in one frame, release in the next.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Input.FeedPrimaryDown(from);
        Tick();
        Input.FeedPrimaryUp(to);
        Tick();
    }

    public void Drag(Vector2 stroke) => Drag(Middle, Middle + stroke);

    public void Press(Key key)
    {
        Input.FeedKeyDown(key);
        Tick();
        Input.FeedKeyUp(key);
    }

    /// <summary>Clicks the centre of a control as a player would, in one frame down and the next up.</summary>
    public void Click(string nodeName)
    {
        var rect = Node(nodeName).GetComponent<Button>()!.Rect;
        var point = new Vector2(rect.CentreX, Brackenwing.Engine.Platform.ScreenInfo.ReferenceHeight - rect.CentreY);
        Input.FeedPrimaryDown(point);
        Tick();
        Input.FeedPrimaryUp(point);
        Tick();
    }

    public SceneNode Node(string name) => Runtime.Scenes.Find(name) ?? throw new InvalidOperationException($"No node {name}");

    public int CuePlays(string cue) => Audio.FindChild(cue)!.GetComponent<AudioSource>()!.PlayCount;

    /// <summary>Ends the run at this flown distance and plays frames until the game-over count has caught up.</summary>
    public void EndRun(float worldUnits, bool tallied = false, bool diedToCrane = false)
    {
        var world = World;
        world.SetDistanceForTests(worldUnits, tallied);
        world.SetDiedToCrane(diedToCrane);
        world.SetGameState(WorldHandler.StateGameOver);
        for (int i = 0; i < 1000 && world.TotalDistanceTravelled < world.DistanceTravelled; i++) Tick();
        Assert.True(world.TotalDistanceTravelled >= world.DistanceTravelled, "the tally never caught up");
        Tick();
    }

    /// <summary>Restarts through the run scene's own restart, as the game-over panel's button does.</summary>
    public void Restart()
    {
        int loads = Runtime.Scenes.LoadCount;
        World.RestartGame();
        for (int i = 0; i < 10 && Runtime.Scenes.LoadCount == loads; i++) Tick();
        Assert.Equal(loads + 1, Runtime.Scenes.LoadCount);
    }

    /// <summary>The bird (1 to 6) whose picture the unlock screen shows, or 0 for none.</summary>
    public int BirdShown()
    {
        int shown = 0;
        for (int i = 1; i <= 6; i++)
        {
            if (!World.UnlockObjectsOf(i)[0].ActiveSelf) continue;
            Assert.Equal(0, shown);
            shown = i;
        }
        return shown;
    }

    /// <summary>The unlock screen's frame is up.</summary>
    public bool FrameShown => World.m_UnlockObjects.TrueForAll(n => n.ActiveSelf);

    /// <summary>The birds presented, in order, pressing continue after each until the screen closes.</summary>
    public List<int> ContinueThroughUnlocks()
    {
        var seen = new List<int>();
        for (int i = 0; i < 10 && FrameShown; i++)
        {
            seen.Add(BirdShown());
            World.ContinueWithUnlocks();
            Tick();
        }
        return seen;
    }

    private static SceneNode LabelNode(SceneNode parent, string name)
    {
        var node = parent.AddChild(name);
        node.Add(new TextLabel(Untouched));
        return node;
    }

    private static TextLabel Label(SceneNode node) => node.GetComponent<TextLabel>()!;
}
