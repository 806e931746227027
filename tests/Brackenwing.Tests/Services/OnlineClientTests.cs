using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Brackenwing.Engine;
using Brackenwing.Game.Online;
using Brackenwing.Game.Online.Server;
using Brackenwing.Host;
using Brackenwing.Services;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Services;

/// <summary>The game's online client against a real server in this process.</summary>
public sealed class OnlineClientTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public async Task A_first_sign_in_makes_a_player_whose_token_only_its_owner_can_read_and_later_launches_sign_in_offline()
    {
        string data = TestStores.TempFolder("client");
        Uri address;
        string playerId;
        await using (var server = await ServicesHarness.StartAsync(TestStores.Sqlite))
        {
            address = server.BaseAddress;
            using var game = Game.Start(data, address);
            Assert.True(game.SignIn());
            var account = game.Client.Files.ReadAccount(address)!;
            playerId = account.PlayerId;
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(game.Client.Files.AccountPath));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(game.Client.Files.Folder));
            }
            var signIn = await server.Client().SendAsync(ServicesHarness.Request(HttpMethod.Post, "/v1/sign-in", account.Token));
            Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        }

        // The server is gone; the next launch is signed in from its token all the same.
        using var next = Game.Start(data, address);
        Assert.True(next.SignIn());
        Assert.Equal(playerId, next.Client.Account!.PlayerId);
    }

    [Fact]
    public async Task What_is_earned_while_the_server_is_down_waits_on_disk_through_a_restart_and_arrives_once()
    {
        string data = TestStores.TempFolder("client");
        string serverData = TestStores.TempFolder("server");
        string url = "http://127.0.0.1:" + FreePort();
        Func<ServerOptions, ServerOptions> here = o => o with { Urls = url, DataDirectory = serverData };
        var address = new Uri(url);

        string playerId;
        await using (var server = await ServicesHarness.StartAsync(TestStores.Sqlite, adjust: here))
        {
            using var game = Game.Start(data, address);
            Assert.True(game.SignIn());
            playerId = game.Client.Account!.PlayerId;
        }

        using (var offline = Game.Start(data, address))
        {
            Assert.True(offline.SignIn());
            offline.Client.ReportProgress(GameServiceIds.achievement_welcome_to_brackenwing, 100.0, _ => { });
            offline.Frames(30);
            Assert.Equal(1, offline.Client.Pending);
        }
        var pending = new StringWriter();
        Assert.Equal(0, ServicesCommands.Pending(address, data, pending));
        Assert.Contains("queued\t", pending.ToString());
        Assert.Contains("unlock\t" + GameServiceIds.achievement_welcome_to_brackenwing, pending.ToString());

        await using (var server = await ServicesHarness.StartAsync(TestStores.Sqlite, adjust: here))
        {
            using var back = Game.Start(data, address);
            Assert.True(back.SignIn());
            Assert.True(back.Until(() => back.Client.Pending == 0), "the queue never emptied");
            // Sent again by a player who cannot tell it arrived: still one unlock.
            back.Client.ReportProgress(GameServiceIds.achievement_welcome_to_brackenwing, 100.0, _ => { });
            back.Flush();
            await using var store = ServicesServer.OpenStore(server.Options);
            var unlocked = Assert.Single(await store.ReadAchievementsAsync(playerId));
            Assert.Equal(GameServiceIds.achievement_welcome_to_brackenwing, unlocked.AchievementId);
        }
        pending = new StringWriter();
        ServicesCommands.Pending(address, data, pending);
        Assert.StartsWith("Nothing is waiting", pending.ToString());
    }

    [Fact]
    public async Task Deleting_my_data_empties_the_server_and_this_computer_of_the_player()
    {
        string data = TestStores.TempFolder("client");
        await using var server = await ServicesHarness.StartAsync(TestStores.Sqlite);
        using var game = Game.Start(data, server.BaseAddress);
        Assert.True(game.SignIn());
        string player = game.Client.Account!.PlayerId;
        bool? deleted = null;
        game.Client.DeleteMyData(ok => deleted = ok);
        Assert.True(game.Until(() => deleted != null));

        Assert.True(deleted);
        Assert.False(game.Client.IsAuthenticated);
        Assert.False(Directory.Exists(game.Client.Files.Folder));
        await using var store = ServicesServer.OpenStore(server.Options);
        Assert.Null(await store.FindPlayerAsync(player));
    }

    [Fact]
    public async Task The_screens_show_the_servers_board_and_its_age_and_deleting_asks_once_then_does_it()
    {
        await using var server = await ServicesHarness.StartAsync(TestStores.Sqlite);
        await using (var store = ServicesServer.OpenStore(server.Options))
        {
            string ash = Brackenwing.Services.Players.PlayerTokens.NewPlayerId();
            await store.CreatePlayerAsync(new Brackenwing.Services.Storage.StoredPlayer(ash, "Ash", new byte[32], DateTimeOffset.UtcNow));
            await store.CountRunAsync(new Brackenwing.Services.Storage.StoredRun(ash, "run-00000001", 512, null, 1, 60, [1], DateTimeOffset.UtcNow), static _ => []);
        }
        using var game = Game.Start(TestStores.TempFolder("client"), server.BaseAddress);
        Assert.True(game.SignIn());

        game.Client.ShowLeaderboardUI(GameServiceIds.leaderboard_distance);
        Assert.True(game.Until(() => Texts(game).Contains("512 m")), string.Join(" | ", Texts(game)));
        Assert.Contains("Ash", Texts(game));
        Assert.Contains(Texts(game), t => t.StartsWith("Server's figures from ", StringComparison.Ordinal));

        game.Client.ShowLeaderboardUI();
        game.Frames(2);
        var delete = game.Client.OpenScreen!.Root!.FindDescendant(GameServicesScreen.DeleteButtonName)!;
        game.Runtime.Click(delete);
        Assert.Contains(GameServicesScreen.DeleteConfirmCaption, Texts(game));
        Assert.True(game.Client.IsAuthenticated);
        string player = game.Client.Account!.PlayerId;

        game.Runtime.Click(delete);
        Assert.True(game.Until(() => !game.Client.IsAuthenticated), "the second press did not delete");
        game.Frames(2);
        await using var after = ServicesServer.OpenStore(server.Options);
        Assert.Null(await after.FindPlayerAsync(player));
        Assert.Contains(GameServicesScreen.NotSignedIn, Texts(game));
    }

    private static List<string> Texts(Game game)
    {
        var labels = new List<Brackenwing.Engine.Ui.TextLabel>();
        game.Client.OpenScreen?.Root?.GetComponentsInChildren(labels);
        return labels.Select(l => l.Text).ToList();
    }

    [Fact]
    public void A_board_too_long_for_the_screen_keeps_its_top_and_makes_room_for_the_player_and_their_neighbours()
    {
        var top = Enumerable.Range(1, 10).Select(r => new LeaderboardRow(r, "P" + r, 1000 - r, false)).ToList();
        var around = Enumerable.Range(12, 5).Select(r => new LeaderboardRow(r, "P" + r, 1000 - r, r == 14)).ToList();
        var board = new Leaderboard(ServicesProtocol.DistanceBoard, null, 40, top, around[2], around);

        var rows = OnlineGameServicesClient.ScoresOf(board, 10);

        Assert.Equal([1, 2, 3, 4, 5, 12, 13, 14, 15, 16], rows.Select(r => r.Rank));
        Assert.True(rows[7].IsYou);
        // In the top, the top is all there is.
        var inTop = board with { Top = top.Select(r => r with { IsYou = r.Rank == 3 }).ToList(), You = top[2] };
        Assert.Equal(Enumerable.Range(1, 10), OnlineGameServicesClient.ScoresOf(inTop, 10).Select(r => r.Rank));
    }

    [Theory]
    [InlineData("distance", "distance", null)]
    [InlineData("total-distance", "total-distance", null)]
    [InlineData("daily", "daily", "2027-01-03")]
    [InlineData("daily:2026-12-25", "daily", "2026-12-25")]
    public void A_board_is_named_on_the_command_line_as_the_server_names_it(string name, string board, string? day)
    {
        Assert.True(ServicesCommands.TryReadBoardName(name, new DateOnly(2027, 1, 3), out string read, out var readDay));
        Assert.Equal(board, read);
        Assert.Equal(day, readDay?.ToString("yyyy-MM-dd"));
    }

    [Theory]
    [InlineData("best")]
    [InlineData("daily:")]
    [InlineData("daily:2027-13-01")]
    [InlineData("Distance")]
    public void A_board_name_that_is_not_one_is_refused(string name) =>
        Assert.False(ServicesCommands.TryReadBoardName(name, new DateOnly(2027, 1, 3), out _, out _));

    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("https://scores.example.org/brackenwing/", true)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("127.0.0.1:5080", false)]
    [InlineData("http://user:secret@127.0.0.1", false)]
    [InlineData("", false)]
    public void The_server_is_an_http_address(string text, bool taken) =>
        Assert.Equal(taken, ServicesConnection.TryParseServer(text, out _) != null);

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>The game registered on a runtime with the online client, ticked like a game's frames.</summary>
    private sealed class Game : IDisposable
    {
        private Game(GameRuntime runtime, OnlineGameServicesClient client)
        {
            Runtime = runtime;
            Client = client;
        }

        public GameRuntime Runtime { get; }
        public OnlineGameServicesClient Client { get; }

        public static Game Start(string data, Uri server)
        {
            var runtime = new GameRuntime { DataDirectory = data };
            runtime.Store.SetInt("Age", 20);
            var client = new OnlineGameServicesClient(runtime, server) { NewPlayerName = "Wren" };
            FakePlatform.Register(runtime, p => p with { GameServices = client });
            runtime.Tick(Frame);
            client.Initialise(Brackenwing.Game.Platform.GameServicesConfiguration.BuildDefault());
            client.Activate();
            return new Game(runtime, client);
        }

        public bool SignIn()
        {
            bool? result = null;
            Client.Authenticate(ok => result = ok);
            Assert.True(Until(() => result != null), "the sign-in never completed");
            return result!.Value && Client.IsAuthenticated;
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Runtime.Tick(Frame);
        }

        /// <summary>Plays frames until the condition holds, as long as 20 s of real time.</summary>
        public bool Until(Func<bool> condition)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                Runtime.Tick(Frame);
                if (condition()) return true;
                Thread.Sleep(5);
            }
            return false;
        }

        public void Flush()
        {
            Assert.True(Client.Flush(TimeSpan.FromSeconds(20)));
            Frames(5);
        }

        public void Dispose() => Client.Dispose();
    }
}
