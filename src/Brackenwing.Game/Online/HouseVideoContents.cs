using Brackenwing.Engine;
using Brackenwing.Game.Art;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Online;

/// <summary>What the house videos say: tips about flying between runs, a bird still to unlock for the rewarded one.</summary>
public static class HouseVideoContents
{
    public static readonly (string Headline, string Line)[] Tips =
    [
        ("Fly over", "Swipe up to hop over a car"),
        ("Duck under", "Swipe down to pass beneath a crane"),
        ("Mind the cooldown", "Each flight needs a moment to recharge"),
        ("Faster and faster", "The road speeds up the further you fly"),
    ];

    public const string AllUnlockedHeadline = "Every bird is yours";
    public const string AllUnlockedLine = "Watch to the end for 10 runs without adverts";

    /// <summary>The tip shown the n-th time, in turn, with the chosen bird.</summary>
    public static HouseVideoContent Tip(GameRuntime rt, int shown)
    {
        var (headline, line) = Tips[shown % Tips.Length];
        var bird = BirdCatalogue.Flying(rt.Store.GetInt(PrefsKeys.BirdToUse));
        return new HouseVideoContent(UnlockArt.FlyingBird(rt, bird.Index), headline, line);
    }

    /// <summary>The first bird still locked, with the distance that unlocks it.</summary>
    public static HouseVideoContent Rewarded(GameRuntime rt)
    {
        foreach (var bird in BirdCatalogue.Unlockable)
        {
            if (rt.Store.GetInt(bird.UnlockKey!) == 1) continue;
            return new HouseVideoContent(UnlockArt.FlyingBird(rt, bird.Index), "Fly " + bird.UnlockMetres + " m", "to unlock the " + bird.DisplayName);
        }
        return new HouseVideoContent(UnlockArt.FlyingBird(rt, BirdCatalogue.Count - 1), AllUnlockedHeadline, AllUnlockedLine);
    }
}
