using Brackenwing.Engine.Input;
using Raylib_cs;

namespace Brackenwing.Desktop.Input;

/// <summary>Raylib's keyboard codes for the keys the game reads; several codes may give one key (both shifts).</summary>
public static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static readonly Key[] ByCode = Index(Pairs);

    /// <summary>The game's key for a raylib code, or <see cref="Key.None"/>.</summary>
    public static Key Find(int code) => code >= 0 && code < ByCode.Length ? ByCode[code] : Key.None;

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift),
            (Key.Control, KeyboardKey.LeftControl), (Key.Control, KeyboardKey.RightControl),
        };
        for (int i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return pairs.ToArray();
    }

    private static Key[] Index((Key Key, KeyboardKey Raylib)[] pairs)
    {
        int size = 0;
        foreach (var (_, code) in pairs) size = Math.Max(size, (int)code + 1);
        var byCode = new Key[size];
        foreach (var (key, code) in pairs) byCode[(int)code] = key;
        return byCode;
    }
}
