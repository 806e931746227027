namespace Brackenwing.Engine.Input;

/// <summary>What a change of binding did to another action that had the key or button.</summary>
/// <param name="Action">The action that had it.</param>
/// <param name="Swapped">It took the key or button given up in exchange; otherwise it simply lost it.</param>
public readonly record struct BindingMove(InputAction Action, bool Swapped);

/// <summary>A table after one change, and what the change did to the other actions.</summary>
public sealed record Rebinding(InputBindings Table, IReadOnlyList<BindingMove> Moves);

public sealed partial class InputBindings
{
    /// <summary>Keys a player can give each action (the controls page's columns).</summary>
    public const int KeySlots = 2;

    /// <summary>Pad buttons a player can give each action.</summary>
    public const int PadSlots = 1;

    /// <summary>The key in an action's slot, or null when the slot is empty.</summary>
    public KeyChord? KeyAt(InputAction action, int slot)
    {
        var keys = KeysFor(action);
        return slot >= 0 && slot < keys.Length ? keys[slot].Chord : null;
    }

    /// <summary>The pad button in an action's slot, or null when the slot is empty.</summary>
    public GamepadButton? PadAt(InputAction action, int slot)
    {
        var pad = PadFor(action);
        return slot >= 0 && slot < pad.Length ? pad[slot].Button : null;
    }

    /// <summary>
    /// Puts a key in an action's slot. An action read in the same place that had the key gives it up and
    /// takes the slot's old key in exchange, when that clashes with nothing; otherwise it loses it.
    /// </summary>
    public Rebinding WithKey(InputAction action, int slot, KeyChord chord)
    {
        CheckSlot(action, slot, KeySlots);
        var lists = Lists(_keys, static b => b.Chord);
        var moves = Place(lists, action, slot, chord);
        var flat = new List<KeyBinding>();
        for (int a = 0; a < lists.Length; a++)
            foreach (var c in lists[a]) flat.Add(new KeyBinding((InputAction)a, c.Key, c.Modifiers, WorksWhileTyping((InputAction)a, c)));
        return new Rebinding(new InputBindings(flat, Pad, StickPush), moves);
    }

    /// <summary>Puts a pad button in an action's slot, by the same rule as <see cref="WithKey"/>.</summary>
    public Rebinding WithPad(InputAction action, int slot, GamepadButton button)
    {
        CheckSlot(action, slot, PadSlots);
        var lists = Lists(_pad, static b => b.Button);
        var moves = Place(lists, action, slot, button);
        var flat = new List<PadBinding>();
        for (int a = 0; a < lists.Length; a++)
            foreach (var b in lists[a]) flat.Add(new PadBinding((InputAction)a, b));
        return new Rebinding(new InputBindings(Keys, flat, StickPush), moves);
    }

    /// <summary>
    /// Whether a key may act while a text field takes the typing: as the default table has it for that
    /// action, and otherwise only for keys that type nothing and move no caret.
    /// </summary>
    public static bool WorksWhileTyping(InputAction action, KeyChord chord)
    {
        foreach (var b in Default.KeysFor(action))
            if (b.Chord == chord) return b.WhileTyping;
        return chord.Key is Key.Up or Key.Down or Key.Enter or Key.Escape or Key.Tab or (>= Key.F1 and <= Key.F12);
    }

    /// <summary>The first two actions read in a common place that share a key or a button, or null when none do.</summary>
    public string? FindClash()
    {
        for (int a = 1; a < (int)InputAction.Count; a++)
            for (int b = a + 1; b < (int)InputAction.Count; b++)
            {
                if (!ActionContexts.Clash((InputAction)a, (InputAction)b)) continue;
                foreach (var k in _keys[a])
                    foreach (var o in _keys[b])
                        if (k.Chord == o.Chord) return $"{(InputAction)a} and {(InputAction)b} share {KeyNames.Of(k.Chord)}";
                foreach (var p in _pad[a])
                    foreach (var o in _pad[b])
                        if (p.Button == o.Button) return $"{(InputAction)a} and {(InputAction)b} share {KeyNames.Of(p.Button)}";
            }
        return null;
    }

    private static void CheckSlot(InputAction action, int slot, int slots)
    {
        if (action is <= InputAction.None or >= InputAction.Count) throw new ArgumentOutOfRangeException(nameof(action));
        if (slot < 0 || slot >= slots) throw new ArgumentOutOfRangeException(nameof(slot));
    }

    private static List<T>[] Lists<TBinding, T>(TBinding[][] grouped, Func<TBinding, T> of)
    {
        var lists = new List<T>[grouped.Length];
        for (int a = 0; a < grouped.Length; a++)
        {
            lists[a] = new List<T>(grouped[a].Length);
            foreach (var b in grouped[a]) lists[a].Add(of(b));
        }
        return lists;
    }

    private static List<BindingMove> Place<T>(List<T>[] lists, InputAction action, int slot, T value) where T : struct
    {
        var moves = new List<BindingMove>();
        var own = lists[(int)action];
        T? old = slot < own.Count ? own[slot] : null;
        if (old is T same && EqualityComparer<T>.Default.Equals(same, value)) return moves;

        int already = own.IndexOf(value);
        if (already >= 0)
        {
            // Within one action the two slots trade places.
            if (old is T given) own[already] = given;
            else own.RemoveAt(already);
            SetSlot(own, Math.Min(slot, own.Count), value);
            return moves;
        }

        for (int other = 1; other < lists.Length; other++)
        {
            if (!ActionContexts.Clash(action, (InputAction)other)) continue;
            var theirs = lists[other];
            int at = theirs.IndexOf(value);
            if (at < 0) continue;
            if (old is T given && CanTake(lists, (InputAction)other, action, given))
            {
                theirs[at] = given;
                moves.Add(new BindingMove((InputAction)other, Swapped: true));
            }
            else
            {
                theirs.RemoveAt(at);
                moves.Add(new BindingMove((InputAction)other, Swapped: false));
            }
        }
        SetSlot(own, Math.Min(slot, own.Count), value);
        return moves;
    }

    // The exchange is only made when the key given up clashes with nothing the other action would meet.
    // (The taker cannot hold it already: it clashes with the giver, and a table shares no key across a clash.)
    private static bool CanTake<T>(List<T>[] lists, InputAction taker, InputAction giver, T value)
    {
        for (int a = 1; a < lists.Length; a++)
            if (a != (int)giver && ActionContexts.Clash(taker, (InputAction)a) && lists[a].Contains(value)) return false;
        return true;
    }

    private static void SetSlot<T>(List<T> list, int slot, T value)
    {
        if (slot < list.Count) list[slot] = value;
        else list.Add(value);
    }
}
