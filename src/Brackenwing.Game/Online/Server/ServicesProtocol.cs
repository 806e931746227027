using System.Text.Json.Serialization;

namespace Brackenwing.Game.Online.Server;

/// <summary>What the game and the game-services server say to each other over HTTP, version 1.</summary>
public static class ServicesProtocol
{
    public const string Version = "v1";

    /// <summary>The boards the server keeps, by the names in its addresses.</summary>
    public const string DistanceBoard = "distance";
    public const string TotalDistanceBoard = "total-distance";
    public const string DailyBoard = "daily";

    public const int MaxDisplayNameLength = 24;

    /// <summary>The server's board name for one of the game's leaderboard ids, or null for an id it does not keep.</summary>
    public static string? BoardFor(string leaderboardId) => leaderboardId switch
    {
        GameServiceIds.leaderboard_distance => DistanceBoard,
        GameServiceIds.leaderboard_total_distance => TotalDistanceBoard,
        _ => null,
    };

    public static bool IsBoard(string name) => name is DistanceBoard or TotalDistanceBoard or DailyBoard;

    /// <summary>
    /// Achievements a client may unlock by itself. Every other one is earned by runs, and only the
    /// server's replay of a run can earn it.
    /// </summary>
    public static bool IsClientUnlockable(string achievementId) =>
        achievementId == GameServiceIds.achievement_welcome_to_brackenwing;

    public static bool IsAchievement(string achievementId)
    {
        foreach (var a in LocalGameServicesCatalogue.Brackenwing.Achievements)
            if (a.Id == achievementId) return true;
        return false;
    }

    /// <summary>A display name the server takes: 1 to 24 characters once trimmed, no control characters.</summary>
    public static bool IsDisplayName(string? name, out string trimmed)
    {
        trimmed = name?.Trim() ?? "";
        if (trimmed.Length == 0 || trimmed.Length > MaxDisplayNameLength) return false;
        for (int i = 0; i < trimmed.Length; i++)
        {
            char c = trimmed[i];
            if (char.IsControl(c)) return false;
            if (char.IsHighSurrogate(c) && i + 1 < trimmed.Length && char.IsLowSurrogate(trimmed[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    /// <summary>A run id the server takes: 8 to 64 letters, digits, '-' or '_'.</summary>
    public static bool IsRunId(string? id)
    {
        if (id == null || id.Length < 8 || id.Length > 64) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }
}

public sealed record CreatePlayerRequest(string DisplayName);

/// <summary>A new player; the token is shown this once and the server keeps only its hash.</summary>
public sealed record CreatedPlayer(string PlayerId, string DisplayName, string Token);

public sealed record PlayerInfo(string PlayerId, string DisplayName, DateTimeOffset Created);

/// <summary>A run the server replayed and counted, or had counted before under the same id.</summary>
public sealed record RunAccepted(
    string RunId,
    long Distance,
    bool AlreadyCounted,
    IReadOnlyList<string> NewAchievements);

public sealed record AchievementUnlocked(string AchievementId, DateTimeOffset Unlocked);

public sealed record PlayerAchievements(string PlayerId, IReadOnlyList<AchievementUnlocked> Achievements);

public sealed record LeaderboardRow(int Rank, string DisplayName, long Score, bool IsYou);

/// <summary>
/// A board: its top rows, and for a signed-in reader their own row and those just above and below.
/// </summary>
public sealed record Leaderboard(
    string Board,
    string? Date,
    int Players,
    IReadOnlyList<LeaderboardRow> Top,
    LeaderboardRow? You,
    IReadOnlyList<LeaderboardRow> Around);

/// <summary>Why a request was refused, in words a support person can read.</summary>
public sealed record ServicesError(string Error, string Message);

/// <summary>The protocol's JSON, generated at compile time (the game is compiled to native code too).</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(CreatePlayerRequest))]
[JsonSerializable(typeof(CreatedPlayer))]
[JsonSerializable(typeof(PlayerInfo))]
[JsonSerializable(typeof(RunAccepted))]
[JsonSerializable(typeof(PlayerAchievements))]
[JsonSerializable(typeof(Leaderboard))]
[JsonSerializable(typeof(ServicesError))]
public sealed partial class ServicesJson : JsonSerializerContext;
