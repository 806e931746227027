namespace Brackenwing.Game.Online;

/// <summary>
/// The identifiers of the game's achievements and leaderboards, as issued for this game's registration
/// with the game-services platform. The local desktop client answers to the same identifiers.
/// </summary>
public static class GameServiceIds
{
    public const string achievement_welcome_to_brackenwing = "CgkIo9bRw7gbEAIQAQ";
    public const string achievement_play_10_rounds_of_brackenwing = "CgkIo9bRw7gbEAIQAg";
    public const string achievement_fly_200_metres = "CgkIo9bRw7gbEAIQAw";
    public const string achievement_fly_300_metres = "CgkIo9bRw7gbEAIQBA";
    public const string achievement_fly_500_metres = "CgkIo9bRw7gbEAIQBQ";
    public const string achievement_fly_1000_metres = "CgkIo9bRw7gbEAIQBg";
    public const string achievement_fly_1500_meters = "CgkIo9bRw7gbEAIQBw";
    public const string achievement_fly_2000_meters = "CgkIo9bRw7gbEAIQCA";
    public const string achievement_achievement_collector = "CgkIo9bRw7gbEAIQCQ";
    public const string leaderboard_distance = "CgkIo9bRw7gbEAIQCg";
    public const string leaderboard_total_distance = "CgkIo9bRw7gbEAIQCw";
}
