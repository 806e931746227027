namespace Brackenwing.Game.Audio;

/// <summary>
/// The playback volume of each sound, chosen so that they sit together: the crash is the loudest thing a
/// run plays, at least <see cref="CrashLead"/> dB above any other cue over its loudest 50 ms; the flights and
/// swishes sit in the middle, the clicks and the wing flap (heard all run long) lower still.
/// </summary>
public static class CueLevels
{
    /// <summary>How far the crash stands above the loudest other cue, dB.</summary>
    public const float CrashLead = 6f;

    /// <summary>No cue sits further than this below the crash, dB, so none is lost under the music.</summary>
    public const float QuietestBelowCrash = 20f;

    public const float WingFlap = 0.3f;
    public const float TrafficPass = 0.55f;
    public const float CountdownTick = 0.6f;
    public const float Fanfare = 0.5f;
    public const float NotReady = 0.5f;

    /// <summary>The volume a cue's source plays at.</summary>
    public static float ForCue(string cue) => cue switch
    {
        SoundCues.ButtonClick => 0.5f,
        SoundCues.ButtonClickError => 0.38f,
        SoundCues.SwipeUp => 0.75f,
        SoundCues.SwipeDown => 0.64f,
        SoundCues.SwipeLeftRight => 0.8f,
        SoundCues.CarCrash => 0.65f,
        _ => 0.8f,
    };
}
