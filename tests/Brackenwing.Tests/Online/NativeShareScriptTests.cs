using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Online;

public sealed class NativeShareScriptTests : IDisposable
{
    private readonly AwkwardFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The run scene over the game-over panel of a 20 m run, with a capture that sees whether the banner is drawn.</summary>
    private (RunSceneFixture F, FrameCapture Capture) GameOver(Func<GameRuntime, PlatformServices, PlatformServices>? more = null,
        float worldUnits = 60f, Action<GameRuntime>? prepare = null)
    {
        FrameCapture? capture = null;
        var f = new RunSceneFixture(dataDirectory: _folder.Folder, prepare: prepare, platform: (rt, p) =>
        {
            capture = new FrameCapture(rt.Completions, rt.DataDirectory!, () => rt.Scenes.Find(ShareRig.BannerName)!.ActiveInHierarchy);
            rt.Renderer = capture;
            var swapped = p with { Capture = capture };
            return more?.Invoke(rt, swapped) ?? swapped;
        });
        f.EndRun(worldUnits);
        f.World.GameOverMenu();
        f.Tick();
        return (f, capture!);
    }

    private static NativeShareScript Script(RunSceneFixture f) => f.Node(ShareRig.NodeName).GetComponent<NativeShareScript>()!;

    private static SceneNode Banner(RunSceneFixture f) => f.Node(ShareRig.BannerName);

    private static string Label(SceneNode banner, string child) => banner.FindChild("Card")!.FindChild(child)!.GetComponent<TextLabel>()!.Text;

    /// <summary>Frames until the share ends (at most 10 s of them); the frames it took.</summary>
    private static int RunToEnd(RunSceneFixture f)
    {
        int frames = 0;
        while (Script(f).IsProcessing && frames < 320)
        {
            f.Tick();
            frames++;
        }
        Assert.False(Script(f).IsProcessing, "the share never ended");
        return frames;
    }

    [Fact]
    public void Share_on_the_game_over_panel_pictures_the_banner_at_twice_the_size_and_hands_over_the_png_with_the_challenge()
    {
        var (f, capture) = GameOver();

        f.Click(ShareRig.ShareButtonName);
        Assert.True(Banner(f).ActiveSelf);
        Assert.True(Script(f).IsProcessing);
        RunToEnd(f);

        Assert.Equal([("screenshot.png", 2)], capture.Requests);
        Assert.Equal([true], capture.Seen);
        var share = Assert.Single(f.Platform.Share.Shares);
        Assert.Equal("file://" + Path.Combine(_folder.Folder, "screenshot.png"), share.Address);
        Assert.Equal("Can you beat my score?", share.Text);
        Assert.Equal("image/png", share.ContentType);
        Assert.Equal("Share your new best", share.Title);
        Assert.False(Banner(f).ActiveSelf);
    }

    [Fact]
    public void A_run_short_of_the_best_is_shared_as_a_score_and_no_button_is_in_the_picture()
    {
        var (f, _) = GameOver(prepare: rt => rt.Store.SetInt("MaxDistance", 500));
        var again = f.Node(ShareRig.ShareButtonName);
        f.Click(ShareRig.ShareButtonName);
        f.Tick();
        // The game-over card and its buttons step aside for the picture; the banner shows the run's bird.
        Assert.All(f.World.m_GameOverUI, n => Assert.False(n.ActiveInHierarchy));
        var picture = Banner(f).FindChild("Card")!.FindChild("BirdPicture")!.GetComponent<ImageWidget>()!;
        Assert.Same(Brackenwing.Game.Art.UnlockArt.Bird(f.Runtime, 0), picture.Sprite);
        RunToEnd(f);
        Assert.Equal("Share your score", Assert.Single(f.Platform.Share.Shares).Title);
        f.Tick();
        Assert.True(again.ActiveInHierarchy);
    }

    [Fact]
    public void The_picture_is_asked_for_after_the_frame_of_the_press_is_drawn_and_the_share_waits_until_it_is_written()
    {
        var (f, capture) = GameOver();
        var script = Script(f);
        int before = capture.FramesRendered;

        script.ShareBtnPress();
        Assert.Empty(capture.Requests);
        f.Tick();
        Assert.Single(capture.Requests);
        Assert.Equal(before + 1, capture.FramesRendered);

        // Nothing is shared before the 0.3 s have passed, nor before the picture is written, however long that takes.
        f.Wait(0.25f);
        Assert.Empty(f.Platform.Share.Shares);
        f.Wait(0.1f);
        Assert.Single(f.Platform.Share.Shares);

        capture.HoldAnswers = true;
        RunToEnd(f);
        script.ShareBtnPress();
        f.Wait(2f);
        Assert.Single(f.Platform.Share.Shares);
        Assert.True(script.IsProcessing);
        capture.Release();
        f.Tick(2);
        Assert.Equal(2, f.Platform.Share.Shares.Count);
    }

