using Brackenwing.Game.Birds;
using Brackenwing.Game.Online;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>
/// The end of a run: once the game-over tally has caught up, the run is recorded exactly once
/// (statistics, lifetime total, best distance, unlocks, achievements, scores, rounds) and saved.
/// </summary>
public sealed partial class WorldHandler
{
    private bool m_CheckedAchievementUnlocks;
    private readonly List<string> m_ReportedAchievements = new(8);

    /// <summary>The achievements the end of this run reported as earned, in order (repeats of ones held before included).</summary>
    public IReadOnlyList<string> ReportedAchievements => m_ReportedAchievements;

    private void Unlock(string id)
    {
        GameServicesScript.UnlockAchievement(id);
        m_ReportedAchievements.Add(id);
    }

    /// <summary>Set once the run is recorded: whether it went further than "MaxDistance" had.</summary>
    public bool BeatBest { get; private set; }

    /// <summary>Whether this run beats the best before it: as recorded, or, while the count goes on, as it will be.</summary>
    public bool IsBestRun => IsRunRecorded ? BeatBest : FinalMetres > Runtime.Store.GetInt(PrefsKeys.MaxDistance);

    /// <summary>The run has been recorded (the game-over count has caught up).</summary>
    public bool IsRunRecorded => m_CheckedAchievementUnlocks;

    /// <summary>The final distance in metres, unrounded.</summary>
    private float FinalMetres => m_TotalDistanceTravelled / WorldUnitsPerMetre;

    partial void EndOfRunStep()
    {
        if (m_TotalDistanceTravelled >= m_DistanceTravelled && !m_CheckedAchievementUnlocks)
            RecordRun(Runtime.Store.GetInt(PrefsKeys.Age));
    }

    /// <summary>
    /// A run that has ended (crashed or game over) and is not recorded yet is recorded now, its count-up
    /// finished at once: the player may leave the scene, or the game, before the tally has caught up.
    /// </summary>
    public void RecordEndedRun()
    {
        if (m_CheckedAchievementUnlocks || (m_CurrentGameState != StateCrashed && m_CurrentGameState != StateGameOver)) return;
        FinishTally();
        RecordRun(Runtime.Store.GetInt(PrefsKeys.Age));
    }

    public override void OnApplicationQuit() => RecordEndedRun();

    private void AddRunToStatistics()
    {
        var store = Runtime.Store;
        // The statistics view reads every bird's fields, so the whole record is mended, not only this bird's.
        string text = store.GetString(PrefsKeys.StatsString);
        var record = StatsRecord.Parse(text);
        if (record.Repair())
        {
            store.SetString(PrefsKeys.StatsString, record.ToString());
            // An empty record is only one the statistics view has not made yet, not damage.
            Runtime.Log.Write(text.Length == 0
                ? "Statistics record was empty; started it from zeros."
                : $"Statistics record \"{text}\" was unreadable; repaired it with zeros where needed.");
        }
        StatsRecord.AddRun(store, BirdThatFlew(), (int)FinalMetres, m_DiedToCrane, Runtime.Log);
    }

    /// <summary>
    /// The selected bird; a selection of no bird flew the starting pheasant, which is credited and
    /// selected from now on (one log line, saved with the run).
    /// </summary>
    private int BirdThatFlew()
    {
        var store = Runtime.Store;
        int bird = store.GetInt(PrefsKeys.BirdToUse);
        if (BirdCatalogue.IsBird(bird)) return bird;
        Runtime.Log.Write($"Selected bird {bird} is no bird; the starting pheasant flew, so the run is credited to it and it is selected from now on.");
        store.SetInt(PrefsKeys.BirdToUse, BirdCatalogue.StartingBird);
        return BirdCatalogue.StartingBird;
    }

    /// <summary>Records the run and saves once, so the disk holds all of the run or none of it.</summary>
    private void RecordRun(int age)
    {
        var store = Runtime.Store;
        float metres = FinalMetres;
        int wholeMetres = (int)metres;

        AddRunToStatistics();

        long total = LifetimeDistance.Add(store, (long)metres, Runtime.Log);
        if (IsOnline(age)) GameServicesScript.AddScoreToLeaderboard(GameServiceIds.leaderboard_total_distance, total);

        bool newBest = metres > store.GetInt(PrefsKeys.MaxDistance);
        if (newBest) store.SetInt(PrefsKeys.MaxDistance, wholeMetres);
        BeatBest = newBest;

        m_CheckedAchievementUnlocks = true;

        foreach (var bird in BirdCatalogue.Unlockable)
        {
            if (metres >= bird.UnlockMetres && store.GetInt(bird.UnlockKey!) != 1)
            {
                store.SetInt(bird.UnlockKey!, 1);
                m_UnlockQueue.Enqueue(bird.Id);
            }
        }

        if (IsOnline(age))
        {
            foreach (var (threshold, id) in RunAchievements.Distances)
                if (metres >= threshold) Unlock(id);
        }

        if (metres >= BirdCatalogue.LongestUnlockMetres) store.SetInt(PrefsKeys.MaxDistanceSurpassed, 1);

        if (age >= GameServicesScript.MinimumAge)
        {
            if (newBest && GameServicesScript.Authenticated())
                GameServicesScript.AddScoreToLeaderboard(GameServiceIds.leaderboard_distance, wholeMetres);
            store.AddInt(PrefsKeys.BrackenwingRoundsPlayed, 1);
            if (GameServicesScript.Authenticated())
            {
                if (store.GetInt(PrefsKeys.BrackenwingRoundsPlayed) >= 10)
                    Unlock(GameServiceIds.achievement_play_10_rounds_of_brackenwing);
                if (store.GetInt(PrefsKeys.BrackenwingRoundsPlayed) >= 10 && store.GetInt(PrefsKeys.MaxDistanceSurpassed) == 1)
                    Unlock(GameServiceIds.achievement_achievement_collector);
            }
        }
        else
        {
            store.AddInt(PrefsKeys.BrackenwingRoundsPlayed, 1);
        }

        store.Save();
    }

    private static bool IsOnline(int age) => age >= GameServicesScript.MinimumAge && GameServicesScript.Authenticated();
}
