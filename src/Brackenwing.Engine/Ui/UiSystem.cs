using System.Numerics;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Ui;

/// <summary>
/// Turns this frame's pointer, keys and pad into button clicks, focus moves and text entry. Every button
/// a click can reach can also be reached by the focus, so a panel needs nothing extra for the keyboard.
/// </summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<UiElement> _interactive = new();
    private readonly FocusNavigator _focus = new();
    private Button? _pressed;
    private Vector2 _lastPointer = new(float.NaN);
    private int _idleFrames;
    // The scene's count of widget changes when the widgets were last collected.
    private int _collectedAt = -1;

    /// <summary>With no pointer news, hover is refreshed this often (frames): widgets shown under a still cursor light up soon.</summary>
    private const int IdleHoverRefresh = 6;

    internal UiSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The widget with the keyboard and pad focus, if any.</summary>
    public UiElement? Focused => _focus.Current;

    /// <summary>The text field that receives typing, if any.</summary>
    public TextInputField? FocusedField => _focus.Current as TextInputField;

    /// <summary>The focus ring is to be drawn: the keys or the pad were used since the pointer last pressed.</summary>
    public bool FocusVisible => _focus.Visible && _focus.Current != null;

    /// <summary>How renderers draw the focus ring.</summary>
    public FocusRingStyle FocusRing { get; set; } = FocusRingStyle.Plain;

    /// <summary>Gives the focus to a widget (a panel's first choice), or takes it away with null; a widget that cannot hold it is ignored.</summary>
    public void Focus(UiElement? element)
    {
        if (element == null || (element.IsVisible && FocusNavigator.CanFocus(element))) _focus.Set(element);
    }

    /// <summary>The topmost interactive widget under a point in game pixels (y up), or null.</summary>
    public UiElement? HitTest(Vector2 gamePoint)
    {
        Collect();
        return TopmostAt(_interactive, ToTopDown(gamePoint));
    }

    internal void Process()
    {
        var input = _runtime.Input;
        if (_pressed != null && !_pressed.IsVisible) _pressed = null;
        _focus.DropHidden();
        input.Actions.TextEntry = FocusedField != null;
        if (IsIdle(input)) return;
        Collect();
        Point(input);
        _focus.Process(input, _interactive);
        input.Actions.TextEntry = FocusedField != null;
    }

    /// <summary>
    /// After the frame's behaviours: when they showed or hid widgets (a panel opened by a key or by the game
    /// itself), the focus goes to the panel now, so the frame that first draws it draws its focus too.
    /// </summary>
    internal void Refresh()
    {
        if (_runtime.Scenes.UiChanges == _collectedAt) return;
        Collect();
        _focus.Refresh(_interactive);
    }

    private void Point(InputState input)
    {
        var pointer = ToTopDown(input.PointerPosition);
        bool down = input.PrimaryDown, up = input.PrimaryUp;
        foreach (var t in input.Touches)
        {
            // The first finger drives the widgets like a mouse would.
            if (t.FingerId != 0) continue;
            if (t.Phase == TouchPhase.Began) { down = true; pointer = ToTopDown(t.Position); }
            else if (t.Phase == TouchPhase.Ended) { up = true; pointer = ToTopDown(t.Position); }
        }

        var over = TopmostAt(_interactive, pointer);
        foreach (var e in _interactive)
            if (e is Button b) b.IsHovered = b == over;

        if (down)
        {
            _pressed = over as Button;
            if (_pressed != null) _pressed.IsPressed = true;
            _focus.PointerPressed(over);
        }

        if (up && _pressed != null)
        {
            var pressed = _pressed;
            pressed.IsPressed = false;
            _pressed = null;
            if (pressed == over && pressed.Interactable) pressed.OnClick?.Invoke();
        }
    }

    // Walking every node for widgets is the costly part of a frame, so a frame without news skips it.
    private bool IsIdle(InputState input)
    {
        bool news = input.PrimaryDown || input.PrimaryUp || input.Touches.Count > 0 || input.PointerPosition != _lastPointer
            || input.AnyPressed || _focus.NeedsRefresh || (FocusedField != null && input.TypedCharacters.Count > 0)
            || _runtime.Scenes.UiChanges != _collectedAt;
        _lastPointer = input.PointerPosition;
        if (news || ++_idleFrames >= IdleHoverRefresh)
        {
            _idleFrames = 0;
            return false;
        }
        return true;
    }

    /// <summary>The last usable widget in drawing order whose rectangle holds the point (top-down reference pixels).</summary>
    internal static UiElement? TopmostAt(List<UiElement> interactive, Vector2 topDown)
    {
        for (int i = interactive.Count - 1; i >= 0; i--)
        {
            var e = interactive[i];
            bool usable = e is Button b ? b.Interactable : e is TextInputField f && f.Interactable;
            if (usable && e.Rect.Contains(topDown)) return e;
        }
        return null;
    }

    /// <summary>Times the widgets were collected from the scene: the costly walk, skipped on frames without news.</summary>
    internal int Walks { get; private set; }

    private void Collect()
    {
        Walks++;
        _collectedAt = _runtime.Scenes.UiChanges;
        _interactive.Clear();
        var roots = _runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++) CollectFrom(roots[i]);
    }

    private void CollectFrom(SceneNode node)
    {
        if (!node.ActiveSelf || node.IsDestroying) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiElement { Enabled: true } e and (Button or TextInputField)) _interactive.Add(e);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectFrom(children[i]);
    }

    private static Vector2 ToTopDown(Vector2 gamePoint) => new(gamePoint.X, ScreenInfo.ReferenceHeight - gamePoint.Y);
}
