using System.Globalization;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>
/// Mends, once at launch, what one damaged value would otherwise cost beyond itself. The game writes the
/// lifetime total and the per-bird record in the same save, so a total that is missing or unreadable beside
/// a record with distances in it was lost, not zero: it is what the record's distances add up to.
/// </summary>
public static class ProgressRepair
{
    public static void Apply(PrefsStore store, GameLog log)
    {
        if (LifetimeDistance.TryParse(store.GetString(PrefsKeys.TotalDistance), out _)) return;
        long flown = StatsRecord.Parse(store.GetString(PrefsKeys.StatsString)).Sum(StatsRecord.Distance);
        if (flown <= 0) return;
        string was = store.HasKey(PrefsKeys.TotalDistance) ? $"\"{store.GetString(PrefsKeys.TotalDistance)}\"" : "missing";
        store.SetString(PrefsKeys.TotalDistance, flown.ToString(CultureInfo.InvariantCulture));
        log.Write($"Lifetime distance was {was}; took {flown}, what the birds' statistics add up to.");
    }
}
