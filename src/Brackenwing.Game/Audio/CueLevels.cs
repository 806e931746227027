namespace Brackenwing.Game.Audio;

/// <summary>
/// The playback volume of each sound, chosen so that they sit together: the lane swish is the yardstick,
/// the crash lands a few decibels above it (an impact, not a blast), the clicks and flaps sit just under it.
/// </summary>
public static class CueLevels
{
    public const float WingFlap = 0.5f;
    public const float TrafficPass = 0.55f;
    public const float CountdownTick = 0.6f;
    public const float Fanfare = 0.5f;

    /// <summary>The volume a cue's source plays at.</summary>
    public static float ForCue(string cue) => cue switch
    {
        SoundCues.ButtonClick => 0.95f,
        SoundCues.ButtonClickError => 0.38f,
        SoundCues.SwipeUp => 0.75f,
        SoundCues.SwipeDown => 0.64f,
        SoundCues.SwipeLeftRight => 0.8f,
        SoundCues.CarCrash => 0.27f,
        _ => 0.8f,
    };
}
