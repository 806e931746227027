namespace Brackenwing.Engine.Input;

/// <summary>How keys and pad buttons are named to the player: short, as printed on most keyboards.</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Escape => "Esc",
        Key.Control => "Ctrl",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };

    /// <summary>A key with its modifiers, such as "Shift+Tab".</summary>
    public static string Of(KeyChord chord)
    {
        string name = Of(chord.Key);
        if ((chord.Modifiers & KeyModifiers.Shift) != 0) name = "Shift+" + name;
        if ((chord.Modifiers & KeyModifiers.Control) != 0) name = "Ctrl+" + name;
        return name;
    }

    /// <summary>A pad button by its place, for text (the interface draws the buttons rather than naming them).</summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.DpadLeft => "d-pad left",
        GamepadButton.DpadRight => "d-pad right",
        GamepadButton.DpadUp => "d-pad up",
        GamepadButton.DpadDown => "d-pad down",
        GamepadButton.LeftShoulder => "left shoulder",
        GamepadButton.RightShoulder => "right shoulder",
        _ => button.ToString(),
    };
}
