using System.Globalization;
using Brackenwing.Engine.Core;
using Brackenwing.Game.Online.Server;

namespace Brackenwing.Host;

/// <summary>The command line's look at the game-services server, for scripts and support: a board, and what is still queued.</summary>
public static class ServicesCommands
{
    public const int BoardRows = 100;

    /// <summary>
    /// Prints a board, one row a line: rank, display name, distance in metres, separated by tabs. NAME is
    /// distance, total-distance, daily (today's) or daily:YYYY-MM-DD.
    /// </summary>
    public static int Leaderboard(Uri server, string name, string dataDirectory, DateOnly today, TextWriter output, GameLog log)
    {
        if (!TryReadBoardName(name, today, out string board, out DateOnly? day))
        {
            log.Write($"--leaderboard takes distance, total-distance, daily or daily:YYYY-MM-DD; \"{name}\" is none of them.");
            return ExitCodes.Usage;
        }
        // Signed in, the board marks the player's own row; without an account it is read as anyone would.
        string? token = new ServicesFiles(dataDirectory).ReadAccount(server)?.Token;
        using var connection = new ServicesConnection(server);
        var answer = connection.ReadBoardAsync(board, day, token, BoardRows, 0, CancellationToken.None).GetAwaiter().GetResult();
        if (!answer.Succeeded)
        {
            log.Write(answer.Reached
                ? $"The server at {server} refused the board: {answer.Status} {answer.Error}"
                : $"Could not reach the server at {server}: {answer.Error}");
            return ExitCodes.Failure;
        }
        foreach (var row in answer.Value!.Top)
            output.WriteLine($"{row.Rank.ToString(CultureInfo.InvariantCulture)}\t{row.DisplayName}\t{row.Score.ToString(CultureInfo.InvariantCulture)}");
        return ExitCodes.Success;
    }

    /// <summary>Prints each queued run and unlock, oldest first, then those the server refused; works offline.</summary>
    public static int Pending(Uri server, string dataDirectory, TextWriter output)
    {
        var files = new ServicesFiles(dataDirectory);
        var queue = files.Queue();
        var refused = files.Refused();
        if (queue.Count == 0 && refused.Count == 0)
        {
            output.WriteLine($"Nothing is waiting to reach {server}.");
            return ExitCodes.Success;
        }
        foreach (var (_, item) in queue) output.WriteLine(Line("queued", item));
        foreach (var (_, item) in refused) output.WriteLine(Line("refused", item) + "\t" + item.Refusal);
        return ExitCodes.Success;
    }

    internal static bool TryReadBoardName(string name, DateOnly today, out string board, out DateOnly? day)
    {
        board = name;
        day = null;
        if (name is ServicesProtocol.DistanceBoard or ServicesProtocol.TotalDistanceBoard) return true;
        board = ServicesProtocol.DailyBoard;
        if (name == ServicesProtocol.DailyBoard)
        {
            day = today;
            return true;
        }
        const string Prefix = ServicesProtocol.DailyBoard + ":";
        if (name.StartsWith(Prefix, StringComparison.Ordinal) && CalendarDate.TryParse(name[Prefix.Length..], out var date))
        {
            day = date;
            return true;
        }
        return false;
    }

    private static string Line(string state, QueuedItem item)
    {
        string when = item.Queued.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        string what = item.Kind == QueuedItem.RunKind
            ? $"run\t{item.Id}\t{item.Metres.ToString(CultureInfo.InvariantCulture)} m" + (item.Daily is { } d ? $" (daily {d:yyyy-MM-dd})" : "")
            : $"unlock\t{item.Id}";
        return $"{state}\t{when}\t{what}";
    }
}
