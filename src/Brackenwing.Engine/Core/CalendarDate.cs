using System.Globalization;
using System.Text.RegularExpressions;

namespace Brackenwing.Engine.Core;

/// <summary>A day on the calendar written the one way the command line and recordings take it: YYYY-MM-DD.</summary>
public static partial class CalendarDate
{
    public const string Pattern = "yyyy-MM-dd";

    /// <summary>Reads a date such as 2019-09-14; anything else (other layouts, impossible days) is refused.</summary>
    public static bool TryParse(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static string Format(DateOnly date) => date.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>
    /// Why a text in the right layout names no day, such as "February 2019 has 28 days"; null for a real
    /// day, and for a text that is not written YYYY-MM-DD at all (its layout is what is wrong).
    /// </summary>
    public static string? MissingDay(string? text)
    {
        if (text == null || !Layout().IsMatch(text) || TryParse(text, out _)) return null;
        int year = int.Parse(text.AsSpan(0, 4), CultureInfo.InvariantCulture);
        int month = int.Parse(text.AsSpan(5, 2), CultureInfo.InvariantCulture);
        int day = int.Parse(text.AsSpan(8, 2), CultureInfo.InvariantCulture);
        if (year == 0) return "there is no year 0";
        if (month is < 1 or > 12) return $"there is no month {month}";
        if (day == 0) return "there is no day 0";
        string name = CultureInfo.InvariantCulture.DateTimeFormat.GetMonthName(month);
        return $"{name} {year} has {DateTime.DaysInMonth(year, month)} days";
    }

    [GeneratedRegex("^[0-9]{4}-[0-9]{2}-[0-9]{2}$")]
    private static partial Regex Layout();
}
