using System.Net;
using System.Threading.RateLimiting;
using Brackenwing.Game.Online.Server;
using Brackenwing.Services.Api;
using Brackenwing.Services.Storage;
using Brackenwing.Services.Verification;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brackenwing.Services;

/// <summary>The game-services server: the store, the replay workers, the limits and the /v1 addresses.</summary>
public static class ServicesServer
{
    /// <summary>The server as the command line asks for it, started; the database is migrated first.</summary>
    public static Task<WebApplication> StartAsync(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Configuration.AddEnvironmentVariables("BRACKENWING_");
        var options = ServerOptions.From(builder.Configuration);
        return StartAsync(builder, options, new GameRunReplayer());
    }

    /// <summary>A server with the given options and replayer (tests and the bench start it in their process).</summary>
    public static Task<WebApplication> StartAsync(ServerOptions options, IRunReplayer replayer, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        logging?.Invoke(builder.Logging);
        return StartAsync(builder, options, replayer);
    }

    /// <summary>Opens the store the options name: PostgreSQL when a connection is given, else the SQLite file.</summary>
    public static IScoreStore OpenStore(ServerOptions options)
    {
        if (options.Postgres != null) return new SqlScoreStore(new PostgresServicesDatabase(options.Postgres));
        Directory.CreateDirectory(options.DataDirectory);
        return new SqlScoreStore(new SqliteServicesDatabase(Path.Combine(options.DataDirectory, ServerOptions.DatabaseFileName)));
    }

    private static async Task<WebApplication> StartAsync(WebApplicationBuilder builder, ServerOptions options, IRunReplayer replayer)
    {
        builder.WebHost.UseUrls(options.Urls);
        // A line per request would drown the refusals; the server's own lines stay at Information.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // The largest body anywhere is a run file; the JSON bodies are read with smaller caps of their own.
            k.Limits.MaxRequestBodySize = options.MaxRunFileBytes;
        });
        builder.Services.ConfigureHttpJsonOptions(j => j.SerializerOptions.TypeInfoResolverChain.Insert(0, ServicesJson.Default));

        var store = OpenStore(options);
        await store.MigrateAsync();
        var pool = new ReplayPool(replayer, options.ReplayWorkers, options.ReplayQueue, options.ReplayBudget, options.FrameCap);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(pool);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ServicesApi>();
        builder.Services.AddRateLimiter(r =>
        {
            r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(context =>
                RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => Bucket(options.AddressRequestsPerMinute, options.AddressBurst)));
            r.AddPolicy(ServicesApi.NewPlayerPolicy, context =>
                RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => Bucket(options.AddressNewPlayersPerMinute, options.AddressNewPlayersPerMinute)));
            r.OnRejected = (rejected, cancel) => ServicesApi.TooMany(rejected.HttpContext, cancel);
        });

        var app = builder.Build();
        app.UseRateLimiter();
        app.Services.GetRequiredService<ServicesApi>().Map(app);
        app.Lifetime.ApplicationStopped.Register(() =>
        {
            pool.DisposeAsync().AsTask().GetAwaiter().GetResult();
            store.DisposeAsync().AsTask().GetAwaiter().GetResult();
        });
        await app.StartAsync();
        return app;
    }

    private static IPAddress Address(HttpContext context) => context.Connection.RemoteIpAddress ?? IPAddress.None;

    /// <summary>A bucket of <paramref name="burst"/> tokens filled at <paramref name="perMinute"/> a minute; nothing waits in a queue.</summary>
    internal static TokenBucketRateLimiterOptions Bucket(int perMinute, int burst)
    {
        bool slow = perMinute < 60;
        return new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = slow ? 1 : perMinute / 60,
            ReplenishmentPeriod = slow ? TimeSpan.FromSeconds(60.0 / perMinute) : TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        };
    }
}
