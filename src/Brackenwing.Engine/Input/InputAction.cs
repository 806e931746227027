namespace Brackenwing.Engine.Input;

/// <summary>
/// What the player means, whatever the device: game code asks for these, never for keys or buttons.
/// The default table (<see cref="InputBindings.Default"/>) says which keys and pad buttons give each.
/// </summary>
public enum InputAction
{
    None,
    Left,
    Right,
    Up,
    Down,

    /// <summary>Start a run without choosing a direction.</summary>
    Start,

    /// <summary>Pause a run under way, or resume a paused one.</summary>
    Pause,

    /// <summary>Press the focused control.</summary>
    Confirm,

    /// <summary>Go back from, or close, the panel on top.</summary>
    Back,

    NextFocus,
    PreviousFocus,
    Fullscreen,
    Mute,

    /// <summary>Show or hide the frame-time overlay.</summary>
    DebugOverlay,

    /// <summary>Marks the run as started without hiding the instructions: the designers' shortcut, E.</summary>
    DeveloperStart,

    Count,
}
