using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Art;

/// <summary>
/// Shows an on/off setting as a switch: the knob slides to the right and the track fills with copper
/// when on, the label reads "On" or "Off" and the icon changes, so the state never rests on colour alone.
/// It follows whatever owns the setting, read each frame and redrawn only on a change.
/// </summary>
public sealed class ToggleSwitch : Behaviour
{
    public Func<bool> IsOn = static () => false;
    public ImageWidget Track = null!;
    public ImageWidget Knob = null!;

    /// <summary>The knob's colour for a state, read each frame so a change of palette shows at once; null leaves it to the owner.</summary>
    public Func<bool, Colour>? KnobColour;
    public TextLabel StateText = null!;
    public ImageWidget? Icon;
    public Sprite? IconOn;
    public Sprite? IconOff;

    private bool? _shown;

    /// <summary>The state last drawn, or null before the first frame.</summary>
    public bool? Shown => _shown;

    public override void Update() => Refresh();

    public void Refresh()
    {
        bool on = IsOn();
        if (KnobColour != null) Knob.Colour = KnobColour(on);
        if (on == _shown) return;
        _shown = on;
        Knob.Rect = UiStyle.KnobRect(Track.Rect, on);
        Track.Colour = on ? UiStyle.AccentDeep : UiStyle.SlateSunk;
        Track.RimColour = on ? UiStyle.Accent : UiStyle.InkMuted;
        StateText.Text = on ? UiStyle.OnText : UiStyle.OffText;
        StateText.Colour = on ? UiStyle.Ink : UiStyle.InkMuted;
        if (Icon != null) Icon.Sprite = on ? IconOn : IconOff;
    }
}
