using Brackenwing.Engine.Input;

namespace Brackenwing.Game.Controls;

/// <summary>
/// The game's hints for each device, with the keys and buttons of the controls in force: a key by its
/// name ("Left or A"), a pad button as "{South}", which <see cref="PromptLine"/> draws as the button.
/// </summary>
public static class ControlPrompts
{
    public const string NoKey = "no key";
    public const string NoButton = "no button";

    /// <summary>An action's keys for a sentence: "Left or A", "Space, Enter or J".</summary>
    public static string Keys(InputBindings bindings, InputAction action)
    {
        var keys = bindings.KeysFor(action);
        if (keys.Length == 0) return NoKey;
        var names = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++) names[i] = KeyNames.Of(keys[i].Chord);
        return OrList(names);
    }

    /// <summary>An action's pad buttons, each drawn: "{DpadLeft}".</summary>
    public static string Buttons(InputBindings bindings, InputAction action)
    {
        var pad = bindings.PadFor(action);
        if (pad.Length == 0) return NoButton;
        var names = new string[pad.Length];
        for (int i = 0; i < pad.Length; i++) names[i] = "{" + pad[i].Button + "}";
        return OrList(names);
    }

    /// <summary>An action's keys or buttons for the device in hand (the pointer reads the keys: a mouse sits beside a keyboard).</summary>
    public static string Of(InputDevice device, InputBindings bindings, InputAction action) =>
        device == InputDevice.Pad ? Buttons(bindings, action) : Keys(bindings, action);

    private static string OrList(string[] names) => names.Length switch
    {
        1 => names[0],
        _ => string.Join(", ", names[..^1]) + " or " + names[^1],
    };

    // ---- the run's instructions card ----

    public static string Lanes(InputDevice device, InputBindings b) => device switch
    {
        InputDevice.Keyboard => $"{Keys(b, InputAction.Left)}, {Keys(b, InputAction.Right)}: change lane",
        InputDevice.Pad => $"{Buttons(b, InputAction.Left)} {Buttons(b, InputAction.Right)} or the stick: change lane",
        _ => "Swipe left or right to change lane",
    };

    public static string Flights(InputDevice device, InputBindings b) => device switch
    {
        InputDevice.Keyboard => $"{Keys(b, InputAction.Up)} flies over, {Keys(b, InputAction.Down)} under",
        InputDevice.Pad => $"{Buttons(b, InputAction.Up)} flies over, {Buttons(b, InputAction.Down)} under",
        _ => "Swipe up to fly over, down to fly under",
    };

    /// <summary>The card's third line: how the device in hand steers, or pauses.</summary>
    public static string Devices(InputDevice device, InputBindings b) => device switch
    {
        InputDevice.Keyboard => $"{Keys(b, InputAction.Pause)} pauses",
        InputDevice.Pad => $"{Buttons(b, InputAction.Pause)} pauses",
        _ => "Drag the mouse, or swipe the screen",
    };

    public static string Start(InputDevice device, InputBindings b) => device switch
    {
        InputDevice.Keyboard => $"Press {Keys(b, InputAction.Start)} to start",
        InputDevice.Pad => $"Press {Buttons(b, InputAction.Start)} to start",
        _ => "Click to start",
    };

    // ---- elsewhere ----

    /// <summary>The crane tutorial's two lines.</summary>
    public static string Crane(InputDevice device, InputBindings b) => device switch
    {
        InputDevice.Pointer => "Swipe up or down\nto get past the crane!",
        _ => $"Press {First(device, b, InputAction.Up)} or {First(device, b, InputAction.Down)}\nto get past the crane!",
    };

    /// <summary>The options' line under the volume sliders.</summary>
    public static string Mute(InputDevice device, InputBindings b) =>
        $"{Of(device, b, InputAction.Mute)} mutes and unmutes all sound";

    /// <summary>The first line of the welcome card.</summary>
    public static string Dodge(InputDevice device, InputBindings b) => device switch
    {
        InputDevice.Keyboard => $"Dodge with {First(device, b, InputAction.Left)}, {First(device, b, InputAction.Right)}, {First(device, b, InputAction.Up)} and {First(device, b, InputAction.Down)}.",
        InputDevice.Pad => "Dodge with the d-pad or the stick.",
        _ => "Swipe to dodge the traffic.",
    };

    private static string First(InputDevice device, InputBindings b, InputAction action)
    {
        if (device == InputDevice.Pad) return b.PadAt(action, 0) is GamepadButton button ? "{" + button + "}" : NoButton;
        return b.KeyAt(action, 0) is KeyChord chord ? KeyNames.Of(chord) : NoKey;
    }
}
