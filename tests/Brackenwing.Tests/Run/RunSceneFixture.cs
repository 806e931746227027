using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Run;

/// <summary>The run scene on a runtime with an in-memory store and a recording game-services client.</summary>
public sealed class RunSceneFixture
{
    public const float Frame = 0.02f;

    public RunSceneFixture(int age = 0, bool signedIn = false, Action<GameRuntime>? prepare = null,
        Brackenwing.Engine.Store.PrefsStore? store = null)
    {
        Runtime = new GameRuntime(store);
        Store.SetInt("Age", age);
        // Signed-in players keep signing in automatically; the others have chosen not to.
        Store.SetInt("ShouldAutoSignin", signedIn ? 0 : 1);
        prepare?.Invoke(Runtime);
        Platform = FakePlatform.Register(Runtime);
        Client.SignedIn = signedIn;
        LoadRunScene();
    }

    public GameRuntime Runtime { get; }
    public FakePlatform Platform { get; }
    public RecordingGameServicesClient Client => Platform.GameServices;
    public Brackenwing.Engine.Store.PrefsStore Store => Runtime.Store;
    public WorldHandler World { get; private set; } = null!;

    /// <summary>Loads (or reloads) the run scene and runs its first frame.</summary>
    public void LoadRunScene()
    {
        Runtime.Scenes.LoadScene(GameScene.Name);
        Runtime.Tick(Frame);
        World = TestScenes.World(Runtime);
    }

    /// <summary>Ends the run at this flown distance and plays frames until the game-over count has caught up.</summary>
    public void EndRun(float worldUnits, bool tallied = false, bool diedToCrane = false)
    {
        World.SetDistanceForTests(worldUnits, tallied);
        World.SetDiedToCrane(diedToCrane);
        World.SetGameState(WorldHandler.StateGameOver);
        for (int i = 0; i < 1000 && World.TotalDistanceTravelled < World.DistanceTravelled; i++) Runtime.Tick(Frame);
        Assert.True(World.TotalDistanceTravelled >= World.DistanceTravelled, "the tally never caught up");
        Runtime.Tick(Frame);
    }

    /// <summary>Restarts through the run scene's own restart, as the game-over panel's button does.</summary>
    public void Restart()
    {
        int loads = Runtime.Scenes.LoadCount;
        World.RestartGame();
        for (int i = 0; i < 10 && Runtime.Scenes.LoadCount == loads; i++) Runtime.Tick(Frame);
        Assert.Equal(loads + 1, Runtime.Scenes.LoadCount);
        World = TestScenes.World(Runtime);
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    public SceneNode Node(string name) => Runtime.Scenes.Find(name) ?? throw new InvalidOperationException($"No node {name}");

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

    /// <summary>Clicks the centre of a control as a player would, in one frame down and the next up.</summary>
    public void Click(string nodeName)
    {
        var rect = Node(nodeName).GetComponent<Brackenwing.Engine.Ui.Button>()!.Rect;
        var point = new Vector2(rect.CentreX, Brackenwing.Engine.Platform.ScreenInfo.ReferenceHeight - rect.CentreY);
        Runtime.Input.FeedPrimaryDown(point);
        Runtime.Tick(Frame);
        Runtime.Input.FeedPrimaryUp(point);
        Runtime.Tick(Frame);
    }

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
}
