using Brackenwing.Game.Online;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>What every run scene counts when it starts, before the player has touched anything.</summary>
public sealed partial class WorldHandler
{
    /// <summary>While ad-free runs last, the video counter is held at the point where one is due again.</summary>
    private const int AdvertCountAfterFreeRun = 3;

    partial void RunStartBookkeeping()
    {
        var store = Runtime.Store;
        int freeGames = store.GetInt(PrefsKeys.AdvertFreeGames);
        if (freeGames >= 1)
        {
            store.SetInt(PrefsKeys.AdvertFreeGames, freeGames - 1);
            store.SetInt(PrefsKeys.AdvertCount, AdvertCountAfterFreeRun);
        }
        else
        {
            store.AddInt(PrefsKeys.AdvertCount, 1);
        }
        store.AddInt(PrefsKeys.NumberOfGamesPlayed, 1);
        if (IsOnline(store.GetInt(PrefsKeys.Age)))
            GameServicesScript.UnlockAchievement(GameServiceIds.achievement_welcome_to_brackenwing);
        // Nothing is saved here; the end of the run saves these with everything else.
    }
}