    [Theory]
    [InlineData(0)]  // two presses in one frame
    [InlineData(1)]  // on the next frame
    [InlineData(12)] // while the capture settles
    [InlineData(40)] // after the share, during the last second
    public void A_second_press_during_a_share_is_ignored_and_one_after_it_ends_shares_again(int framesApart)
    {
        var (f, capture) = GameOver();
        var script = Script(f);

        script.ShareBtnPress();
        f.Tick(framesApart);
        script.ShareBtnPress();
        RunToEnd(f);

        Assert.Single(capture.Requests);
        Assert.Single(f.Platform.Share.Shares);

        script.ShareBtnPress();
        RunToEnd(f);
        Assert.Equal(2, capture.Requests.Count);
        Assert.Equal(2, f.Platform.Share.Shares.Count);
    }

    /// <summary>Presses Share and plays frames until the picture is handed over; the real time it was handed over at.</summary>
    private static (RunSceneFixture F, double HandedOver) SharedOnce((RunSceneFixture F, FrameCapture _) game)
    {
        var f = game.F;
        Script(f).ShareBtnPress();
        for (int i = 0; i < 100 && f.Platform.Share.Shares.Count == 0; i++) f.Tick();
        Assert.Single(f.Platform.Share.Shares);
        return (f, f.Runtime.Time.RealTime);
    }

    [Theory]
    [InlineData(0)] // the focus never leaves
    [InlineData(4)] // it leaves for a moment and is back well within the second
    public void With_the_focus_back_in_time_the_share_ends_one_second_after_the_picture_is_handed_over(int framesWithoutFocus)
    {
        var (f, handedOver) = SharedOnce(GameOver());
        if (framesWithoutFocus > 0)
        {
            f.Input.FeedFocus(false);
            f.Tick(framesWithoutFocus);
            f.Input.FeedFocus(true);
        }

        f.Wait(1f - RunSceneFixture.Frame * (1 + framesWithoutFocus));
        Assert.True(Script(f).IsProcessing);
        Assert.True(Banner(f).ActiveSelf);
        RunToEnd(f);

        Assert.InRange(f.Runtime.Time.RealTime - handedOver, 1.0, 1.0 + 2 * RunSceneFixture.Frame);
        Assert.False(Banner(f).ActiveSelf);
    }

    [Fact]
    public void When_the_viewer_takes_the_focus_the_banner_stays_until_the_game_has_it_again()
    {
        var (f, _) = SharedOnce(GameOver());
        f.Input.FeedFocus(false);
        f.Tick();

        f.Wait(5f);
        Assert.True(Script(f).IsProcessing);
        Assert.True(Banner(f).ActiveSelf);
        Script(f).ShareBtnPress();
        Assert.Single(f.Platform.Share.Shares);

        f.Input.FeedFocus(true);
        f.Tick(2);
        Assert.False(Script(f).IsProcessing);
        Assert.False(Banner(f).ActiveSelf);
    }

    [Fact]
    public void A_picture_that_could_not_be_made_is_one_log_line_and_the_share_ends_without_handing_anything_over()
    {
        var (f, capture) = GameOver();
        capture.Problem = "no window to draw in";
        int linesBefore = f.Runtime.Log.Recent.Count;

        Script(f).ShareBtnPress();
        RunToEnd(f);

        Assert.Empty(f.Platform.Share.Shares);
        Assert.False(Banner(f).ActiveSelf);
        var line = Assert.Single(f.Runtime.Log.Recent.Skip(linesBefore));
        Assert.Contains("no window to draw in", line);
        Assert.Contains(Path.Combine(_folder.Folder, "screenshot.png"), line);

        capture.Problem = null;
        Script(f).ShareBtnPress();
        RunToEnd(f);
        Assert.Single(f.Platform.Share.Shares);
    }

    [Fact]
    public void Headless_the_local_platform_cannot_make_the_picture_and_says_so_once()
    {
        var f = new RunSceneFixture(dataDirectory: _folder.Folder,
            platform: (rt, p) => p with { Capture = new UnavailableScreenCapture(rt.Completions, rt.DataDirectory) });
        f.EndRun(60f);
        f.World.GameOverMenu();
        int linesBefore = f.Runtime.Log.Recent.Count;

        f.Click(ShareRig.ShareButtonName);
        RunToEnd(f);

        var line = Assert.Single(f.Runtime.Log.Recent.Skip(linesBefore));
        Assert.Contains(UnavailableScreenCapture.Problem, line);
        Assert.Empty(f.Platform.Share.Shares);
    }

    [Fact]
    public void A_folder_with_spaces_and_accents_reaches_the_desktop_viewer_and_clipboard_as_one_whole_path()
    {
        var viewer = new RecordingViewer();
        var clipboard = new RecordingClipboard();
        var (f, _) = GameOver((rt, p) => p with { Share = new DesktopShareBridge(rt, viewer, clipboard) });

        f.Click(ShareRig.ShareButtonName);
        RunToEnd(f);

        string picture = Path.Combine(_folder.Folder, "screenshot.png");
        Assert.Equal([picture], viewer.Opened);
        Assert.Equal(["Can you beat my score?" + Environment.NewLine + picture], clipboard.Texts);
        var notice = ((DesktopShareBridge)f.Runtime.Platform.Share).Notice;
        Assert.True(notice.IsOpen);
        Assert.Equal("Share your new best", notice.Lines[0]);
        Assert.Equal(picture, notice.Lines[2].Replace("\n", ""));
    }

