using System.Numerics;
using Brackenwing.Engine.Platform;

namespace Brackenwing.Engine.Input.Recording;

/// <summary>
/// What the reader and the recorder agree on: field names, the frame length a line without one has, and
/// positions in the file, which are reference pixels from the top-left (as on a screenshot) rather than
/// the game's y-up pixels. The conversion goes through double so it is exact both ways.
/// </summary>
public static class InputRecordFormat
{
    public const float DefaultDt = 1f / 60f;

    public const string Frame = "frame", Dt = "dt", Wait = "wait";
    public const string Pointer = "pointer", Press = "press", Release = "release", Click = "click";
    public const string Touches = "touches", Finger = "finger", Phase = "phase", At = "at";
    public const string Keys = "keys", KeysDown = "keys_down", KeysUp = "keys_up";
    public const string Pad = "pad", PadDown = "pad_down", PadUp = "pad_up";
    public const string Stick = "stick", Text = "text", Focus = "focus";
    public const string Seed = "seed", Today = "today", Scene = "scene";

    public static readonly string[] FrameFields =
        [Frame, Dt, Wait, Pointer, Press, Release, Click, Touches, Keys, KeysDown, KeysUp, Pad, PadDown, PadUp, Stick, Text, Focus];

    public static readonly string[] HeaderFields = [Seed, Today, Scene];

    /// <summary>A game point (y up) as the file writes it.</summary>
    public static (double X, double Y) ToFile(Vector2 game) => (game.X, ScreenInfo.ReferenceHeight - (double)game.Y);

    /// <summary>A point of the file as the game takes it.</summary>
    public static Vector2 FromFile(double x, double y) => new((float)x, (float)(ScreenInfo.ReferenceHeight - y));

    /// <summary>A key by its name in the file: the game's key names, and single digits for the number keys.</summary>
    public static bool TryKey(string name, out Key key)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }
        return Enum.TryParse(name, ignoreCase: true, out key) && key is > Key.None and < Key.Count && !IsNumeric(name);
    }

    public static bool TryButton(string name, out GamepadButton button) =>
        Enum.TryParse(name, ignoreCase: true, out button) && button is >= 0 and < GamepadButton.Count && !IsNumeric(name);

    public static bool TryPhase(string name, out TouchPhase phase) =>
        Enum.TryParse(name, ignoreCase: true, out phase) && Enum.IsDefined(phase) && !IsNumeric(name);

    private static readonly string[] KeyNames = BuildKeyNames();

    /// <summary>The name the recorder writes for a key; digits go as "0" to "9".</summary>
    public static string NameOf(Key key) => KeyNames[(int)key];

    private static string[] BuildKeyNames()
    {
        var names = new string[(int)Key.Count];
        for (var k = Key.None; k < Key.Count; k++)
            names[(int)k] = k is >= Key.D0 and <= Key.D9 ? ((char)('0' + (k - Key.D0))).ToString() : k.ToString();
        return names;
    }

    // Enum.TryParse takes "3" as the value 3; the file names keys, it does not number them.
    private static bool IsNumeric(string name) => name.Length > 0 && (char.IsAsciiDigit(name[0]) || name[0] is '-' or '+');
}
