using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Store;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Player;

namespace Brackenwing.Tests.Audio;

public class AudioHandlerTests
{
    /// <summary>A scene holding only the audio node and a sound toggle button.</summary>
    private sealed class AudioScene
    {
        public AudioScene(PrefsStore store)
        {
            Store = store;
            var rt = new GameRuntime(store);
            rt.Scenes.Register("Audio", r =>
            {
                Node = AudioRig.Build(r);
                Toggle = r.Scenes.CreateRoot("SoundToggle");
                Toggle.Add(new ImageWidget { Rect = new UiRect(0, 0, 80, 80) });
                Node.GetComponent<AudioHandler>()!.m_AudioToggleButton = Toggle;
            });
            rt.Scenes.LoadScene("Audio");
            rt.Tick(0.02f);
            Handler = Node.GetComponent<AudioHandler>()!;
        }

        public PrefsStore Store { get; }
        public SceneNode Node { get; private set; } = null!;
        public SceneNode Toggle { get; private set; } = null!;
        public AudioHandler Handler { get; }

        public int Plays(string cue) => Node.FindChild(cue)!.GetComponent<AudioSource>()!.PlayCount;

        /// <summary>The button as it shows: channels above full intensity display as full.</summary>
        public (float R, float G, float B, float A) Shown
        {
            get
            {
                var c = Toggle.GetComponent<ImageWidget>()!.Colour;
                return (Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), Math.Clamp(c.A, 0, 1));
            }
        }
    }

    private static readonly (float, float, float, float) Green = (0, 1, 0, 1);
    private static readonly (float, float, float, float) Red = (1, 0, 0, 1);

    private static PrefsStore Store(int? oneTimeLoad, int? enabled)
    {
        var store = new PrefsStore();
        if (oneTimeLoad is int o) store.SetInt("OneTimeLoadAudio", o);
        if (enabled is int e) store.SetInt("AudioEnabled", e);
        return store;
    }

    [Theory]
    [InlineData(null, null, true, 1)]
    [InlineData(123, 0, false, 0)]
    [InlineData(123, 2, false, 2)]
    [InlineData(123, -1, false, -1)]
    [InlineData(123, 1, true, 1)]
    [InlineData(0, 1, true, 1)] // after the reset
    [InlineData(0, 0, false, 0)] // a damaged marker beside the player's own choice: the choice stays
    [InlineData(null, 0, false, 0)]
    [InlineData(5, 1, true, 1)]
    [InlineData(5, 2, true, 1)] // neither is a value the game writes: the first-launch default
    [InlineData(0, null, true, 1)]
    public void StartUpReadsTheSwitchAndAppliesTheFirstLaunchDefaultOnce(int? oneTimeLoad, int? enabled, bool on, int keptEnabled)
    {
        var scene = new AudioScene(Store(oneTimeLoad, enabled));
        Assert.Equal(on, scene.Handler.m_AudioEnabled);
        Assert.Equal(on, scene.Handler.GetAudioEnabled());
        Assert.Equal(on ? Green : Red, scene.Shown);
        Assert.Equal(keptEnabled, scene.Store.GetInt("AudioEnabled"));
        Assert.Equal(123, scene.Store.GetInt("OneTimeLoadAudio"));
    }

    [Fact]
    public void WithSoundOffNoCuePlays()
    {
        var scene = new AudioScene(Store(123, 0));
        foreach (var cue in SoundCues.All) scene.Handler.PlayAudio(cue);
        foreach (var cue in SoundCues.All) Assert.Equal(0, scene.Plays(cue));
    }

    [Fact]
    public void WithSoundOnEachCuePlaysItsOwnSource()
    {
        var scene = new AudioScene(Store(null, null));
        scene.Handler.PlayAudio(SoundCues.CarCrash);
        scene.Handler.PlayAudio(SoundCues.SwipeLeftRight);
        scene.Handler.PlayAudio(SoundCues.SwipeLeftRight);
        Assert.Equal(1, scene.Plays(SoundCues.CarCrash));
        Assert.Equal(2, scene.Plays(SoundCues.SwipeLeftRight));
        Assert.Equal(0, scene.Plays(SoundCues.ButtonClick));
    }

    [Fact]
    public void AnOddStoredValueStaysUntilTheToggleWritesOneOrZero()
    {
        var scene = new AudioScene(Store(123, 2));
        Assert.Equal(2, scene.Store.GetInt("AudioEnabled"));
        scene.Handler.ToggleAudio(true);
        Assert.Equal(1, scene.Store.GetInt("AudioEnabled"));
        Assert.True(scene.Handler.m_AudioEnabled);
        Assert.Equal(Green, scene.Shown);
        scene.Handler.ToggleAudio(false);
        Assert.Equal(0, scene.Store.GetInt("AudioEnabled"));
        Assert.Equal(Red, scene.Shown);
    }

    [Fact]
    public void TheToggleButtonClicksOnlyWhenTurningSoundOff()
    {
        var scene = new AudioScene(Store(null, null));
        void Press()
        {
            scene.Handler.PlayAudio(SoundCues.ButtonClick);
            scene.Handler.ToggleAudio(!scene.Handler.m_AudioEnabled);
        }
        Press();
        Assert.Equal(1, scene.Plays(SoundCues.ButtonClick));
        Assert.False(scene.Handler.m_AudioEnabled);
        Assert.Equal(Red, scene.Shown);
        Press();
        Assert.Equal(1, scene.Plays(SoundCues.ButtonClick));
        Assert.True(scene.Handler.m_AudioEnabled);
        Assert.Equal(Green, scene.Shown);
    }

    [Fact]
    public void TheAudioNodeHoldsTheSixCuesEachWithItsOwnClip()
    {
        var scene = new AudioScene(new PrefsStore());
        Assert.Equal(SoundCues.All.Length, scene.Node.Children.Count);
        var clips = new HashSet<AudioClip>();
        foreach (var cue in SoundCues.All)
        {
            var source = scene.Node.FindChild(cue)!.GetComponent<AudioSource>()!;
            Assert.NotNull(source.Clip);
            clips.Add(source.Clip!);
        }
        Assert.Equal(6, clips.Count);
    }

    [Fact]
    public void TheRunSceneWiresTheAudioNodeToTheRunController()
    {
        var run = new RunSceneFixture();
        Assert.Equal("AudioHandler", run.World.m_AudioHandler!.Name);
        Assert.Same(run.World.m_AudioHandler.GetComponent<AudioHandler>(), run.World.audioHandler);
    }

    [Fact]
    public void WithSoundOffTheWingsStillFlapAudiblyButMovesAreSilent()
    {
        var run = new RunSceneFixture(Store(123, 0));
        run.Swipe.directionSwiped = 2;
        run.Wait(1f);
        Assert.Equal(0, run.Handler.m_currentPosition);
        Assert.True(run.Flap.PlayCount >= 1);
        Assert.Equal(0, run.CuePlays(SoundCues.SwipeLeftRight));
    }
}
