using System.Globalization;
using Brackenwing.Game.Platform;

namespace Brackenwing.Tests.Platform;

/// <summary>A game-services client that only writes down what reached it; sign-in completes at once.</summary>
public sealed class RecordingGameServicesClient : IGameServicesClient
{
    public List<string> Calls { get; } = new();

    /// <summary>What IsAuthenticated answers; Authenticate sets it.</summary>
    public bool SignedIn { get; set; }

    public bool IsAuthenticated
    {
        get
        {
            Calls.Add("IsAuthenticated");
            return SignedIn;
        }
    }

    /// <summary>The calls that report something or open a screen, leaving out set-up and polling.</summary>
    public List<string> Reports => Calls.FindAll(c => c != "IsAuthenticated" && c != "Initialise" && c != "Activate" && c != "Authenticate");

    public void Initialise(GameServicesConfiguration configuration) => Calls.Add("Initialise");

    public void Activate() => Calls.Add("Activate");

    /// <summary>Sign-ins are left pending until the test sets <see cref="SignedIn"/> itself.</summary>
    public bool HoldSignIns { get; set; }

    public void Authenticate(Action<bool> completion)
    {
        Calls.Add("Authenticate");
        if (HoldSignIns) return;
        SignedIn = true;
        completion(true);
    }

    public void SignOut()
    {
        Calls.Add("SignOut");
        SignedIn = false;
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completion) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Progress {achievementId} {progress:0.0}"));

    public void IncrementAchievement(string achievementId, int steps, Action<bool> completion) =>
        Calls.Add($"Increment {achievementId} {steps}");

    public void ReportScore(long score, string leaderboardId, Action<bool> completion) =>
        Calls.Add($"Score {leaderboardId} {score}");

    public void ShowAchievementsUI() => Calls.Add("ShowAchievements");

    public void ShowLeaderboardUI() => Calls.Add("ShowLeaderboards");

    public void ShowLeaderboardUI(string leaderboardId) => Calls.Add($"ShowLeaderboard {leaderboardId}");
}
