using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brackenwing.Game.Online.Server;

/// <summary>The player's account on one server: the token lives only here, in a file only its owner can read.</summary>
public sealed record ServicesAccount(string Server, string PlayerId, string DisplayName, string Token);

/// <summary>One thing waiting to reach the server: a run (its file, under the id it keeps for good) or an unlock.</summary>
public sealed record QueuedItem
{
    public const string RunKind = "run", UnlockKind = "unlock";

    public required string Kind { get; init; }

    /// <summary>The run's id, the same however often it is sent; for an unlock, the achievement's id.</summary>
    public required string Id { get; init; }

    public required DateTimeOffset Queued { get; init; }

    /// <summary>The distance the game counted, whole metres (a run only; the server replays it for its own figure).</summary>
    public int Metres { get; init; }

    public DateOnly? Daily { get; init; }

    public byte[]? RunFile { get; init; }

    /// <summary>Why the server refused it, once it has (the item is then set aside, never sent again).</summary>
    public string? Refusal { get; init; }
}

/// <summary>The server's figures as last fetched, and when, so the screens can show them offline and say how old they are.</summary>
public sealed record ServicesFigures
{
    public required string Server { get; init; }
    public DateTimeOffset? LastReached { get; init; }
    public DateTimeOffset? AchievementsFetched { get; init; }
    public List<AchievementUnlocked> Achievements { get; init; } = new();
    public Dictionary<string, FetchedBoard> Boards { get; init; } = new(StringComparer.Ordinal);
}

public sealed record FetchedBoard(DateTimeOffset Fetched, Leaderboard Board);

/// <summary>
/// The online client's files, in the data folder's services/ folder (owner-only where the system has
/// file modes): the account, the queue of things to send (one file each), those the server refused, and
/// the figures last fetched. Every file is written whole to a temporary name, then renamed over.
/// </summary>
public sealed class ServicesFiles
{
    public const string FolderName = "services";
    public const string AccountFileName = "account.json";
    public const string FiguresFileName = "figures.json";
    public const string OutboxFolderName = "outbox";
    public const string RefusedFolderName = "refused";

    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly object _gate = new();
    private long _lastNumber = -1;

    public ServicesFiles(string dataDirectory)
    {
        Folder = Path.Combine(dataDirectory, FolderName);
    }

    public string Folder { get; }
    public string AccountPath => Path.Combine(Folder, AccountFileName);
    public string OutboxFolder => Path.Combine(Folder, OutboxFolderName);
    public string RefusedFolder => Path.Combine(Folder, RefusedFolderName);

    /// <summary>The account for this server, or null (none yet, another server's, or an unreadable file).</summary>
    public ServicesAccount? ReadAccount(Uri server)
    {
        var account = ReadJson(AccountPath, FilesJson.Default.ServicesAccount);
        return account != null && account.Server == server.AbsoluteUri && account.Token.Length > 0 ? account : null;
    }

    public void WriteAccount(ServicesAccount account) => WriteJson(AccountPath, account, FilesJson.Default.ServicesAccount);

    public void ForgetAccount() => TryDelete(AccountPath);

    public ServicesFigures? ReadFigures(Uri server)
    {
        var figures = ReadJson(Path.Combine(Folder, FiguresFileName), FilesJson.Default.ServicesFigures);
        return figures?.Server == server.AbsoluteUri ? figures : null;
    }

    public void WriteFigures(ServicesFigures figures) => WriteJson(Path.Combine(Folder, FiguresFileName), figures, FilesJson.Default.ServicesFigures);

    /// <summary>Puts an item at the back of the queue, on disk before this returns.</summary>
    public string Enqueue(QueuedItem item)
    {
        Directory.CreateDirectory(OutboxFolder);
        long number;
        lock (_gate)
        {
            if (_lastNumber < 0) _lastNumber = HighestNumber();
            number = ++_lastNumber;
        }
        string path = Path.Combine(OutboxFolder, $"{number:D12}-{item.Kind}-{item.Id}.json");
        WriteJson(path, item, FilesJson.Default.QueuedItem);
        return path;
    }

    /// <summary>The queue in the order it was filled; an unreadable item is set aside, not lost.</summary>
    public List<(string Path, QueuedItem Item)> Queue() => ReadFolder(OutboxFolder, setAsideDamaged: true);

    /// <summary>What the server refused, kept for support to look at.</summary>
    public List<(string Path, QueuedItem Item)> Refused() => ReadFolder(RefusedFolder, setAsideDamaged: false);

    /// <summary>The server has the item: it leaves the queue.</summary>
    public void Done(string path) => TryDelete(path);

    /// <summary>The server will never take the item: it moves beside the queue with the reason.</summary>
    public void SetAside(string path, QueuedItem item, string reason)
    {
        Directory.CreateDirectory(RefusedFolder);
        WriteJson(Path.Combine(RefusedFolder, Path.GetFileName(path)), item with { Refusal = reason }, FilesJson.Default.QueuedItem);
        TryDelete(path);
    }

    /// <summary>Everything the client keeps about the player, for when they delete their data.</summary>
    public void ForgetEverything()
    {
        try
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private List<(string Path, QueuedItem Item)> ReadFolder(string folder, bool setAsideDamaged)
    {
        var items = new List<(string, QueuedItem)>();
        if (!Directory.Exists(folder)) return items;
        var paths = Directory.GetFiles(folder, "*.json");
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (string path in paths)
        {
            var item = ReadJson(path, FilesJson.Default.QueuedItem);
            if (item != null) items.Add((path, item));
            else if (setAsideDamaged) TryMove(path, path + ".damaged");
        }
        return items;
    }

    private long HighestNumber()
    {
        long highest = 0;
        foreach (string folder in (string[])[OutboxFolder, RefusedFolder])
        {
            if (!Directory.Exists(folder)) continue;
            foreach (string path in Directory.GetFiles(folder))
            {
                string name = Path.GetFileName(path);
                if (name.Length > 12 && long.TryParse(name.AsSpan(0, 12), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long n))
                    highest = Math.Max(highest, n);
            }
        }
        return highest;
    }

    private void WriteJson<T>(string path, T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type)
    {
        MakeFolder(Path.GetDirectoryName(path)!);
        string temporary = path + ".writing";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
        using (var stream = new FileStream(temporary, options))
        {
            JsonSerializer.Serialize(stream, value, type);
            stream.Flush(flushToDisk: true);
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, OwnerOnlyFile);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Makes the folder, owner-only: services/ and the one folder inside it that is written to, by name,
    /// never a folder above them (the data folder and its parents are the player's own business).
    /// </summary>
    private void MakeFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(Folder, OwnerOnlyFolder);
        if (folder != Folder && Path.GetDirectoryName(folder) == Folder) File.SetUnixFileMode(folder, OwnerOnlyFolder);
    }

    private static T? ReadJson<T>(string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize(stream, type);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ServicesAccount))]
[JsonSerializable(typeof(QueuedItem))]
[JsonSerializable(typeof(ServicesFigures))]
internal sealed partial class FilesJson : JsonSerializerContext;
