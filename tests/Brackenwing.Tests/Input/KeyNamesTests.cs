/*
 * Checks the text that KeyNames.Of gives for a key chord and for a pad button, one expected string
 * per table row.
 */
using Brackenwing.Engine.Input;

namespace Brackenwing.Tests.Input;

public class KeyNamesTests
{
    /// <summary>
    /// Digits drop the D of their enum name and some long names are shortened. Modifiers stand
    /// before the key, joined by plus signs, with Ctrl ahead of Shift.
    /// </summary>
    [Theory]
    [InlineData(Key.D0, KeyModifiers.None, "0")]
    [InlineData(Key.D9, KeyModifiers.None, "9")]
    [InlineData(Key.D5, KeyModifiers.None, "5")]
    [InlineData(Key.Escape, KeyModifiers.None, "Esc")]
    [InlineData(Key.Backspace, KeyModifiers.None, "Bksp")]
    [InlineData(Key.Control, KeyModifiers.None, "Ctrl")]
    [InlineData(Key.F11, KeyModifiers.None, "F11")]
    [InlineData(Key.Tab, KeyModifiers.Shift, "Shift+Tab")]
    [InlineData(Key.J, KeyModifiers.Control, "Ctrl+J")]
    [InlineData(Key.J, KeyModifiers.Control | KeyModifiers.Shift, "Ctrl+Shift+J")]
    public void KeysAreNamedAsPrintedOnTheKeyboard(Key key, KeyModifiers modifiers, string name) =>
        Assert.Equal(name, KeyNames.Of(new KeyChord(key, modifiers)));

    /// <summary>
    /// Directions and shoulders become lower-case words with the side last or first as spoken,
    /// while South keeps its enum name and capital.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.DpadLeft, "d-pad left")]
    [InlineData(GamepadButton.DpadRight, "d-pad right")]
    [InlineData(GamepadButton.DpadUp, "d-pad up")]
    [InlineData(GamepadButton.DpadDown, "d-pad down")]
    [InlineData(GamepadButton.LeftShoulder, "left shoulder")]
    [InlineData(GamepadButton.RightShoulder, "right shoulder")]
    [InlineData(GamepadButton.South, "South")]
    public void PadButtonsAreNamedByTheirPlace(GamepadButton button, string name) => Assert.Equal(name, KeyNames.Of(button));
}
