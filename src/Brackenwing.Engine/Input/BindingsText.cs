/*
 * Turns an InputBindings table into a single line and back, so that a player's changed controls
 * survive between sessions. WriteChanged compares the line Write gives with that of the default
 * table and returns null when they match, so unchanged controls need no text of their own. TryRead
 * splits the line by entry, gathers keys and buttons per action, fills the gaps from the defaults,
 * and checks the merged table for clashes before handing it out. Reading is all or nothing: one
 * bad entry refuses the whole text.
 */
using System.Text;

namespace Brackenwing.Engine.Input;

/// <summary>
/// A binding table as one line of text for the saves: each action, its keys, then its pad buttons,
/// such as "Left=Left,A/DpadLeft;PreviousFocus=Shift+Tab/LeftShoulder". An action the text leaves out
/// keeps its defaults, so a table saved before an action existed still reads.
/// </summary>
public static class BindingsText
{
    /// <summary>Longer than any table a player can make: a bigger text is not ours.</summary>
    public const int MaxLength = 4096;

    /// <summary>
    /// Every action gets an entry, even with nothing bound: Mute without key or button becomes
    /// "Mute=/", which reads back as unbound, whereas a missing entry would bring its defaults
    /// back.
    /// </summary>
    public static string Write(InputBindings table)
    {
        var text = new StringBuilder();
        for (var action = InputAction.None + 1; action < InputAction.Count; action++)
        {
            // Written before each entry but the first: a trailing semicolon would leave an empty
            // entry, which TryRead refuses.
            if (text.Length > 0) text.Append(';');
            text.Append(action).Append('=');
            var keys = table.KeysFor(action);
            for (int i = 0; i < keys.Length; i++)
            {
                if (i > 0) text.Append(',');
                // The modifier order is fixed here because WriteChanged compares texts; TryChord
                // takes either order.
                if ((keys[i].Modifiers & KeyModifiers.Control) != 0) text.Append("Control+");
                if ((keys[i].Modifiers & KeyModifiers.Shift) != 0) text.Append("Shift+");
                text.Append(keys[i].Key);
            }
            text.Append('/');
            var pad = table.PadFor(action);
            for (int i = 0; i < pad.Length; i++)
            {
                if (i > 0) text.Append(',');
                text.Append(pad[i].Button);
            }
        }
        return text.ToString();
    }

    /// <summary>The table's text, or null when it reads the same as the defaults.</summary>
    public static string? WriteChanged(InputBindings table)
    {
        if (ReferenceEquals(table, InputBindings.Default)) return null;
        string text = Write(table);
        return text == s_defaultText.Value ? null : text;
    }

    private static readonly Lazy<string> s_defaultText = new(() => Write(InputBindings.Default));

    /// <summary>Reads a saved table; on anything it does not understand, false and what was wrong, and the defaults.</summary>
    public static bool TryRead(string text, out InputBindings table, out string problem)
    {
        // Set first, so that every early return leaves the caller with the defaults.
        table = InputBindings.Default;
        // A null list means the text never named the action; an empty one means it was named with
        // nothing bound.
        var keys = new List<KeyBinding>[(int)InputAction.Count];
        var pad = new List<PadBinding>[(int)InputAction.Count];
        if (text.Length > MaxLength)
        {
            problem = $"the saved controls are {text.Length} characters long, more than {MaxLength}";
            return false;
        }
        foreach (var entry in text.Split(';'))
        {
            int equals = entry.IndexOf('='), slash = entry.IndexOf('/');
            // In "Left=Left,A/DpadLeft" equals is 4 and slash 11. A missing sign gives -1, so this
            // also catches an entry without either; an empty text fails here too.
            if (equals <= 0 || slash < equals)
            {
                problem = $"\"{Clip(entry)}\" is not an action with its keys and buttons";
                return false;
            }
            string name = entry[..equals];
            // None and Count are real enum names and would parse; Count would also index past the
            // arrays.
            if (!TryName(name, out InputAction action) || action is InputAction.None or InputAction.Count)
            {
                problem = $"no action is called \"{Clip(name)}\"";
                return false;
            }
            if (keys[(int)action] != null)
            {
                problem = $"{action} is given twice";
                return false;
            }
            keys[(int)action] = new List<KeyBinding>();
            pad[(int)action] = new List<PadBinding>();
            foreach (var part in Parts(entry[(equals + 1)..slash]))
            {
                if (!TryChord(part, out var chord))
                {
                    problem = $"\"{Clip(part)}\" is not a key";
                    return false;
                }
                // The text does not carry WhileTyping, so it is worked out again from the action
                // and chord.
                keys[(int)action].Add(new KeyBinding(action, chord.Key, chord.Modifiers, InputBindings.WorksWhileTyping(action, chord)));
            }
            foreach (var part in Parts(entry[(slash + 1)..]))
            {
                if (!TryName(part, out GamepadButton button) || button == GamepadButton.Count)
                {
                    problem = $"\"{Clip(part)}\" is not a pad button";
                    return false;
                }
                pad[(int)action].Add(new PadBinding(action, button));
            }
            if (keys[(int)action].Count > InputBindings.KeySlots || pad[(int)action].Count > InputBindings.PadSlots)
            {
                problem = $"{action} has more keys or buttons than the controls page shows";
                return false;
            }
        }

        var allKeys = new List<KeyBinding>();
        var allPad = new List<PadBinding>();
        for (var action = InputAction.None + 1; action < InputAction.Count; action++)
        {
            // Keys are added in saved order, which decides the slot each one takes.
            if (keys[(int)action] is { } given) allKeys.AddRange(given);
            else allKeys.AddRange(InputBindings.Default.KeysFor(action));
            if (pad[(int)action] is { } buttons) allPad.AddRange(buttons);
            else allPad.AddRange(InputBindings.Default.PadFor(action));
        }
        var read = new InputBindings(allKeys, allPad, InputBindings.Default.StickPush);
        // Checked only after the merge, since a saved key can meet a filled-in default:
        // "Mute=E/Select" alone clashes with DeveloperStart's E.
        if (read.FindClash() is { } clash)
        {
            problem = clash;
            return false;
        }
        table = read;
        problem = "";
        return true;
    }

    /// <summary>
    /// Splitting an empty string gives one empty part, which would be refused as a key, so an empty
    /// list is answered here.
    /// </summary>
    private static string[] Parts(string list) => list.Length == 0 ? [] : list.Split(',');

    private static bool TryChord(string text, out KeyChord chord)
    {
        chord = default;
        var modifiers = KeyModifiers.None;
        while (true)
        {
            if (text.StartsWith("Control+", StringComparison.Ordinal)) { modifiers |= KeyModifiers.Control; text = text["Control+".Length..]; }
            else if (text.StartsWith("Shift+", StringComparison.Ordinal)) { modifiers |= KeyModifiers.Shift; text = text["Shift+".Length..]; }
            else break;
        }
        // Shift and Control count only as prefixes, never as the key itself.
        if (!TryName(text, out Key key) || key is Key.None or Key.Count or Key.Shift or Key.Control) return false;
        chord = new KeyChord(key, modifiers);
        return true;
    }

    // By name only: Enum.TryParse would take "7" or "Left, Right" as well.
    private static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (text.Length == 0 || !char.IsLetter(text[0]) || text.Contains(',')) return false;
        return Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    /// <summary>
    /// Keeps a problem message short, at most 27 characters of quoted text, however long the bad
    /// entry is.
    /// </summary>
    private static string Clip(string text) => text.Length <= 24 ? text : text[..24] + "...";
}
