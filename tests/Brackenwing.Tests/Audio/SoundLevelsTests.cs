using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Store;
using Brackenwing.Engine.Ui;
using Brackenwing.Game;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Audio.Synth;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Audio;

public class SoundLevelsTests
{
    private static GameRuntime Launch(PrefsStore store, string scene = GameScene.Name)
    {
        var rt = new GameRuntime(store);
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(scene);
        rt.Tick(TestScenes.Dt);
        return rt;
    }

    [Theory]
    [InlineData(null, null, null, 100, 70, false)]
    [InlineData(40, 25, 0, 40, 25, false)]
    [InlineData(0, 0, 1, 0, 0, true)]
    [InlineData(150, -5, 2, 100, 0, false)]
    public void SavedLevelsReachTheMixerAtLaunch(int? master, int? music, int? muted, int masterShown, int musicShown, bool mute)
    {
        var store = new PrefsStore();
        if (master is int m) store.SetInt("MasterVolume", m);
        if (music is int u) store.SetInt("MusicVolume", u);
        if (muted is int x) store.SetInt("SoundMuted", x);
        var rt = Launch(store);
        Assert.Equal(masterShown, SoundLevels.Master(rt));
        Assert.Equal(musicShown, SoundLevels.Music(rt));
        Assert.Equal(masterShown / 100f, rt.Mixer.Master, 4);
        Assert.Equal(musicShown / 100f, rt.Mixer.Music, 4);
        Assert.Equal(mute, rt.Mixer.Muted);
        Assert.Equal(mute, SoundLevels.IsMuted(rt));
    }

    [Fact]
    public void SettingALevelIsSavedClampedAndHeardAtOnce()
    {
        var store = new PrefsStore();
        var rt = Launch(store);
        SoundLevels.SetMaster(rt, 130);
        SoundLevels.SetMusic(rt, 35);
        Assert.Equal(100, store.GetInt("MasterVolume"));
        Assert.Equal(35, store.GetInt("MusicVolume"));
        Assert.Equal(0.35f, rt.Mixer.Gain(AudioBus.Music), 4);
        SoundLevels.SetMaster(rt, -20);
        Assert.Equal(0, store.GetInt("MasterVolume"));
        Assert.Equal(0f, rt.Mixer.Gain(AudioBus.Effects));

        // A later launch on the same store hears the same levels.
        var again = Launch(store);
        Assert.Equal(0, SoundLevels.Master(again));
        Assert.Equal(35, SoundLevels.Music(again));
    }

    [Fact]
    public void TheWingFlapPlaysThroughTheMasterVolume()
    {
        var run = new RunSceneFixture();
        SoundLevels.SetMaster(run.Runtime, 50);
        Assert.Equal(CueLevels.WingFlap * 0.5f, run.Flap.EffectiveVolume, 4);
        SoundLevels.SetMuted(run.Runtime, true);
        Assert.Equal(0f, run.Flap.EffectiveVolume);
    }

    [Theory]
    [InlineData(GameScene.Name, false)]
    [InlineData(MainMenuScene.Name, false)]
    [InlineData(GameScene.Name, true)]
    [InlineData(MainMenuScene.Name, true)]
    public void TheMKeyAndThePadsSelectMuteAndUnmuteInEveryScene(string scene, bool pad)
    {
        var store = new PrefsStore();
        var rt = Launch(store, scene);
        void Down() { if (pad) rt.Input.FeedButtonDown(GamepadButton.Select); else rt.Input.FeedKeyDown(Key.M); }
        void Up() { if (pad) rt.Input.FeedButtonUp(GamepadButton.Select); else rt.Input.FeedKeyUp(Key.M); }
        Down();
        rt.Tick(TestScenes.Dt);
        Assert.True(rt.Mixer.Muted);
        Assert.Equal(1, store.GetInt("SoundMuted"));
        // Held down, it mutes once.
        rt.Tick(TestScenes.Dt);
        Up();
        rt.Tick(TestScenes.Dt);
        Assert.True(rt.Mixer.Muted);
        Down();
        rt.Tick(TestScenes.Dt);
        Assert.False(rt.Mixer.Muted);
        Assert.Equal(0, store.GetInt("SoundMuted"));
    }

