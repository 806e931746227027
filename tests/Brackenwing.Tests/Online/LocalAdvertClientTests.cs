/*
 * Exercises LocalAdvertClient and the HouseVideo it puts on the overlay, first alone and then over
 * the real run scene. Show either starts a video or queues a failure, and ticks move the video on.
 * Listeners hear the outcome on a tick after the event, so many tests run one extra frame before
 * reading Heard.Lines. Start and Play give the shared setup and stepping. The run scene tests seed
 * AdvertCount so that loading the scene itself asks for the video.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Online;

/// <summary>The local client's house videos: how long they last, when they may be left, what they report.</summary>
public class LocalAdvertClientTests
{
    private const string Video = AdvertisingConfiguration.VideoPlacement;
    private const string Rewarded = AdvertisingConfiguration.RewardedPlacement;
    /// <summary>
    /// A power of two is exact in a float, so summed frames hit whole seconds exactly: 3 s is 96
    /// frames, 5 s is 160 and 10 s is 320. The checks at one frame before a limit depend on this.
    /// </summary>
    private const float Frame = 1f / 32f;

    /// <summary>
    /// Writes each callback as one line of text in order of arrival, so a test can compare the
    /// whole sequence, and an unexpected extra callback fails it too.
    /// </summary>
    private sealed class Heard : IVideoAdvertListener
    {
        public List<string> Lines { get; } = new();
        public void OnAdvertReady(string placement) => Lines.Add("ready " + placement);
        public void OnAdvertStarted(string placement) => Lines.Add("started " + placement);
        public void OnAdvertError(string message) => Lines.Add("error " + message);
        public void OnAdvertFinished(string placement, AdvertResult result) => Lines.Add($"finished {placement} {result}");
    }

    /// <summary>
    /// Builds a runtime with a local client and one listener. Pass false to test the client before
    /// Initialise. The listener is added first, yet tests that go on to compare the full list
    /// expect no "ready" line from Initialise.
    /// </summary>
    private static (GameRuntime Runtime, LocalAdvertClient Client, Heard Heard) Start(bool initialise = true)
    {
        var rt = new GameRuntime();
        LocalAdvertClient? client = null;
        // The client is created inside the callback because it needs the runtime. Register has to
        // run that callback before it returns, or the use of client below would throw.
        FakePlatform.Register(rt, p => p with { Adverts = client = new LocalAdvertClient(rt) });
        var heard = new Heard();
        client!.AddListener(heard);
        if (initialise) client.Initialise("1234567", false);
        return (rt, client, heard);
    }

    private static void Play(GameRuntime rt, float seconds)
    {
        // Rounds to whole frames: 0.1 s is 3.2 frames and plays 3. Times that are multiples of
        // 1/32 s are played exactly.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) rt.Tick(Frame);
    }

    [Theory]
    [InlineData(Video)]
    [InlineData(Rewarded)]
    public void Nothing_is_ready_before_the_client_is_set_up_and_a_show_then_fails_a_frame_later(string placement)
    {
        var (rt, client, heard) = Start(initialise: false);
        Assert.False(client.IsReady(placement));
        client.Show(placement);
        // A failed show is not answered inside the call; the caller gets control back first and
        // hears about it on the next tick.
        Assert.Empty(heard.Lines);
        Assert.Null(client.Playing);
        Assert.Equal("", client.GameId);

        rt.Tick(Frame);
        Assert.Equal(new[] { "error " + LocalAdvertClient.NotReadyMessage, $"finished {placement} Failed" }, heard.Lines);

        client.Initialise("1234567", true);
        // Initialise may be called again, and the later game id replaces the earlier one.
        client.Initialise("7654321", false);
        Assert.True(client.IsReady(placement));
        Assert.Equal("7654321", client.GameId);
        // Being set up does not make an unknown placement name ready.
        Assert.False(client.IsReady("banner"));
    }

    [Theory]
    [InlineData(Video, 5f, AdvertResult.Finished)]
    [InlineData(Rewarded, 10f, AdvertResult.Finished)]
    public void A_video_left_alone_plays_its_length_in_game_time_and_finishes(string placement, float length, AdvertResult result)
    {
        var (rt, client, heard) = Start();
        client.Show(placement);
        var video = client.Playing!;
        Assert.Equal(length, video.Length);
        // A placement is not ready while its own video is on screen.
        Assert.False(client.IsReady(placement));
        rt.Tick(Frame);
        Assert.Equal(new[] { "started " + placement }, heard.Lines);

        // With the tick above this leaves the video one frame short of its end: for 5 s, 1 + 158 =
        // 159 of 160 frames.
        Play(rt, length - 2 * Frame);
        Assert.Same(video, client.Playing);
        Assert.True(rt.SceneHeld);
        rt.Tick(Frame);
        Assert.Null(client.Playing);
        // Exact equality holds because the frame length adds up without rounding.
        Assert.Equal(length, video.Elapsed);
        Assert.True(video.Node.IsDestroying || video.Node.IsDestroyed);
        Assert.False(rt.SceneHeld);
        Assert.False(rt.Mixer.Silenced);
        // The video is gone and the scene released on this frame, but the finish is told one frame
        // later. Code that reacts to the finish can count on the overlay being out of the way.
        Assert.Equal(new[] { "started " + placement }, heard.Lines);
        rt.Tick(Frame);
        Assert.Equal(new[] { "started " + placement, $"finished {placement} {result}" }, heard.Lines);
        Assert.True(client.IsReady(placement));
    }

    [Fact]
    public void The_between_runs_video_can_be_skipped_from_three_seconds_on_and_then_reports_skipped()
    {
        var (rt, client, heard) = Start();
        client.Show(Video);
        var video = client.Playing!;
        // Stops after 95 frames, one short of the 96 that make three seconds.
        Play(rt, 3f - Frame);
        Assert.False(video.CanLeave);
        Assert.False(video.Control.Interactable);
        Assert.Equal(HouseVideo.SkipSoonCaption, video.Control.Node.FindChild("Text")!.GetComponent<TextLabel>()!.Text);
        // Both ways out are tried, the direct call and a click on the control, since each must
        // respect the waiting time by itself.
        video.Leave();
        rt.Click(video.Control.Node);
        Assert.Same(video, client.Playing);

        Play(rt, Frame);
        Assert.True(video.CanLeave);
        // The control takes the focus once it becomes usable, which lets the keyboard and a pad
        // reach it without a pointer.
        Assert.Same(video.Control, rt.Ui.Focused);
        Assert.Equal(HouseVideo.SkipCaption, video.Control.Node.FindChild("Text")!.GetComponent<TextLabel>()!.Text);
        rt.Click(video.Control.Node);
        Assert.Null(client.Playing);
        // a second press on the way out ends nothing more
        video.Leave();
        rt.Tick(Frame);
        // The second tick gives a wrongly queued second finish time to arrive before the lines are
        // counted.
        rt.Tick(Frame);
        Assert.Single(heard.Lines, l => l.StartsWith("finished", StringComparison.Ordinal));
        Assert.Equal($"finished {Video} Skipped", heard.Lines[^1]);
    }

    [Theory]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.Space, null)]
    [InlineData(Key.Escape, null)]
    [InlineData(null, GamepadButton.South)]
    [InlineData(null, GamepadButton.East)]
    public void Once_it_may_be_skipped_the_keyboard_or_a_pad_skips_it(Key? key, GamepadButton? pad)
    {
        var (rt, client, heard) = Start();
        client.Show(Video);
        Play(rt, 3.25f);
        Assert.Same(client.Playing!.Control, rt.Ui.Focused);

        // Each row sets either a key or a pad button and leaves the other null, so one input is
        // fed.
        if (key is Key k) rt.Input.FeedKeyDown(k);
        if (pad is GamepadButton b) rt.Input.FeedButtonDown(b);
        rt.Tick(Frame);
        Assert.Null(client.Playing);
        rt.Tick(Frame);
        Assert.Equal($"finished {Video} Skipped", heard.Lines[^1]);
    }

    [Fact]
    public void The_rewarded_video_may_be_closed_at_once_which_is_a_skip()
    {
        var (rt, client, heard) = Start();
        client.Show(Rewarded);
        rt.Tick(Frame);
        var video = client.Playing!;
        Assert.True(video.CanLeave);
        Assert.Equal(HouseVideo.CloseCaption, video.Control.Node.FindChild("Text")!.GetComponent<TextLabel>()!.Text);
        // Four of the ten seconds pass first, so the video is left well before its end and must
        // report Skipped, not Finished.
        Play(rt, 4f);
        rt.Input.FeedKeyDown(Key.Escape);
        rt.Tick(Frame);
        rt.Tick(Frame);
        Assert.Equal(new[] { "started " + Rewarded, $"finished {Rewarded} Skipped" }, heard.Lines);
    }

    [Fact]
    public void A_test_can_make_a_placement_not_ready_or_fail_its_next_show()
    {
        var (rt, client, heard) = Start();
        client.SetReady(Video, false);
        Assert.False(client.IsReady(Video));
        // Readiness is set per placement; switching one off leaves the other alone.
        Assert.True(client.IsReady(Rewarded));
        client.SetReady(Video, true);
        Assert.True(client.IsReady(Video));

        client.FailNext(Rewarded);
        // A show set to fail still looks ready beforehand, so the caller meets the failure after
        // asking, with a message of its own instead of the not-ready one.
        Assert.True(client.IsReady(Rewarded));
        client.Show(Rewarded);
        Assert.Null(client.Playing);
        rt.Tick(Frame);
        Assert.Equal(new[] { "error " + LocalAdvertClient.FailedMessage, $"finished {Rewarded} Failed" }, heard.Lines);

        // only the next one
        client.Show(Rewarded);
        Assert.NotNull(client.Playing);
    }

    [Fact]
    public void While_a_video_plays_the_time_left_and_the_bar_follow_it()
    {
        var (rt, client, _) = Start();
        client.Show(Rewarded);
        Play(rt, 2.5f);
        var layer = rt.Scenes.OverlayRoot!.FindChild(HouseVideo.LayerName)!;
        var timeLeft = layer.FindChild(HouseVideo.TimeLeftName)!.GetComponent<TextLabel>()!;
        var fill = layer.FindChild("Fill")!.GetComponent<ImageWidget>()!;
        // At 2.5 s of 10 s there are 7.5 s left, shown as 8 s, and a quarter of the bar is filled.
        // At 7.5 s the 2.5 s left read 3 s, so a half goes up in both cases.
        Assert.Equal("8 s", timeLeft.Text);
        Assert.Equal(HouseVideo.BarRect.Width * 0.25f, fill.Rect.Width, 3);
        Play(rt, 5f);
        Assert.Equal("3 s", timeLeft.Text);
        Assert.Equal(HouseVideo.BarRect.Width * 0.75f, fill.Rect.Width, 3);
    }

    [Fact]
    public void The_bird_beats_its_wings_as_it_crosses_and_the_menus_pictures_stay_still()
    {
        var (rt, client, _) = Start();
        client.Show(Rewarded);
        Play(rt, 0.1f);
        var bird = rt.Scenes.OverlayRoot!.FindChild(HouseVideo.LayerName)!.FindChild("Bird")!.GetComponent<ImageWidget>()!;
        var portrait = bird.Sprite!.Portrait!;
        var angles = new List<float>();
        // Samples 1.25 s of the wing beat. Frames can step over the exact peak, so reaching 80 %
        // of the sweep on both sides is enough, but passing the full sweep is not allowed.
        for (int i = 0; i < 40; i++)
        {
            Play(rt, Frame);
            angles.Add(portrait.WingAngle);
        }
        Assert.InRange(angles.Max(), HouseVideo.WingSweep * 0.8f, HouseVideo.WingSweep);
        Assert.InRange(angles.Min(), -HouseVideo.WingSweep, -HouseVideo.WingSweep * 0.8f);
        // The video must animate a portrait of its own. Sharing the one from UnlockArt would make
        // the menu pictures flap as well, which the final check on WingAngle also rules out.
        Assert.NotSame(portrait, Brackenwing.Game.Art.UnlockArt.Bird(rt, 0).Portrait);
        // The video has a sound of its own while the scene under it is silent.
        var video = rt.Scenes.OverlayRoot!.FindChild(HouseVideo.LayerName)!.GetComponent<HouseVideo>()!;
        Assert.True(rt.Mixer.Silenced);
        Assert.Equal(1, video.Tune.PlayCount);
        Assert.True(video.Tune.EffectiveVolume > 0f);
        Assert.Equal(0f, Brackenwing.Game.Art.UnlockArt.Bird(rt, 0).Portrait!.WingAngle);
    }

    [Fact]
    public void The_run_scene_stands_still_and_silent_under_a_video_and_no_press_reaches_it()
    {
        var rt = new GameRuntime();
        LocalAdvertClient? client = null;
        // A count of 3 makes the between-runs video due when the run scene loads.
        rt.Store.SetInt("AdvertCount", 3);
        rt.Store.SetInt("TutorialPassed", 1);
        FakePlatform.Register(rt, p => p with { Adverts = client = new LocalAdvertClient(rt) });
        // Muting is the player's setting and silencing is the video's doing. Starting unmuted
        // shows that the silence below comes from the video and leaves the setting untouched.
        rt.Mixer.Muted = false;
        rt.Scenes.LoadScene(GameScene.Name);
        rt.Tick(Frame);

        var video = client!.Playing;
        Assert.NotNull(video);
        // the video reset the count, then this run was counted
        Assert.Equal(1, rt.Store.GetInt("AdvertCount"));
        Assert.True(rt.Mixer.Silenced);
        Assert.Equal(0f, rt.Mixer.Gain(AudioBus.Effects));
        Assert.False(rt.Mixer.Muted);

        // A press in the middle of the screen would start the run; under the video it does nothing.
        var world = WorldHandler.Find(rt.Scenes);
        // Press and release each get a tick of their own, so the input has frames in which it
        // could be noticed.
        rt.Input.FeedPrimaryDown(RunSceneFixture.Middle);
        rt.Tick(Frame);
        rt.Input.FeedPrimaryUp(RunSceneFixture.Middle);
        rt.Tick(Frame);
        rt.Input.FeedKeyDown(Key.Space);
        rt.Tick(Frame);
        rt.Input.FeedKeyUp(Key.Space);
        // With the four single ticks before it, this stands just past two seconds, when the
        // five-second video is still running.
        Play(rt, 2f);
        Assert.False(world.m_HasGameStarted);
        Assert.Same(video, client.Playing);

        // Brings the total past five seconds, so the video ends by itself and the same press as
        // before can now start the run.
        Play(rt, 3f);
        Assert.Null(client.Playing);
        Assert.False(rt.Mixer.Silenced);
        Assert.True(rt.Mixer.Gain(AudioBus.Effects) > 0f);
        rt.Input.FeedPrimaryDown(RunSceneFixture.Middle);
        rt.Tick(Frame);
        rt.Input.FeedPrimaryUp(RunSceneFixture.Middle);
        rt.Tick(Frame);
        rt.Tick(Frame);
        Assert.True(world.m_HasGameStarted);
    }

    [Theory]
    [InlineData(false, Key.Enter, null)]
    [InlineData(false, Key.Space, null)]
    [InlineData(false, null, GamepadButton.South)]
    [InlineData(true, Key.Enter, null)]
    [InlineData(true, null, GamepadButton.South)]
    public void After_the_between_runs_video_the_start_keys_and_the_pad_start_the_run(bool skipped, Key? key, GamepadButton? pad)
    {
        var rt = new GameRuntime();
        LocalAdvertClient? client = null;
        rt.Store.SetInt("AdvertCount", 3);
        rt.Store.SetInt("TutorialPassed", 1);
        FakePlatform.Register(rt, p => p with { Adverts = client = new LocalAdvertClient(rt) });
        rt.Scenes.LoadScene(GameScene.Name);
        rt.Tick(Frame);
        Assert.NotNull(client!.Playing);
        if (skipped)
        {
            Play(rt, 3.5f);
            // The skip uses East, a button that no row uses to start the run, and lets go of it
            // again. The start seen later therefore comes from the row's own key or button.
            rt.Input.FeedButtonDown(GamepadButton.East);
            rt.Tick(Frame);
            rt.Input.FeedButtonUp(GamepadButton.East);
        }
        // Without a skip, six seconds outlast the five-second video; after a skip, half a second
        // is enough for the finish to be handled.
        Play(rt, skipped ? 0.5f : 6f);
        Assert.Null(client.Playing);

        var world = WorldHandler.Find(rt.Scenes);
        if (key is Key k) rt.Input.FeedKeyDown(k);
        if (pad is GamepadButton b) rt.Input.FeedButtonDown(b);
        rt.Tick(Frame);
        if (key is Key up) rt.Input.FeedKeyUp(up);
        if (pad is GamepadButton let) rt.Input.FeedButtonUp(let);
        rt.Tick(Frame);
        Assert.True(world.m_HasGameStarted);
        Assert.False(world.m_InstructionsObject.ActiveSelf);
    }

    [Fact]
    public void A_start_on_which_the_video_is_not_ready_leaves_the_count_and_the_next_run_start_shows_it()
    {
        var rt = new GameRuntime();
        LocalAdvertClient? client = null;
        rt.Store.SetInt("AdvertCount", 3);
        FakePlatform.Register(rt, p => p with { Adverts = client = new LocalAdvertClient(rt) });
        // The video is made unavailable before the scene loads, because loading the scene is what
        // asks for it.
        client!.SetReady(Video, false);
        rt.Scenes.LoadScene(GameScene.Name);
        rt.Tick(Frame);
        Assert.Null(client.Playing);
        // still due: the manager left it, the run start counted one more
        Assert.Equal(4, rt.Store.GetInt("AdvertCount"));

        client.SetReady(Video, true);
        rt.Scenes.LoadScene(GameScene.Name);
        rt.Tick(Frame);
        Assert.NotNull(client.Playing);
        // A count of 4 is still due, so the video shows, resets the count, and the run start makes
        // it 1. Reaching the limit exactly is not required.
        Assert.Equal(1, rt.Store.GetInt("AdvertCount"));
    }

    /// <summary>
    /// Reads the headline from the overlay and throws if no video is up, so call it while one is
    /// playing.
    /// </summary>
    private static string Headline(GameRuntime rt) =>
        rt.Scenes.OverlayRoot!.FindChild(HouseVideo.LayerName)!.FindChild("Headline")!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Each_between_runs_video_brings_the_next_tip()
    {
        var (rt, client, _) = Start();
        int count = HouseVideoContents.Tips.Length;
        // Runs count + 1 times, so the last round proves that the tips start over at the first
        // one.
        for (int shown = 0; shown <= count; shown++)
        {
            client.Show(Video);
            Assert.Equal(HouseVideoContents.Tips[shown % count].Headline, Headline(rt));
            // Ends exactly on the final frame. The next Show comes before any further tick, so a
            // new video has to be accepted while the last finish may still be waiting to be told.
            Play(rt, LocalAdvertClient.VideoSeconds);
            Assert.Null(client.Playing);
        }
        // the rewarded video does not use up a tip
        client.Show(Rewarded);
        Play(rt, LocalAdvertClient.RewardedSeconds);
        client.Show(Video);
        // After count + 1 between-runs videos the next index is (count + 1) % count, which is 1. A
        // rewarded video that used up a tip would move it on by one more.
        Assert.Equal(HouseVideoContents.Tips[(count + 1) % count].Headline, Headline(rt));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_stalled_frame_counts_a_tenth_of_a_second_at_most(float stall)
    {
        var (rt, client, _) = Start();
        client.Show(Video);
        var video = client.Playing!;
        rt.Tick(stall);
        // Either stall moves the video by LongestStep and no more, so a hitch in loading cannot
        // eat up the time it should be on screen.
        Assert.Equal(HouseVideo.LongestStep, video.Elapsed, 4);
        Assert.Same(video, client.Playing);
        Play(rt, 1f);
        Assert.Equal(HouseVideo.LongestStep + 1f, video.Elapsed, 3);

        // the last frame overshoots the end; the video stops at its length
        while (client.Playing != null) rt.Tick(0.07f);
        Assert.Equal(video.Length, video.Elapsed);
    }

    [Fact]
    public void A_show_while_a_video_plays_fails_and_the_playing_one_goes_on()
    {
        var (rt, client, heard) = Start();
        client.Show(Video);
        var video = client.Playing!;
        rt.Tick(Frame);
        // A second show is refused even for the other placement; one video at a time holds the
        // overlay.
        client.Show(Rewarded);
        Assert.Same(video, client.Playing);
        rt.Tick(Frame);
        Assert.Equal(new[] { "started " + Video, "error " + LocalAdvertClient.NotReadyMessage, $"finished {Rewarded} Failed" }, heard.Lines);
        Play(rt, LocalAdvertClient.VideoSeconds);
        Assert.Equal($"finished {Video} Finished", heard.Lines[^1]);
    }

    [Fact]
    public void The_listeners_of_a_show_hear_it_once_each_even_when_the_listening_changes_before_the_answer()
    {
        var (rt, client, heard) = Start();
        // Adding the same listener twice must not double its lines.
        client.AddListener(heard);
        var late = new Heard();
        var leaving = new Heard();
        client.AddListener(leaving);

        client.Show(Video);
        // Who hears a show is settled when Show is called. The late listener misses this one, and
        // the one that leaves still gets its answer.
        client.AddListener(late);
        client.RemoveListener(leaving);
        // The extra frame is for the finish, which is told one tick after the video ends.
        Play(rt, LocalAdvertClient.VideoSeconds + Frame);

        var expected = new[] { "started " + Video, $"finished {Video} Finished" };
        Assert.Equal(expected, heard.Lines);
        Assert.Equal(expected, leaving.Lines);
        Assert.Empty(late.Lines);

        client.Show(Video);
        Play(rt, LocalAdvertClient.VideoSeconds + Frame);
        Assert.Equal(expected, late.Lines);
        // The list of the listener that left has not grown, so its removal does count from the
        // next show on.
        Assert.Equal(expected, leaving.Lines);
    }

    [Theory]
    [InlineData(Video, HouseVideo.SkipSoonCaption, false, "5 s")]
    [InlineData(Rewarded, HouseVideo.CloseCaption, true, "10 s")]
    public void A_video_opens_with_its_time_and_its_control_set_before_its_first_frame(string placement, string caption, bool usable, string timeLeft)
    {
        var (rt, client, _) = Start();
        client.Show(placement);
        var video = client.Playing!;
        // No tick has run yet, so what is read here was set by Show itself. Otherwise the first
        // drawn frame could show a wrong time or caption.
        var layer = rt.Scenes.OverlayRoot!.FindChild(HouseVideo.LayerName)!;
        Assert.Equal(caption, video.Control.Node.FindChild("Text")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(usable, video.Control.Interactable);
        Assert.Equal(timeLeft, layer.FindChild(HouseVideo.TimeLeftName)!.GetComponent<TextLabel>()!.Text);
        string headline = placement == Rewarded ? HouseVideoContents.Rewarded(rt).Headline : HouseVideoContents.Tips[0].Headline;
        Assert.Equal(headline, Headline(rt));
    }
}
