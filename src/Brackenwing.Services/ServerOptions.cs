using System.Globalization;
using Brackenwing.Engine.Platform;
using Microsoft.Extensions.Configuration;

namespace Brackenwing.Services;

/// <summary>The server's settings, from the command line (--name value), BRACKENWING_ variables or defaults.</summary>
public sealed record ServerOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string DatabaseFileName = "brackenwing-services.db";

    public string Urls { get; init; } = DefaultUrl;

    /// <summary>Where the SQLite file lives.</summary>
    public string DataDirectory { get; init; } = Path.Combine(UserDataDirectory.Default(), "server");

    /// <summary>A PostgreSQL connection string; when set, the server keeps everything there instead.</summary>
    public string? Postgres { get; init; }

    public int ReplayWorkers { get; init; } = Environment.ProcessorCount;
    public int ReplayQueue { get; init; } = Environment.ProcessorCount * 8;
    public TimeSpan ReplayBudget { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The longest run taken, in minutes of play: at the top speed of 6 m/s an hour is 21.6 km, far past
    /// any run flown, and the frame cap of a replay follows from it.
    /// </summary>
    public int MaxRunMinutes { get; init; } = 60;

    /// <summary>The largest run file taken.</summary>
    public int MaxRunFileBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Requests a minute from one address, and how many may come at once.</summary>
    public int AddressRequestsPerMinute { get; init; } = 600;
    public int AddressBurst { get; init; } = 100;

    /// <summary>Runs and unlocks a minute from one player, and how many may come at once.</summary>
    public int PlayerWritesPerMinute { get; init; } = 60;
    public int PlayerBurst { get; init; } = 30;

    /// <summary>New players a minute from one address.</summary>
    public int AddressNewPlayersPerMinute { get; init; } = 10;

    public int FrameCap => checked(MaxRunMinutes * 60 * 60);

    public static ServerOptions From(IConfiguration config)
    {
        var d = new ServerOptions();
        return new ServerOptions
        {
            Urls = config["urls"] ?? d.Urls,
            DataDirectory = config["data-dir"] is { Length: > 0 } dir ? Path.GetFullPath(dir) : d.DataDirectory,
            Postgres = config["postgres"] is { Length: > 0 } pg ? pg : null,
            ReplayWorkers = Int(config, "replay-workers", d.ReplayWorkers, 1),
            ReplayQueue = Int(config, "replay-queue", d.ReplayQueue, 1),
            ReplayBudget = TimeSpan.FromSeconds(Int(config, "replay-seconds", (int)d.ReplayBudget.TotalSeconds, 1)),
            MaxRunMinutes = Int(config, "max-run-minutes", d.MaxRunMinutes, 1),
            MaxRunFileBytes = Int(config, "max-run-bytes", d.MaxRunFileBytes, 1024),
            AddressRequestsPerMinute = Int(config, "address-requests-per-minute", d.AddressRequestsPerMinute, 1),
            AddressBurst = Int(config, "address-burst", d.AddressBurst, 1),
            PlayerWritesPerMinute = Int(config, "player-writes-per-minute", d.PlayerWritesPerMinute, 1),
            PlayerBurst = Int(config, "player-burst", d.PlayerBurst, 1),
            AddressNewPlayersPerMinute = Int(config, "address-new-players-per-minute", d.AddressNewPlayersPerMinute, 1),
        };
    }

    private static int Int(IConfiguration config, string key, int fallback, int least)
    {
        string? text = config[key];
        if (text == null) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < least)
            throw new ArgumentException($"--{key} takes a whole number of at least {least}; \"{text}\" is not one.");
        return n;
    }
}
