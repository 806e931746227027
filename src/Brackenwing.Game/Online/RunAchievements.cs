namespace Brackenwing.Game.Online;

/// <summary>The achievements a run earns, for the game's own reports and for the server's replays alike.</summary>
public static class RunAchievements
{
    private static readonly (int Metres, string Id)[] DistanceTable =
    [
        (200, GameServiceIds.achievement_fly_200_metres),
        (300, GameServiceIds.achievement_fly_300_metres),
        (500, GameServiceIds.achievement_fly_500_metres),
        (1000, GameServiceIds.achievement_fly_1000_metres),
        (1500, GameServiceIds.achievement_fly_1500_meters),
        (2000, GameServiceIds.achievement_fly_2000_meters),
    ];

    /// <summary>Distances in one run, in metres, and the achievement each earns.</summary>
    public static ReadOnlySpan<(int Metres, string Id)> Distances => DistanceTable;

    public const int RoundsForFrequentFlyer = 10;

    /// <summary>The distance that, with ten rounds, makes the collector.</summary>
    public const int CollectorMetres = 2000;

    /// <summary>
    /// What a run of <paramref name="metres"/> earns, for a player with <paramref name="rounds"/> runs
    /// (this one included) and a best of <paramref name="bestMetres"/>.
    /// </summary>
    public static List<string> Earned(long metres, long bestMetres, long rounds)
    {
        var earned = new List<string>();
        foreach (var (threshold, id) in Distances)
            if (metres >= threshold) earned.Add(id);
        if (rounds >= RoundsForFrequentFlyer)
        {
            earned.Add(GameServiceIds.achievement_play_10_rounds_of_brackenwing);
            if (bestMetres >= CollectorMetres) earned.Add(GameServiceIds.achievement_achievement_collector);
        }
        return earned;
    }
}
