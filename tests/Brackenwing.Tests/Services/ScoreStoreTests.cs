using Brackenwing.Game.Online;
using Brackenwing.Game.Online.Server;
using Brackenwing.Services.Storage;

namespace Brackenwing.Tests.Services;

/// <summary>The store against real databases: each case runs on SQLite and on PostgreSQL.</summary>
public sealed class ScoreStoreTests
{
    private static readonly DateTimeOffset Noon = new(2027, 1, 3, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task Migrations_are_applied_once_however_often_the_server_starts(string kind)
    {
        var database = await TestStores.DatabaseAsync(kind);
        await using var store = new SqlScoreStore(database);
        int first = await Migrator.MigrateAsync(database, Migrator.BuiltIn(), default);
        int again = await Migrator.MigrateAsync(database, Migrator.BuiltIn(), default);
        Assert.Equal(Migrator.BuiltIn().Count, first);
        Assert.Equal(0, again);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task The_board_is_best_first_with_equal_scores_sharing_a_rank_and_the_readers_neighbours(string kind)
    {
        await using var store = await TestStores.OpenAsync(kind);
        // Reached in this order, so among equals the earlier one is listed first.
        (string Name, long Metres)[] flights = [("Ash", 300), ("Birch", 500), ("Cedar", 300), ("Dogwood", 120), ("Elm", 800), ("Fir", 40)];
        var ids = new Dictionary<string, string>();
        for (int i = 0; i < flights.Length; i++)
        {
            ids[flights[i].Name] = await NewPlayer(store, flights[i].Name);
            await store.CountRunAsync(Run(ids[flights[i].Name], "run-0001", flights[i].Metres, at: Noon.AddMinutes(i)), NoAchievements);
        }

        var page = await store.ReadBoardAsync(new BoardQuery(ServicesProtocol.DistanceBoard, null, 4, ids["Cedar"], 1));

        Assert.Equal(6, page.Players);
        Assert.Equal(["1 Elm 800", "2 Birch 500", "3 Ash 300", "3 Cedar 300"], page.Top.Select(Line));
        Assert.Equal("3 Cedar 300", Line(page.Player!));
        Assert.Equal(["3 Ash 300", "3 Cedar 300", "5 Dogwood 120"], page.Around.Select(Line));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task A_run_sent_again_under_its_id_counts_once_and_gets_the_first_answer(string kind)
    {
        await using var store = await TestStores.OpenAsync(kind);
        string player = await NewPlayer(store, "Wren");
        var first = await store.CountRunAsync(Run(player, "run-aaaa", 250), Earned);
        // The same id with another distance: the copy is not believed, the first count stands.
        var again = await store.CountRunAsync(Run(player, "run-aaaa", 999), Earned);

        Assert.False(first.AlreadyCounted);
        Assert.Equal([GameServiceIds.achievement_fly_200_metres], first.NewAchievements);
        Assert.True(again.AlreadyCounted);
        Assert.Equal(250, again.Distance);
        Assert.Empty(again.NewAchievements);
        Assert.Equal(250, (await store.FindRunAsync(player, "run-aaaa"))!.Distance);
        var total = await store.ReadBoardAsync(new BoardQuery(ServicesProtocol.TotalDistanceBoard, null, 10, null, 0));
        Assert.Equal(["1 Wren 250"], total.Top.Select(Line));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task Totals_add_up_every_run_while_the_daily_board_keeps_each_day_to_itself(string kind)
    {
        await using var store = await TestStores.OpenAsync(kind);
        string a = await NewPlayer(store, "Ash"), b = await NewPlayer(store, "Birch");
        var monday = new DateOnly(2027, 1, 4);
        await store.CountRunAsync(Run(a, "run-0001", 100, daily: monday), NoAchievements);
        await store.CountRunAsync(Run(a, "run-0002", 150, daily: monday.AddDays(1)), NoAchievements);
        await store.CountRunAsync(Run(b, "run-0001", 180), NoAchievements);
        await store.CountRunAsync(Run(b, "run-0002", 90, daily: monday), NoAchievements);

        var best = await store.ReadBoardAsync(new BoardQuery(ServicesProtocol.DistanceBoard, null, 10, null, 0));
        var total = await store.ReadBoardAsync(new BoardQuery(ServicesProtocol.TotalDistanceBoard, null, 10, null, 0));
        var first = await store.ReadBoardAsync(new BoardQuery(ServicesProtocol.DailyBoard, monday, 10, null, 0));
        var second = await store.ReadBoardAsync(new BoardQuery(ServicesProtocol.DailyBoard, monday.AddDays(1), 10, null, 0));
        var third = await store.ReadBoardAsync(new BoardQuery(ServicesProtocol.DailyBoard, monday.AddDays(2), 10, null, 0));

        Assert.Equal(["1 Birch 180", "2 Ash 150"], best.Top.Select(Line));
        Assert.Equal(["1 Birch 270", "2 Ash 250"], total.Top.Select(Line));
        Assert.Equal(["1 Ash 100", "2 Birch 90"], first.Top.Select(Line));
        Assert.Equal(["1 Ash 150"], second.Top.Select(Line));
        Assert.Empty(third.Top);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task Deleting_a_player_leaves_nothing_of_them_and_nobody_else_loses_anything(string kind)
    {
        await using var store = await TestStores.OpenAsync(kind);
        string gone = await NewPlayer(store, "Gone"), stays = await NewPlayer(store, "Stays");
        foreach (string p in (string[])[gone, stays])
        {
            await store.CountRunAsync(Run(p, "run-0001", 2100, daily: new DateOnly(2027, 1, 3)), Earned);
            await store.UnlockAchievementAsync(p, GameServiceIds.achievement_welcome_to_brackenwing, Noon);
        }

        Assert.True(await store.DeletePlayerAsync(gone));
        Assert.False(await store.DeletePlayerAsync(gone));

        Assert.Null(await store.FindPlayerAsync(gone));
        Assert.Null(await store.FindRunAsync(gone, "run-0001"));
        Assert.Empty(await store.ReadAchievementsAsync(gone));
        foreach (var (board, day) in new (string, DateOnly?)[] { (ServicesProtocol.DistanceBoard, null), (ServicesProtocol.TotalDistanceBoard, null), (ServicesProtocol.DailyBoard, new DateOnly(2027, 1, 3)) })
        {
            var page = await store.ReadBoardAsync(new BoardQuery(board, day, 10, gone, 2));
            Assert.Equal(["1 Stays 2100"], page.Top.Select(Line));
            Assert.Null(page.Player);
        }
        // six distances and the welcome; ten rounds are not flown yet
        Assert.Equal(7, (await store.ReadAchievementsAsync(stays)).Count);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task An_achievement_unlocks_once_and_keeps_the_time_it_was_first_earned(string kind)
    {
        await using var store = await TestStores.OpenAsync(kind);
        string player = await NewPlayer(store, "Wren");
        Assert.True(await store.UnlockAchievementAsync(player, GameServiceIds.achievement_welcome_to_brackenwing, Noon));
        Assert.False(await store.UnlockAchievementAsync(player, GameServiceIds.achievement_welcome_to_brackenwing, Noon.AddDays(1)));
        var only = Assert.Single(await store.ReadAchievementsAsync(player));
        Assert.Equal(Noon, only.Unlocked);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task Text_that_looks_like_SQL_is_kept_as_text(string kind)
    {
        await using var store = await TestStores.OpenAsync(kind);
        const string Name = "Bob'); DROP TABLE players;--";
        string player = await NewPlayer(store, Name);
        await store.CountRunAsync(Run(player, "x'--;DROP", 10), NoAchievements);
        Assert.Equal(Name, (await store.FindPlayerAsync(player))!.DisplayName);
        Assert.NotNull(await store.FindRunAsync(player, "x'--;DROP"));
    }

    [Fact]
    public void A_migration_file_splits_into_its_statements_without_its_comments()
    {
        string sql = "-- a comment; with a semicolon\nCREATE TABLE a (x TEXT);\n\nCREATE INDEX b\n  ON a (x);\n";
        Assert.Equal(["CREATE TABLE a (x TEXT)", "CREATE INDEX b\n  ON a (x)"], Migrator.Statements(sql));
    }

    private static readonly Func<RunHistory, IReadOnlyList<string>> NoAchievements = static _ => [];
    private static readonly Func<RunHistory, IReadOnlyList<string>> Earned = static h => RunAchievements.Earned(h.Distance, h.BestDistance, h.RunsCounted);

    private static string Line(BoardEntry e) => $"{e.Rank} {e.DisplayName} {e.Score}";

    private static async Task<string> NewPlayer(IScoreStore store, string name)
    {
        string id = Brackenwing.Services.Players.PlayerTokens.NewPlayerId();
        await store.CreatePlayerAsync(new StoredPlayer(id, name, new byte[32], Noon));
        return id;
    }

    private static StoredRun Run(string player, string runId, long metres, DateOnly? daily = null, DateTimeOffset? at = null) =>
        new(player, runId, metres, daily, Seed: 7, Frames: 600, RunFile: [1, 2, 3], at ?? Noon);
}
