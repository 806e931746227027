using Brackenwing.Engine.Input;

namespace Brackenwing.Engine.Ui;

/// <summary>
/// The keyboard and pad focus over the widgets a click could reach: Tab and Shift+Tab go through them in
/// reading order, the directions go to the nearest one that way, Confirm presses the focused button,
/// a button's shortcut presses it, and a focused text field takes the typing.
/// </summary>
internal sealed class FocusNavigator
{
    private readonly List<UiElement> _reachable = new();
    // Counts focus changes: each widget keeps the count of when it last took the focus, so a panel shown
    // again gets back the one it last had, however many widgets of the panel over it had it meanwhile.
    private long _clock;

    // The pointer took the focus out of a text field: stay unfocused until the keys or the pad ask again.
    private bool _leftByPointer;

    // By the middle of each widget, so a row of controls of different heights reads left to right.
    private static readonly Comparison<UiElement> ReadingOrder = static (a, b) =>
    {
        int byRow = a.Rect.CentreY.CompareTo(b.Rect.CentreY);
        return byRow != 0 ? byRow : a.Rect.X.CompareTo(b.Rect.X);
    };

    /// <summary>Added to the score of a widget not level with the focused one, so any level one wins.</summary>
    private const float OutOfLine = 100_000f;

    public UiElement? Current { get; private set; }

    /// <summary>The ring is shown: the keys or the pad were used since the last press of the pointer.</summary>
    public bool Visible { get; private set; }

    /// <summary>The focus was lost; the next frame should look for a new one rather than wait.</summary>
    public bool NeedsRefresh { get; private set; }

    public void DropHidden()
    {
        if (Current != null && !(Current.IsVisible && CanFocus(Current))) Set(null);
    }

    public void Set(UiElement? element)
    {
        if (Current == element) return;
        if (Current != null) Current.IsFocused = false;
        Current = element;
        NeedsRefresh = element == null;
        if (element == null) return;
        element.IsFocused = true;
        element.FocusedAt = ++_clock;
        if (element is TextInputField field) field.Caret = field.Text.Length;
    }

    /// <summary>A press of the pointer: it focuses what it lands on, if that can hold the focus, and hides the ring.</summary>
    public void PointerPressed(UiElement? over)
    {
        Visible = false;
        if (over != null && CanFocus(over)) Set(over);
        else if (Current is TextInputField)
        {
            Set(null);
            _leftByPointer = true;
        }
    }

    public void Process(InputState input, List<UiElement> interactive)
    {
        bool wasVisible = Visible;
        if (input.AnyPressed) Visible = true;
        NeedsRefresh = false;
        CollectReachable(interactive);
        KeepReachableFocus();

        if (Current == null && _leftByPointer && Reenter(input.Actions)) return;
        if (Current is TextInputField field) Edit(field, input);
        if (Current != null && Navigate(input.Actions, wasVisible)) return;
        PressShortcut(input.Actions, interactive);
    }

    /// <summary>The widgets changed without any input: keep or find the focus among those now reachable.</summary>
    public void Refresh(List<UiElement> interactive)
    {
        CollectReachable(interactive);
        KeepReachableFocus();
    }

    private void CollectReachable(List<UiElement> interactive)
    {
        _reachable.Clear();
        foreach (var e in interactive)
            if (CanFocus(e) && IsReachable(e, interactive)) _reachable.Add(e);
        _reachable.Sort(ReadingOrder);
    }

    /// <summary>A panel opened over the focus takes it; closing the panel gives it back.</summary>
    private void KeepReachableFocus()
    {
        if (_reachable.Count == 0) _leftByPointer = false;
        if (Current != null && !_reachable.Contains(Current)) Set(null);
        if (Current != null || _reachable.Count == 0 || _leftByPointer) return;
        Set(LastReachable() ?? _reachable[0]);
    }

    private UiElement? LastReachable()
    {
        UiElement? last = null;
        foreach (var e in _reachable)
            if (e.FocusedAt > (last?.FocusedAt ?? 0)) last = e;
        return last;
    }

