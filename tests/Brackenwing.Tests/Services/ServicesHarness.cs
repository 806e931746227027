using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using Brackenwing.Game.Online.Server;
using Brackenwing.Services;
using Brackenwing.Services.Verification;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Brackenwing.Tests.Services;

/// <summary>
/// A real server in the test's process, on a free loopback port, over a fresh database of the kind asked
/// for. Clients can come from different loopback addresses, as different players' machines would.
/// </summary>
public sealed class ServicesHarness : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly List<HttpClient> _clients = new();

    private ServicesHarness(WebApplication app, ServerOptions options, ConcurrentQueue<string> logs)
    {
        _app = app;
        Options = options;
        Logs = logs;
        BaseAddress = new Uri(app.Urls.First());
    }

    public ServerOptions Options { get; }
    public Uri BaseAddress { get; }

    /// <summary>Every line the server logged, level first.</summary>
    public ConcurrentQueue<string> Logs { get; }

    public static async Task<ServicesHarness> StartAsync(string kind, IRunReplayer? replayer = null, Func<ServerOptions, ServerOptions>? adjust = null)
    {
        var options = await TestStores.ServerOptionsAsync(kind);
        if (adjust != null) options = adjust(options);
        var logs = new ConcurrentQueue<string>();
        var app = await ServicesServer.StartAsync(options, replayer ?? new GameRunReplayer(), logging =>
        {
            logging.ClearProviders();
            logging.AddProvider(new QueueLoggerProvider(logs));
        });
        return new ServicesHarness(app, options, logs);
    }

    /// <summary>A client whose connections come from <paramref name="from"/> (127.0.0.1 unless given).</summary>
    public HttpClient Client(string from = "127.0.0.1")
    {
        var local = IPAddress.Parse(from);
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        var client = new HttpClient(handler) { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
        _clients.Add(client);
        return client;
    }

    /// <summary>A new player, made through the server's own address for it.</summary>
    public async Task<CreatedPlayer> NewPlayerAsync(string name, string from = "127.0.0.1")
    {
        var response = await Client(from).PostAsJsonAsync("/v1/players", new CreatePlayerRequest(name), ServicesJson.Default.CreatePlayerRequest);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync(ServicesJson.Default.CreatedPlayer))!;
    }

    public static HttpRequestMessage Request(HttpMethod method, string path, string? token, HttpContent? content = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var c in _clients) c.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private sealed class QueueLoggerProvider(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new QueueLogger(lines);

        public void Dispose() { }
    }

    private sealed class QueueLogger(ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) lines.Enqueue($"{logLevel}: {formatter(state, exception)}");
        }
    }
}
