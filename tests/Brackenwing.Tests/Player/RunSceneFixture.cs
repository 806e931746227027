using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Store;
using Brackenwing.Game;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Player;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Player;

/// <summary>The real run scene, loaded and started, with helpers to drag, press keys and let time pass.</summary>
internal sealed class RunSceneFixture
{
    /// <summary>A frame length whose sums stay exact in single precision.</summary>
    public const float Frame = 1f / 32f;

    public static readonly Vector2 Middle = new(270, 480);

    public RunSceneFixture(PrefsStore? store = null)
    {
        Runtime = new GameRuntime(store);
        FakePlatform.Register(Runtime);
        Runtime.Scenes.LoadScene(GameScene.Name);
        Runtime.Tick(Frame);
        World = TestScenes.World(Runtime);
        Player = Runtime.Scenes.Find(PlayerRig.PlayerName)!;
        Swipe = Player.GetComponent<SwipeDetector>()!;
        Handler = Player.GetComponent<PlayerHandler>()!;
        Initialise = Player.GetComponent<PlayerInitialise>()!;
        Audio = Runtime.Scenes.Find(AudioRig.NodeName)!;
    }

    public GameRuntime Runtime { get; }
    public WorldHandler World { get; }
    public SceneNode Player { get; }
    public SwipeDetector Swipe { get; }
    public PlayerHandler Handler { get; }
    public PlayerInitialise Initialise { get; }
    public SceneNode Audio { get; }
    public InputState Input => Runtime.Input;

    /// <summary>Stops the player consuming directions, so the detector's output can be read.</summary>
    public RunSceneFixture WithoutPlayer()
    {
        Handler.Enabled = false;
        return this;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    public void Wait(float seconds) => Tick((int)MathF.Round(seconds / Frame));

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

    public int CuePlays(string cue) => Audio.FindChild(cue)!.GetComponent<AudioSource>()!.PlayCount;

    public AudioSource Flap => Handler.m_FlapAudioObject.GetComponent<AudioSource>()!;
}
