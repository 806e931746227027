using System.Diagnostics;
using Brackenwing.Services.Storage;
using Npgsql;

namespace Brackenwing.Tests.Services;

/// <summary>
/// Real databases for the server's tests: a SQLite file in a fresh folder, or a fresh database on a real
/// PostgreSQL. The PostgreSQL is the one BRACKENWING_TEST_POSTGRES names (CI starts it), else a cluster
/// these tests start themselves where Debian's postgresql is installed. On CI it must be there.
/// </summary>
public static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>The kinds of database the tests run against here, as theory rows.</summary>
    public static TheoryData<string> Kinds
    {
        get
        {
            var kinds = new TheoryData<string> { Sqlite };
            if (PostgresCluster.Available) kinds.Add(Postgres);
            return kinds;
        }
    }

    /// <summary>A fresh, migrated store of the kind asked for, with nobody in it.</summary>
    public static async Task<SqlScoreStore> OpenAsync(string kind)
    {
        var store = new SqlScoreStore(await DatabaseAsync(kind));
        await store.MigrateAsync();
        return store;
    }

    public static async Task<ServicesDatabase> DatabaseAsync(string kind) => kind switch
    {
        Sqlite => new SqliteServicesDatabase(Path.Combine(TempFolder("sqlite"), "services.db")),
        Postgres => new PostgresServicesDatabase(await PostgresCluster.NewDatabaseAsync()),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>The server's settings for a fresh database of this kind, listening on a free loopback port.</summary>
    public static async Task<Brackenwing.Services.ServerOptions> ServerOptionsAsync(string kind) => new()
    {
        Urls = "http://127.0.0.1:0",
        DataDirectory = TempFolder("server"),
        Postgres = kind == Postgres ? await PostgresCluster.NewDatabaseAsync() : null,
        ReplayWorkers = 2,
        ReplayQueue = 16,
        // The machine running the tests may be very busy; only the budget's own test runs short of time.
        ReplayBudget = TimeSpan.FromMinutes(2),
    };

    public static string TempFolder(string what)
    {
        string dir = Path.Combine(Path.GetTempPath(), "brackenwing-tests", what + "-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>The PostgreSQL server of this test run, and a fresh database on it for each test that asks.</summary>
public static class PostgresCluster
{
    private const string Variable = "BRACKENWING_TEST_POSTGRES";
    private static readonly Lazy<string?> Server = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>True where the PostgreSQL cases run: always on CI, elsewhere where PostgreSQL is installed.</summary>
    public static bool Available =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 }
        || Environment.GetEnvironmentVariable("CI") == "true"
        || Directory.Exists("/usr/lib/postgresql");

    public static async Task<string> NewDatabaseAsync()
    {
        string server = Server.Value ?? throw new InvalidOperationException(
            $"No PostgreSQL for the tests: set {Variable} to a connection string, or install Debian's postgresql.");
        string name = "t_" + Guid.NewGuid().ToString("N");
        await using (var source = NpgsqlDataSource.Create(server))
        await using (var create = source.CreateCommand("CREATE DATABASE " + name)) // a name made here, not input
            await create.ExecuteNonQueryAsync();
        return new NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString;
    }

    private static string? Start()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } given) return given;
        string? script = FindScript();
        if (script == null) return null;
        string dir = Path.Combine(Path.GetTempPath(), "brackenwing-tests-pg-" + Guid.NewGuid().ToString("N")[..12]);
        string connection = RunScript(script, "start", dir).Trim();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RunScript(script, "stop", dir);
        return connection;
    }

    private static string RunScript(string script, string command, string dir)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(command);
        start.ArgumentList.Add(dir);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"postgres-cluster {command} failed: {errors}");
        return output;
    }

    private static string? FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, ".ci", "postgres-cluster");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
