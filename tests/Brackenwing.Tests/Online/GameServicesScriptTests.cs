/*
 * Checks the static operations of GameServicesScript against a client that records each call as
 * text. The operations find their runtime through GameRuntime.Current, so tests wrap them in
 * MakeCurrent, and they read the stored Age before anything reaches the client. Waking the script
 * on a node sets the client up and signs in, subject to the ShouldAutoSignin setting. The last two
 * tests cover the current runtime itself: none at all, and the one whose frame is running.
 */
using Brackenwing.Engine;
using Brackenwing.Game.Online;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Online;

public class GameServicesScriptTests
{
    private readonly GameRuntime _runtime = new();
    private readonly RecordingGameServicesClient _client;

    public GameServicesScriptTests() => _client = FakePlatform.Register(_runtime).GameServices;

    /// <summary>
    /// Adding the script to a node wakes it at once, so tests read the client's calls without a
    /// tick.
    /// </summary>
    private void Wake() => _runtime.Scenes.CreateRoot("GameServices").Add(new GameServicesScript());

    /// <summary>Every static operation once, as the runtime's frame would call them.</summary>
    private void CallEverything()
    {
        // The using hands the current runtime back at the end of the method, so it does not leak
        // into later tests.
        using var current = GameRuntime.MakeCurrent(_runtime);
        GameServicesScript.ReSignIn();
        GameServicesScript.Authenticated();
        GameServicesScript.UnlockAchievement(GameServiceIds.achievement_fly_200_metres);
        GameServicesScript.IncrementAchievement(GameServiceIds.achievement_fly_300_metres, 2);
        GameServicesScript.AddScoreToLeaderboard(GameServiceIds.leaderboard_distance, 5);
        GameServicesScript.ShowAchievementsUI();
        GameServicesScript.ShowLeaderboardUI();
        GameServicesScript.ShowDistanceLeaderboardUI();
        GameServicesScript.ShowTotalDistanceLeaderboardUI();
        GameServicesScript.SignOut();
    }

    /// <summary>
    /// Null leaves the key unwritten, which must count as too young, just as 12 and a negative age
    /// do.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(12)]
    [InlineData(-3)]
    public void Under_13_or_with_no_age_nothing_reaches_the_client(int? age)
    {
        if (age is int a) _runtime.Store.SetInt("Age", a);
        // The client claims to be signed in, so the False from Authenticated below can only come
        // from the age check.
        _client.SignedIn = true;

        Wake();
        CallEverything();

        Assert.Empty(_client.Calls);
        using var current = GameRuntime.MakeCurrent(_runtime);
        Assert.False(GameServicesScript.Authenticated());
        Assert.DoesNotContain("Showing Achievements", _runtime.Log.Recent);
    }

