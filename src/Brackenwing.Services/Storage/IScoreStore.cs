namespace Brackenwing.Services.Storage;

/// <summary>
/// Everything the server keeps, behind one door. The server holds nothing else between requests, so any
/// number of instances can share one database.
/// </summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>Brings the schema up to date; safe to run from several instances at once.</summary>
    Task MigrateAsync(CancellationToken cancel = default);

    Task CreatePlayerAsync(StoredPlayer player, CancellationToken cancel = default);

    Task<StoredPlayer?> FindPlayerAsync(string playerId, CancellationToken cancel = default);

    /// <summary>Unlocks an achievement; true when it was not unlocked before.</summary>
    Task<bool> UnlockAchievementAsync(string playerId, string achievementId, DateTimeOffset at, CancellationToken cancel = default);

    Task<IReadOnlyList<StoredAchievement>> ReadAchievementsAsync(string playerId, CancellationToken cancel = default);

    /// <summary>
    /// Counts a replayed run on the boards and unlocks what it earned, all in one transaction. A run id
    /// the player has sent before changes nothing and gives back the run first counted.
    /// </summary>
    Task<CountedRun> CountRunAsync(StoredRun run, Func<RunHistory, IReadOnlyList<string>> earned, CancellationToken cancel = default);

    /// <summary>A run the player has had counted under this id, if any.</summary>
    Task<CountedRun?> FindRunAsync(string playerId, string runId, CancellationToken cancel = default);

    Task<BoardPage> ReadBoardAsync(BoardQuery query, CancellationToken cancel = default);

    /// <summary>Removes the player and everything kept about them; false when there was no such player.</summary>
    Task<bool> DeletePlayerAsync(string playerId, CancellationToken cancel = default);
}

public sealed record StoredPlayer(string Id, string DisplayName, byte[] TokenHash, DateTimeOffset Created);

public sealed record StoredAchievement(string AchievementId, DateTimeOffset Unlocked);

/// <summary>A run as the server's replay found it.</summary>
public sealed record StoredRun(
    string PlayerId,
    string RunId,
    long Distance,
    DateOnly? DailyDate,
    long Seed,
    int Frames,
    byte[] RunFile,
    DateTimeOffset Received);

/// <summary>What a player has flown on the server, this run included, for the achievements runs earn.</summary>
public sealed record RunHistory(long Distance, long BestDistance, long RunsCounted);

public sealed record CountedRun(string RunId, long Distance, bool AlreadyCounted, IReadOnlyList<string> NewAchievements);

public sealed record BoardQuery(string Board, DateOnly? Day, int Top, string? PlayerId, int Around);

public sealed record BoardEntry(int Rank, string PlayerId, string DisplayName, long Score);

public sealed record BoardPage(int Players, IReadOnlyList<BoardEntry> Top, BoardEntry? Player, IReadOnlyList<BoardEntry> Around);
