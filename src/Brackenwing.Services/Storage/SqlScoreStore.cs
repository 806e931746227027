/*
 * Keeps players, achievements, runs and board scores in SQL, opening a connection for each call
 * and holding no state but the database it was given. CountRunAsync is the centre: it inserts the
 * run, brings up to three boards up to date through Best and an adding upsert, then asks the
 * caller what was earned and records it through Unlock, all before one commit. ReadBoardAsync
 * works from the scores table, using Rows for both the top and the stretch around a player. The
 * order of a board is score descending, then reached_at, then player id, and it is written out in
 * two queries that must agree.
 */
using System.Data.Common;
using System.Globalization;
using Brackenwing.Game.Online.Server;

namespace Brackenwing.Services.Storage;

/// <summary>
/// The store over either database: the same SQL for both, every value a parameter. The boards are kept
/// as rows of their own (one per player and board), updated in the transaction that counts a run, so a
/// read of a board never sums up runs.
/// </summary>
public sealed class SqlScoreStore(ServicesDatabase database) : IScoreStore
{
    /// <summary>
    /// The day stored for boards that do not belong to one day. It is not NULL because NULLs do not
    /// conflict with each other, so the upserts on (board, day, player_id) would not find the
    /// earlier row.
    /// </summary>
    private const string NoDay = "";

    public ServicesDatabase Database { get; } = database;

    public Task MigrateAsync(CancellationToken cancel = default) => Migrator.MigrateAsync(Database, Migrator.BuiltIn(), cancel);

    public async Task CreatePlayerAsync(StoredPlayer player, CancellationToken cancel = default)
    {
        await using var connection = await Database.OpenAsync(cancel);
        await Sql.ExecuteAsync(connection, null, cancel,
            "INSERT INTO players (id, display_name, token_hash, created_at) VALUES (@id, @name, @hash, @at)",
            ("id", player.Id), ("name", player.DisplayName), ("hash", player.TokenHash), ("at", Sql.Millis(player.Created)));
    }

