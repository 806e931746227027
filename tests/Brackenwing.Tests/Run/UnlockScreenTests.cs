using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Online;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Run;

public class UnlockScreenTests
{
    /// <summary>A run of 300 m unlocks bronze, silver and golden.</summary>
    private static RunSceneFixture ThreeBirdsWaiting()
    {
        var f = new RunSceneFixture();
        f.EndRun(900f);
        return f;
    }

    [Fact]
    public void Three_birds_come_one_per_press_with_the_frame_up_until_the_third()
    {
        var f = ThreeBirdsWaiting();

        Assert.True(f.FrameShown);
        Assert.Equal(1, f.BirdShown());
        f.World.ContinueWithUnlocks();
        Assert.Equal(0, f.BirdShown());
        Assert.True(f.FrameShown);
        f.Tick();
        Assert.Equal(2, f.BirdShown());
        f.World.SelectCurrentUnlockBird();
        f.Tick();
        Assert.Equal(3, f.BirdShown());
        Assert.True(f.FrameShown);
        f.World.ContinueWithUnlocks();

        Assert.False(f.World.m_UnlockObjects.Exists(n => n.ActiveSelf));
        Assert.Equal(0, f.BirdShown());
        f.Tick(5);
        Assert.False(f.FrameShown);
    }

    [Fact]
    public void Selecting_the_second_bird_keeps_it_unless_the_third_is_selected_too()
    {
        var f = ThreeBirdsWaiting();
        f.World.ContinueWithUnlocks();
        f.Tick();
        f.World.SelectCurrentUnlockBird();

        Assert.Equal(2, f.Store.GetInt("BirdToUse"));
        Assert.False(f.Store.HasUnsavedChanges);

        f.Tick();
        f.World.ContinueWithUnlocks();
        Assert.Equal(2, f.Store.GetInt("BirdToUse"));

        var again = ThreeBirdsWaiting();
        again.World.ContinueWithUnlocks();
        again.Tick();
        again.World.SelectCurrentUnlockBird();
        again.Tick();
        again.World.SelectCurrentUnlockBird();
        Assert.Equal(3, again.Store.GetInt("BirdToUse"));
    }

    [Fact]
    public void Select_before_any_bird_was_presented_picks_the_starting_pheasant()
    {
        var f = new RunSceneFixture(prepare: rt => rt.Store.SetInt("BirdToUse", 4));

        f.World.SelectCurrentUnlockBird();

        Assert.Equal(0, f.Store.GetInt("BirdToUse"));
    }

    [Fact]
    public void A_second_press_before_the_next_frame_advances_by_one_bird_only()
    {
        var f = ThreeBirdsWaiting();

        f.World.ContinueWithUnlocks();
        f.World.SelectCurrentUnlockBird();
        f.World.ContinueWithUnlocks();
        f.Tick();

        Assert.Equal(2, f.BirdShown());
        Assert.True(f.FrameShown);
        // The select found no bird shown, so it wrote the bird last presented.
        Assert.Equal(1, f.Store.GetInt("BirdToUse"));
    }

    [Fact]
    public void While_birds_wait_a_hidden_frame_comes_back_on_the_next_frame()
    {
        var f = ThreeBirdsWaiting();

        f.World.CloseBirdUnlockScreen();
        Assert.False(f.FrameShown);
        f.Tick();

        Assert.True(f.FrameShown);
        Assert.Equal(1, f.BirdShown());
    }

    [Fact]
    public void An_id_of_no_bird_shows_nothing_and_keeps_the_bird_last_presented()
    {
        var f = ThreeBirdsWaiting();

        f.World.UnlockBird("bronzepheasant");

        Assert.Equal(0, f.BirdShown());
        f.World.SelectCurrentUnlockBird();
        Assert.Equal(1, f.Store.GetInt("BirdToUse"));
    }

    [Fact]
    public void The_screen_controls_work_by_clicking_them_and_hold_back_the_panel_beneath()
    {
        var f = new RunSceneFixture();
        f.EndRun(300f);
        Assert.Equal(1, f.BirdShown());
        var overGameOverPanel = new System.Numerics.Vector2(270, 960 - 360);
        Assert.Same(f.Node("UnlockBlocker").GetComponent<Brackenwing.Engine.Ui.Button>(), f.Runtime.Ui.HitTest(overGameOverPanel));

        f.Click("SelectBirdButton");

        Assert.Equal(1, f.Store.GetInt("BirdToUse"));
        Assert.False(f.FrameShown);
        Assert.Equal(0, f.BirdShown());

        var hidden = new RunSceneFixture();
        hidden.EndRun(900f);
        hidden.Click("ContinueButton");
        Assert.Equal(2, hidden.BirdShown());
        Assert.Equal(0, hidden.Store.GetInt("BirdToUse"));
    }

    [Fact]
    public void The_first_control_listed_in_the_frame_is_the_way_on_not_the_blocker()
    {
        var f = ThreeBirdsWaiting();

        var first = f.World.m_UnlockObjects.Find(n => n.GetComponentInChildren<Brackenwing.Engine.Ui.Button>() != null)!;

        Assert.Equal("ContinueButton", first.Name);
    }

    [Fact]
    public void A_new_run_scene_starts_with_the_screen_idle_and_the_pick_kept()
    {
        var f = new RunSceneFixture();
        f.EndRun(300f);
        f.World.SelectCurrentUnlockBird();

        f.LoadRunScene();

        Assert.Equal(1, f.Store.GetInt("BirdToUse"));
        Assert.False(f.FrameShown);
        Assert.Equal(Brackenwing.Game.Run.WorldHandler.StateRunning, f.World.m_CurrentGameState);
    }

