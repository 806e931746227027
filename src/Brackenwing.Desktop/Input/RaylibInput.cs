using System.Numerics;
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
    private readonly bool[] _held = new bool[(int)Key.Count];
    private bool _focused = true;

    public void Poll(InputState input, Letterbox area)
    {
        var pointer = Drain(input, area);
        _touches.Poll(input, area);
        _gamepad.Poll(input);

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) input.FeedFocus(focused);
        _focused = focused;
    }

    /// <summary>
    /// Takes the presses, releases and typing of raylib's last read, which its next read forgets: the loop
    /// calls this before it waits out a frame and reads the devices again.
    /// </summary>
    public Vector2 Drain(InputState input, Letterbox area)
    {
        var pointer = area.WindowToGame(Raylib.GetMousePosition());
        input.FeedPointer(pointer);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.FeedPrimaryDown(pointer);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.FeedPrimaryUp(pointer);
        PollKeys(input);
        PollCharacters(input);
        return pointer;
    }

    private void PollKeys(InputState input)
    {
        // The press queue keeps a key pressed and released between two frames, which the key state loses.
        bool paste = false;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.Find(code);
            if (key == Key.None) continue;
            input.FeedKeyDown(key);
            _held[(int)key] = true;
            paste |= key == Key.V && IsControlHeld();
        }

        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var (key, code) = pairs[i];
            if (Repeats(key, input) && Raylib.IsKeyPressedRepeat(code)) input.FeedKeyDown(key);
        }
        for (int k = 0; k < _held.Length; k++)
        {
            if (!_held[k] || IsAnyCodeDown((Key)k)) continue;
            _held[k] = false;
            input.FeedKeyUp((Key)k);
        }
        if (paste) Paste(input);
    }

    /// <summary>Editing keys repeat while held, as typing expects; the caret keys only inside a text field.</summary>
    private static bool Repeats(Key key, InputState input) =>
        key is Key.Backspace or Key.Delete || (input.Actions.TextEntry && key is Key.Left or Key.Right);

    private static bool IsControlHeld() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    private static bool IsAnyCodeDown(Key key)
    {
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
            if (pairs[i].Key == key && Raylib.IsKeyDown(pairs[i].Raylib)) return true;
        return false;
    }

    private static void PollCharacters(InputState input)
    {
        Span<char> chars = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(c, out var rune)) continue;
            int n = rune.EncodeToUtf16(chars);
            for (int k = 0; k < n; k++) input.FeedCharacter(chars[k]);
        }
    }

    /// <summary>Ctrl+V types the clipboard's text, so a recording carries what was pasted.</summary>
    private static void Paste(InputState input)
    {
        string text = Raylib.GetClipboardText_() ?? "";
        foreach (char c in text)
            if (!char.IsControl(c)) input.FeedCharacter(c);
    }
}
