/*
 * Plays the headless game in separate processes against a server started by the test, then
 * compares three views: the client's queue and account files, the shared board, and the rows of
 * the runs table. Play launches piloted games, and SendWhatIsQueued relaunches until the queue is
 * empty, which must happen before stored runs are counted. StoredRuns picks the database and ends
 * in Read, which bypasses the store and uses plain SQL.
 */
using System.Net;
using System.Net.Sockets;
using Brackenwing.Game.Online;
using Brackenwing.Game.Online.Server;
using Brackenwing.Game.Runs;
using Brackenwing.Services;
using Brackenwing.Services.Storage;
using Brackenwing.Tests.Hosting;
using Microsoft.Data.Sqlite;

namespace Brackenwing.Tests.Services;

/// <summary>The real game, headless and piloted, as separate programs playing against one server.</summary>
public sealed class ServicesGameTests
{
    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task Two_players_games_put_both_on_the_shared_board_in_order_at_the_servers_distances(string kind)
    {
        await using var server = await ServicesHarness.StartAsync(kind);
        string url = server.BaseAddress.ToString();
        // A data folder is what makes a player: each holds its own account and queue.
        string[] data = [TestStores.TempFolder("game-a"), TestStores.TempFolder("game-b")];

        // Each player's first launch signs them up; the next ones play, at the same time.
        foreach (int runs in (int[])[1, 3])
        {
            using var a = Play(url, data[0], seed: 5 + runs, runs);
            using var b = Play(url, data[1], seed: 8 + runs, runs);
            Assert.Equal(0, a.WaitForExit());
            Assert.Equal(0, b.WaitForExit());
        }
        // On a busy machine the last runs may still be queued at exit; a later launch sends them.
        foreach (string folder in data) SendWhatIsQueued(url, folder);

        // Read after both queues were emptied, so no run is still on its way.
        await using var store = ServicesServer.OpenStore(server.Options);
        var board = await store.ReadBoardAsync(new BoardQuery(ServicesProtocol.DistanceBoard, null, 10, null, 0));
        Assert.Equal(2, board.Players);
        // Equal scores are allowed, since two piloted games may fly equally far.
        Assert.True(board.Top[0].Score >= board.Top[1].Score, $"{board.Top[0].Score} is listed above {board.Top[1].Score}");
        foreach (string folder in data)
        {
            var account = new ServicesFiles(folder).ReadAccount(server.BaseAddress)!;
            // Each stored file is replayed below and its distance turned into metres. The pattern
            // "is var d" matches any value and merely names it, so the 0 branch is not taken.
            var runs = await StoredRuns(server.Options, account.PlayerId);
            // Each folder was asked for 1 + 3 = 4 runs over two launches; at least 3 must be
            // stored.
            Assert.True(runs.Count >= 3, $"{runs.Count} runs of {account.DisplayName} reached the server");
            // Each counted distance is the server's replay of the file, and the board shows the best of them.
            foreach (var (distance, file) in runs)
                Assert.Equal(RunReplayer.Replay(RunFile.Read(file)).Distance is var d ? RunDistance.Metres(d) : 0, distance);
            // However many runs a player has, the board holds one row for them: stored runs of
            // 120, 340 and 210 would show 340.
            Assert.Equal(runs.Max(r => r.Distance), Assert.Single(board.Top, e => e.PlayerId == account.PlayerId).Score);
            Assert.Empty(new ServicesFiles(folder).Queue());
        }
    }

