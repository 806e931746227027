using System.Globalization;

namespace Brackenwing.Game.Run;

/// <summary>
/// The text formats of the statistics record and the lifetime total, as the end of run reads and writes
/// them: the record is 21 numbers joined by "|", three per bird (distance, games, cranes); the total is
/// one 64-bit decimal number.
/// </summary>
public sealed partial class WorldHandler
{
    private const int BirdCount = 7;
    private const int StatsPerBird = 3;
    private const int StatsFieldCount = BirdCount * StatsPerBird;
    private const char StatsSeparator = '|';
    private const string InitialStatsRecord = "0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0";

    /// <summary>At least the 21 fields, each of them a 32-bit number.</summary>
    private static bool IsUsableStatsRecord(string record)
    {
        var fields = record.Split(StatsSeparator);
        if (fields.Length < StatsFieldCount) return false;
        for (int i = 0; i < StatsFieldCount; i++)
            if (!int.TryParse(fields[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) return false;
        return true;
    }

    /// <summary>The record with one run of a bird added; fields past the 21st stay as they are.</summary>
    private static string AddRunToStatsRecord(string record, int bird, int metres, bool diedToCrane)
    {
        var fields = record.Split(StatsSeparator);
        int first = StatsPerBird * bird;
        Add(fields, first, metres);
        Add(fields, first + 1, 1);
        if (diedToCrane) Add(fields, first + 2, 1);
        return string.Join(StatsSeparator, fields);
    }

    private static void Add(string[] fields, int index, int amount)
    {
        int value = int.Parse(fields[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        fields[index] = unchecked(value + amount).ToString(CultureInfo.InvariantCulture);
    }

    private static bool TryParseLifetimeTotal(string text, out long total) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out total);

    private static string FormatLifetimeTotal(long total) => total.ToString(CultureInfo.InvariantCulture);
}
