using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Online;

/// <summary>
/// The one door to the game-services platform. Its operations are static so any behaviour can call
/// them; they reach the game-services client of the runtime whose frame is running. Players under 13 get
/// nothing online: every operation reads the stored age afresh and does nothing below it.
/// </summary>
public sealed class GameServicesScript : Behaviour
{
    public const int MinimumAge = 13;

    // Nobody acts on a request's outcome; callers poll Authenticated() instead.
    private static readonly Action<bool> IgnoreResult = static _ => { };

    /// <summary>Signs in when the node is created, unless the player signed out with the options button.</summary>
    public override void Awake()
    {
        var client = ClientFor(Runtime);
        if (client == null) return;
        if (Runtime.Store.GetInt(PrefsKeys.ShouldAutoSignin) != 0) return;
        SetUp(client);
        SignIn(client);
    }

    private void SignIn(IGameServicesClient client) => client.Authenticate(IgnoreResult);

    /// <summary>Sets the client up again and signs in, whatever the automatic sign-in choice.</summary>
    public static void ReSignIn()
    {
        var client = OnlineClient();
        if (client == null) return;
        SetUp(client);
        client.Authenticate(IgnoreResult);
    }

    public static void SignOut() => OnlineClient()?.SignOut();

    public static bool Authenticated() => OnlineClient()?.IsAuthenticated ?? false;

    public static void UnlockAchievement(string id) => OnlineClient()?.ReportProgress(id, 100.0, IgnoreResult);

    public static void IncrementAchievement(string id, int steps) => OnlineClient()?.IncrementAchievement(id, steps, IgnoreResult);

    public static void AddScoreToLeaderboard(string id, long score) => OnlineClient()?.ReportScore(score, id, IgnoreResult);

    public static void ShowAchievementsUI()
    {
        var client = OnlineClient();
        if (client == null) return;
        GameRuntime.Current!.Log.Write("Showing Achievements");
        client.ShowAchievementsUI();
    }

    public static void ShowLeaderboardUI() => OnlineClient()?.ShowLeaderboardUI();

    public static void ShowDistanceLeaderboardUI() => OnlineClient()?.ShowLeaderboardUI(GameServiceIds.leaderboard_distance);

    public static void ShowTotalDistanceLeaderboardUI() => OnlineClient()?.ShowLeaderboardUI(GameServiceIds.leaderboard_total_distance);

    private static void SetUp(IGameServicesClient client)
    {
        client.Initialise(GameServicesConfiguration.BuildDefault());
        client.Activate();
    }

    /// <summary>The current runtime's client when the stored age allows online play, else null.</summary>
    private static IGameServicesClient? OnlineClient() => ClientFor(GameRuntime.Current);

    private static IGameServicesClient? ClientFor(GameRuntime? runtime)
    {
        if (runtime == null || runtime.Store.GetInt(PrefsKeys.Age) < MinimumAge) return null;
        return runtime.Platform.GameServices;
    }
}
