using System.Globalization;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;

namespace Brackenwing.Game.Run;

/// <summary>
/// The text formats the end of run updates: the statistics record, 21 numbers joined by "|", three per
/// bird (distance, games, cranes); and the lifetime total, one 64-bit decimal number. Unreadable values
/// never stop a run from being recorded: they are mended with zeros (one log line each).
/// </summary>
public sealed partial class WorldHandler
{
    private const int BirdCount = 7;
    private const int StatsPerBird = 3;
    private const int StatsFieldCount = BirdCount * StatsPerBird;
    private const char StatsSeparator = '|';

    /// <summary>Adds one run of the bird to "StatsString"; the caller saves.</summary>
    private static void AddRunToStatsRecord(PrefsStore store, int bird, int metres, bool hitCrane, GameLog log)
    {
        if (bird < 0 || bird >= BirdCount)
        {
            log.Write($"Statistics not recorded: no bird {bird}.");
            return;
        }
        string text = store.GetString("StatsString");
        var fields = new List<string>(text.Split(StatsSeparator));
        if (!IsReadable(fields))
        {
            // Missing fields are added and unreadable ones zeroed; readable ones, and any past the 21st, stay.
            while (fields.Count < StatsFieldCount) fields.Add("0");
            for (int i = 0; i < StatsFieldCount; i++)
                if (!TryParseStat(fields[i], out _)) fields[i] = "0";
            log.Write($"Statistics record \"{text}\" was unreadable; repaired it with zeros where needed.");
        }
        int first = StatsPerBird * bird;
        AddToStat(fields, first, metres);
        AddToStat(fields, first + 1, 1);
        if (hitCrane) AddToStat(fields, first + 2, 1);
        store.SetString("StatsString", string.Join(StatsSeparator, fields));
    }

    /// <summary>Adds a run's whole metres to "TotalDistance" and returns the new total; the caller saves.</summary>
    private static long AddToLifetimeTotal(PrefsStore store, long metres, GameLog log)
    {
        if (!store.HasKey("TotalDistance")) store.SetString("TotalDistance", "0");
        string text = store.GetString("TotalDistance");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long stored))
        {
            log.Write($"Lifetime distance \"{text}\" was unreadable; started again from 0.");
            stored = 0;
        }
        long total = SaturatingAdd(stored, metres);
        store.SetString("TotalDistance", total.ToString(CultureInfo.InvariantCulture));
        return total;
    }

    private static bool IsReadable(List<string> fields)
    {
        if (fields.Count < StatsFieldCount) return false;
        for (int i = 0; i < StatsFieldCount; i++)
            if (!TryParseStat(fields[i], out _)) return false;
        return true;
    }

    private static void AddToStat(List<string> fields, int index, int amount)
    {
        TryParseStat(fields[index], out int value);
        // A bird flown past two billion metres stays there rather than wrapping negative.
        int sum = (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
        fields[index] = sum.ToString(CultureInfo.InvariantCulture);
    }

    private static bool TryParseStat(string field, out int value) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }
}
