using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Art;

/// <summary>
/// Keeps a button's face, rim and caption in the colours of its state (normal, hovered, pressed,
/// disabled) and shows its focus ring while the keys or the pad have brought the focus to it. Colours change only when the state does.
/// </summary>
public sealed class ButtonLook : Behaviour
{
    public Button Button = null!;
    public ButtonKind Kind;
    public ImageWidget Face = null!;
    public TextLabel? Caption;
    public ImageWidget? Ring;

    private ButtonState? _shown;

    /// <summary>The state the widgets were last coloured for.</summary>
    public ButtonState? Shown => _shown;

    public override void Update() => Refresh();

    /// <summary>Recolours the widgets if the button's state moved on since the last look.</summary>
    public void Refresh()
    {
        var state = UiStyle.StateOf(Button);
        if (Ring != null) Ring.Enabled = Button.IsFocused && Runtime.Ui.FocusVisible && state != ButtonState.Disabled;
        if (state == _shown) return;
        _shown = state;
        var look = UiStyle.LookOf(Kind, state);
        Face.Colour = look.Face;
        Face.RimColour = look.Rim;
        if (Caption != null) Caption.Colour = look.Caption;
    }
}
