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

    public const float WingFlap = 0.45f;
    public const float TrafficPass = 0.8f;
    public const float CountdownTick = 0.9f;
    public const float Fanfare = 0.75f;
    public const float NotReady = 0.5f;

    /// <summary>The volume a cue's source plays at.</summary>
    public static float ForCue(string cue) => cue switch
    {
        SoundCues.ButtonClick => 0.75f,
        SoundCues.ButtonClickError => 0.57f,
        SoundCues.SwipeUp => 1f,
        SoundCues.SwipeDown => 0.96f,
        SoundCues.SwipeLeftRight => 1f,
        SoundCues.CarCrash => 1f,
        _ => 0.8f,
    };
}
