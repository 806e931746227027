namespace Brackenwing.Engine.Input;

/// <summary>Where an action is read: in flight, in the panels, or both.</summary>
[Flags]
public enum ActionContext
{
    None = 0,

    /// <summary>The run: steering, starting, pausing.</summary>
    Flight = 1,

    /// <summary>Panels and buttons: the focus, pressing, going back.</summary>
    Panels = 2,

    Everywhere = Flight | Panels,
}

/// <summary>
/// Which actions may share a key. Start and Confirm both take Enter, and Pause and Back both take Esc,
/// because the run and the panels never read them at the same time; two actions read in the same place
/// may not share one, or one press would do two things.
/// </summary>
public static class ActionContexts
{
    public static ActionContext Of(InputAction action) => action switch
    {
        InputAction.Start or InputAction.Pause or InputAction.DeveloperStart => ActionContext.Flight,
        InputAction.Confirm or InputAction.Back or InputAction.NextFocus or InputAction.PreviousFocus => ActionContext.Panels,
        InputAction.None or InputAction.Count => ActionContext.None,
        // The directions steer the bird and move the focus; the rest work on every screen.
        _ => ActionContext.Everywhere,
    };

    /// <summary>The two are different actions read in a common place, so they cannot share a key or button.</summary>
    public static bool Clash(InputAction a, InputAction b) => a != b && (Of(a) & Of(b)) != ActionContext.None;
}