    [Fact]
    public void The_banner_names_the_game_the_distance_flown_the_bird_of_this_run_and_the_challenge()
    {
        var (f, capture) = GameOver(worldUnits: 1535f, prepare: rt => rt.Store.SetInt("BirdToUse", 3));
        // The run unlocked birds; choosing one for the next run leaves this run's bird on the banner.
        f.World.SelectCurrentUnlockBird();

        Script(f).ShareBtnPress();
        f.Tick(2);

        var banner = Banner(f);
        Assert.Equal("Brackenwing", Label(banner, "Name"));
        Assert.Equal("511m", Label(banner, "Distance"));
        Assert.Equal("Golden Pheasant", Label(banner, "Bird"));
        Assert.Equal("Can you beat my score?", Label(banner, "Challenge"));
        Assert.Equal([true], capture.Seen);
    }

    [Theory]
    [InlineData(62.9f, "21m")]    // 20.97 m flown: the card counts up to 63 units, 21 m
    [InlineData(299.7f, "100m")]  // 99.9 m flown is recorded as 100 m (and wins the bronze bird)
    [InlineData(60f, "20m")]
    public void The_banner_gives_the_distance_of_the_game_over_card_whether_pressed_after_the_count_or_during_it(float worldUnits, string shown)
    {
        var (after, _) = GameOver(worldUnits: worldUnits);
        Script(after).ShareBtnPress();
        after.Tick(2);
        Assert.Equal(after.FinalDistance.Text, Label(Banner(after), "Distance"));
        Assert.Equal(shown, Label(Banner(after), "Distance"));

        // Pressed on the first frame of the game-over panel, while the card still counts from 0.
        var during = new RunSceneFixture(dataDirectory: _folder.Folder);
        during.World.SetDistanceForTests(worldUnits, tallied: false);
        during.World.SetGameState(Brackenwing.Game.Run.WorldHandler.StateGameOver);
        during.World.GameOverMenu();
        Script(during).ShareBtnPress();
        during.Tick();
        Assert.NotEqual(shown, during.FinalDistance.Text);
        Assert.Equal(shown, Label(Banner(during), "Distance"));
    }

    [Fact]
    public void A_scene_load_during_a_share_takes_the_banner_with_it_and_the_new_scene_shares_afresh()
    {
        var (f, _) = GameOver();
        Script(f).ShareBtnPress();
        f.Tick(3);
        f.Restart();
        f.Tick(40);

        // The share of the old scene went with it, before it handed anything over.
        Assert.Empty(f.Platform.Share.Shares);
        Assert.False(Script(f).IsProcessing);
        Assert.False(Banner(f).ActiveSelf);
        f.EndRun(60f);
        Script(f).ShareBtnPress();
        RunToEnd(f);
        Assert.Single(f.Platform.Share.Shares);
    }

    [Theory]
    [InlineData(false, ShareRig.ShareButtonName, InputAction.Down)]
    [InlineData(true, ShareRig.ShareButtonName, InputAction.Down)]
    [InlineData(false, ShareRig.UnlockShareButtonName, InputAction.NextFocus)]
    [InlineData(true, ShareRig.UnlockShareButtonName, InputAction.NextFocus)]
    public void Share_is_reached_and_pressed_from_the_keyboard_and_the_pad_on_both_screens(bool pad, string button, InputAction move)
    {
        // 300 m unlocks three birds, so the unlock screen is up over the game-over panel.
        var (f, _) = GameOver(worldUnits: button == ShareRig.UnlockShareButtonName ? 900f : 60f);
        // The first press shows the ring on the screen's first control; the second moves it on.
        Press(f, move, pad);
        Press(f, move, pad);
        Assert.Equal(button, (f.Runtime.Ui.Focused as Button)?.Node.Name);
        Assert.Same(f.Node(button).GetComponent<Button>(), f.Runtime.Ui.Focused);

        Press(f, InputAction.Confirm, pad);
        RunToEnd(f);

        Assert.Single(f.Platform.Share.Shares);
    }

    private static void Press(RunSceneFixture f, InputAction action, bool pad)
    {
        var (key, button) = action switch
        {
            InputAction.Down => (Key.Down, GamepadButton.DpadDown),
            InputAction.NextFocus => (Key.Tab, GamepadButton.RightShoulder),
            _ => (Key.Enter, GamepadButton.South),
        };
        if (pad) f.Input.FeedButtonDown(button);
        else f.Input.FeedKeyDown(key);
        f.Tick();
        if (pad) f.Input.FeedButtonUp(button);
        else f.Input.FeedKeyUp(key);
        f.Tick(3);
    }
}
