using Brackenwing.Engine.Audio;

namespace Brackenwing.Game.Audio;

/// <summary>The synthesized clips, made once per process on first use and shared by every scene.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> s_Click = new(SoundSynth.Click);
    private static readonly Lazy<AudioClip> s_Error = new(SoundSynth.ErrorBuzz);
    private static readonly Lazy<AudioClip> s_Up = new(() => SoundSynth.Whoosh(rising: true));
    private static readonly Lazy<AudioClip> s_Down = new(() => SoundSynth.Whoosh(rising: false));
    private static readonly Lazy<AudioClip> s_Swish = new(SoundSynth.Swish);
    private static readonly Lazy<AudioClip> s_Crash = new(SoundSynth.Crash);
    private static readonly Lazy<AudioClip> s_Flap = new(SoundSynth.WingFlap);

    private static readonly Lazy<AudioClip> s_MenuMusic = new(MusicSynth.MenuLoop);
    private static readonly Lazy<AudioClip> s_RunMusic = new(MusicSynth.RunLoop);
    private static readonly Lazy<AudioClip> s_Tick = new(MusicSynth.Tick);
    private static readonly Lazy<AudioClip> s_Pass = new(MusicSynth.TrafficPass);
    private static readonly Lazy<AudioClip> s_Fanfare = new(MusicSynth.Fanfare);

    public static AudioClip WingFlap => s_Flap.Value;
    public static AudioClip MenuMusic => s_MenuMusic.Value;
    public static AudioClip RunMusic => s_RunMusic.Value;
    public static AudioClip CountdownTick => s_Tick.Value;
    public static AudioClip TrafficPass => s_Pass.Value;
    public static AudioClip Fanfare => s_Fanfare.Value;

    /// <summary>The clip of a cue name, or null for a name that is not one of the six cues.</summary>
    public static AudioClip? ForCue(string cue) => cue switch
    {
        SoundCues.ButtonClick => s_Click.Value,
        SoundCues.ButtonClickError => s_Error.Value,
        SoundCues.SwipeUp => s_Up.Value,
        SoundCues.SwipeDown => s_Down.Value,
        SoundCues.SwipeLeftRight => s_Swish.Value,
        SoundCues.CarCrash => s_Crash.Value,
        _ => null,
    };
}
