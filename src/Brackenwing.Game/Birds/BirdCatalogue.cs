using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Birds;

/// <summary>
/// The seven birds, by bird index: everything that lists birds (the run's unlocks, the unlock screen,
/// the models, the statistics, the menus) reads them from here.
/// </summary>
public static class BirdCatalogue
{
    public const int Count = 7;

    /// <summary>Index of the bird every player starts with.</summary>
    public const int StartingBird = 0;

    private static readonly Bird[] Birds =
    [
        new(0, "StartingPheasant", "Pheasant", null, 0, "Starting Pheasant - Awarded for playing Brackenwing!", BirdLooks.Starting),
        Unlocked(1, "BronzePheasant", "Bronze Pheasant", PrefsKeys.BronzeBirdUnlocked, 100, BirdLooks.Bronze),
        Unlocked(2, "SilverPheasant", "Silver Pheasant", PrefsKeys.SilverBirdUnlocked, 200, BirdLooks.Silver),
        Unlocked(3, "GoldenPheasant", "Golden Pheasant", PrefsKeys.GoldenBirdUnlocked, 300, BirdLooks.Golden),
        Unlocked(4, "HellPheasant", "Hell Pheasant", PrefsKeys.HellBirdUnlocked, 500, BirdLooks.Hell),
        Unlocked(5, "AngelicPheasant", "Angelic Pheasant", PrefsKeys.AngelicBirdUnlocked, 1000, BirdLooks.Angelic),
        Unlocked(6, "RainbowPheasant", "Rainbow Pheasant", PrefsKeys.RainbowBirdUnlocked, 2000, BirdLooks.Rainbow),
    ];

    private static readonly Bird[] UnlockableBirds = Birds[1..];

    /// <summary>All seven, by index.</summary>
    public static IReadOnlyList<Bird> All => Birds;

    /// <summary>The six a run unlocks, in the order their distances are tested (shortest first).</summary>
    public static IReadOnlyList<Bird> Unlockable => UnlockableBirds;

    /// <summary>The distance that unlocks the last bird.</summary>
    public static int LongestUnlockMetres => UnlockableBirds[^1].UnlockMetres;

    /// <summary>The number is the index of a bird (a damaged or hand-edited save may hold any number).</summary>
    public static bool IsBird(int index) => index is >= 0 and < Count;

    /// <summary>The bird that flies for a saved selection: that bird, or the starting pheasant for a number of no bird.</summary>
    public static Bird Flying(int selection) => Birds[IsBird(selection) ? selection : StartingBird];

    /// <summary>The unlockable bird with this id (exact, case-sensitive), or null; the starting pheasant is never unlocked.</summary>
    public static Bird? FindUnlockable(string? id)
    {
        foreach (var bird in UnlockableBirds)
            if (string.Equals(bird.Id, id, StringComparison.Ordinal)) return bird;
        return null;
    }

    private static Bird Unlocked(int index, string id, string name, string key, int metres, BirdLook look) =>
        new(index, id, name, key, metres, $"Fly {metres}+ Meters!", look);
}
