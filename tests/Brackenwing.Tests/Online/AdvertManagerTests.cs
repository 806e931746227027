/*
 * Checks when adverts are shown, what they grant and when the result is saved, by loading an
 * AdvertFixture with chosen stored counts and ready placements. A video asked for through the fake
 * client gets its answer on a later tick, which is why tests tick between the press and the
 * assertions. Two stored numbers steer everything: AdvertCount decides when the between-runs video
 * is due, and AdvertFreeGames holds back that video and the rewarded one alike. The last tests
 * cover managers that outlive their scene in the client's listener list and must drop out without
 * acting.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Online;

/// <summary>The between-runs video, the rewarded video and the rewarded-ad button, on a fake advert client.</summary>
public class AdvertManagerTests
{
    private const string Video = AdvertisingConfiguration.VideoPlacement;
    private const string Rewarded = AdvertisingConfiguration.RewardedPlacement;

    /// <summary>
    /// Shown needs all three: no ad-free run left (0 or below), a count of 3 or more, and a ready
    /// video. Showing resets the count, so (0, 5, ready) ends at 0. A due video that is not ready
    /// leaves 3 in place and stays due for the next start, and with one ad-free run left a count of
    /// 5 is kept too.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true, false, 2)]
    [InlineData(0, 3, true, true, 0)]
    [InlineData(0, 5, true, true, 0)]
    [InlineData(-1, 3, true, true, 0)]
    [InlineData(1, 5, true, false, 5)]
    [InlineData(0, 3, false, false, 3)]
    public void The_between_runs_video_comes_once_three_runs_have_started_and_no_ad_free_run_is_left(
        int freeGames, int count, bool ready, bool shown, int countAfter)
    {
        var ads = AdvertFixture.Load(s =>
        {
            s.SetInt("AdvertFreeGames", freeGames);
            s.SetInt("AdvertCount", count);
        }, ready: ready ? [Video] : []);

        Assert.Equal(shown ? 1 : 0, ads.Shows(Video));
        Assert.Equal(countAfter, ads.Store.GetInt("AdvertCount"));
        // The manager reads the ad-free runs here but does not spend one.
        Assert.Equal(freeGames, ads.Store.GetInt("AdvertFreeGames"));
        // saved whether or not the video came
        Assert.False(ads.Store.HasUnsavedChanges);
    }

    /// <summary>
    /// Samples the store at the moment of drawing, which a test cannot see from outside because
    /// Tick has finished the whole frame by the time it returns.
    /// </summary>
    private sealed class UnsavedAtDraw : IRenderHost
    {
        public readonly List<bool> Frames = new();

        public void Render(GameRuntime runtime) => Frames.Add(runtime.Store.HasUnsavedChanges);
    }

    /// <summary>
    /// With a count of 3 the video comes and with 1 it does not, yet the saving follows the same
    /// order in both cases.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void The_between_runs_decision_is_saved_once_the_first_frame_is_drawn_not_before(int count, bool shown)
    {
        var drawn = new UnsavedAtDraw();
        var ads = AdvertFixture.Load(s => s.SetInt("AdvertCount", count), ready: [Video], renderer: drawn);

        // Load runs a single tick, so one entry is expected in Frames. True there means that no
        // save had settled the store's changes before the drawing.
        Assert.Equal(shown ? 1 : 0, ads.Shows(Video));
        // The first frame goes out with the decision in memory; the writing follows it, within the same frame.
        Assert.Equal(new[] { true }, drawn.Frames);
        Assert.False(ads.Store.HasUnsavedChanges);
    }

    /// <summary>
    /// Desktop shares the Android identifier; IPhone alone among these rows takes the other one.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Desktop, AdvertisingConfiguration.AndroidGameId)]
    [InlineData(RuntimePlatform.Android, AdvertisingConfiguration.AndroidGameId)]
    [InlineData(RuntimePlatform.IPhone, AdvertisingConfiguration.IosGameId)]
    public void Both_managers_set_the_client_up_with_the_identifier_of_the_platform_on_every_start(RuntimePlatform platform, string gameId)
    {
        var ads = AdvertFixture.Load(platform: platform);
        // One call from each manager. Comparing the whole list also proves that loading with
        // nothing ready asks the client for nothing else.
        Assert.Equal(new[] { $"Initialise {gameId} False", $"Initialise {gameId} False" }, ads.Fake.Calls);
        Assert.Matches("^[0-9]{7}$", gameId);
        // Were the two identifiers equal, the rows above could not tell a mix-up of platforms.
        Assert.NotEqual(AdvertisingConfiguration.AndroidGameId, AdvertisingConfiguration.IosGameId);

        ads.Runtime.Scenes.LoadScene(AdvertFixture.SceneName);
        ads.Runtime.Tick(TestScenes.Dt);
        // The fake client outlives the scene, so its calls add up: two from the first load and two
        // from the second.
        Assert.Equal(4, ads.Fake.Calls.Count(c => c == $"Initialise {gameId} False"));
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_at_zero_gives_ten_ad_free_runs_once_and_shows_the_confirmation()
    {
        var ads = AdvertFixture.Load(ready: [Rewarded]);
        Assert.False(ads.Confirmation.ActiveSelf);
        Assert.Same(ads.Confirmation, Assert.Single(ads.Rewarded.m_ConfirmationObjects));

        ads.ClickRewardedButton();
        Assert.Equal(1, ads.Shows(Rewarded));
        // The press only asks for the video. Its result arrives in this tick, and the grant, the
        // save and the confirmation follow from it.
        ads.Runtime.Tick(TestScenes.Dt);

        Assert.Equal(10, ads.Store.GetInt("AdvertFreeGames"));
        Assert.True(ads.Confirmation.ActiveSelf);
        Assert.False(ads.Store.HasUnsavedChanges);
        Assert.Equal((1, 0), ads.Cues);

        // A second video cannot be started while ad-free runs remain: the press is refused with the notice.
        ads.Runtime.Click(ads.Node(AdvertRig.ConfirmationCloseName));
        Assert.False(ads.Confirmation.ActiveSelf);
        ads.ClickRewardedButton();
        // Still 1: the refused press is stopped before it reaches the client and plays the error
        // cue instead of the click.
        Assert.Equal(1, ads.Shows(Rewarded));
        Assert.Equal((1, 1), ads.Cues);
        Assert.True(ads.NoticeShown);
        Assert.Equal("YOU STILL HAVE 10 AD FREE GAMES REMAINING!", ads.NoticeText.GetComponent<TextLabel>()!.Text);

        // Once the count is back at 0 the button works again.
        ads.Runtime.Click(ads.Node(AdvertRig.NoticeCloseName));
        Assert.False(ads.Looks.m_UnavailableObjects.Exists(n => n.ActiveSelf));
        ads.Store.SetInt("AdvertFreeGames", 0);
        ads.ClickRewardedButton();
        Assert.Equal(2, ads.Shows(Rewarded));
    }

    /// <summary>
    /// The rewarded manager hears about both placements. It logs a skipped or failed video
    /// whichever placement it was, but grants only when the placement is the rewarded one and the
    /// result is Finished, so a finished between-runs video leaves neither a grant nor a line.
    /// </summary>
    [Theory]
    [InlineData(Rewarded, AdvertResult.Skipped, "Ad was skipped!")]
    [InlineData(Rewarded, AdvertResult.Failed, "Ad did not finish!")]
    [InlineData(Video, AdvertResult.Skipped, "Ad was skipped!")]
    [InlineData(Video, AdvertResult.Failed, "Ad did not finish!")]
    [InlineData(Video, AdvertResult.Finished, null)]
    public void Only_a_rewarded_video_watched_to_the_end_grants_anything(string placement, AdvertResult result, string? logLine)
    {
        var ads = AdvertFixture.Load(ready: [Video, Rewarded]);
        ads.Fake.NextResult = result;
        // Shown straight on the client, past the button and its checks. The stored counts are
        // unset, so loading the scene has not shown a video of its own.
        ads.Fake.Show(placement);
        ads.Runtime.Tick(TestScenes.Dt);

        Assert.Equal(0, ads.Store.GetInt("AdvertFreeGames"));
        Assert.False(ads.Confirmation.ActiveSelf);
        var lines = ads.Runtime.Log.Recent.Where(l => l.StartsWith("Ad ", StringComparison.Ordinal)).ToList();
        Assert.Equal(logLine == null ? [] : new[] { logLine }, lines);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void The_button_clicks_or_refuses_with_the_notice_by_the_ad_free_runs_left(int freeGames, bool refused)
    {
        var ads = AdvertFixture.Load(s => s.SetInt("AdvertFreeGames", freeGames));
        // Called directly rather than through a press, so the cue and the notice are tested
        // without a video being asked for.
        ads.Looks.PlayButtonSound();

        Assert.Equal(refused ? (0, 1) : (1, 0), ads.Cues);
        Assert.Equal(refused, ads.NoticeShown);
        string text = ads.NoticeText.GetComponent<TextLabel>()!.Text;
        if (refused) Assert.Equal("YOU STILL HAVE " + freeGames + " AD FREE GAMES REMAINING!", text);
        ads.Looks.HideUnavailableObjects();
        Assert.False(ads.Looks.m_UnavailableObjects.Exists(n => n.ActiveSelf));
    }

    /// <summary>
    /// Nothing is ready here, yet the button shows Play, so readiness plays no part. The tick after
    /// each SetInt is needed because the look is renewed by the frame, not by the store.
    /// Assert.Same works because UiIcons hands out the same sprite for the same runtime.
    /// </summary>
    [Fact]
    public void The_button_takes_its_look_from_the_ad_free_count_every_frame_not_from_whether_a_video_is_ready()
    {
        var ads = AdvertFixture.Load();
        Assert.False(ads.Fake.IsReady(Rewarded));
        Assert.Same(UiIcons.Play(ads.Runtime), ads.ButtonImage.Sprite);
        Assert.Equal(UiStyle.Ink, ads.ButtonText.Colour);

        ads.Store.SetInt("AdvertFreeGames", 3);
        ads.Runtime.Tick(TestScenes.Dt);
        Assert.Same(UiIcons.Tick(ads.Runtime), ads.ButtonImage.Sprite);
        Assert.Equal(UiStyle.InkMuted, ads.ButtonText.Colour);

        ads.Store.SetInt("AdvertFreeGames", 0);
        ads.Runtime.Tick(TestScenes.Dt);
        Assert.Same(UiIcons.Play(ads.Runtime), ads.ButtonImage.Sprite);
        Assert.Equal(UiStyle.Ink, ads.ButtonText.Colour);
    }

    [Fact]
    public void A_reward_arriving_after_its_confirmation_has_gone_is_still_written_and_saved()
    {
        var ads = AdvertFixture.Load(ready: [Rewarded]);
        var confirmation = ads.Confirmation;
        ads.Rewarded.PlayRewardedVideo();
        // Destroyed between the request and the answer, so the manager finds no confirmation to
        // switch on. The reward must not depend on that step.
        ads.Runtime.Scenes.Destroy(confirmation);
        ads.Runtime.Tick(TestScenes.Dt);

        Assert.Equal(10, ads.Store.GetInt("AdvertFreeGames"));
        Assert.False(ads.Store.HasUnsavedChanges);
        Assert.True(confirmation.IsDestroyed);
        Assert.False(confirmation.ActiveSelf);
    }

    /// <summary>
    /// The refusal is about ad-free runs left, not about readiness: with none left, a press that
    /// finds no video still plays the ordinary click and raises no notice.
    /// </summary>
    [Fact]
    public void A_rewarded_video_that_is_not_ready_is_not_shown_and_the_press_only_clicks()
    {
        var ads = AdvertFixture.Load();
        ads.ClickRewardedButton();
        Assert.Equal(0, ads.Shows(Rewarded));
        Assert.Equal((1, 0), ads.Cues);
        Assert.False(ads.NoticeShown);
    }

    [Fact]
    public void The_manager_of_a_scene_that_has_gone_stops_listening()
    {
        var ads = AdvertFixture.Load(ready: [Rewarded]);
        var first = ads.Rewarded;
        ads.Runtime.Scenes.LoadScene(AdvertFixture.SceneName);
        ads.Runtime.Tick(TestScenes.Dt);
        // Leaving the scene does not unregister the old manager. It stays listed beside the new
        // one until the next answer reaches it.
        Assert.Equal(2, ads.Fake.Listeners.Count);

        ads.Fake.NextResult = AdvertResult.Skipped;
        ads.Fake.Show(Rewarded);
        ads.Runtime.Tick(TestScenes.Dt);

        Assert.DoesNotContain(first, ads.Fake.Listeners);
        Assert.Single(ads.Fake.Listeners);
        // Two listeners heard the result but one line was written, so the old manager left without
        // logging.
        Assert.Single(ads.Runtime.Log.Recent, l => l == RewardedAdsManager.SkippedLogLine);
    }

    [Theory]
    [InlineData("ready")]
    [InlineData("started")]
    [InlineData("error")]
    public void The_manager_of_a_scene_that_has_gone_stops_listening_at_any_answer(string answer)
    {
        var ads = AdvertFixture.Load(ready: [Rewarded]);
        var first = ads.Rewarded;
        // An answer that comes while the scene is alive must not unregister the manager; this is
        // the contrast to the same calls after the reload.
        first.OnAdvertStarted(Rewarded);
        Assert.Contains(first, ads.Fake.Listeners);
        ads.Runtime.Scenes.LoadScene(AdvertFixture.SceneName);
        ads.Runtime.Tick(TestScenes.Dt);

        // Any of these callbacks can be the first to reach a manager whose scene has gone, so each
        // must make it drop out by itself.
        switch (answer)
        {
            case "ready": first.OnAdvertReady(Rewarded); break;
            case "started": first.OnAdvertStarted(Rewarded); break;
            default: first.OnAdvertError("gone"); break;
        }
        Assert.DoesNotContain(first, ads.Fake.Listeners);
        Assert.Contains(ads.Rewarded, ads.Fake.Listeners);
    }

    [Theory]
    [InlineData(false, AdvertResult.Finished)]
    [InlineData(false, AdvertResult.Skipped)]
    [InlineData(true, AdvertResult.Finished)]
    [InlineData(true, AdvertResult.Failed)]
    public void A_manager_on_its_way_out_neither_grants_nor_logs_a_video_that_ends(bool destroyedYet, AdvertResult result)
    {
        var ads = AdvertFixture.Load(ready: [Rewarded]);
        var manager = ads.Rewarded;
        ads.Runtime.Scenes.Destroy(manager.Node);
        // Without this tick the answer falls between the request to destroy the node and its
        // completion; with it the node is already gone. Both states must count as gone. Losing
        // only the confirmation, by contrast, does not cost the player the reward.
        if (destroyedYet) ads.Runtime.Tick(TestScenes.Dt);
        Assert.True(manager.Node.IsDestroying || manager.Node.IsDestroyed);

        manager.OnAdvertFinished(Rewarded, result);

        Assert.DoesNotContain(manager, ads.Fake.Listeners);
        Assert.Equal(0, ads.Store.GetInt("AdvertFreeGames"));
        Assert.DoesNotContain(ads.Runtime.Log.Recent, l => l.StartsWith("Ad ", StringComparison.Ordinal));
    }
}
