namespace Brackenwing.Game.Platform;

/// <summary>
/// The game-services platform as the game sees it: a signed-in player, achievements and leaderboards,
/// and the platform's own screens. Requests return at once; their completions arrive later on the main
/// thread. Until <see cref="Activate"/> has been called nothing reaches the client.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>Takes a configuration; may be called again while already set up.</summary>
    void Initialise(GameServicesConfiguration configuration);

    /// <summary>Makes this the client that the requests below reach.</summary>
    void Activate();

    /// <summary>Starts signing the local player in and returns at once.</summary>
    void Authenticate(Action<bool> completion);

    /// <summary>The player is signed in; false while the client was never activated.</summary>
    bool IsAuthenticated { get; }

    void SignOut();

    /// <summary>Reports an achievement's progress in per cent; 100 unlocks it. Repeats are harmless.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> completion);

    /// <summary>Adds steps to an incremental achievement.</summary>
    void IncrementAchievement(string achievementId, int steps, Action<bool> completion);

    /// <summary>Submits a score to a leaderboard. Repeats are harmless.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completion);

    void ShowAchievementsUI();

    /// <summary>The screen of all leaderboards.</summary>
    void ShowLeaderboardUI();

    /// <summary>The screen of one leaderboard.</summary>
    void ShowLeaderboardUI(string leaderboardId);
}
