using System.Numerics;

namespace Brackenwing.Engine.Input.Recording;

/// <summary>
/// Turns the input fed for each frame into the events that feed it again, as <see cref="InputRecorder"/>
/// writes its lines: only what the game can tell apart. A capture may begin in the middle of a session
/// (a run starting after the menu): its first frame then also carries what was held from before, as
/// held-without-a-press events, so a fresh <see cref="InputState"/> fed with it reads the same as the
/// live one did. Allocates nothing once its lists have grown.
/// </summary>
public sealed class InputCapture
{
    private readonly bool[] _keyHeld = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    private Vector2 _pointer;
    private Vector2 _stick;
    private bool _first = true;

    /// <summary>Starts again as for a fresh input: the next frame carries everything held.</summary>
    public void Reset()
    {
        Array.Clear(_keyHeld);
        Array.Clear(_padHeld);
        _pointer = new Vector2(float.NaN);
        _stick = Vector2.Zero;
        _first = true;
    }

    public InputCapture() => Reset();

    /// <summary>Adds to <paramref name="into"/> the events of the input fed since the last frame, about to run.</summary>
    public void Capture(InputState input, List<InputEvent> into)
    {
        if (_first) Carry(input, into);
        var pointer = input.PendingPointer;
        if (pointer != _pointer && !(float.IsNaN(pointer.X) && float.IsNaN(_pointer.X)))
        {
            into.Add(new InputEvent(InputEventKind.Pointer, pointer));
            _pointer = pointer;
        }

        bool down = input.PendingPrimaryDown, up = input.PendingPrimaryUp, held = input.PendingPrimaryHeld;
        // Both in one frame: the order decides whether the button is still held afterwards.
        if (down && up && held)
        {
            into.Add(new InputEvent(InputEventKind.PrimaryUp, pointer));
            into.Add(new InputEvent(InputEventKind.PrimaryDown, pointer));
        }
        else
        {
            if (down) into.Add(new InputEvent(InputEventKind.PrimaryDown, pointer));
            if (up) into.Add(new InputEvent(InputEventKind.PrimaryUp, pointer));
        }

        var touches = input.PendingTouches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            into.Add(new InputEvent(InputEventKind.Touch, t.Position, t.FingerId, t.Phase));
        }

        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            bool pressed = input.KeyPendingDown(k), stillHeld = input.KeyPendingHeld(k);
            if (pressed) into.Add(new InputEvent(InputEventKind.KeyDown, Code: (int)k));
            if ((pressed || _keyHeld[(int)k]) && !stillHeld) into.Add(new InputEvent(InputEventKind.KeyUp, Code: (int)k));
            _keyHeld[(int)k] = stillHeld;
        }
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
        {
            bool pressed = input.ButtonPendingDown(b), stillHeld = input.ButtonPendingHeld(b);
            if (pressed) into.Add(new InputEvent(InputEventKind.ButtonDown, Code: (int)b));
            if ((pressed || _padHeld[(int)b]) && !stillHeld) into.Add(new InputEvent(InputEventKind.ButtonUp, Code: (int)b));
            _padHeld[(int)b] = stillHeld;
        }

        if (input.PendingStick != _stick)
        {
            _stick = input.PendingStick;
            into.Add(new InputEvent(InputEventKind.Stick, _stick));
        }
        var typed = input.PendingTyped;
        for (int i = 0; i < typed.Count; i++) into.Add(new InputEvent(InputEventKind.Character, Code: typed[i]));
        if (input.PendingFocus is bool focus) into.Add(new InputEvent(InputEventKind.Focus, Flag: focus));
    }

    /// <summary>The first frame's prelude: what a fresh input lacks of the live one, without presses.</summary>
    private void Carry(InputState input, List<InputEvent> into)
    {
        _first = false;
        if (input.StickOut) into.Add(new InputEvent(InputEventKind.StickCarry, Code: (int)input.StickHeld));
        if (input.PendingPrimaryHeld && !input.PendingPrimaryDown)
        {
            into.Add(new InputEvent(InputEventKind.PrimaryHeld, input.PendingPointer));
            _pointer = input.PendingPointer;
        }
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!input.KeyPendingHeld(k) || input.KeyPendingDown(k)) continue;
            into.Add(new InputEvent(InputEventKind.KeyHeld, Code: (int)k));
            _keyHeld[(int)k] = true;
        }
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
        {
            if (!input.ButtonPendingHeld(b) || input.ButtonPendingDown(b)) continue;
            into.Add(new InputEvent(InputEventKind.ButtonHeld, Code: (int)b));
            _padHeld[(int)b] = true;
        }
    }
}