    public async Task<StoredPlayer?> FindPlayerAsync(string playerId, CancellationToken cancel = default)
    {
        await using var connection = await Database.OpenAsync(cancel);
        await using var command = Sql.Command(connection, null,
            "SELECT id, display_name, token_hash, created_at FROM players WHERE id = @id", ("id", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        // Columns are read by position, so these indexes must follow the order of the SELECT list.
        return new StoredPlayer(reader.GetString(0), reader.GetString(1), reader.GetFieldValue<byte[]>(2), Sql.Time(reader.GetInt64(3)));
    }

    public async Task<bool> UnlockAchievementAsync(string playerId, string achievementId, DateTimeOffset at, CancellationToken cancel = default)
    {
        await using var connection = await Database.OpenAsync(cancel);
        // Needs no transaction: the single insert is atomic by itself, and a repeat keeps the
        // first unlock time.
        return await Unlock(connection, null, playerId, achievementId, at, cancel);
    }

    public async Task<IReadOnlyList<StoredAchievement>> ReadAchievementsAsync(string playerId, CancellationToken cancel = default)
    {
        await using var connection = await Database.OpenAsync(cancel);
        await using var command = Sql.Command(connection, null,
            "SELECT achievement_id, unlocked_at FROM achievements WHERE player_id = @player ORDER BY unlocked_at, achievement_id",
            ("player", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var list = new List<StoredAchievement>();
        while (await reader.ReadAsync(cancel)) list.Add(new StoredAchievement(reader.GetString(0), Sql.Time(reader.GetInt64(1))));
        return list;
    }

    /// <summary>
    /// The run's own insert decides everything after it. If the row is new, the boards and
    /// achievements follow; if not, nothing else is written. An exception or cancellation before
    /// the commit, also one thrown by earned, undoes the run together with its scores, so the same
    /// run can be sent again.
    /// </summary>
    public async Task<CountedRun> CountRunAsync(StoredRun run, Func<RunHistory, IReadOnlyList<string>> earned, CancellationToken cancel = default)
    {
        await using var connection = await Database.OpenAsync(cancel);
        await using var transaction = await Database.BeginWriteAsync(connection, cancel);
        long at = Sql.Millis(run.Received);
        // Inserting first, rather than looking first, settles two copies sent at once: the second
        // waits for the first transaction to end and then inserts nothing.
        int inserted = await Sql.ExecuteAsync(connection, transaction, cancel, """
            INSERT INTO runs (player_id, run_id, distance, daily_date, seed, frames, run_file, received_at)
            VALUES (@player, @run, @distance, @daily, @seed, @frames, @file, @at)
            ON CONFLICT (player_id, run_id) DO NOTHING
            """,
            ("player", run.PlayerId), ("run", run.RunId), ("distance", run.Distance), ("daily", Day(run.DailyDate)),
            ("seed", run.Seed), ("frames", run.Frames), ("file", run.RunFile), ("at", at));
        if (inserted == 0)
        {
            // Sent before: the answer is the first one, whatever this copy held.
            long first = await Sql.LongAsync(connection, transaction, cancel,
                "SELECT distance FROM runs WHERE player_id = @player AND run_id = @run", ("player", run.PlayerId), ("run", run.RunId));
            await transaction.CommitAsync(cancel);
            return new CountedRun(run.RunId, first, true, []);
        }

        // Best keeps the higher score, while the total below adds to it; both write under NoDay.
        await Best(connection, transaction, ServicesProtocol.DistanceBoard, NoDay, run.PlayerId, run.Distance, at, cancel);
        // Adds to the row instead of replacing it: a total of 500 and a run of 300 give 800. This
        // must run once per run, which the inserted check above ensures. The time moves with every
        // run, so between equal totals the player who got there first is listed first.
        await Sql.ExecuteAsync(connection, transaction, cancel, """
            INSERT INTO scores (board, day, player_id, score, reached_at) VALUES (@board, @day, @player, @score, @at)
            ON CONFLICT (board, day, player_id) DO UPDATE SET score = scores.score + excluded.score, reached_at = excluded.reached_at
            """,
            ("board", ServicesProtocol.TotalDistanceBoard), ("day", NoDay), ("player", run.PlayerId), ("score", run.Distance), ("at", at));
        // A daily flight counts on its day's board as well as on the two above, not instead of
        // them.
        if (run.DailyDate is { } daily)
            await Best(connection, transaction, ServicesProtocol.DailyBoard, Day(daily)!, run.PlayerId, run.Distance, at, cancel);

        // Read after Best has written, so this run is already included. On a player's first run
        // the best equals its distance and the count below is 1.
        long best = await Sql.LongAsync(connection, transaction, cancel,
            "SELECT score FROM scores WHERE board = @board AND day = @day AND player_id = @player",
            ("board", ServicesProtocol.DistanceBoard), ("day", NoDay), ("player", run.PlayerId));
        long runs = await Sql.LongAsync(connection, transaction, cancel,
            "SELECT COUNT(*) FROM runs WHERE player_id = @player", ("player", run.PlayerId));
        var fresh = new List<string>();
        // The callback runs while the write transaction is open, so it should be quick and must
        // not write through this store: on SQLite that write would wait for the lock held here.
        // Ids that were unlocked before are left out of the answer.
        foreach (string id in earned(new RunHistory(run.Distance, best, runs)))
            if (await Unlock(connection, transaction, run.PlayerId, id, run.Received, cancel)) fresh.Add(id);
        await transaction.CommitAsync(cancel);
        return new CountedRun(run.RunId, run.Distance, false, fresh);
    }

    public async Task<CountedRun?> FindRunAsync(string playerId, string runId, CancellationToken cancel = default)
    {
        await using var connection = await Database.OpenAsync(cancel);
        await using var command = Sql.Command(connection, null,
            "SELECT distance FROM runs WHERE player_id = @player AND run_id = @run", ("player", playerId), ("run", runId));
        object? distance = await command.ExecuteScalarAsync(cancel);
        // A null scalar means there is no such row. A run that is found is reported as already
        // counted, with no new achievements, just as CountRunAsync answers a repeat.
        return distance == null ? null : new CountedRun(runId, Convert.ToInt64(distance, CultureInfo.InvariantCulture), true, []);
    }

    public async Task<BoardPage> ReadBoardAsync(BoardQuery query, CancellationToken cancel = default)
    {
        await using var connection = await Database.OpenAsync(cancel);
        // Has to give the same text that CountRunAsync wrote, so a query without a day looks under
        // NoDay.
        string day = Day(query.Day) ?? NoDay;
        long players = await Sql.LongAsync(connection, null, cancel,
            "SELECT COUNT(*) FROM scores WHERE board = @board AND day = @day", ("board", query.Board), ("day", day));
        var top = await Rows(connection, query.Board, day, 0, query.Top, cancel);

        // Stays null, with an empty list around it, when no player is asked for or the player has
        // no score on this board.
        BoardEntry? mine = null;
        IReadOnlyList<BoardEntry> around = [];
        if (query.PlayerId != null)
        {
            await using var command = Sql.Command(connection, null,
                "SELECT score, reached_at FROM scores WHERE board = @board AND day = @day AND player_id = @player",
                ("board", query.Board), ("day", day), ("player", query.PlayerId));
            await using var reader = await command.ExecuteReaderAsync(cancel);
            if (await reader.ReadAsync(cancel))
            {
                long score = reader.GetInt64(0), reached = reader.GetInt64(1);
                // Closed early because Npgsql allows one active reader per connection and the next
                // query uses the same one. The second disposal at the end of the block does
                // nothing.
                await reader.DisposeAsync();
                // Where the player stands in the board's order: everyone listed before them.
                long position = await Sql.LongAsync(connection, null, cancel, """
                    SELECT COUNT(*) FROM scores WHERE board = @board AND day = @day
                    AND (score > @score OR (score = @score AND (reached_at < @reached OR (reached_at = @reached AND player_id < @player))))
                    """,
                    ("board", query.Board), ("day", day), ("score", score), ("reached", reached), ("player", query.PlayerId));
                // The position counts from 0. With 2 asked for on each side, position 10 starts at
                // 8 and takes 5 rows, 8 to 12; position 1 starts at 0 and takes 4 rows, 0 to 3.
                // Near the top the window shrinks rather than reaching further down, and at the
                // bottom LIMIT simply finds fewer rows.
                long from = Math.Max(0, position - query.Around);
                int count = (int)(position - from) + 1 + query.Around;
                around = await Rows(connection, query.Board, day, from, count, cancel);
                // The entry is taken from the rows rather than built from the position, since its
                // rank is shared with equal scores and the position is not.
                foreach (var row in around)
                    if (row.PlayerId == query.PlayerId) mine = row;
            }
        }
        return new BoardPage((int)players, top, mine, around);
    }

    public async Task<bool> DeletePlayerAsync(string playerId, CancellationToken cancel = default)
    {
        await using var connection = await Database.OpenAsync(cancel);
        await using var transaction = await Database.BeginWriteAsync(connection, cancel);
        // Each table by name, not trusting the cascade alone: nothing of the player may stay behind.
        await Sql.ExecuteAsync(connection, transaction, cancel, "DELETE FROM scores WHERE player_id = @player", ("player", playerId));
        await Sql.ExecuteAsync(connection, transaction, cancel, "DELETE FROM achievements WHERE player_id = @player", ("player", playerId));
        await Sql.ExecuteAsync(connection, transaction, cancel, "DELETE FROM runs WHERE player_id = @player", ("player", playerId));
        // Last, after the rows that refer to the player, and the only count that matters: it tells
        // whether the player existed.
        int players = await Sql.ExecuteAsync(connection, transaction, cancel, "DELETE FROM players WHERE id = @player", ("player", playerId));
        await transaction.CommitAsync(cancel);
        return players > 0;
    }

    /// <summary>
    /// The store owns the database it was given: disposing the store closes it for anyone else
    /// using it.
    /// </summary>
    public ValueTask DisposeAsync() => Database.DisposeAsync();

    /// <summary>
    /// Rows of a board in its order, from a position on; ranks are shared by equal scores (1, 2, 2, 4), so
    /// each row's rank counts the players strictly above it.
    /// </summary>
    private static async Task<IReadOnlyList<BoardEntry>> Rows(DbConnection connection, string board, string day, long from, int count, CancellationToken cancel)
    {
        // Rows are collected first and the reader closed, because the rank queries below need the
        // same connection.
        var rows = new List<(string Player, string Name, long Score)>();
        // This ORDER BY must stay in step with the position query in ReadBoardAsync. If they
        // differ, the window around a player can miss them. The player id at the end makes the
        // order total, so OFFSET cuts at the same place each time.
        await using (var command = Sql.Command(connection, null, """
            SELECT s.player_id, p.display_name, s.score FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = @board AND s.day = @day
            ORDER BY s.score DESC, s.reached_at, s.player_id
            LIMIT @count OFFSET @from
            """, ("board", board), ("day", day), ("count", count), ("from", from)))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            while (await reader.ReadAsync(cancel)) rows.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        }
        var entries = new List<BoardEntry>(rows.Count);
        int rank = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            // Asks for a rank only when the score changes; equal scores reuse the last one. The
            // first row is always asked for, since a page may start in the middle of a tie: with
            // scores 90, 80, 80, 70, a page from position 2 gives ranks 2 and 4, not 1 and 2.
            if (i == 0 || rows[i].Score != rows[i - 1].Score)
                rank = 1 + (int)await Sql.LongAsync(connection, null, cancel,
                    "SELECT COUNT(*) FROM scores WHERE board = @board AND day = @day AND score > @score",
                    ("board", board), ("day", day), ("score", rows[i].Score));
            entries.Add(new BoardEntry(rank, rows[i].Player, rows[i].Name, rows[i].Score));
        }
        return entries;
    }

    /// <summary>
    /// Writes the score if the player has none on this board or beats the one there. After 500, a
    /// run of 400 or another 500 changes nothing, so a tie keeps its earlier time and with it the
    /// better place in the order.
    /// </summary>
    private static Task<int> Best(DbConnection connection, DbTransaction transaction, string board, string day, string player, long score, long at, CancellationToken cancel) =>
        Sql.ExecuteAsync(connection, transaction, cancel, """
            INSERT INTO scores (board, day, player_id, score, reached_at) VALUES (@board, @day, @player, @score, @at)
            ON CONFLICT (board, day, player_id) DO UPDATE SET score = excluded.score, reached_at = excluded.reached_at
            WHERE excluded.score > scores.score
            """,
            ("board", board), ("day", day), ("player", player), ("score", score), ("at", at));

    /// <summary>
    /// True only when a row went in. Runs inside the caller's transaction when one is given, so an
    /// unlock earned by a run is undone if that run is.
    /// </summary>
    private static async Task<bool> Unlock(DbConnection connection, DbTransaction? transaction, string player, string achievement, DateTimeOffset at, CancellationToken cancel) =>
        await Sql.ExecuteAsync(connection, transaction, cancel, """
            INSERT INTO achievements (player_id, achievement_id, unlocked_at) VALUES (@player, @achievement, @at)
            ON CONFLICT (player_id, achievement_id) DO NOTHING
            """,
            ("player", player), ("achievement", achievement), ("at", Sql.Millis(at))) > 0;

    /// <summary>
    /// The text is part of the key in scores, so writing and reading must format it alike; the
    /// invariant culture keeps the server's regional calendar out of it. Null stays null, which
    /// leaves daily_date NULL for a run that is not a daily flight.
    /// </summary>
    private static string? Day(DateOnly? day) => day?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
