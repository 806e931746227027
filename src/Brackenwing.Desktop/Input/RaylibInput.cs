using System.Text;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Raylib_cs;

namespace Brackenwing.Desktop.Input;

/// <summary>
/// Feeds what raylib saw since the last frame into the runtime's input: the pointer in game pixels of the
/// letterboxed area (y up), the left button, touches, keys, typed characters, the gamepad and focus.
/// </summary>
public sealed class RaylibInput
{
    private readonly TouchTracker _touches = new();
    private readonly GamepadReader _gamepad = new();
    private bool _focused = true;

    public void Poll(InputState input, Letterbox area)
    {
        var pointer = area.WindowToGame(Raylib.GetMousePosition());
        input.FeedPointer(pointer);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.FeedPrimaryDown(pointer);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.FeedPrimaryUp(pointer);
        _touches.Poll(input, area);

        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, code) = keys[i];
            // Backspace repeats while held, as editing expects.
            if (Raylib.IsKeyPressed(code) || (key == Key.Backspace && Raylib.IsKeyPressedRepeat(code))) input.FeedKeyDown(key);
            if (Raylib.IsKeyReleased(code)) input.FeedKeyUp(key);
        }

        Span<char> chars = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(c, out var rune)) continue;
            int n = rune.EncodeToUtf16(chars);
            for (int k = 0; k < n; k++) input.FeedCharacter(chars[k]);
        }

        _gamepad.Poll(input);

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) input.FeedFocus(focused);
        _focused = focused;
    }
}
