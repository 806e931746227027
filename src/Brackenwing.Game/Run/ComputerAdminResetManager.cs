using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>
/// Developer tool: when its flag is set on the scene, wipes the player's progress back to a first launch
/// (the sign-in preference and the games-started counter stay) and saves.
/// </summary>
public sealed class ComputerAdminResetManager : Behaviour
{
    public bool m_ShouldResetAllValues;

    public override void Update()
    {
        if (!m_ShouldResetAllValues) return;
        m_ShouldResetAllValues = false;
        ResetAllValues(Runtime.Store);
    }

    /// <summary>Writes every reset value in its fixed order, then saves.</summary>
    public static void ResetAllValues(PrefsStore store)
    {
        store.SetInt(PrefsKeys.AdvertCount, 0);
        store.SetInt(PrefsKeys.AdvertFreeGames, 0);
        store.SetInt(PrefsKeys.FirstTimeLoad, 0);
        store.SetInt(PrefsKeys.MenuTutorialPassed, 0);
        store.SetInt(PrefsKeys.AudioEnabled, 1);
        store.SetInt(PrefsKeys.OneTimeLoadAudio, 0);
        foreach (var bird in BirdCatalogue.Unlockable) store.SetInt(bird.UnlockKey!, 0);
        store.SetInt(PrefsKeys.MaxDistanceSurpassed, 0);
        store.SetInt(PrefsKeys.MaxDistance, 0);
        store.SetString(PrefsKeys.TotalDistance, "0");
        store.SetInt(PrefsKeys.BrackenwingRoundsPlayed, 0);
        store.SetInt(PrefsKeys.BirdToUse, 0);
        store.SetInt(PrefsKeys.TutorialPassed, 0);
        store.SetInt(PrefsKeys.Age, 0);
        store.SetInt(PrefsKeys.AgeYears, 0);
        store.SetInt(PrefsKeys.AgeWeeks, 0);
        store.SetInt(PrefsKeys.AgeDays, 0);
        store.SetInt(PrefsKeys.HasEnteredAgeBefore, 0);
        store.SetInt(PrefsKeys.StatisticsLoad, 0);
        store.SetString(PrefsKeys.StatsString, "");
        store.Save();
    }
}
