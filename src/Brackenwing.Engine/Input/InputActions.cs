namespace Brackenwing.Engine.Input;

/// <summary>
/// This frame's actions, read from the keys, pad buttons and stick through <see cref="Bindings"/>.
/// Whatever acts on a press can consume it, so one key press does one thing: the focused button taking
/// Enter leaves no Enter for starting the run.
/// </summary>
public sealed class InputActions
{
    private readonly InputState _input;

    internal InputActions(InputState input) => _input = input;

    public InputBindings Bindings { get; set; } = InputBindings.Default;

    /// <summary>A text field takes the keyboard: only bindings marked to work while typing count.</summary>
    public bool TextEntry { get; internal set; }

    /// <summary>The action's key, button or stick push went down this frame and nothing has consumed it.</summary>
    public bool Pressed(InputAction action) => Reads(action, held: false);

    /// <summary>The action's key or button is held, or the stick is pushed its way.</summary>
    public bool Held(InputAction action) => Reads(action, held: true);

    private bool Reads(InputAction action, bool held)
    {
        var modifiers = _input.Modifiers;
        foreach (var b in Bindings.KeysFor(action))
            if (Counts(b, modifiers) && (held ? _input.GetKey(b.Key) : _input.GetKeyDown(b.Key))) return true;
        foreach (var b in Bindings.PadFor(action))
            if (held ? _input.GetButton(b.Button) : _input.GetButtonDown(b.Button)) return true;
        return action != InputAction.None && (held ? _input.StickHeld : _input.StickPushed) == action;
    }

    /// <summary>Takes this frame's presses of the action away from every other reader.</summary>
    public void Consume(InputAction action)
    {
        var modifiers = _input.Modifiers;
        foreach (var b in Bindings.KeysFor(action))
            if (Counts(b, modifiers)) _input.ConsumeKey(b.Key);
        foreach (var b in Bindings.PadFor(action)) _input.ConsumeButton(b.Button);
        if (_input.StickPushed == action) _input.ConsumeStick();
    }

    private bool Counts(in KeyBinding b, KeyModifiers held) => b.Modifiers == held && (b.WhileTyping || !TextEntry);
}
