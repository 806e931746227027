/*
 * Runs the real run scene against LocalGameServicesClient to check that signing in, achievements
 * and scores work together. Loading the scene starts the sign-in, and ticks carry it to its end. A
 * run start sends the welcome achievement if the player is signed in by then, and game over sends
 * the distance. Both tests therefore load the scene twice: once to sign in and once to earn
 * something.
 */
using Brackenwing.Engine;
using Brackenwing.Game.Online;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Online;

public class GameServicesInRunTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void A_player_of_13_is_signed_in_by_the_run_scene_and_the_local_client_keeps_what_the_run_earned()
    {
        var runtime = new GameRuntime();
        runtime.Store.SetInt("Age", 13);
        var client = new LocalGameServicesClient(runtime);
        FakePlatform.Register(runtime, p => p with { GameServices = client });
        client.Clock = () => new DateTimeOffset(2025, 6, 1, 9, 30, 0, TimeSpan.Zero);

        runtime.Scenes.LoadScene(GameScene.Name);
        runtime.Tick(Frame);
        Assert.True(client.IsSigningIn);
        // Sixty ticks of 0.02 s give 1.2 s of game time for the sign-in to finish.
        for (int i = 0; i < 60; i++) runtime.Tick(Frame);
        Assert.True(client.IsAuthenticated);
        // The first run started before the sign-in finished, so its welcome is still to come.
        Assert.Null(client.GetAchievement(GameServiceIds.achievement_welcome_to_brackenwing).Unlocked);

        runtime.Scenes.LoadScene(GameScene.Name);
        runtime.Tick(Frame);
        var world = WorldHandler.Find(runtime.Scenes);
        // The raw distance of 1234.5 is reported as 411, which lies between the 300 and 500 metre
        // achievements, so one must unlock and the other must not.
        world.SetDistanceForTests(1234.5f);
        world.SetGameState(WorldHandler.StateGameOver);
        // The results are not expected in the frame of the game over; 200 ticks allow 4 s for them
        // to be sent.
        for (int i = 0; i < 200; i++) runtime.Tick(Frame);

        Assert.NotNull(client.GetAchievement(GameServiceIds.achievement_welcome_to_brackenwing).Unlocked);
        Assert.NotNull(client.GetAchievement(GameServiceIds.achievement_fly_300_metres).Unlocked);
        Assert.Null(client.GetAchievement(GameServiceIds.achievement_fly_500_metres).Unlocked);
        Assert.Equal(411, Assert.Single(client.GetLeaderboard(GameServiceIds.leaderboard_distance)).Score);
        // The total equals the single distance because this is the one run that ended.
        // Assert.Single also shows that the first, abandoned run sent no score.
        Assert.Equal(411, Assert.Single(client.GetLeaderboard(GameServiceIds.leaderboard_total_distance)).Score);
    }

    [Fact]
    public void The_welcome_of_a_run_start_is_there_at_the_next_launch_though_the_run_never_ended()
    {
        string data = Path.Combine(Path.GetTempPath(), "bw-welcome-" + Guid.NewGuid().ToString("N"));
        try
        {
            var runtime = new GameRuntime { DataDirectory = data };
            runtime.Store.SetInt("Age", 20);
            // With no sign-in delay, a few ticks are enough to be signed in before the second run
            // start.
            var client = new LocalGameServicesClient(runtime) { SignInSeconds = 0f };
            FakePlatform.Register(runtime, p => p with { GameServices = client });
            runtime.Scenes.LoadScene(GameScene.Name);
            for (int i = 0; i < 5; i++) runtime.Tick(Frame);
            Assert.True(client.IsAuthenticated);
            // signed in now, so the next run start sends the welcome; the game is closed before that run ends
            runtime.Scenes.LoadScene(GameScene.Name);
            runtime.Tick(Frame);
            Assert.NotNull(client.GetAchievement(GameServiceIds.achievement_welcome_to_brackenwing).Unlocked);
            // An empty board confirms that no run ended, so the welcome cannot have come from the
            // end of a run.
            Assert.Empty(client.GetLeaderboard(GameServiceIds.leaderboard_distance));

            // A second runtime on the same directory stands for the next launch; it shares no
            // memory with the first and can know the unlock just from disk.
            var later = new LocalGameServicesClient(new GameRuntime { DataDirectory = data });

            Assert.NotNull(later.GetAchievement(GameServiceIds.achievement_welcome_to_brackenwing).Unlocked);
        }
        finally
        {
            // Directory.Delete throws on a missing directory, which would hide the real failure if
            // the test stopped before anything was saved.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
