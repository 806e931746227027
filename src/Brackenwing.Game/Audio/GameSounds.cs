using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Brackenwing.Game.Audio.Tunes;

namespace Brackenwing.Game.Audio;

/// <summary>
/// The synthesized clips, made once per process on first use (synthesis is slow); each runtime holds
/// its own clips of those samples, shared by its scenes and freed with it.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> s_Click = new(SoundSynth.Click);
    private static readonly Lazy<AudioClip> s_Error = new(SoundSynth.ErrorBuzz);
    private static readonly Lazy<AudioClip> s_Up = new(() => SoundSynth.Whoosh(rising: true));
    private static readonly Lazy<AudioClip> s_Down = new(() => SoundSynth.Whoosh(rising: false));
    private static readonly Lazy<AudioClip> s_Swish = new(SoundSynth.Swish);
    private static readonly Lazy<AudioClip> s_Crash = new(SoundSynth.Crash);
    private static readonly Lazy<AudioClip> s_Flap = new(SoundSynth.WingFlap);
    private static readonly Lazy<AudioClip> s_NotReady = new(SoundSynth.NotReady);

    private static readonly Lazy<AudioClip> s_Tick = new(MusicSynth.Tick);
    private static readonly Lazy<AudioClip> s_Pass = new(MusicSynth.TrafficPass);
    private static readonly Lazy<AudioClip> s_Fanfare = new(MusicSynth.Fanfare);
    private static readonly Lazy<AudioClip> s_Sting = new(MusicSynth.CrashSting);
    private static readonly Lazy<AudioClip> s_Jingle = new(MusicSynth.AdvertJingle);

    public static AudioClip NotReady(GameRuntime rt) => rt.Art.Get("NotReady", static () => s_NotReady.Value.Share());
    public static AudioClip WingFlap(GameRuntime rt) => rt.Art.Get("WingFlap", static () => s_Flap.Value.Share());
    public static AudioClip MenuMusic(GameRuntime rt) => rt.Art.Get("MenuMusic", static () => Tune("MenuMusic", TuneStyle.Menu));
    public static AudioClip RunMusic(GameRuntime rt) => rt.Art.Get("RunMusic", static () => Tune("RunMusic", TuneStyle.Run));

    // The tunes are written and played as they go, minutes without a repeat, never held whole; each
    // runtime's tune goes on from where it got to whenever it is played again.
    private static AudioClip Tune(string name, TuneStyle style)
    {
        var place = new TunePlace();
        return AudioClip.Streamed(name, TuneStream.SampleRate, () => new TuneStream(style, place));
    }

    public static AudioClip CountdownTick(GameRuntime rt) => rt.Art.Get("CountdownTick", static () => s_Tick.Value.Share());
    public static AudioClip TrafficPass(GameRuntime rt) => rt.Art.Get("TrafficPass", static () => s_Pass.Value.Share());
    public static AudioClip AdvertJingle(GameRuntime rt) => rt.Art.Get("AdvertJingle", static () => s_Jingle.Value.Share());
    public static AudioClip CrashSting(GameRuntime rt) => rt.Art.Get("CrashSting", static () => s_Sting.Value.Share());
    public static AudioClip Fanfare(GameRuntime rt) => rt.Art.Get("Fanfare", static () => s_Fanfare.Value.Share());

    /// <summary>The clip of a cue name, or null for a name that is not one of the six cues.</summary>
    public static AudioClip? ForCue(GameRuntime rt, string cue) => cue switch
    {
        SoundCues.ButtonClick => rt.Art.Get(SoundCues.ButtonClick, static () => s_Click.Value.Share()),
        SoundCues.ButtonClickError => rt.Art.Get(SoundCues.ButtonClickError, static () => s_Error.Value.Share()),
        SoundCues.SwipeUp => rt.Art.Get(SoundCues.SwipeUp, static () => s_Up.Value.Share()),
        SoundCues.SwipeDown => rt.Art.Get(SoundCues.SwipeDown, static () => s_Down.Value.Share()),
        SoundCues.SwipeLeftRight => rt.Art.Get(SoundCues.SwipeLeftRight, static () => s_Swish.Value.Share()),
        SoundCues.CarCrash => rt.Art.Get(SoundCues.CarCrash, static () => s_Crash.Value.Share()),
        _ => null,
    };
}
