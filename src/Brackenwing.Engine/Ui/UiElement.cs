using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Ui;

/// <summary>A widget laid out in the reference resolution; drawn in scene order over the 3D view.</summary>
public abstract class UiElement : Component
{
    public UiRect Rect { get; set; }

    /// <summary>A disabled widget is neither drawn nor clickable; its node stays as it is.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Drawn and hit-testable this frame.</summary>
    public bool IsVisible => Enabled && Node.ActiveInHierarchy && !Node.IsDestroying;

    /// <summary>Has the keyboard and pad focus: Confirm presses it, a text field takes the typing.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>When the widget last took the focus, by the focus's own count (0: never).</summary>
    internal long FocusedAt { get; set; }

    /// <summary>The widget's own look shows the focus (a ring of its own); renderers then draw no ring for it.</summary>
    public bool HasOwnFocusRing { get; set; }
}
