namespace Brackenwing.Engine.Ui;

/// <summary>Calls its operation when a press that began on it is released on it.</summary>
public sealed class Button : UiElement
{
    public Button() { }

    public Button(Action onClick) => OnClick = onClick;

    /// <summary>The operation bound to the button.</summary>
    public Action? OnClick { get; set; }

    /// <summary>A non-interactable button is drawn dimmed and ignores presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is over the button (desktop hover highlight).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press began on the button and has not been released.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Keyboard or gamepad focus rests on the button; it shows a focus ring.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Activate the button from the keyboard (Enter, Space) when it is the only one of its kind.</summary>
    public Input.InputAction Shortcut { get; set; } = Input.InputAction.None;
}
