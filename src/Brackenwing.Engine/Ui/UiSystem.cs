using System.Numerics;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Ui;

/// <summary>Turns this frame's pointer and keys into button clicks and text entry.</summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<UiElement> _interactive = new();
    private Button? _pressed;
    private TextInputField? _focused;
    private Vector2 _lastPointer = new(float.NaN);
    private int _idleFrames;

    /// <summary>With no pointer news, hover is refreshed this often (frames): widgets shown under a still cursor light up soon.</summary>
    private const int IdleHoverRefresh = 6;

    internal UiSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The text field that receives typing, if any.</summary>
    public TextInputField? FocusedField => _focused;

    /// <summary>The topmost interactive widget under a point in game pixels (y up), or null.</summary>
    public UiElement? HitTest(Vector2 gamePoint)
    {
        Collect();
        return TopmostAt(ToTopDown(gamePoint));
    }

    internal void Process()
    {
        var input = _runtime.Input;
        if (_pressed != null && !_pressed.IsVisible) _pressed = null;
        if (_focused != null && !_focused.IsVisible) Unfocus();
        input.Actions.TextEntry = _focused != null;
        if (IsIdle(input)) return;
        Collect();

        var pointer = ToTopDown(input.PointerPosition);
        bool down = input.PrimaryDown, up = input.PrimaryUp;
        foreach (var t in input.Touches)
        {
            // The first finger drives the widgets like a mouse would.
            if (t.FingerId != 0) continue;
            if (t.Phase == TouchPhase.Began) { down = true; pointer = ToTopDown(t.Position); }
            else if (t.Phase == TouchPhase.Ended) { up = true; pointer = ToTopDown(t.Position); }
        }

        var over = TopmostAt(pointer);
        foreach (var e in _interactive)
            if (e is Button b) b.IsHovered = b == over;

        if (down)
        {
            _pressed = over as Button;
            if (_pressed != null) _pressed.IsPressed = true;
            if (over is TextInputField field) Focus(field);
            else Unfocus();
        }

        if (up && _pressed != null)
        {
            var pressed = _pressed;
            pressed.IsPressed = false;
            _pressed = null;
            if (pressed == over && pressed.Interactable) pressed.OnClick?.Invoke();
        }

        input.Actions.TextEntry = _focused != null;
        if (_focused != null)
        {
            foreach (var c in input.TypedCharacters) _focused.Type(c);
            if (input.GetKeyDown(Key.Backspace)) _focused.Backspace();
        }
    }

    // Walking every node for widgets is the costly part of a frame, so a frame without pointer news skips it.
    private bool IsIdle(InputState input)
    {
        bool news = input.PrimaryDown || input.PrimaryUp || input.Touches.Count > 0 || input.PointerPosition != _lastPointer
            || (_focused != null && (input.TypedCharacters.Count > 0 || input.GetKeyDown(Key.Backspace)));
        _lastPointer = input.PointerPosition;
        if (news || ++_idleFrames >= IdleHoverRefresh)
        {
            _idleFrames = 0;
            return false;
        }
        return true;
    }

    private void Focus(TextInputField field)
    {
        if (_focused == field) return;
        Unfocus();
        if (!field.Interactable) return;
        _focused = field;
        field.IsFocused = true;
    }

    private void Unfocus()
    {
        if (_focused != null) _focused.IsFocused = false;
        _focused = null;
    }

    private UiElement? TopmostAt(Vector2 topDown)
    {
        for (int i = _interactive.Count - 1; i >= 0; i--)
        {
            var e = _interactive[i];
            bool usable = e is Button b ? b.Interactable : e is TextInputField f && f.Interactable;
            if (usable && e.Rect.Contains(topDown)) return e;
        }
        return null;
    }

    private void Collect()
    {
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
