/*
 * Looks up the pictogram for an achievement's service identifier in one fixed table, which
 * GameServicesScreen consults for each badge it draws, earned or not.
 */
using Brackenwing.Game.Art.Hud;

namespace Brackenwing.Game.Online;

/// <summary>Which pictogram each achievement's badge carries.</summary>
public static class AchievementPictures
{
    /// <summary>
    /// Keys compare ordinally, so an identifier must match exactly, letter case included. Entries
    /// are set through the indexer, so a repeated key would silently replace the earlier picture
    /// rather than throw. A new achievement needs its own line here, or its badge falls back to the
    /// star.
    /// </summary>
    private static readonly Dictionary<string, AchievementPicture> s_ById = new(StringComparer.Ordinal)
    {
        [GameServiceIds.achievement_welcome_to_brackenwing] = AchievementPicture.Wing,
        [GameServiceIds.achievement_fly_200_metres] = AchievementPicture.Hedge,
        [GameServiceIds.achievement_fly_300_metres] = AchievementPicture.Lanes,
        [GameServiceIds.achievement_fly_500_metres] = AchievementPicture.Car,
        [GameServiceIds.achievement_fly_1000_metres] = AchievementPicture.Lorry,
        [GameServiceIds.achievement_fly_1500_meters] = AchievementPicture.Motorway,
        [GameServiceIds.achievement_fly_2000_meters] = AchievementPicture.Crown,
        [GameServiceIds.achievement_play_10_rounds_of_brackenwing] = AchievementPicture.Loop,
        [GameServiceIds.achievement_achievement_collector] = AchievementPicture.Cup,
    };

    /// <summary>The achievement's picture; a star for one it does not know.</summary>
    public static AchievementPicture For(string id) => s_ById.TryGetValue(id, out var picture) ? picture : AchievementPicture.Star;
}
