using System.Globalization;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Player;

/// <summary>Seconds as "#.00": two decimals and no leading zero below one second (2.456 "2.46", 0.5 ".50").</summary>
public static class CountdownText
{
    public const string Pattern = "#.00";

    /// <summary>Writes the seconds into the buffer and returns how many characters were written.</summary>
    public static int Format(float seconds, Span<char> into)
    {
        seconds.TryFormat(into, out int written, Pattern, CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>Shows the seconds on the label without making a string.</summary>
    public static void Show(TextLabel label, float seconds)
    {
        Span<char> chars = stackalloc char[48];
        label.SetText(chars[..Format(seconds, chars)]);
    }
}
