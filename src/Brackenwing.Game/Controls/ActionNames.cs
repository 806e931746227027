using Brackenwing.Engine.Input;

namespace Brackenwing.Game.Controls;

/// <summary>The actions as the controls page lists them: the flight first, then the panels, then the rest.</summary>
public static class ActionNames
{
    public static readonly InputAction[] PageOrder =
    [
        InputAction.Left, InputAction.Right, InputAction.Up, InputAction.Down,
        InputAction.Start, InputAction.Pause,
        InputAction.Confirm, InputAction.Back, InputAction.NextFocus, InputAction.PreviousFocus,
        InputAction.Fullscreen, InputAction.Mute, InputAction.DebugOverlay, InputAction.DeveloperStart,
    ];

    /// <summary>The player's name for an action: short enough for the page's first column.</summary>
    public static string Of(InputAction action) => action switch
    {
        InputAction.Left => "Left",
        InputAction.Right => "Right",
        InputAction.Up => "Fly over",
        InputAction.Down => "Fly under",
        InputAction.Start => "Start a run",
        InputAction.Pause => "Pause",
        InputAction.Confirm => "Press button",
        InputAction.Back => "Back",
        InputAction.NextFocus => "Next button",
        InputAction.PreviousFocus => "Prev. button",
        InputAction.Fullscreen => "Fullscreen",
        InputAction.Mute => "Mute",
        InputAction.DebugOverlay => "Frame figures",
        InputAction.DeveloperStart => "Start, tips up",
        _ => action.ToString(),
    };
}
