namespace Brackenwing.Engine.Input;

/// <summary>
/// One key giving an action. <paramref name="Modifiers"/> must be exactly the modifiers held; a binding
/// that is not <paramref name="WhileTyping"/> is silent while a text field takes the keyboard.
/// </summary>
public readonly record struct KeyBinding(InputAction Action, Key Key, KeyModifiers Modifiers = KeyModifiers.None, bool WhileTyping = false)
{
    public KeyChord Chord => new(Key, Modifiers);
}

/// <summary>A key and the modifiers held with it: what a player presses, whatever it is bound to.</summary>
public readonly record struct KeyChord(Key Key, KeyModifiers Modifiers = KeyModifiers.None);

/// <summary>One gamepad button giving an action; the pad never types, so these always count.</summary>
public readonly record struct PadBinding(InputAction Action, GamepadButton Button);

/// <summary>
/// The one table from keys and gamepad buttons to actions. The left stick gives the four directions
/// each time it is pushed past <see cref="StickPush"/>.
/// </summary>
public sealed partial class InputBindings
{
    private readonly KeyBinding[][] _keys;
    private readonly PadBinding[][] _pad;

    public InputBindings(IReadOnlyList<KeyBinding> keys, IReadOnlyList<PadBinding> pad, float stickPush = 0.5f)
    {
        Keys = keys;
        Pad = pad;
        StickPush = stickPush;
        _keys = Group(keys, static b => b.Action);
        _pad = Group(pad, static b => b.Action);
    }

    public IReadOnlyList<KeyBinding> Keys { get; }
    public IReadOnlyList<PadBinding> Pad { get; }

    /// <summary>Stick travel (0..1) past which a push counts as a direction.</summary>
    public float StickPush { get; }

    public ReadOnlySpan<KeyBinding> KeysFor(InputAction action) => _keys[(int)action];

    public ReadOnlySpan<PadBinding> PadFor(InputAction action) => _pad[(int)action];

    /// <summary>The game's controls; the README's table lists the same.</summary>
    public static InputBindings Default { get; } = new(
    [
        // Arrows leave a text field by Up and Down; Left and Right move its caret instead.
        new(InputAction.Left, Key.Left), new(InputAction.Left, Key.A),
        new(InputAction.Right, Key.Right), new(InputAction.Right, Key.D),
        new(InputAction.Up, Key.Up, WhileTyping: true), new(InputAction.Up, Key.W),
        new(InputAction.Down, Key.Down, WhileTyping: true), new(InputAction.Down, Key.S),
        new(InputAction.Start, Key.Space), new(InputAction.Start, Key.Enter),
        new(InputAction.Pause, Key.Escape), new(InputAction.Pause, Key.P),
        new(InputAction.Confirm, Key.Enter, WhileTyping: true), new(InputAction.Confirm, Key.Space),
        new(InputAction.Back, Key.Escape, WhileTyping: true),
        new(InputAction.NextFocus, Key.Tab, WhileTyping: true),
        new(InputAction.PreviousFocus, Key.Tab, KeyModifiers.Shift, WhileTyping: true),
        new(InputAction.Fullscreen, Key.F11, WhileTyping: true),
        new(InputAction.Mute, Key.M),
        new(InputAction.DebugOverlay, Key.F3, WhileTyping: true), // a function key types nothing
        new(InputAction.DeveloperStart, Key.E),
    ],
    [
        new(InputAction.Left, GamepadButton.DpadLeft), new(InputAction.Right, GamepadButton.DpadRight),
        new(InputAction.Up, GamepadButton.DpadUp), new(InputAction.Down, GamepadButton.DpadDown),
        new(InputAction.Start, GamepadButton.South),
        new(InputAction.Pause, GamepadButton.Start),
        new(InputAction.Confirm, GamepadButton.South),
        new(InputAction.Back, GamepadButton.East),
        new(InputAction.NextFocus, GamepadButton.RightShoulder),
        new(InputAction.PreviousFocus, GamepadButton.LeftShoulder),
        // Beside Start, which pauses: the one button no other action uses.
        new(InputAction.Mute, GamepadButton.Select),
    ]);

    private static T[][] Group<T>(IReadOnlyList<T> bindings, Func<T, InputAction> actionOf)
    {
        var lists = new List<T>[(int)InputAction.Count];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<T>();
        foreach (var b in bindings)
        {
            var action = actionOf(b);
            if (action is <= InputAction.None or >= InputAction.Count)
                throw new ArgumentException($"A binding names no action: {b}.", nameof(bindings));
            lists[(int)action].Add(b);
        }
        var grouped = new T[lists.Length][];
        for (int i = 0; i < lists.Length; i++) grouped[i] = lists[i].ToArray();
        return grouped;
    }
}
