using System.Net;
using System.Net.Http.Json;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Game.Online;
using Brackenwing.Game.Online.Server;
using Brackenwing.Game.Runs;
using Brackenwing.Services;
using Brackenwing.Services.Storage;
using Brackenwing.Tests.Runs;
using static Brackenwing.Tests.Services.ServicesHarness;

namespace Brackenwing.Tests.Services;

/// <summary>Runs sent to the server: replayed by the game there, counted at the server's distance, or refused whole.</summary>
public sealed class ServicesRunTests
{
    private static readonly ServicesJson Json = ServicesJson.Default;

    /// <summary>Piloted runs of one seeded session, each as its file, made once for all the cases here.</summary>
    private static readonly Lazy<IReadOnlyList<RunFile>> Flown = new(() =>
    {
        var (runtime, _) = RunReplayTests.Fly(seed: 11, runs: 3);
        return RunSession.Of(runtime).Library.Entries.Select(e => e.Read()).OrderByDescending(r => r.Header.Distance).ToList();
    });

    private static RunFile Longest => Flown.Value[0];

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task A_run_counts_at_the_distance_the_servers_replay_flies_and_a_second_copy_changes_nothing(string kind)
    {
        await using var server = await StartAsync(kind);
        var player = await server.NewPlayerAsync("Wren");
        var client = server.Client();
        byte[] file = Longest.ToBytes();

        var first = await client.SendAsync(Put(player, "run-00000001", file));
        Assert.Equal(HttpStatusCode.Created, first.StatusCode);
        var counted = (await first.Content.ReadFromJsonAsync(Json.RunAccepted))!;
        Assert.Equal(Longest.Header.Metres, counted.Distance);
        Assert.False(counted.AlreadyCounted);
        Assert.Equal(RunAchievements.Earned(Longest.Header.Metres, Longest.Header.Metres, 1), counted.NewAchievements);

        var again = await client.SendAsync(Put(player, "run-00000001", file));
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.True((await again.Content.ReadFromJsonAsync(Json.RunAccepted))!.AlreadyCounted);

        var board = await client.SendAsync(Request(HttpMethod.Get, "/v1/leaderboards/total-distance", player.Token));
        var read = (await board.Content.ReadFromJsonAsync(Json.Leaderboard))!;
        var only = Assert.Single(read.Top);
        Assert.Equal(new LeaderboardRow(1, "Wren", Longest.Header.Metres, true), only);
        Assert.Equal(only, read.You);
    }