    [Fact]
    public void The_pictures_are_put_up_only_once_the_screen_first_shows()
    {
        var f = new RunSceneFixture();
        ImageWidget Picture(string name) => f.Node(name).GetComponent<ImageWidget>()!;
        var birds = BirdCatalogue.Unlockable.ToList();

        f.Tick(3);
        Assert.Null(Picture("UnlockRays").Sprite);
        Assert.All(birds, b => Assert.Null(Picture(b.DisplayName.Replace(" ", "") + "Picture").Sprite));

        f.EndRun(900f);

        Assert.True(f.FrameShown);
        Assert.Same(UnlockArt.Rays(f.Runtime), Picture("UnlockRays").Sprite);
        Assert.All(birds, b => Assert.Same(UnlockArt.TurningBird(f.Runtime, b.Index), Picture(b.DisplayName.Replace(" ", "") + "Picture").Sprite));
    }

    [Theory]
    [InlineData(1f, 512)]  // 540x960: drawn from its own pixels, nothing painted again
    [InlineData(1.5f, 1152)]
    [InlineData(2f, 1728)] // 1080x1920, and every shared picture
    public void The_rays_are_painted_again_only_for_a_window_well_past_540x960(float windowScale, int painted)
    {
        var f = new RunSceneFixture();
        f.EndRun(900f);
        var rays = f.Node("UnlockRays").GetComponent<ImageWidget>()!;
        var sprite = rays.Sprite!;
        float drawn = rays.Rect.Width * windowScale;

        int size = sprite.SizeFor(drawn);
        Assert.Equal(painted, size);
        Assert.True(windowScale == 1f || size >= drawn, $"{size} pixels drawn {drawn} wide");
        var again = sprite.PaintAt!(size);
        Assert.Equal((size, size), (again.Width, again.Height));
        // The same rays: the centre glows white, the corners are clear.
        int Alpha(TextureData t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];
        Assert.Equal(Alpha(sprite.Texture, 256, 256) / 20, Alpha(again, size / 2, size / 2) / 20);
        Assert.Equal(0, Alpha(again, 0, 0));
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 5)]
    public void Presenting_a_bird_takes_down_the_one_shown_before(int first, int then)
    {
        var f = new RunSceneFixture();

        f.World.UnlockBird(BirdCatalogue.Unlockable[first - 1].Id);
        f.World.UnlockBird(BirdCatalogue.Unlockable[then - 1].Id);

        Assert.Equal(then, f.BirdShown());
        Assert.Equal(2, f.World.UnlocksPresented);
    }

    [Fact]
    public void The_pictures_start_painting_ahead_once_on_the_second_frame_of_the_scene()
    {
        int paints = 0;
        var f = RunSceneFixture.Bare((_, world) => world.PaintUnlockScreenAhead = () => paints++);
        Assert.Equal(0, paints);

        f.Tick();
        Assert.Equal(1, paints);
        f.Tick(10);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void A_run_flown_from_the_first_frame_makes_no_garbage_on_the_second_once_the_pictures_are_painted()
    {
        RunSceneFixture f = null!;
        long allocated = SteadyAllocation.Bytes(() =>
        {
            f = new RunSceneFixture();
            f.Tick(3);
            // An earlier scene's paint-ahead is done; asking for the pictures waits for it.
            UnlockArt.Rays(f.Runtime);
            UnlockArt.TurningBird(f.Runtime, 0);
            // Again pressed and the next run started at once: its second frame is already flight.
            f.Runtime.Scenes.LoadScene(GameScene.Name);
            f.Input.FeedPrimaryDown(RunSceneFixture.Middle);
            f.Tick();
            f.Input.FeedPrimaryUp(RunSceneFixture.Middle);
            return () => f.Tick();
        });
        Assert.True(f.World.IsRunMoving);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_bird_presented_straight_away_brings_its_picture_too()
    {
        var f = new RunSceneFixture();
        f.World.UnlockBird("GoldenPheasant");
        var bird = BirdCatalogue.FindUnlockable("GoldenPheasant")!;
        Assert.Same(UnlockArt.TurningBird(f.Runtime, bird.Index), f.Node(bird.DisplayName.Replace(" ", "") + "Picture").GetComponent<ImageWidget>()!.Sprite);
    }

    /// <summary>Apart by a gap, or one wholly inside the other.</summary>
    private static bool Apart(UiRect a, UiRect b, float gap) =>
        a.X + a.Width + gap <= b.X || b.X + b.Width + gap <= a.X || a.Y + a.Height + gap <= b.Y || b.Y + b.Height + gap <= a.Y;

    private static bool Within(UiRect inner, UiRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void While_the_share_banner_shows_the_unlock_screen_and_its_controls_step_aside(int bird)
    {
        var f = ThreeBirdsWaiting();
        for (int i = 1; i < bird; i++)
        {
            f.World.ContinueWithUnlocks();
            f.Tick();
        }
        Assert.Equal(bird, f.BirdShown());
        f.Node(ShareRig.NodeName).GetComponent<NativeShareScript>()!.ShareBtnPress();
        f.Tick();
        Assert.True(f.Node(ShareRig.BannerName).ActiveInHierarchy);
        // The unlock screen steps aside for the picture: the banner and the run's scene, no controls.
        var buttons = new List<Button>();
        f.Node(UnlockScreen.RootName).GetComponentsInChildren(buttons);
        Assert.DoesNotContain(buttons, b => b.Node.ActiveInHierarchy);
    }
}
