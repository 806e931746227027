namespace Brackenwing.Engine.Input;

/// <summary>Keyboard keys the game can read; the host maps its own codes onto these.</summary>
public enum Key
{
    None,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Backspace, Tab, Delete, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>Either shift key.</summary>
    Shift,

    /// <summary>Either control key.</summary>
    Control,
    Count,
}

/// <summary>Gamepad buttons the game can read, named by their place on the pad.</summary>
public enum GamepadButton
{
    DpadLeft, DpadRight, DpadUp, DpadDown,
    South, East, West, North,
    Start, Select,
    LeftShoulder, RightShoulder,
    Count,
}

/// <summary>Modifier keys a binding asks for; a binding fires only when exactly these are held.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
}
