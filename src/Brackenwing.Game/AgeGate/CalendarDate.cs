using System.Globalization;

namespace Brackenwing.Game.AgeGate;

/// <summary>A day on the calendar written the one way the command line and replays take it: YYYY-MM-DD.</summary>
public static class CalendarDate
{
    public const string Pattern = "yyyy-MM-dd";

    /// <summary>Reads a date such as 2019-09-14; anything else (other layouts, impossible days) is refused.</summary>
    public static bool TryParse(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static string Format(DateOnly date) => date.ToString(Pattern, CultureInfo.InvariantCulture);
}
