using System.Text.Json;

namespace Brackenwing.KillBench;

/// <summary>The records of one prefs.json, read strictly: any value of the wrong kind is a failure here.</summary>
public sealed record SavedState(long Total, int Rounds, int GamesPlayed, int MaxDistance, int[] Stats, int[] Unlocks)
{
    private static readonly string[] UnlockKeys =
    [
        "m_BronzeBirdUnlocked", "m_SilverBirdUnlocked", "m_GoldenBirdUnlocked",
        "m_HellBirdUnlocked", "m_AngelicBirdUnlocked", "m_RainbowBirdUnlocked",
    ];

    public static readonly SavedState Nothing = new(0, 0, 0, 0, new int[21], new int[6]);

    public static SavedState Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        foreach (var p in root.EnumerateObject())
            if (p.Value.ValueKind != JsonValueKind.String && !(p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out _)))
                throw new InvalidDataException($"\"{p.Name}\" is neither a 32-bit integer nor text");
        int Int(string key) => root.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        string Text(string key) => root.TryGetProperty(key, out var v) ? v.GetString()! : "";
        var stats = new int[21];
        string record = Text("StatsString");
        if (record.Length > 0)
        {
            var fields = record.Split('|');
            for (int i = 0; i < 21; i++) stats[i] = int.Parse(fields[i]);
        }
        string total = Text("TotalDistance");
        return new SavedState(total.Length == 0 ? 0 : long.Parse(total), Int("BrackenwingRoundsPlayed"), Int("NumberOfGamesPlayed"),
            Int("MaxDistance"), stats, UnlockKeys.Select(Int).ToArray());
    }

    /// <summary>What does not hold in this state on its own; empty when all does.</summary>
    public IEnumerable<string> Broken()
    {
        long distances = 0, games = 0;
        for (int b = 0; b < 7; b++)
        {
            distances += Stats[3 * b];
            games += Stats[3 * b + 1];
        }
        if (distances != Total) yield return $"per-bird distances add up to {distances}, the total is {Total}";
        if (games != Rounds) yield return $"per-bird games add up to {games}, the rounds played are {Rounds}";
        if (GamesPlayed < Rounds) yield return $"games played {GamesPlayed} is below the rounds played {Rounds}";
    }

    /// <summary>What went backwards since an earlier state.</summary>
    public IEnumerable<string> BackwardsFrom(SavedState earlier)
    {
        if (Total < earlier.Total) yield return $"total {earlier.Total} -> {Total}";
        if (Rounds < earlier.Rounds) yield return $"rounds {earlier.Rounds} -> {Rounds}";
        if (GamesPlayed < earlier.GamesPlayed) yield return $"games played {earlier.GamesPlayed} -> {GamesPlayed}";
        if (MaxDistance < earlier.MaxDistance) yield return $"best {earlier.MaxDistance} -> {MaxDistance}";
        for (int i = 0; i < Stats.Length; i++)
            if (Stats[i] < earlier.Stats[i]) yield return $"statistics field {i} {earlier.Stats[i]} -> {Stats[i]}";
        for (int i = 0; i < Unlocks.Length; i++)
            if (earlier.Unlocks[i] == 1 && Unlocks[i] != 1) yield return $"bird {i + 1} locked again";
    }
}
