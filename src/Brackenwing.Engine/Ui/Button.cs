namespace Brackenwing.Engine.Ui;

/// <summary>
/// Calls its operation when a press that began on it is released on it, when it has the focus and
/// Confirm is pressed, or when its <see cref="Shortcut"/> is pressed.
/// </summary>
public sealed class Button : UiElement
{
    public Button() { }

    public Button(Action onClick) => OnClick = onClick;

    /// <summary>The operation bound to the button. A button without one only catches presses (a blocker).</summary>
    public Action? OnClick { get; set; }

    /// <summary>A non-interactable button is drawn dimmed and ignores presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tab and the arrows can land on it; off for controls that have their own action (the pause control).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Tab and Shift+Tab stop on it; off for the keys of an on-screen pad, which the directions reach but
    /// which would make Tab a long walk past keys the keyboard has of its own.
    /// </summary>
    public bool TabStop { get; set; } = true;

    /// <summary>The pointer is over the button (desktop hover highlight).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press began on the button and has not been released.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>
    /// An action that presses the button while a click at its centre would reach it; a panel's way back
    /// takes <see cref="Input.InputAction.Back"/>, so Esc and the pad's East button close the panel.
    /// </summary>
    public Input.InputAction Shortcut { get; set; } = Input.InputAction.None;
}