    /// <summary>
    /// An unset choice and a stored 0 mean the same: sign in on waking.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void At_13_waking_sets_the_client_up_and_signs_in_unless_told_not_to(int? shouldAutoSignin)
    {
        _runtime.Store.SetInt("Age", 13);
        if (shouldAutoSignin is int s) _runtime.Store.SetInt("ShouldAutoSignin", s);

        Wake();

        Assert.Equal(new[] { "Initialise", "Activate", "Authenticate" }, _client.Calls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Any_automatic_sign_in_choice_but_0_keeps_the_waking_node_quiet(int shouldAutoSignin)
    {
        _runtime.Store.SetInt("Age", 40);
        _runtime.Store.SetInt("ShouldAutoSignin", shouldAutoSignin);

        Wake();
        using (GameRuntime.MakeCurrent(_runtime)) GameServicesScript.ReSignIn();

        // One set of three calls, all from ReSignIn. Had waking signed in too there would be six.
        // It also shows that ReSignIn does not consult the stored choice.
        Assert.Equal(new[] { "Initialise", "Activate", "Authenticate" }, _client.Calls);
    }

    [Fact]
    public void The_age_is_read_afresh_on_every_call()
    {
        using var current = GameRuntime.MakeCurrent(_runtime);
        _runtime.Store.SetInt("Age", 13);
        GameServicesScript.UnlockAchievement(GameServiceIds.achievement_fly_200_metres);
        // Only the store changes between the two calls, so an age remembered from the first would
        // let the second through.
        _runtime.Store.SetInt("Age", 12);
        GameServicesScript.UnlockAchievement(GameServiceIds.achievement_fly_300_metres);

        Assert.Equal(new[] { $"Progress {GameServiceIds.achievement_fly_200_metres} 100.0" }, _client.Calls);
    }

    [Fact]
    public void Operations_reach_the_client_with_their_arguments_unchanged()
    {
        _runtime.Store.SetInt("Age", 13);
        using var current = GameRuntime.MakeCurrent(_runtime);

        GameServicesScript.UnlockAchievement(GameServiceIds.achievement_welcome_to_brackenwing);
        // Repeated on purpose: the script does not filter duplicates, so both calls are expected
        // in the list.
        GameServicesScript.UnlockAchievement(GameServiceIds.achievement_welcome_to_brackenwing);
        GameServicesScript.IncrementAchievement(GameServiceIds.achievement_fly_500_metres, 3);
        // 2147483657 is 10 more than the largest int, so a score narrowed to 32 bits on the way
        // would arrive changed.
        GameServicesScript.AddScoreToLeaderboard(GameServiceIds.leaderboard_total_distance, 2147483657L);
        GameServicesScript.ShowLeaderboardUI();
        GameServicesScript.ShowDistanceLeaderboardUI();
        GameServicesScript.ShowTotalDistanceLeaderboardUI();
        GameServicesScript.SignOut();

        Assert.Equal(new[]
        {
            $"Progress {GameServiceIds.achievement_welcome_to_brackenwing} 100.0",
            $"Progress {GameServiceIds.achievement_welcome_to_brackenwing} 100.0",
            $"Increment {GameServiceIds.achievement_fly_500_metres} 3",
            $"Score {GameServiceIds.leaderboard_total_distance} 2147483657",
            "ShowLeaderboards",
            $"ShowLeaderboard {GameServiceIds.leaderboard_distance}",
            $"ShowLeaderboard {GameServiceIds.leaderboard_total_distance}",
            "SignOut",
        }, _client.Calls);
        Assert.False(GameServicesScript.Authenticated());
    }

    [Fact]
    public void Showing_achievements_writes_its_diagnostic_line_first()
    {
        _runtime.Store.SetInt("Age", 13);
        using var current = GameRuntime.MakeCurrent(_runtime);

        GameServicesScript.ShowAchievementsUI();

        Assert.Equal("Showing Achievements", _runtime.Log.Recent[^1]);
        Assert.Equal(new[] { "ShowAchievements" }, _client.Calls);
    }

    [Fact]
    public void Outside_any_runtime_the_operations_are_harmless()
    {
        // With no current runtime there is no store or client to reach. The operations must return
        // quietly, and Authenticated answers false instead of throwing.
        using var none = GameRuntime.MakeCurrent(null);

        GameServicesScript.UnlockAchievement(GameServiceIds.achievement_fly_200_metres);
        GameServicesScript.ShowAchievementsUI();

        Assert.False(GameServicesScript.Authenticated());
        Assert.Empty(_client.Calls);
    }

    [Fact]
    public void The_runtime_whose_frame_runs_is_the_current_one()
    {
        var other = new GameRuntime();
        GameRuntime? seen = null;
        other.Scenes.CreateRoot("Probe").Add(new CurrentProbe(r => seen = r));

        // The outer runtime is current when the other one ticks. The tick must put its own in
        // place while its behaviours update, or the probe would see the outer one.
        using (GameRuntime.MakeCurrent(_runtime)) other.Tick(0.02f);

        Assert.Same(other, seen);
        Assert.Null(GameRuntime.Current);
    }

    /// <summary>
    /// Passes on what GameRuntime.Current holds inside Update. The variable it fills starts as
    /// null, so the test also fails if Update never ran.
    /// </summary>
    private sealed class CurrentProbe(Action<GameRuntime?> seen) : Brackenwing.Engine.Core.Behaviour
    {
        public override void Update() => seen(GameRuntime.Current);
    }
}
