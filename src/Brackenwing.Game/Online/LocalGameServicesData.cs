using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brackenwing.Game.Online;

/// <summary>The local player's profile, made on the first sign-in.</summary>
public sealed class LocalPlayerProfile
{
    [JsonRequired]
    public string Id { get; set; } = "";
    [JsonRequired]
    public string Name { get; set; } = "";
    [JsonRequired]
    public DateTimeOffset Created { get; set; }
}

/// <summary>What the local client remembers of one achievement.</summary>
public sealed class LocalAchievementRecord
{
    /// <summary>When it was first unlocked; null while locked.</summary>
    public DateTimeOffset? Unlocked { get; set; }

    /// <summary>Steps made so far, for incremental achievements.</summary>
    [JsonRequired]
    public int Steps { get; set; }
}

/// <summary>One score kept on a leaderboard.</summary>
public sealed class LocalLeaderboardEntry
{
    [JsonRequired]
    public long Score { get; set; }
    [JsonRequired]
    public DateTimeOffset Date { get; set; }
}

/// <summary>Everything the local client keeps in its file in the data directory.</summary>
public sealed class LocalGameServicesData
{
    public const int CurrentVersion = 1;

    [JsonRequired]
    public int Version { get; set; } = CurrentVersion;
    public LocalPlayerProfile? Profile { get; set; }
    [JsonRequired]
    public Dictionary<string, LocalAchievementRecord> Achievements { get; set; } = new(StringComparer.Ordinal);
    [JsonRequired]
    public Dictionary<string, List<LocalLeaderboardEntry>> Leaderboards { get; set; } = new(StringComparer.Ordinal);

    public byte[] Serialize()
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(this, LocalGameServicesJson.Default.LocalGameServicesData);
        Array.Resize(ref bytes, bytes.Length + 1);
        bytes[^1] = (byte)'\n';
        return bytes;
    }

    /// <summary>Reads a file's contents; anything not of the shape written above counts as damaged.</summary>
    public static bool TryParse(byte[] bytes, out LocalGameServicesData data, out string error)
    {
        data = new LocalGameServicesData();
        LocalGameServicesData? read;
        try
        {
            read = JsonSerializer.Deserialize(bytes, LocalGameServicesJson.Default.LocalGameServicesData);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        error = Problem(read) ?? "";
        if (error.Length > 0) return false;
        data = read!;
        if (data.Profile != null) data.Profile.Name = CleanName(data.Profile.Name);
        return true;
    }

    /// <summary>The longest player name shown; a hand-edited one past it is cut there.</summary>
    public const int MaxNameLength = 32;

    /// <summary>
    /// A name as it can be shown on one line: control characters (a newline, a tab) become spaces, the ends
    /// are trimmed, and it is cut at <see cref="MaxNameLength"/> characters, never inside a character.
    /// Nothing left is "Player".
    /// </summary>
    public static string CleanName(string name)
    {
        var clean = new System.Text.StringBuilder(Math.Min(name.Length, MaxNameLength));
        var letters = System.Globalization.StringInfo.GetTextElementEnumerator(name);
        while (letters.MoveNext())
        {
            string letter = letters.GetTextElement();
            if (clean.Length + letter.Length > MaxNameLength) break;
            clean.Append(letter.AsSpan().ContainsAnyInRange('\0', '\u001f') || letter.Contains('\u007f') ? " " : letter);
        }
        string result = clean.ToString().Trim();
        return result.Length == 0 ? "Player" : result;
    }

    private static string? Problem(LocalGameServicesData? read)
    {
        if (read == null) return "not a JSON object";
        if (read.Version != CurrentVersion) return $"unknown version {read.Version}";
        if (read.Achievements == null || read.Leaderboards == null) return "achievements or leaderboards missing";
        if (read.Profile != null && (string.IsNullOrEmpty(read.Profile.Id) || read.Profile.Name == null)) return "profile incomplete";
        foreach (var (id, record) in read.Achievements)
            if (record == null) return $"achievement \"{id}\" is empty";
        foreach (var (id, entries) in read.Leaderboards)
        {
            if (entries == null) return $"leaderboard \"{id}\" is empty";
            foreach (var e in entries)
                if (e == null) return $"leaderboard \"{id}\" holds an empty entry";
        }
        return null;
    }
}

/// <summary>
/// The file's reading and writing, generated when the game is compiled, so that it needs no reflection
/// and works in a natively compiled game.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    // A misspelt or renamed section would otherwise be skipped and its scores, dates or player lost
    // without a word; such a file is not of our shape, so it counts as damaged.
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LocalGameServicesData))]
internal sealed partial class LocalGameServicesJson : JsonSerializerContext;