    [Fact]
    public async Task Runs_and_achievements_of_a_game_played_while_the_server_is_down_all_arrive_once_it_is_back()
    {
        // The port is fixed up front because the server must return at the same address: the
        // account and the queue are tied to it.
        string url = "http://127.0.0.1:" + FreePort() + "/";
        string serverData = TestStores.TempFolder("server");
        string data = TestStores.TempFolder("game");
        // Used for both starts, so the second server opens the first one's database and still
        // knows the player.
        Func<ServerOptions, ServerOptions> here = o => o with { Urls = url.TrimEnd('/'), DataDirectory = serverData };

        // Signed up while the server is there; then it goes away.
        await using (var server = await ServicesHarness.StartAsync(TestStores.Sqlite, adjust: here))
        using (var first = Play(url, data, seed: 3, runs: 1))
            Assert.Equal(0, first.WaitForExit());
        string player = new ServicesFiles(data).ReadAccount(new Uri(url))!.PlayerId;
        // The server is stopped here; the count comes straight from its database file.
        int before = (await StoredRunsOf(serverData, player)).Count;

        // An unreachable server must not make the game itself fail, hence exit code 0.
        using (var offline = Play(url, data, seed: 4, runs: 3))
            Assert.Equal(0, offline.WaitForExit());
        var queued = new ServicesFiles(data).Queue();
        // Filtered by kind, because achievements may wait in the same queue.
        Assert.Equal(3, queued.Count(q => q.Item.Kind == QueuedItem.RunKind));
        using (var pending = GameProcess.Start("--services", url, "--pending", "--data-dir", data))
        {
            Assert.Equal(0, pending.WaitForExit());
            // Here every kind counts: one "queued" line for each item, printed while the server is
            // still down.
            Assert.Equal(queued.Count, pending.Output.Count(l => l.StartsWith("queued\t", StringComparison.Ordinal)));
        }

        await using (var server = await ServicesHarness.StartAsync(TestStores.Sqlite, adjust: here))
        {
            SendWhatIsQueued(url, data);
            var runs = await StoredRunsOf(serverData, player);
            // With 1 run stored before, 4 must be stored now.
            Assert.Equal(before + 3, runs.Count);
            // As many different files as rows means no run was stored twice in place of another.
            Assert.Equal(runs.Count, runs.Select(r => r.File).Distinct(new BytesComparer()).Count());
            await using var store = ServicesServer.OpenStore(server.Options);
            Assert.Contains(await store.ReadAchievementsAsync(player), a => a.AchievementId == GameServiceIds.achievement_welcome_to_brackenwing);
        }
    }

    /// <summary>Launches the game, briefly, until its queue is empty (a launch gives the queue a few seconds at exit).</summary>
    private static void SendWhatIsQueued(string url, string data)
    {
        // The queue is read afresh from disk before each launch. An empty queue starts no game,
        // and after six launches the check below fails instead of looping on.
        for (int launch = 0; launch < 6 && new ServicesFiles(data).Queue().Count > 0; launch++)
        {
            using var game = GameProcess.Start("--headless", "--frames", "60", "--services", url, "--data-dir", data);
            Assert.Equal(0, game.WaitForExit());
        }
        Assert.Empty(new ServicesFiles(data).Queue());
    }

    /// <summary>
    /// The seed and the fixed date keep the games from depending on chance or on the day the tests
    /// run.
    /// </summary>
    private static GameProcess Play(string url, string data, int seed, int runs) =>
        GameProcess.Start("--headless", "--autopilot", "--runs", runs.ToString(), "--seed", seed.ToString(), "--today", "2027-01-03",
            "--services", url, "--data-dir", data);

    private static Task<List<(long Distance, byte[] File)>> StoredRuns(ServerOptions options, string player) =>
        options.Postgres == null ? StoredRunsOf(options.DataDirectory, player) : StoredRunsPostgres(options.Postgres, player);

    private static async Task<List<(long Distance, byte[] File)>> StoredRunsOf(string serverData, string player)
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // on a database that a server opens again.
        await using var connection = new SqliteConnection($"Data Source={Path.Combine(serverData, ServerOptions.DatabaseFileName)};Pooling=False");
        await connection.OpenAsync();
        return await Read(connection, player);
    }

    private static async Task<List<(long Distance, byte[] File)>> StoredRunsPostgres(string connectionString, string player)
    {
        await using var connection = new Npgsql.NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        return await Read(connection, player);
    }

    /// <summary>
    /// Written against DbConnection so that both databases share one query. There is no ORDER BY,
    /// so callers may rely on the count, the maximum and the contents, but not on row order.
    /// </summary>
    private static async Task<List<(long Distance, byte[] File)>> Read(System.Data.Common.DbConnection connection, string player)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT distance, run_file FROM runs WHERE player_id = @player";
        var p = command.CreateParameter();
        p.ParameterName = "player";
        p.Value = player;
        command.Parameters.Add(p);
        var list = new List<(long, byte[])>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) list.Add((reader.GetInt64(0), reader.GetFieldValue<byte[]>(1)));
        return list;
    }

    /// <summary>
    /// Port 0 asks the system for a free port, and the real number is known only after Start.
    /// Leaving the method disposes the listener, which frees the port for the server.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Arrays compare by reference by default, so without this Distinct would count two equal files
    /// as different.
    /// </summary>
    private sealed class BytesComparer : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

        /// <summary>
        /// Equal contents have equal lengths, so the rule for hashes holds. [1, 2] and [1, 3] both
        /// give 2, and Equals then tells them apart.
        /// </summary>
        public int GetHashCode(byte[] obj) => obj.Length;
    }
}
