namespace Brackenwing.Game.Online;

/// <summary>An achievement the local client knows: how it reads on its screen, and its steps if incremental.</summary>
public sealed record LocalAchievementDefinition(string Id, string Title, string Description, int TotalSteps = 0)
{
    /// <summary>Unlocked by increments rather than all at once.</summary>
    public bool IsIncremental => TotalSteps > 0;
}

/// <summary>A leaderboard the local client keeps; scores are shown followed by the unit.</summary>
public sealed record LocalLeaderboardDefinition(string Id, string Title, string Unit);

/// <summary>The achievements and leaderboards of the local client, in the order its screens list them.</summary>
public sealed class LocalGameServicesCatalogue(
    IReadOnlyList<LocalAchievementDefinition> achievements,
    IReadOnlyList<LocalLeaderboardDefinition> leaderboards)
{
    public IReadOnlyList<LocalAchievementDefinition> Achievements { get; } = achievements;
    public IReadOnlyList<LocalLeaderboardDefinition> Leaderboards { get; } = leaderboards;

    public LocalAchievementDefinition? FindAchievement(string id)
    {
        foreach (var a in Achievements)
            if (a.Id == id) return a;
        return null;
    }

    public LocalLeaderboardDefinition? FindLeaderboard(string id)
    {
        foreach (var l in Leaderboards)
            if (l.Id == id) return l;
        return null;
    }

    /// <summary>Brackenwing's own achievements and its two leaderboards.</summary>
    public static LocalGameServicesCatalogue Brackenwing { get; } = new(
    [
        new(GameServiceIds.achievement_welcome_to_brackenwing, "Welcome to Brackenwing", "Take to the air for the first time."),
        new(GameServiceIds.achievement_fly_200_metres, "Hedge Hopper", "Fly 200 metres in one run."),
        new(GameServiceIds.achievement_fly_300_metres, "Lane Dancer", "Fly 300 metres in one run."),
        new(GameServiceIds.achievement_fly_500_metres, "Rush Hour Survivor", "Fly 500 metres in one run."),
        new(GameServiceIds.achievement_fly_1000_metres, "Long Haul", "Fly 1000 metres in one run."),
        new(GameServiceIds.achievement_fly_1500_meters, "Motorway Marathon", "Fly 1500 metres in one run."),
        new(GameServiceIds.achievement_fly_2000_meters, "Brackenwing Legend", "Fly 2000 metres in one run."),
        new(GameServiceIds.achievement_play_10_rounds_of_brackenwing, "Frequent Flyer", "Finish ten runs."),
        new(GameServiceIds.achievement_achievement_collector, "Achievement Collector", "Finish ten runs and reach 2000 metres once."),
    ],
    [
        new(GameServiceIds.leaderboard_distance, "Best Distance", "m"),
        new(GameServiceIds.leaderboard_total_distance, "Total Distance", "m"),
    ]);
}
