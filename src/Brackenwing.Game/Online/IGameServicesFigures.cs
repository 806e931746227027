namespace Brackenwing.Game.Online;

/// <summary>One row of a leaderboard as a screen shows it.</summary>
public readonly record struct ScreenScore(int Rank, string Player, long Score, DateTimeOffset? Date, bool IsYou);

/// <summary>
/// What the achievements and leaderboard screens show, from whichever client draws them: the local one's
/// own records, or the server's figures as last fetched.
/// </summary>
public interface IGameServicesFigures
{
    LocalGameServicesCatalogue Catalogue { get; }

    bool IsAuthenticated { get; }

    /// <summary>A sign-in has been asked for and has not completed.</summary>
    bool IsSigningIn { get; }

    /// <summary>The screen's Sign In: sets the client up if need be and signs in.</summary>
    void SignInFromScreen();

    /// <summary>The signed-in player's name, if there is one.</summary>
    string? PlayerName { get; }

    /// <summary>An achievement's unlock time (null while locked) and steps so far.</summary>
    (DateTimeOffset? Unlocked, int Steps) GetAchievement(string achievementId);

    /// <summary>A leaderboard's rows to show, best first.</summary>
    IReadOnlyList<ScreenScore> GetScores(string leaderboardId);

    /// <summary>The player's data lives on a server they can have it deleted from.</summary>
    bool CanDeleteData { get; }

    /// <summary>Deletes everything kept about the player there and here; the completion says whether it was done.</summary>
    void DeleteMyData(Action<bool> completion);

    /// <summary>Where the figures come from and how old they are; null when they are this computer's own.</summary>
    string? FiguresLine { get; }
}