    /// <summary>Confirm, Tab and the directions; true when one of them was used.</summary>
    private bool Navigate(InputActions actions, bool wasVisible)
    {
        if (Take(actions, InputAction.Confirm))
        {
            if (Current is Button button) button.OnClick?.Invoke();
            else if (Current is TextInputField { OnSubmit: { } submit }) submit();
            else Step(+1);
            return true;
        }
        // The first key only shows where the focus is; the next one moves it. A text field's caret shows
        // it already, so Tab from a field moves at once, as a player typing into boxes expects.
        bool shown = wasVisible || Current is TextInputField;
        if (Take(actions, InputAction.NextFocus)) { if (shown) Step(+1); return true; }
        if (Take(actions, InputAction.PreviousFocus)) { if (shown) Step(-1); return true; }
        for (var d = InputAction.Left; d <= InputAction.Down; d++)
        {
            if (!Take(actions, d)) continue;
            if (wasVisible) Toward(d);
            return true;
        }
        return false;
    }

    /// <summary>After the pointer left a field, any way of moving the focus brings it back, to the first widget.</summary>
    private bool Reenter(InputActions actions)
    {
        for (var a = InputAction.Left; a <= InputAction.Down; a++)
            if (Take(actions, a)) return Enter();
        return (Take(actions, InputAction.NextFocus) || Take(actions, InputAction.PreviousFocus)) && Enter();
    }

    private bool Enter()
    {
        _leftByPointer = false;
        Set(_reachable[0]);
        return true;
    }

    private void PressShortcut(InputActions actions, List<UiElement> interactive)
    {
        // The topmost panel's shortcut wins.
        for (int i = interactive.Count - 1; i >= 0; i--)
        {
            if (interactive[i] is not Button { Shortcut: not InputAction.None, Interactable: true } b) continue;
            if (!actions.Pressed(b.Shortcut) || !IsReachable(b, interactive)) continue;
            actions.Consume(b.Shortcut);
            b.OnClick?.Invoke();
            return;
        }
    }

    private static bool Take(InputActions actions, InputAction action)
    {
        if (!actions.Pressed(action)) return false;
        actions.Consume(action);
        return true;
    }

    /// <summary>
    /// The next or previous tab stop in reading order, round the end; the focus is always one of the
    /// reachable here, a tab stop or not.
    /// </summary>
    private void Step(int by)
    {
        int count = _reachable.Count, at = _reachable.IndexOf(Current!);
        for (int i = 1; i <= count; i++)
        {
            var next = _reachable[((at + by * i) % count + count) % count];
            if (next is Button { TabStop: false }) continue;
            Set(next);
            return;
        }
    }

    /// <summary>
    /// The nearest widget whose centre lies that way. Those level with the focused one (overlapping it
    /// across the direction: the row below, the column beside) come first, so Down from a wide button
    /// lands on the row under it rather than on one far below that happens to be centred.
    /// </summary>
    private void Toward(InputAction direction)
    {
        var from = Current!.Rect;
        bool vertical = direction is InputAction.Up or InputAction.Down;
        UiElement? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var e in _reachable)
        {
            var to = e.Rect;
            float dx = to.CentreX - from.CentreX, dy = to.CentreY - from.CentreY;
            var (along, across) = direction switch
            {
                InputAction.Left => (-dx, dy),
                InputAction.Right => (dx, dy),
                InputAction.Up => (-dy, dx),
                _ => (dy, dx),
            };
            if (along < 1f) continue; // itself, and whatever is not that way
            bool level = vertical
                ? to.X < from.X + from.Width && from.X < to.X + to.Width
                : to.Y < from.Y + from.Height && from.Y < to.Y + to.Height;
            float score = level ? along + 0.01f * MathF.Abs(across) : OutOfLine + along + 2f * MathF.Abs(across);
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
        if (best != null) Set(best);
    }

    private static void Edit(TextInputField field, InputState input)
    {
        foreach (char c in input.TypedCharacters) field.Type(c);
        if (input.GetKeyDown(Key.Backspace)) field.Backspace();
        if (input.GetKeyDown(Key.Delete)) field.Delete();
        if (input.GetKeyDown(Key.Left)) field.Caret--;
        if (input.GetKeyDown(Key.Right)) field.Caret++;
        if (input.GetKeyDown(Key.Home)) field.Caret = 0;
        if (input.GetKeyDown(Key.End)) field.Caret = field.Text.Length;
    }

    public static bool CanFocus(UiElement e) => e switch
    {
        Button b => b.Focusable && b.Interactable && b.OnClick != null,
        TextInputField f => f.Interactable,
        _ => false,
    };

    /// <summary>A click at the widget's centre would land on it: nothing drawn later covers it there.</summary>
    private static bool IsReachable(UiElement e, List<UiElement> interactive) =>
        UiSystem.TopmostAt(interactive, new System.Numerics.Vector2(e.Rect.CentreX, e.Rect.CentreY)) == e;
}