    public static TheoryData<string, HttpStatusCode, string> Hostile => new()
    {
        { "distance raised", HttpStatusCode.UnprocessableEntity, "distance-differs" },
        { "input edited", HttpStatusCode.UnprocessableEntity, "distance-differs" },
        { "cut before the crash", HttpStatusCode.UnprocessableEntity, "run-never-ended" },
        { "longer than any run", HttpStatusCode.UnprocessableEntity, "run-too-long" },
        { "damaged", HttpStatusCode.UnprocessableEntity, "unreadable-run" },
        { "a daily flight on another day's seed", HttpStatusCode.UnprocessableEntity, "unreadable-run" },
        { "another version's", HttpStatusCode.Conflict, "other-game-version" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_run_that_is_not_what_it_says_is_refused_logged_by_player_and_kept_off_every_board(string what, HttpStatusCode status, string error)
    {
        await using var server = await StartAsync(TestStores.Sqlite);
        var player = await server.NewPlayerAsync("Cheat");
        var response = await server.Client().SendAsync(Put(player, "run-00000001", Forged(what)));

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(error, (await response.Content.ReadFromJsonAsync(Json.ServicesError))!.Error);
        Assert.Contains(server.Logs, l => l.StartsWith("Warning: Refused run run-00000001 of player " + player.PlayerId, StringComparison.Ordinal));
        await using var store = ServicesServer.OpenStore(server.Options);
        Assert.Null(await store.FindRunAsync(player.PlayerId, "run-00000001"));
        foreach (string board in (string[])[ServicesProtocol.DistanceBoard, ServicesProtocol.TotalDistanceBoard])
            Assert.Equal(0, (await store.ReadBoardAsync(new BoardQuery(board, null, 10, null, 0))).Players);
        Assert.Empty(await store.ReadAchievementsAsync(player.PlayerId));
    }

    [Fact]
    public async Task A_replay_past_its_time_budget_is_stopped_and_refused()
    {
        await using var server = await StartAsync(TestStores.Sqlite, adjust: o => o with { ReplayBudget = TimeSpan.FromTicks(1) });
        var player = await server.NewPlayerAsync("Slow");
        var response = await server.Client().SendAsync(Put(player, "run-00000001", Longest.ToBytes()));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Equal("replay-over-budget", (await response.Content.ReadFromJsonAsync(Json.ServicesError))!.Error);
    }

    [Fact]
    public async Task When_every_worker_is_busy_and_the_queue_full_a_run_is_turned_away_at_once_to_come_back_later()
    {
        var gate = new GateReplayer();
        await using var server = await StartAsync(TestStores.Sqlite, gate, o => o with { ReplayWorkers = 1, ReplayQueue = 1 });
        var player = await server.NewPlayerAsync("Busy");
        var client = server.Client();
        var held = client.SendAsync(Put(player, "run-00000001", Longest.ToBytes()));
        Assert.True(gate.Started.Wait(TimeSpan.FromSeconds(20)));
        // One worker holds the first run and the queue has room for one more: of seven more at once,
        // six are turned away without waiting, and the first answer to come back is one of those.
        var more = Enumerable.Range(2, 7).Select(i => client.SendAsync(Put(player, $"run-{i:D8}", Longest.ToBytes()))).ToList();
        var firstBack = await await Task.WhenAny(more);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, firstBack.StatusCode);
        Assert.Equal("5", firstBack.Headers.GetValues("Retry-After").Single());

        gate.Release();
        Assert.Equal(HttpStatusCode.Created, (await held).StatusCode);
        var statuses = (await Task.WhenAll(more)).Select(r => r.StatusCode).ToList();
        Assert.Equal(1, statuses.Count(s => s == HttpStatusCode.Created));
        Assert.Equal(6, statuses.Count(s => s == HttpStatusCode.ServiceUnavailable));
    }

    private static HttpRequestMessage Put(CreatedPlayer player, string runId, byte[] file) =>
        Request(HttpMethod.Put, $"/v1/players/{player.PlayerId}/runs/{runId}", player.Token, new ByteArrayContent(file));

    /// <summary>The longest piloted run, changed as a cheat or a fault would change it.</summary>
    private static byte[] Forged(string what)
    {
        var run = Longest;
        var h = run.Header;
        switch (what)
        {
            case "distance raised":
                return new RunFile(h with { Distance = h.Distance + 300 }, run.Frames).ToBytes();
            case "input edited":
                {
                    // The last stroke before the crash let go a frame later: the dodge the run hung on is not the same.
                    int last = -1;
                    for (int i = 0; i < run.Frames.Count; i++)
                        if (run.Frames[i].Events.Any(e => e.Kind == InputEventKind.PrimaryUp)) last = i;
                    var frames = run.Frames.ToList();
                    frames[last] = new InputFrame(frames[last].Dt);
                    return new RunFile(h, frames).ToBytes();
                }
            case "cut before the crash":
                {
                    var frames = run.Frames.Take(run.Frames.Count / 2).ToList();
                    return new RunFile(h with { Frames = frames.Count }, frames).ToBytes();
                }
            case "longer than any run":
                {
                    var frames = run.Frames.Concat(Enumerable.Repeat(new InputFrame(1f / 60f), 60 * 60 * 60)).ToList();
                    return new RunFile(h with { Frames = frames.Count }, frames).ToBytes();
                }
            case "damaged":
                {
                    byte[] bytes = run.ToBytes();
                    bytes[bytes.Length / 2] ^= 0x5A;
                    return bytes;
                }
            case "a daily flight on another day's seed":
                return new RunFile(h with { Daily = new DateOnly(2027, 1, 3) }, run.Frames).ToBytes();
            case "another version's":
                return new RunFile(h with { GameVersion = "0.9.0+0123abc" }, run.Frames).ToBytes();
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>The game's replayer, held at its start until the test lets it go, to fill the pool on purpose.</summary>
    private sealed class GateReplayer : Brackenwing.Services.Verification.IRunReplayer
    {
        private readonly ManualResetEventSlim _open = new();
        private readonly Brackenwing.Services.Verification.GameRunReplayer _game = new();

        public ManualResetEventSlim Started { get; } = new();

        public void Release() => _open.Set();

        public Brackenwing.Services.Verification.RunReplay Replay(ReadOnlyMemory<byte> runFile, int frameCap, CancellationToken cancel)
        {
            Started.Set();
            _open.Wait(TimeSpan.FromSeconds(30));
            return _game.Replay(runFile, frameCap, cancel);
        }
    }
}
