using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>One bird that a run unlocks by reaching a distance: its saved flag, its id and its index.</summary>
public readonly record struct BirdUnlock(int Metres, string Key, string BirdId, int BirdIndex);

/// <summary>The six birds a run can unlock, in the order their distances are tested.</summary>
public static class BirdUnlocks
{
    public static readonly BirdUnlock[] All =
    [
        new(100, PrefsKeys.BronzeBirdUnlocked, "BronzePheasant", 1),
        new(200, PrefsKeys.SilverBirdUnlocked, "SilverPheasant", 2),
        new(300, PrefsKeys.GoldenBirdUnlocked, "GoldenPheasant", 3),
        new(500, PrefsKeys.HellBirdUnlocked, "HellPheasant", 4),
        new(1000, PrefsKeys.AngelicBirdUnlocked, "AngelicPheasant", 5),
        new(2000, PrefsKeys.RainbowBirdUnlocked, "RainbowPheasant", 6),
    ];

    /// <summary>The bird index of an id (exact, case-sensitive), or -1 for an id of no bird.</summary>
    public static int IndexOf(string birdId)
    {
        foreach (var u in All)
            if (string.Equals(u.BirdId, birdId, StringComparison.Ordinal)) return u.BirdIndex;
        return -1;
    }
}
