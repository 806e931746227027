using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Game.Online;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Pilot;

/// <summary>
/// The between-runs video over whole sessions of runs: each run scene's start counts and decides as in
/// play, the game's own house videos play, and the player restarts from the game-over panel.
/// </summary>
public class AdFreeRunsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Plays until <paramref name="runs"/> run scenes have started, as a player who never dodges: a tap
    /// starts the run, the first vehicle in the lane ends it, Again starts the next; each video plays out.
    /// The numbers (from 1) of the runs that opened with a video.
    /// </summary>
    private static List<int> RunsOpeningWithAVideo(string scene, int runs, Action<GameRuntime> fill)
    {
        var rt = new GameRuntime(seed: 3);
        rt.Store.SetInt("TutorialPassed", 1);
        fill(rt);
        LocalAdvertClient? client = null;
        FakePlatform.Register(rt, p => p with { Adverts = client = new LocalAdvertClient(rt) });
        rt.Scenes.LoadScene(scene);
        var withVideo = new List<int>();
        int started = 0, seenLoads = -1;
        for (int frame = 0; frame < 60 * 60 * 20; frame++)
        {
            rt.Tick(Frame);
            if (rt.Scenes.CurrentSceneName == MainMenuScene.Name)
            {
                PressIfShown(rt, MainMenuScene.PlayButtonName);
                PressIfShown(rt, MenuPanels.PlayMenuPlayButtonName);
                continue;
            }
            if (rt.Scenes.CurrentSceneName != GameScene.Name) continue;
            if (rt.Scenes.LoadCount != seenLoads)
            {
                seenLoads = rt.Scenes.LoadCount;
                started++;
                // a video is decided at the run scene's first frame, before anything can be pressed
                if (client!.Playing != null) withVideo.Add(started);
                if (started == runs) break;
            }
            if (client!.Playing != null) continue;
            var world = WorldHandler.Find(rt.Scenes);
            if (world.m_CurrentGameState == WorldHandler.StateRunning && !world.m_HasGameStarted)
            {
                rt.Input.FeedPrimaryDown(RunSceneFixture.Middle);
                rt.Tick(Frame);
                rt.Input.FeedPrimaryUp(RunSceneFixture.Middle);
            }
            else if (world.m_CurrentGameState == WorldHandler.StateGameOver) PressIfShown(rt, RunMenus.RestartButtonName);
        }
        Assert.Equal(runs, started);
        return withVideo;
    }

    private static void PressIfShown(GameRuntime rt, string name)
    {
        var node = rt.Scenes.Find(name);
        if (node is { ActiveInHierarchy: true }) rt.Click(node);
    }

    [Fact]
    public void A_rewarded_video_gives_ten_runs_without_a_video_and_the_eleventh_opens_with_one()
    {
        var withVideo = RunsOpeningWithAVideo(GameScene.Name, 14, rt =>
        {
            rt.Store.SetInt("AdvertFreeGames", RewardedAdsManager.RewardedFreeGames);
            rt.Store.SetInt("AdvertCount", 0);
        });

        Assert.Equal(new[] { 11, 14 }, withVideo);
    }

    [Fact]
    public void The_last_ad_free_run_has_no_video_whatever_the_count_and_the_next_one_has()
    {
        var withVideo = RunsOpeningWithAVideo(GameScene.Name, 2, rt =>
        {
            rt.Store.SetInt("AdvertFreeGames", 1);
            rt.Store.SetInt("AdvertCount", 5);
        });

        Assert.Equal(new[] { 2 }, withVideo);
    }

    [Fact]
    public void A_new_player_sees_the_video_once_three_runs_have_started_since_the_last()
    {
        var withVideo = RunsOpeningWithAVideo(GameScene.Name, 10, _ => { });

        Assert.Equal(new[] { 4, 7, 10 }, withVideo);
    }

    [Theory]
    // the launch sets a 3 back to 2, so the first run only brings the count to 3 again
    [InlineData(3, new[] { 2 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(4, new[] { 1, 4 })]
    public void A_count_left_at_three_by_the_last_launch_gives_no_video_at_the_first_run(int storedCount, int[] expected)
    {
        var withVideo = RunsOpeningWithAVideo(BrackenwingGame.FirstScene, expected[^1], rt =>
        {
            rt.Store.SetInt("HasEnteredAgeBefore", 1);
            rt.Store.SetInt("Age", 20);
            rt.Store.SetInt("AdvertCount", storedCount);
        });

        Assert.Equal(expected, withVideo);
    }
}
