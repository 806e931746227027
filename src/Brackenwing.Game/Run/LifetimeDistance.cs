using System.Globalization;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>
/// The lifetime total under "TotalDistance": the whole metres of every run, kept as decimal text
/// because it outgrows the store's 32-bit integers.
/// </summary>
public static class LifetimeDistance
{
    /// <summary>Parses a stored total; false when the text is not a 64-bit decimal integer.</summary>
    public static bool TryParse(string text, out long total) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out total);

    /// <summary>The stored total, or 0 when it is missing or unreadable.</summary>
    public static long Read(PrefsStore store) => TryParse(store.GetString(PrefsKeys.TotalDistance), out var t) ? t : 0;

    /// <summary>
    /// Adds a run's whole metres: creates "0" when the key is missing, then writes the 64-bit sum back.
    /// Returns false, leaving the stored text as it was, when that text is not a number.
    /// </summary>
    public static bool TryAdd(PrefsStore store, long metres, out long total)
    {
        if (!store.HasKey(PrefsKeys.TotalDistance)) store.SetString(PrefsKeys.TotalDistance, "0");
        if (!TryParse(store.GetString(PrefsKeys.TotalDistance), out long stored))
        {
            total = 0;
            return false;
        }
        total = SaturatingAdd(stored, metres);
        store.SetString(PrefsKeys.TotalDistance, total.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Adds a run's whole metres and returns the new total; an unreadable total starts again from 0 (one log line).</summary>
    public static long Add(PrefsStore store, long metres, GameLog log)
    {
        if (TryAdd(store, metres, out long total)) return total;
        log.Write($"Lifetime distance \"{store.GetString(PrefsKeys.TotalDistance)}\" was unreadable; started again from 0.");
        store.SetString(PrefsKeys.TotalDistance, "0");
        TryAdd(store, metres, out total);
        return total;
    }

    private static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow only when both signs agree and the sum's sign differs.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }
}
