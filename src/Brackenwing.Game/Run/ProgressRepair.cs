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
        var record = StatsRecord.Parse(store.GetString(PrefsKeys.StatsString));
        RepairTotal(store, log, record);
        // The rounds counter likewise: a damaged one is left out when the file is read, and the record's
        // games are the runs it counted.
        long games = record.Sum(StatsRecord.GamesPlayed);
        if (!store.HasKey(PrefsKeys.BrackenwingRoundsPlayed) && games > 0)
        {
            int rounds = (int)Math.Min(games, int.MaxValue);
            store.SetInt(PrefsKeys.BrackenwingRoundsPlayed, rounds);
            log.Write($"Runs played was missing; took {rounds}, the games in the birds' statistics.");
        }
    }

    private static void RepairTotal(PrefsStore store, GameLog log, StatsRecord record)
    {
        if (LifetimeDistance.TryParse(store.GetString(PrefsKeys.TotalDistance), out _)) return;
        long flown = record.Sum(StatsRecord.Distance);
        if (flown <= 0) return;
        string was = store.HasKey(PrefsKeys.TotalDistance) ? $"\"{store.GetString(PrefsKeys.TotalDistance)}\"" : "missing";
        store.SetString(PrefsKeys.TotalDistance, flown.ToString(CultureInfo.InvariantCulture));
        log.Write($"Lifetime distance was {was}; took {flown}, what the birds' statistics add up to.");
    }
}
