using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Look;

/// <summary>
/// The colours that say something (the sound switch's knob, the sign-in lamp, a refused flight's badge
/// flash), in the usual palette or, with the colour-blind palette on, in blue and orange: red-green
/// colour blindness keeps those two apart, and they differ in lightness as well. Each also says its
/// state in words, by shape or by sound, so colour is never the only cue. The over/under signs (yellow
/// diamond, blue oblong), the flight badges (orange or blue when ready, grey with a count while cooling)
/// and the best-distance line (orange across the grey road) already sit on that axis and keep their
/// colours in both palettes.
/// </summary>
public static class MeaningPalette
{
    public static readonly Colour SoundOnUsual = new(0f, 1f, 0f);
    public static readonly Colour SoundOffUsual = new(1f, 0f, 0f);
    public static readonly Colour SignedInUsual = new(0.35f, 0.85f, 0.45f);

    /// <summary>Red: the flash of a flight badge asked for while it cools (with the not-ready buzz).</summary>
    public static readonly Colour RefusedUsual = new(1f, 0.35f, 0.3f);

    /// <summary>Sky blue: "on", "signed in" (signed out, the lamp is grey in both palettes).</summary>
    public static readonly Colour SafeOn = new(0.34f, 0.71f, 0.95f);

    /// <summary>Orange: "off".</summary>
    public static readonly Colour SafeOff = new(0.90f, 0.45f, 0.05f);

    public static Colour SoundOn(GameRuntime rt) => LookSettings.ColourBlind(rt) ? SafeOn : SoundOnUsual;

    public static Colour SoundOff(GameRuntime rt) => LookSettings.ColourBlind(rt) ? SafeOff : SoundOffUsual;

    /// <summary>A refused flight's flash; orange in the colour-blind palette, where red on grey reads as a dull grey.</summary>
    public static Colour Refused(GameRuntime rt) => LookSettings.ColourBlind(rt) ? SafeOff : RefusedUsual;
}
