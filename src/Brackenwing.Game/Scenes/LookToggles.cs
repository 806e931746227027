using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Look;

namespace Brackenwing.Game.Scenes;

/// <summary>The two look switches both options panels carry: "Reduced motion" and the colour-blind palette.</summary>
public static class LookToggles
{
    public const string ReducedMotionName = "ReducedMotionButton";
    public const string ColourBlindName = "ColourBlindButton";

    /// <summary>Two switch rows, one under the other from <paramref name="y"/>; each click is heard, saved and shown at once.</summary>
    public static void Build(SceneNode parent, float y, float width, float height, float gap, AudioHandler? audio)
    {
        var rt = parent.Runtime;
        UiStyle.Toggle(parent, ReducedMotionName, LookSettings.ReducedMotionLabel, UiStyle.CentredRow(y, width, height),
            () => LookSettings.ReducedMotion(rt), () =>
            {
                audio?.PlayAudio(SoundCues.ButtonClick);
                LookSettings.SetReducedMotion(rt, !LookSettings.ReducedMotion(rt));
                rt.Store.Save();
            }, LookIcons.Motion(rt));
        UiStyle.Toggle(parent, ColourBlindName, LookSettings.ColourBlindLabel, UiStyle.CentredRow(y + height + gap, width, height),
            () => LookSettings.ColourBlind(rt), () =>
            {
                audio?.PlayAudio(SoundCues.ButtonClick);
                LookSettings.SetColourBlind(rt, !LookSettings.ColourBlind(rt));
                rt.Store.Save();
                // The sound switch's knob is coloured on a change of sound only; it takes the new palette now.
                audio?.ColourToggle();
            }, LookIcons.Contrast(rt));
    }
}
