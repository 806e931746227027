using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Game.Online;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Pilot;

/// <summary>The autopilot and the house videos: it waits for the between-runs video and skips it as soon as it may.</summary>
public class AutoPilotAdvertTests
{
    private const float Frame = 1f / 60f;

    private static (GameRuntime Runtime, LocalAdvertClient Client) Launch(string scene, Action<GameRuntime>? fill = null)
    {
        var rt = new GameRuntime(seed: 3);
        fill?.Invoke(rt);
        LocalAdvertClient? client = null;
        FakePlatform.Register(rt, p => p with { Adverts = client = new LocalAdvertClient(rt) });
        rt.Scenes.LoadScene(scene);
        return (rt, client!);
    }

    [Fact]
    public void The_pilot_waits_out_the_first_three_seconds_of_the_between_runs_video_then_skips_it_and_flies()
    {
        var (rt, client) = Launch(GameScene.Name, r => r.Store.SetInt("AdvertCount", 3));
        var pilot = new AutoPilot(rt, runs: 1);
        float shownFor = 0;
        int frames = 0;
        WorldHandler? world = null;
        for (; frames < 60 * 10; frames++)
        {
            pilot.BeforeTick(Frame);
            rt.Tick(Frame);
            world ??= WorldHandler.Find(rt.Scenes);
            if (client.Playing != null)
            {
                shownFor += Frame;
                Assert.False(world.m_HasGameStarted);
            }
            else if (world.m_HasGameStarted) break;
        }
        Assert.InRange(shownFor, LocalAdvertClient.VideoSkippableAfter, LocalAdvertClient.VideoSkippableAfter + 0.1f);
        Assert.True(world!.m_HasGameStarted);
        Assert.Contains(RewardedAdsManager.SkippedLogLine, rt.Log.Recent);
    }

    [Fact]
    public void From_a_first_launch_the_pilot_gives_a_date_of_birth_and_goes_on_through_the_menu_into_a_run()
    {
        var (rt, _) = Launch(BrackenwingGame.FirstScene);
        var pilot = new AutoPilot(rt, runs: 1);
        for (int i = 0; i < 60 * 20 && rt.Scenes.CurrentSceneName != GameScene.Name; i++)
        {
            pilot.BeforeTick(Frame);
            rt.Tick(Frame);
        }
        Assert.Equal(GameScene.Name, rt.Scenes.CurrentSceneName);
        Assert.Equal(1, rt.Store.GetInt("HasEnteredAgeBefore"));
        Assert.InRange(rt.Store.GetInt("AgeYears"), 18, 120);
    }
}
