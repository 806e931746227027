namespace Brackenwing.Game.Audio;

/// <summary>The six cue names; each scene with an AudioHandler holds a child node of each name.</summary>
public static class SoundCues
{
    public const string ButtonClick = "ButtonClick";
    public const string ButtonClickError = "ButtonClickError";
    public const string SwipeUp = "SwipeUp";
    public const string SwipeDown = "SwipeDown";
    public const string SwipeLeftRight = "SwipeLeftRight";
    public const string CarCrash = "CarCrash";

    public static readonly string[] All = [ButtonClick, ButtonClickError, SwipeUp, SwipeDown, SwipeLeftRight, CarCrash];
}
