/*
 * Records autopilot flights in this process, times their replay, and then sends them as load in
 * two passes, each against a server process with a new data directory. In a pass, one task per
 * player alternates between submitting a run and reading the board, and the tasks share concurrent
 * bags and counters from which the figures are printed. The pass with a kill then starts a second
 * server on the same options, resends the runs left without an acceptance, stops that server and
 * opens the store directly to compare it with what was acknowledged. Run ids are built from player
 * index and run number, so the check can rebuild them.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Game.Online.Server;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Scenes;
using Brackenwing.Services;

// The game-services server under load on loopback, as a process of its own: simulated players, each
// from a loopback address of its own, submit recorded runs and read boards; then the same with the
// server killed (SIGKILL) halfway and started again, and every acknowledged run looked for on the board.
// Bounded in count and time: it stops by itself.

var settings = Settings.Read(args);
Console.WriteLine($"services bench: {settings.Players} players x {settings.RunsPerPlayer} runs, {settings.Workers} replay workers, "
    + $"load average {LoadAverage()} on {Environment.ProcessorCount} cores");

// At least one run has to come back: the averages and the last replay time below throw on an empty
// list. Replaying here also ends the bench before a server is started if a recording does not
// match.
var runs = Flights.Record(settings.Flights);
var replayTimes = runs.Select(Flights.TimeReplay).Order().ToList();
// Frames are ticks of 1/60 s, so dividing their average by 60 gives seconds of play.
Console.WriteLine($"recorded runs: {runs.Count}, {runs.Average(r => r.Length) / 1024:0.0} KiB each on average, "
    + $"{runs.Select(r => RunFile.Read(r).Header.Frames).Average() / 60:0} s of play; replay time per run p50 {Ms(Percentile(replayTimes, 50))}, max {Ms(replayTimes[^1])}");

await Load(settings, runs, kill: false);
await Load(settings, runs, kill: true);
return 0;

// Makes one complete pass and cleans up after it. The clients outlive the first server, because
// the resending after a restart uses the same players, tokens and source addresses.
static async Task Load(Settings settings, IReadOnlyList<byte[]> runs, bool kill)
{
    string data = Path.Combine(Path.GetTempPath(), "brackenwing-services-bench-" + Guid.NewGuid().ToString("N")[..8]);
    int port = FreePort();
    var options = new ServerOptions { Urls = $"http://127.0.0.1:{port}", DataDirectory = data, Postgres = settings.Postgres };
    // Disposing the server also stops it, so an exception further down does not leave the child
    // process running.
    using var server = ServerProcess.Start(options, settings);
    await server.WaitUntilUp();

    var players = new List<(CreatedPlayer Player, HttpClient Client)>();
    for (int i = 0; i < settings.Players; i++)
    {
        var client = Loopback.Client(new Uri(options.Urls), IPAddress.Parse($"127.0.1.{i + 1}"));
        var made = await client.PostAsJsonAsync("v1/players", new CreatePlayerRequest($"Bench {i + 1}"), ServicesJson.Default.CreatePlayerRequest);
        made.EnsureSuccessStatusCode();
        players.Add(((await made.Content.ReadFromJsonAsync(ServicesJson.Default.CreatedPlayer))!, client));
    }

    var acknowledged = new ConcurrentBag<(string Player, string RunId, long Distance)>();
    // Holds the player's index rather than the id, since resending needs both the token and the
    // client from the players list. Runs turned away as busy land here along with those whose
    // connection failed.
    var unanswered = new ConcurrentBag<(int Player, string RunId, byte[] File)>();
    var submitTimes = new ConcurrentBag<double>();
    var readTimes = new ConcurrentBag<double>();
    int refused = 0, busy = 0, failed = 0;
    // The deadline cancels requests in flight as well as ending the loops, and it starts only
    // after the players exist, so start-up does not use it up.
    using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(settings.Seconds));
    var clock = Stopwatch.StartNew();
    // With the defaults of 16 players and 12 runs each this is 96 acknowledged runs.
    var killAt = settings.Players * settings.RunsPerPlayer / 2;
    bool killed = false;

    var tasks = players.Select((p, index) => Task.Run(async () =>
    {
        for (int n = 0; n < settings.RunsPerPlayer && !stop.IsCancellationRequested; n++)
        {
            // Player index 3 and run 7 give bench-003-0007. Check builds the same ids again, so
            // the two formats must stay alike.
            string runId = $"bench-{index:D3}-{n:D4}";
            // Players start at different recordings and move on by one each time: with 6
            // recordings, player index 4 sends recording (4 + 3) % 6 = 1 as its run 3.
            byte[] file = runs[(index + n) % runs.Count];
            var started = Stopwatch.GetTimestamp();
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Put, $"v1/players/{p.Player.PlayerId}/runs/{runId}") { Content = new ByteArrayContent(file) };
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Player.Token);
                using var response = await p.Client.SendAsync(request, stop.Token);
                if (response.IsSuccessStatusCode)
                {
                    var accepted = (await response.Content.ReadFromJsonAsync(ServicesJson.Default.RunAccepted, stop.Token))!;
                    // Counted only once the body has been read. An answer cut off halfway throws
                    // instead and puts the run among the unanswered, where sending it again under
                    // the same id settles it.
                    acknowledged.Add((p.Player.PlayerId, runId, accepted.Distance));
                    submitTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                else if (response.StatusCode == HttpStatusCode.ServiceUnavailable || response.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    // A 503 or 429 is load the server declined for now, kept apart from refusals.
                    // The loop pauses and goes on to its next run; this one is sent again only in
                    // the pass with a kill.
                    Interlocked.Increment(ref busy);
                    unanswered.Add((index, runId, file));
                    await Task.Delay(200, stop.Token);
                }
                else Interlocked.Increment(ref refused);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // The server went away with this run in flight: it may or may not have been counted.
                Interlocked.Increment(ref failed);
                unanswered.Add((index, runId, file));
                // Past the deadline there is nothing more to send. Otherwise the short pause keeps
                // a player from racing through its remaining runs while the server is down.
                if (stop.IsCancellationRequested) break;
                await Task.Delay(100);
            }

            started = Stopwatch.GetTimestamp();
            try
            {
                // The read follows each submission whatever its outcome. A failed read only leaves
                // a latency sample out, as nothing later depends on it.
                using var read = new HttpRequestMessage(HttpMethod.Get, "v1/leaderboards/distance?top=10&around=2");
                read.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Player.Token);
                using var board = await p.Client.SendAsync(read, stop.Token);
                if (board.IsSuccessStatusCode) readTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
            }

            // The first test of the flag is a cheap filter and the one under the lock decides, so
            // just one task kills the server. No restart happens until all tasks are done, so
            // submissions after this point fail and collect in the unanswered runs.
            if (kill && !killed && acknowledged.Count >= killAt)
            {
                lock (server)
                {
                    if (!killed)
                    {
                        killed = true;
                        server.Kill();
                        Console.WriteLine($"  killed the server (SIGKILL) after {acknowledged.Count} acknowledged runs");
                    }
                }
            }
        }
    })).ToList();
    await Task.WhenAll(tasks);
    double seconds = clock.Elapsed.TotalSeconds;

    string what = kill ? "kill -9 run" : "load run";
    var submits = submitTimes.Order().ToList();
    var reads = readTimes.Order().ToList();
    // The rate is per second and then per replay worker: 180 runs in 30 s with 4 workers give 6.0
    // and 1.50. In the pass with a kill, the time also includes the failing attempts after it.
    Console.WriteLine($"{what}: {acknowledged.Count} runs acknowledged in {seconds:0.0} s = {acknowledged.Count / seconds:0.0} submissions/s, "
        + $"{acknowledged.Count / seconds / settings.Workers:0.00} per replay core; busy/limited {busy}, refused {refused}, failed in flight {failed}");
    if (submits.Count > 0)
        Console.WriteLine($"  submission latency p50 {Ms(Percentile(submits, 50))}, p99 {Ms(Percentile(submits, 99))}; "
            + (reads.Count > 0 ? $"board read p50 {Ms(Percentile(reads, 50))}, p99 {Ms(Percentile(reads, 99))}" : "no board reads"));

    if (kill)
    {
        // The same options mean the same port and data directory, so this process has to work from
        // what the first one left behind.
        using var again = ServerProcess.Start(options, settings);
        await again.WaitUntilUp();
        // The runs whose answer never came are sent again under their ids, as the game's queue does.
        int resent = 0;
        foreach (var (index, runId, file) in unanswered)
        {
            var (player, client) = players[index];
            // A request message cannot be sent twice, so each run gets a new one with the same id
            // and bytes.
            using var request = new HttpRequestMessage(HttpMethod.Put, $"v1/players/{player.PlayerId}/runs/{runId}") { Content = new ByteArrayContent(file) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
            using var response = await client.SendAsync(request);
            if (response.IsSuccessStatusCode) resent++;
        }
        // Check opens the store from this process, so the server is ended first and cannot write
        // while the totals are compared.
        again.Stop();
        await Check(options, players.Select(p => p.Player.PlayerId).ToList(), acknowledged.ToList(), resent, settings.RunsPerPlayer);
    }
    else server.Stop();
    foreach (var (_, client) in players) client.Dispose();
    try
    {
        // A directory that is locked or missing raises an IOException, which must not spoil a
        // finished measurement.
        Directory.Delete(data, recursive: true);
    }
    catch (IOException)
    {
    }
}

// Every acknowledged run is in the store, at the distance acknowledged; and each player's total on the
// board is the sum of their stored runs, so no run was counted on the board twice (nor half counted).
static async Task Check(ServerOptions options, List<string> players, List<(string Player, string RunId, long Distance)> acknowledged, int resent, int runsPerPlayer)
{
    // Reads through the store itself rather than over HTTP, so the result shows what was kept and
    // not what a server answers from memory.
    await using var store = ServicesServer.OpenStore(options);
    int lost = 0;
    foreach (var (player, runId, distance) in acknowledged)
        if (await store.FindRunAsync(player, runId) is not { } run || run.Distance != distance) lost++;
    int stored = 0, duplicated = 0, short_ = 0;
    // The players must come in the order they were created, because their index is part of the run
    // ids.
    for (int index = 0; index < players.Count; index++)
    {
        long sum = 0;
        // Tries each id the player could have used, not just the acknowledged ones: a run whose
        // answer was lost may still have been stored and counted.
        for (int n = 0; n < runsPerPlayer; n++)
            if (await store.FindRunAsync(players[index], $"bench-{index:D3}-{n:D4}") is { } run)
            {
                stored++;
                sum += run.Distance;
            }
        var page = await store.ReadBoardAsync(new Brackenwing.Services.Storage.BoardQuery(ServicesProtocol.TotalDistanceBoard, null, 1, players[index], 0));
        // A player missing from the board counts as 0, which agrees with a sum of 0 when none of
        // their runs were stored. For stored runs of 1200 and 800 the sum is 2000: a board score
        // of 2800 is too high by one run, and 1200 is one run short.
        long onBoard = page.Player?.Score ?? 0;
        if (onBoard > sum) duplicated++;
        if (onBoard < sum) short_++;
    }
    Console.WriteLine($"  after the restart: {acknowledged.Count} acknowledged, {lost} lost, {duplicated} players with a run counted twice, "
        + $"{short_} with a run missing from their total ({stored} runs stored; {resent} unanswered runs sent again under their ids)");
    if (lost != 0 || duplicated != 0 || short_ != 0) Environment.ExitCode = 1;
}

static int FreePort()
{
    // Port 0 lets the system choose a free port. The listener is closed on return, which frees the
    // port for the server to bind.
    using var listener = new TcpListener(IPAddress.Loopback, 0);
    listener.Start();
    return ((IPEndPoint)listener.LocalEndpoint).Port;
}

// Takes the nearest rank from a list that must already be ascending: for 16 values, p50 is ceil(8)
// - 1 = index 7, and p99 is ceil(15.84) - 1 = index 15. An empty list gives 0, and p must be above
// 0 or the index becomes -1.
static double Percentile(IReadOnlyList<double> sorted, int p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1)];

static string Ms(double ms) => ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms";

static string LoadAverage()
{
    try
    {
        // The first field is the one-minute average. Where /proc does not exist, the read throws a
        // kind of IOException and a question mark is printed.
        return File.ReadAllText("/proc/loadavg").Split(' ')[0];
    }
    catch (IOException)
    {
        return "?";
    }
}

sealed record Settings(int Players, int RunsPerPlayer, int Workers, int Seconds, int Flights, string? Postgres)
{
    public static Settings Read(string[] args)
    {
        // An option that is absent, or last with no value after it, takes the fallback; a value
        // that is not a whole number throws. Unknown options are ignored.
        int Get(string name, int fallback)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
        }
        int p = Array.IndexOf(args, "--postgres");
        // Half the cores go to replay workers by default, leaving the rest for the simulated
        // players: 8 cores give 4 workers, and a single core still gives 1.
        return new Settings(Get("--players", 16), Get("--runs", 12), Get("--workers", Math.Max(1, Environment.ProcessorCount / 2)),
            Get("--seconds", 120), Get("--flights", 6), p >= 0 ? args[p + 1] : null);
    }
}

/// <summary>Runs flown by the autopilot, kept as their files, and how long one takes to replay here.</summary>
static class Flights
{
    public static List<byte[]> Record(int count)
    {
        var runtime = new GameRuntime(seed: 42);
        runtime.Store.SetInt("Age", 20);
        BrackenwingGame.Register(runtime, LocalPlatform.Build(runtime, new LocalApplication()));
        runtime.Scenes.LoadScene(GameScene.Name);
        var pilot = new AutoPilot(runtime, count);
        // Stops when the pilot is finished or after 216,000 ticks, which is one hour of game time,
        // so a pilot that never finishes cannot hang the bench.
        for (int frame = 0; frame < 60 * 60 * 60 && !pilot.Finished; frame++)
        {
            pilot.BeforeTick(1f / 60f);
            runtime.Tick(1f / 60f);
        }
        return RunSession.Of(runtime).Library.Entries.Select(e => e.Bytes).ToList();
    }

    public static double TimeReplay(byte[] file)
    {
        // The file is parsed before the clock starts, so the time covers the replay and not the
        // reading.
        var run = RunFile.Read(file);
        var started = Stopwatch.GetTimestamp();
        var result = RunReplayer.Replay(run);
        if (!result.Matches) throw new InvalidOperationException("a recorded run did not replay: " + result.Describe());
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}

/// <summary>The server as a process of its own, started from its built program.</summary>
sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly Uri _address;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        _address = address;
    }

    public static ServerProcess Start(ServerOptions options, Settings settings)
    {
        // The server's program is expected beside the bench's own output, with dotnet on the path.
        string program = Path.Combine(AppContext.BaseDirectory, "Brackenwing.Services.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(program);
        // The replay queue holds twice the number of players. Each player has one submission open
        // at a time, so 16 players face a queue of 32.
        foreach (var (k, v) in new[]
        {
            ("--urls", options.Urls), ("--data-dir", options.DataDirectory), ("--replay-workers", settings.Workers.ToString(CultureInfo.InvariantCulture)),
            ("--replay-queue", (settings.Players * 2).ToString(CultureInfo.InvariantCulture)),
            // The bench measures what the server can do, not the limits that keep one player or address in check.
            ("--player-writes-per-minute", "100000"), ("--player-burst", "1000"), ("--address-requests-per-minute", "100000"), ("--address-burst", "1000"),
        })
        {
            info.ArgumentList.Add(k);
            info.ArgumentList.Add(v);
        }
        if (options.Postgres != null) info.Environment["BRACKENWING_POSTGRES"] = options.Postgres;
        var process = Process.Start(info)!;
        // Both streams are redirected and must be drained, or the server would block once a pipe
        // filled up. Ordinary output is dropped, and only error-stream lines beginning with "fail"
        // are shown.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, e) => { if (e.Data != null && e.Data.StartsWith("fail", StringComparison.Ordinal)) Console.Error.WriteLine("  server: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new ServerProcess(process, new Uri(options.Urls + "/"));
    }

    public async Task WaitUntilUp()
    {
        using var http = new HttpClient { BaseAddress = _address, Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            try
            {
                if ((await http.GetAsync("v1/health")).IsSuccessStatusCode) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            // A server that dies while starting is reported at once with its exit code, instead of
            // being polled until the minute is over.
            if (_process.HasExited) throw new InvalidOperationException($"the server ended with code {_process.ExitCode}");
            await Task.Delay(100);
        }
        throw new TimeoutException("the server did not come up within a minute");
    }

    /// <summary>SIGKILL: no shutdown, no flushing, as a crash or a power cut would leave it.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: false);
        // Waits until the process is really gone, so that the restart does not meet it still
        // holding the port or its files.
        _process.WaitForExit();
    }

    public void Stop()
    {
        // Returning early for an ended process lets this follow Kill, and lets Dispose call it
        // again after an explicit stop. It is a hard kill too, not a request to shut down.
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
    }
}

static class Loopback
{
    /// <summary>A client whose connections come from <paramref name="from"/>, as a player's own machine would.</summary>
    public static HttpClient Client(Uri server, IPAddress from)
    {
        // The handler's own connecting offers no choice of source address, so the callback binds
        // the socket before it connects. Each client has its own handler, and so its own
        // connections, which keeps players from sharing an address.
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    // From here the stream owns the socket and closes it. Until then nothing else
                    // does, which is why a failed bind or connect disposes it below.
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        // The base address ends in exactly one slash, because relative paths such as v1/players
        // would otherwise replace the last segment of a base that has a path.
        return new HttpClient(handler) { BaseAddress = new Uri(server.AbsoluteUri.TrimEnd('/') + "/"), Timeout = TimeSpan.FromSeconds(60) };
    }
}
