using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Audio.Synth;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Traffic;
using Brackenwing.Tests.Player;

namespace Brackenwing.Tests.Audio;

public class RunSoundsTests
{
    private static AudioSource Source(RunSceneFixture run, string name) => run.Audio.FindChild(name)!.GetComponent<AudioSource>()!;

    private static AudioSource Music(RunSceneFixture run) => run.Runtime.Scenes.Find(SoundDesk.NodeName)!.GetComponent<SoundDesk>()!.Music;

    [Fact]
    public void TheResumeCountdownTicksOncePerNumberTheLastHigher()
    {
        var run = new RunSceneFixture();
        run.World.m_HasGameStarted = true;
        run.World.PauseGame();
        run.World.ResumeGame();
        var tick = Source(run, "CountdownTick");
        run.Wait(2.5f);
        Assert.Equal(3, tick.PlayCount);
        Assert.Equal(1f, tick.Pitch);
        run.Wait(1f);
        Assert.Equal(4, tick.PlayCount);
        Assert.Equal(RunSounds.GoPitch, tick.Pitch);
        run.Wait(2f);
        Assert.Equal(4, tick.PlayCount);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    [InlineData(6f, false)]
    public void AVehicleGoingPastTheBirdSwooshes(float side, bool heard)
    {
        var run = new RunSceneFixture();
        run.World.m_HasGameStarted = true;
        run.Player.GetComponent<Brackenwing.Engine.Physics.TriggerVolume>()!.Enabled = false;
        var car = run.Runtime.Scenes.Find("Saloon01")!;
        car.GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = true;
        car.Position = new Vector3(side, 0, 2f);
        run.Wait(1.5f);
        Assert.Equal(heard ? 1 : 0, Source(run, "TrafficPass").PlayCount);
    }

    [Fact]
    public void ARunNobodyPausedHearsNoCountdownTick()
    {
        var run = new RunSceneFixture();
        run.World.m_HasGameStarted = true;
        run.Wait(2f);
        Assert.Equal(0, Source(run, "CountdownTick").PlayCount);
    }

    /// <summary>A car let go at <paramref name="carX"/> a little ahead of the bird, the bird moved one lane right first when asked.</summary>
    private static RunSceneFixture CarPassing(float carX, bool birdRight = false, bool soundOff = false, bool destroyed = false)
    {
        var run = new RunSceneFixture();
        run.World.m_HasGameStarted = true;
        run.Player.GetComponent<Brackenwing.Engine.Physics.TriggerVolume>()!.Enabled = false;
        if (soundOff) run.Audio.GetComponent<AudioHandler>()!.m_AudioEnabled = false;
        if (birdRight)
        {
            run.Handler.MoveRight();
            run.Wait(1f);
        }
        var car = run.Runtime.Scenes.Find("Saloon01")!;
        car.GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = true;
        car.Position = new Vector3(carX, 0, run.Player.Position.Z + 2f);
        run.Tick();
        if (destroyed)
        {
            run.Runtime.Scenes.Destroy(car);
            car.Position = new Vector3(carX, 0, run.Player.Position.Z - 2f);
        }
        run.Wait(1.5f);
        return run;
    }

    [Theory]
    [InlineData(-3f, true, false)]  // the far lane from the bird's: right of nothing it is near
    [InlineData(3f, true, true)]
    [InlineData(RunSounds.PassingWidth, false, true)] // just at the reach
    public void Only_a_vehicle_near_the_birds_own_lane_swooshes(float carX, bool birdRight, bool heard)
    {
        var run = CarPassing(carX, birdRight);
        Assert.Equal(heard ? 1 : 0, Source(run, "TrafficPass").PlayCount);
    }

    [Fact]
    public void A_vehicle_passing_on_the_right_is_heard_on_the_right_and_moves_further_out_as_it_goes_by()
    {
        var run = new RunSceneFixture();
        run.World.m_HasGameStarted = true;
        run.Player.GetComponent<Brackenwing.Engine.Physics.TriggerVolume>()!.Enabled = false;
        var car = run.Runtime.Scenes.Find("Saloon01")!;
        car.GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = true;
        car.Position = new Vector3(3f, 0, run.Player.Position.Z + 1f);
        var swoosh = Source(run, "TrafficPass");
        var pans = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            run.Tick();
            if (swoosh.PlayCount > 0) pans.Add(swoosh.Pan);
        }
        Assert.Equal(1, swoosh.PlayCount);
        Assert.True(pans[0] > 0.1f, $"first heard at {pans[0]}");
        Assert.True(pans[^1] > pans[0] + 0.2f, $"from {pans[0]} to {pans[^1]}");
        Assert.All(pans, p => Assert.InRange(p, 0f, 1f));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_birds_own_sounds_are_heard_where_it_flies_across_the_road(int lane, int side)
    {
        var run = new RunSceneFixture();
        if (lane == 0) run.Handler.MoveLeft();
        if (lane == 2) run.Handler.MoveRight();
        run.Wait(1.5f);
        var flap = run.Handler.m_FlapAudioObject.GetComponent<AudioSource>()!;
        foreach (var cue in new[] { SoundCues.SwipeUp, SoundCues.SwipeDown, SoundCues.SwipeLeftRight, SoundCues.CarCrash })
            Assert.Equal(side * RunSounds.BirdPanReach, Source(run, cue).Pan, 2);
        Assert.Equal(side * RunSounds.BirdPanReach, flap.Pan, 2);
        // The interface's clicks stay in the middle.
        Assert.Equal(0f, Source(run, SoundCues.ButtonClick).Pan);
    }

    [Fact]
    public void The_wing_flap_quietens_as_the_run_reaches_its_top_speed()
    {
        var run = new RunSceneFixture();
        var flap = run.Handler.m_FlapAudioObject.GetComponent<AudioSource>()!;
        run.Tick();
        Assert.Equal(CueLevels.WingFlap, flap.Volume, 4);
        run.World.m_GlobalMovementSpeed = run.World.m_GlobalMaxMovementSpeed;
        run.Tick();
        Assert.Equal(CueLevels.WingFlap * (1f - RunSounds.FlapFadeAtTopSpeed), flap.Volume, 4);
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(-3f, 0f, -1f)]
    [InlineData(3f, 4f, 0.6f)]
    [InlineData(3f, -4f, 0.6f)]
    public void A_sound_pans_by_the_sine_of_its_angle_off_straight_ahead(float x, float z, float pan)
    {
        Assert.Equal(pan, RunSounds.PanOf(new Vector3(x, 1f, z), Vector3.Zero), 4);
    }

    [Fact]
    public void No_swoosh_with_the_sound_switched_off_or_from_a_vehicle_gone_from_the_road()
    {
        Assert.Equal(0, Source(CarPassing(0f, soundOff: true), "TrafficPass").PlayCount);
        Assert.Equal(0, Source(CarPassing(0f, destroyed: true), "TrafficPass").PlayCount);
    }

    [Fact]
    public void EachUnlockScreenPlaysTheFanfare()
    {
        var run = new RunSceneFixture();
        run.World.UnlockBird("BronzePheasant");
        run.Tick();
        run.World.UnlockBird("SilverPheasant");
        run.Tick();
        Assert.Equal(2, Source(run, "Fanfare").PlayCount);
    }

    [Fact]
    public void ACrashStopsTheTunePlaysTheStingOnceAndTheNextRunStartsTheTuneAgain()
    {
        var run = new RunSceneFixture();
        var desk = run.Runtime.Scenes.Find(SoundDesk.NodeName)!.GetComponent<SoundDesk>()!;
        var tune = GameSounds.RunMusic(run.Runtime);
        run.Tick();
        int tunePlays = desk.Music.PlayCount;
        run.World.m_HasGameStarted = true;
        run.Tick();
        run.Handler.OnTriggerEnter(run.Runtime.Scenes.Find("Lorry01")!);
        run.Tick();
        Assert.Null(desk.Music.Clip);
        Assert.Equal(0, desk.Sting.PlayCount);
        run.Wait(SoundDesk.StingDelay);
        Assert.Equal(1, desk.Sting.PlayCount);
        Assert.Equal(AudioBus.Music, desk.Sting.Bus);
        run.Wait(2f);
        Assert.Equal(1, desk.Sting.PlayCount);
        Assert.Null(desk.Music.Clip);

        run.Runtime.Scenes.LoadScene(GameScene.Name);
        run.Tick(2);
        Assert.Same(tune, desk.Music.Clip);
        Assert.Equal(tunePlays + 1, desk.Music.PlayCount);
    }

    [Fact]
    public void TheRunPlaysItsOwnTuneThatQuickensWithSpeedAndTheMenuItsCalmOne()
    {
        var run = new RunSceneFixture();
        var music = Music(run);
        // Asking for the tune waits for it if it is still being made; the desk plays it on the next frame.
        var tune = GameSounds.RunMusic(run.Runtime);
        run.Tick();
        Assert.Same(tune, music.Clip);
        Assert.Equal(AudioBus.Music, music.Bus);
        Assert.True(music.Loop);
        Assert.Equal(1f, music.Pitch, 3);
        run.World.m_GlobalMovementSpeed = run.World.m_GlobalMaxMovementSpeed;
        run.Tick();
        Assert.Equal(1f + SoundDesk.TopSpeedQuickening, music.Pitch, 3);
        run.Runtime.Scenes.LoadScene(MainMenuScene.Name);
        var calm = GameSounds.MenuMusic(run.Runtime);
        run.Tick(2);
        Assert.Same(calm, music.Clip);
        Assert.Equal(1f, music.Pitch, 3);
        Assert.True(music.PlayCount >= 2);
    }

    public static TheoryData<string> Extras() => new() { "MenuMusic", "RunMusic", "CountdownTick", "TrafficPass", "Fanfare" };

    private static AudioClip Clip(string name)
    {
        var rt = new GameRuntime();
        return name switch
        {
            "MenuMusic" => GameSounds.MenuMusic(rt),
            "RunMusic" => GameSounds.RunMusic(rt),
            "CountdownTick" => GameSounds.CountdownTick(rt),
            "TrafficPass" => GameSounds.TrafficPass(rt),
            _ => GameSounds.Fanfare(rt),
        };
    }

    [Theory]
    [MemberData(nameof(Extras))]
    public void TheNewSoundsSitUnderTheCrashAndTheTunesAreStreamed(string name)
    {
        var clip = Clip(name);
        float crash = ClipLevels.LoudestDb(GameSounds.ForCue(new GameRuntime(), SoundCues.CarCrash)!, CueLevels.ForCue(SoundCues.CarCrash));
        float volume = name switch
        {
            "CountdownTick" => CueLevels.CountdownTick,
            "TrafficPass" => CueLevels.TrafficPass,
            "Fanfare" => CueLevels.Fanfare,
            _ => SoundLevels.DefaultMusic / 100f,
        };
        float level = clip.IsStreamed ? LoudestOfTune(clip, volume) : ClipLevels.LoudestDb(clip, volume);
        Assert.InRange(level - crash, -CueLevels.QuietestBelowCrash, -CueLevels.CrashLead);
        Assert.Equal(name.EndsWith("Music", StringComparison.Ordinal), clip.IsStreamed);
    }

    // The loudest 50 ms of either speaker over the tune's first four minutes.
    private static float LoudestOfTune(AudioClip clip, float volume)
    {
        var frames = new float[240 * clip.SampleRate * 2];
        clip.OpenStream().Fill(frames);
        var left = new float[frames.Length / 2];
        var right = new float[frames.Length / 2];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = frames[2 * i];
            right[i] = frames[2 * i + 1];
        }
        return MathF.Max(ClipLevels.LoudestDb(new AudioClip("L", left, clip.SampleRate), volume),
            ClipLevels.LoudestDb(new AudioClip("R", right, clip.SampleRate), volume));
    }
}
