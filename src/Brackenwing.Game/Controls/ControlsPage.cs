using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;

namespace Brackenwing.Game.Controls;

/// <summary>One box of the controls page: an action's key in a slot, or its pad button.</summary>
public sealed class ControlCell
{
    public required InputAction Action { get; init; }
    public required int Slot { get; init; }
    public required bool Pad { get; init; }
    public required Button Button { get; init; }
    public required TextLabel Caption { get; init; }

    /// <summary>The pad button's picture (pad cells only).</summary>
    public ImageWidget? Glyph { get; init; }
}

/// <summary>
/// The controls page: every action with its two keys and its pad button. Pressing a box waits for the
/// new key or button (Esc, East or a click call it off); a key another action read in the same place
/// had is taken from it, which the page says, and the other action gets the box's old key when it can.
/// Each change is put in force and saved at once; Reset to defaults puts the game's own controls back.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public const string EmptyCaption = "-";
    public const string WaitingCaption = "...";

    public SceneNode m_Root = null!;
    public PromptLine m_Message = null!;
    public List<ControlCell> m_Cells = new();

    /// <summary>The click every press of the page sounds.</summary>
    public Action? m_Click;

    /// <summary>What closing the page leads back to (the pause panel in a run).</summary>
    public Action? m_Closed;

    private int _capturing = -1;
    private string? _note;
    private InputBindings? _shown;

    public bool IsOpen => m_Root.ActiveSelf;

    /// <summary>The box waiting for a key or button, or null.</summary>
    public ControlCell? Capturing => _capturing >= 0 ? m_Cells[_capturing] : null;

    public void Open()
    {
        m_Click?.Invoke();
        _note = null;
        m_Root.SetActive(true);
        ShowTable();
    }

    public void Close()
    {
        StopCapture();
        m_Click?.Invoke();
        m_Root.SetActive(false);
        m_Closed?.Invoke();
    }

    /// <summary>Waits for the new key or button of a box.</summary>
    public void Change(ControlCell cell)
    {
        m_Click?.Invoke();
        StopCapture();
        _capturing = m_Cells.IndexOf(cell);
        Runtime.Input.Capture.Begin(cell.Pad ? InputDevice.Pad : InputDevice.Keyboard);
        cell.Caption.Text = WaitingCaption;
        cell.Caption.Colour = UiStyle.Accent;
        cell.Caption.Node.SetActive(true);
        cell.Glyph?.Node.SetActive(false);
        m_Message.Invalidate();
    }

    public void ResetToDefaults()
    {
        m_Click?.Invoke();
        StopCapture();
        ControlsSettings.Set(Runtime, InputBindings.Default);
        _note = "Every control is back to its default.";
        ShowTable();
    }

    public override void Update()
    {
        if (!ReferenceEquals(_shown, Runtime.Input.Actions.Bindings)) ShowTable();
        if (Capturing is not ControlCell cell) return;
        var capture = Runtime.Input.Capture;
        switch (capture.Outcome)
        {
            case CaptureOutcome.Waiting:
                return;
            case CaptureOutcome.Key:
                Apply(cell, Runtime.Input.Actions.Bindings.WithKey(cell.Action, cell.Slot, capture.Chord), KeyNames.Of(capture.Chord),
                    Runtime.Input.Actions.Bindings.KeyAt(cell.Action, cell.Slot) is KeyChord old ? KeyNames.Of(old) : null);
                break;
            case CaptureOutcome.Button:
                Apply(cell, Runtime.Input.Actions.Bindings.WithPad(cell.Action, cell.Slot, capture.Button), Token(capture.Button),
                    Runtime.Input.Actions.Bindings.PadAt(cell.Action, cell.Slot) is GamepadButton was ? Token(was) : null);
                break;
            default:
                _note = $"{ActionNames.Of(cell.Action)} is unchanged.";
                break;
        }
        StopCapture();
        ShowTable();
    }

    /// <summary>What the page's note reads for the device in hand, pad buttons written as "{South}".</summary>
    public string Message(InputDevice device, InputBindings bindings)
    {
        if (Capturing is ControlCell cell)
        {
            string name = ActionNames.Of(cell.Action);
            return cell.Pad
                ? $"Press the new button for {name}\n{Token(GamepadButton.East)} or Esc cancels"
                : $"Press the new key for {name}\nEsc or a click cancels";
        }
        if (_note != null) return _note;
        return device switch
        {
            InputDevice.Pad => $"{ControlPrompts.Buttons(bindings, InputAction.Confirm)} changes the one chosen",
            InputDevice.Keyboard => $"{ControlPrompts.Keys(bindings, InputAction.Confirm)} changes the one chosen",
            _ => "Click a key or button to change it",
        };
    }

    private void Apply(ControlCell cell, Rebinding change, string given, string? old)
    {
        ControlsSettings.Set(Runtime, change.Table);
        _note = Note(ActionNames.Of(cell.Action), given, old, change.Moves);
    }

    /// <summary>"Right now has A." and, when another action had it, what became of that one.</summary>
    public static string Note(string action, string given, string? old, IReadOnlyList<BindingMove> moves)
    {
        string first = $"{action} now has {given}.";
        var swapped = new List<string>();
        var lost = new List<string>();
        foreach (var m in moves) (m.Swapped ? swapped : lost).Add(ActionNames.Of(m.Action));
        // Two names make the line too long for the page: they get one of their own.
        if (swapped.Count > 0) return $"{first}\n{And(swapped)}{(swapped.Count > 1 ? "\n" : " ")}gave it up for {old}.";
        if (lost.Count > 0) return $"{first}\n{And(lost)}{(lost.Count > 1 ? "\nno longer have it." : " no longer has it.")}";
        return first;
    }

    private static string And(List<string> names) =>
        names.Count == 1 ? names[0] : string.Join(", ", names.GetRange(0, names.Count - 1)) + " and " + names[^1];

    private static string Token(GamepadButton button) => "{" + button + "}";

    private void StopCapture()
    {
        if (_capturing < 0) return;
        _capturing = -1;
        Runtime.Input.Capture.Reset();
        m_Message.Invalidate();
    }

    /// <summary>Writes every box from the controls in force.</summary>
    private void ShowTable()
    {
        var table = Runtime.Input.Actions.Bindings;
        _shown = table;
        foreach (var cell in m_Cells)
        {
            if (cell.Pad)
            {
                var button = table.PadAt(cell.Action, cell.Slot);
                cell.Glyph!.Node.SetActive(button != null);
                if (button is GamepadButton b) cell.Glyph.Sprite = PadGlyphs.For(Runtime, b);
                cell.Caption.Node.SetActive(button == null);
                cell.Caption.Text = EmptyCaption;
                cell.Caption.Colour = UiStyle.InkMuted;
                continue;
            }
            var chord = table.KeyAt(cell.Action, cell.Slot);
            string caption = chord is KeyChord c ? KeyNames.Of(c) : EmptyCaption;
            cell.Caption.Text = caption;
            cell.Caption.FontSize = UiStyle.FitSize(caption, cell.Caption.Rect.Width, UiStyle.CaptionSize, cell.Caption.Weight);
            cell.Caption.Colour = chord == null ? UiStyle.InkMuted : UiStyle.Ink;
        }
        m_Message.Invalidate();
    }
}
