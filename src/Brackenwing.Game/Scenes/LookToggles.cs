using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Look;
using Brackenwing.Game.Menus;

namespace Brackenwing.Game.Scenes;

/// <summary>The two look switches both options panels carry: "Reduced motion" and the colour-blind palette.</summary>
public static class LookToggles
{
    public const string ReducedMotionName = "ReducedMotionButton";
    public const string ColourBlindName = "ColourBlindButton";

    /// <summary>What each switch in the options says, so all of them share one caption size.</summary>
    public static float CaptionSize(UiRect row) =>
        UiStyle.ToggleCaptionSize(row, withIcon: true, SoundSwitch.Caption, LookSettings.ReducedMotionLabel, LookSettings.ColourBlindLabel);

    /// <summary>
    /// Two switch rows, one under the other from <paramref name="y"/>, drawn as the sound switch is (its
    /// caption size, its knob green for on and red for off, or the colour-blind palette's pair); each
    /// click is heard, saved and shown at once.
    /// </summary>
    public static void Build(SceneNode parent, float y, float width, float height, float gap, AudioHandler? audio)
    {
        var rt = parent.Runtime;
        float captionSize = CaptionSize(UiStyle.CentredRow(y, width, height));
        Func<bool, Engine.Rendering.Colour> knob = on => on ? MeaningPalette.SoundOn(rt) : MeaningPalette.SoundOff(rt);
        UiStyle.Toggle(parent, ReducedMotionName, LookSettings.ReducedMotionLabel, UiStyle.CentredRow(y, width, height),
            () => LookSettings.ReducedMotion(rt), () =>
            {
                audio?.PlayAudio(SoundCues.ButtonClick);
                LookSettings.SetReducedMotion(rt, !LookSettings.ReducedMotion(rt));
                rt.Store.Save();
            }, LookIcons.Motion(rt), captionSize: captionSize, knobColour: knob);
        UiStyle.Toggle(parent, ColourBlindName, LookSettings.ColourBlindLabel, UiStyle.CentredRow(y + height + gap, width, height),
            () => LookSettings.ColourBlind(rt), () =>
            {
                audio?.PlayAudio(SoundCues.ButtonClick);
                LookSettings.SetColourBlind(rt, !LookSettings.ColourBlind(rt));
                rt.Store.Save();
                // The sound switch's knob is coloured on a change of sound only; it takes the new palette now.
                audio?.ColourToggle();
            }, LookIcons.Contrast(rt), captionSize: captionSize, knobColour: knob);
    }
}