    [Fact]
    public void MuteOutlivesASceneLoadAndCreatingTheDeskTwiceKeepsOne()
    {
        var rt = Launch(new PrefsStore());
        // The game refuses a second registration; a second desk could only come from asking for one again.
        SoundDesk.Create(rt);
        rt.Input.FeedKeyDown(Key.M);
        rt.Tick(TestScenes.Dt);
        // Two desks would each toggle and cancel out.
        Assert.True(rt.Mixer.Muted);
        rt.Scenes.LoadScene(MainMenuScene.Name);
        rt.Frames(2);
        Assert.True(rt.Mixer.Muted);
        Assert.NotNull(rt.Scenes.Find(SoundDesk.NodeName));
    }

    [Fact]
    public void TypingAnMIntoATextFieldDoesNotMute()
    {
        var rt = new GameRuntime();
        FakePlatform.Register(rt);
        rt.Scenes.Register("Typing", r => r.Scenes.CreateRoot("Field").Add(new TextInputField { Rect = new UiRect(0, 0, 400, 100) }));
        rt.Scenes.LoadScene("Typing");
        rt.Tick(TestScenes.Dt);
        rt.Input.FeedPrimaryDown(new System.Numerics.Vector2(50, 910));
        rt.Tick(TestScenes.Dt);
        rt.Input.FeedPrimaryUp(new System.Numerics.Vector2(50, 910));
        rt.Tick(TestScenes.Dt);
        Assert.NotNull(rt.Ui.FocusedField);
        rt.Input.FeedKeyDown(Key.M);
        rt.Tick(TestScenes.Dt);
        Assert.False(rt.Mixer.Muted);
    }

    [Fact]
    public void TheCrashIsTheLoudestCueAndEveryOtherSitsInTheRangeBelowIt()
    {
        float crash = Level(SoundCues.CarCrash);
        var rt = new GameRuntime();
        var others = new List<(string Name, float Db)>();
        foreach (var cue in SoundCues.All)
            if (cue != SoundCues.CarCrash) others.Add((cue, Level(cue)));
        others.Add(("WingFlap", ClipLevels.LoudestDb(GameSounds.WingFlap(rt), CueLevels.WingFlap)));
        others.Add(("TrafficPass", ClipLevels.LoudestDb(GameSounds.TrafficPass(rt), CueLevels.TrafficPass)));
        others.Add(("CountdownTick", ClipLevels.LoudestDb(GameSounds.CountdownTick(rt), CueLevels.CountdownTick)));
        foreach (var (name, db) in others)
            Assert.True(db <= crash - CueLevels.CrashLead && db >= crash - CueLevels.QuietestBelowCrash, $"{name} at {db:0.0} dB, the crash at {crash:0.0}");
        // The click, heard most, never peaks over the crash either.
        Assert.True(Peak(SoundCues.ButtonClick) < Peak(SoundCues.CarCrash) - CueLevels.CrashLead);
    }

    private static float Peak(string cue)
    {
        var clip = GameSounds.ForCue(new GameRuntime(), cue)!;
        float max = 0;
        foreach (var v in clip.Samples) max = MathF.Max(max, MathF.Abs(v));
        return 20 * MathF.Log10(max * CueLevels.ForCue(cue));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0.1f, -20f)]
    public void ALevelIsTheLoudestShortStretchInDecibels(float amplitude, float db)
    {
        // A steady square wave of the amplitude, quiet before and after.
        var samples = new float[44100];
        for (int i = 10000; i < 20000; i++) samples[i] = (i & 1) == 0 ? amplitude : -amplitude;
        var clip = new AudioClip("Square", samples, 44100);
        Assert.Equal(db, ClipLevels.LoudestDb(clip), 1);
        Assert.Equal(db - 6.02f, ClipLevels.LoudestDb(clip, 0.5f), 1);
        Assert.Equal(-180f, ClipLevels.LoudestDb(new AudioClip("Quiet", new float[100], 44100)));
    }

    private static float Level(string cue) => ClipLevels.LoudestDb(GameSounds.ForCue(new GameRuntime(), cue)!, CueLevels.ForCue(cue));
}
