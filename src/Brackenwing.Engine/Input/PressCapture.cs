namespace Brackenwing.Engine.Input;

/// <summary>Where a capture stands: still waiting, or what it caught.</summary>
public enum CaptureOutcome
{
    Idle,
    Waiting,
    Key,
    Button,
    Cancelled,
}

/// <summary>
/// Catches the next key or pad button for the controls page. While it waits, it takes every press of
/// the frame for itself, so the key being given to an action does nothing else (Tab moves no focus,
/// Enter presses no button). Esc or the pad's East, a click or a touch call it off.
/// </summary>
public sealed class PressCapture
{
    private InputDevice _wanted;

    public CaptureOutcome Outcome { get; private set; }

    /// <summary>The key caught, with the modifiers held when it went down.</summary>
    public KeyChord Chord { get; private set; }

    /// <summary>The pad button caught.</summary>
    public GamepadButton Button { get; private set; }

    public bool Waiting => Outcome == CaptureOutcome.Waiting;

    /// <summary>Waits for a key (<see cref="InputDevice.Keyboard"/>) or a pad button (<see cref="InputDevice.Pad"/>) from the next frame on.</summary>
    public void Begin(InputDevice wanted)
    {
        if (wanted == InputDevice.Pointer) throw new ArgumentOutOfRangeException(nameof(wanted), "a click cannot be bound");
        _wanted = wanted;
        Outcome = CaptureOutcome.Waiting;
    }

    /// <summary>Forgets the outcome (or stops waiting), once it has been acted on.</summary>
    public void Reset() => Outcome = CaptureOutcome.Idle;

    /// <summary>Reads the frame just begun; while waiting it leaves no press of it for anyone else.</summary>
    internal void Observe(InputState input)
    {
        if (Outcome != CaptureOutcome.Waiting) return;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East) || input.PrimaryDown || StartsTouch(input))
            Outcome = CaptureOutcome.Cancelled;
        else if (_wanted == InputDevice.Keyboard && FirstKey(input) is Key key)
        {
            Chord = new KeyChord(key, input.Modifiers);
            Outcome = CaptureOutcome.Key;
        }
        else if (_wanted == InputDevice.Pad && FirstButton(input) is GamepadButton button)
        {
            Button = button;
            Outcome = CaptureOutcome.Button;
        }
        input.SwallowPresses();
    }

    private static Key? FirstKey(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (k is not (Key.Shift or Key.Control) && input.GetKeyDown(k)) return k;
        return null;
    }

    private static GamepadButton? FirstButton(InputState input)
    {
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            if (input.GetButtonDown(b)) return b;
        return null;
    }

    private static bool StartsTouch(InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began) return true;
        return false;
    }
}
