using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Brackenwing.Game.Art;
using Brackenwing.Game.Debug;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Debug;

public class DebugOverlayTests
{
    private static GameRuntime Registered(string scene = GameScene.Name)
    {
        var rt = new GameRuntime();
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(scene);
        rt.Frames(2);
        return rt;
    }

    private static void PressF3(GameRuntime rt)
    {
        rt.Input.FeedKeyDown(Key.F3);
        rt.Tick(TestScenes.Dt);
        rt.Input.FeedKeyUp(Key.F3);
        rt.Tick(TestScenes.Dt);
    }

    private static string Line(GameRuntime rt, string name) =>
        DebugOverlay.Of(rt).Panel.FindChild(name)!.GetComponent<TextLabel>()!.TextSpan.ToString();

    [Fact]
    public void F3_shows_the_overlay_and_shows_it_again_hidden()
    {
        var rt = Registered();
        var overlay = DebugOverlay.Of(rt);
        Assert.False(overlay.IsShown);
        PressF3(rt);
        Assert.True(overlay.IsShown);
        PressF3(rt);
        Assert.False(overlay.IsShown);
    }

    [Theory]
    [InlineData(GameScene.Name, MainMenuScene.Name)]
    [InlineData(MainMenuScene.Name, GameScene.Name)]
    public void The_overlay_stays_through_a_scene_load_and_works_in_the_next_scene(string first, string next)
    {
        var rt = Registered(first);
        PressF3(rt);
        rt.Scenes.LoadScene(next);
        rt.Frames(2);
        Assert.Equal(next, rt.Scenes.CurrentSceneName);
        Assert.True(DebugOverlay.Of(rt).IsShown);
        PressF3(rt);
        Assert.False(DebugOverlay.Of(rt).IsShown);
    }

    [Fact]
    public void The_figures_are_the_hosts_measurements_averaged_over_half_a_second()
    {
        var rt = Registered();
        // What a host would measure: 4 ms of game code and 6 ms of drawing a frame, 120 draws of 30 000 triangles.
        rt.Stats.SimulationSeconds = 0.004;
        rt.Stats.DrawSeconds = 0.006;
        rt.Stats.Draws = 120;
        rt.Stats.Triangles = 30_000;
        PressF3(rt);
        int frames = (int)(DebugOverlay.RefreshSeconds / TestScenes.Dt) + 1;
        rt.Frames(frames);

        Assert.Equal("64 fps   15.6 ms a frame", Line(rt, "FrameRate"));
        Assert.Equal("game 4.00 ms   draw 6.00 ms", Line(rt, "FrameTimes"));
        Assert.Equal("120 draws   30000 triangles", Line(rt, "DrawLoad"));

        // A lighter load shows once a whole half second of it has passed.
        rt.Stats.Draws = 40;
        rt.Stats.DrawSeconds = 0.002;
        rt.Frames(2 * frames);
        Assert.Equal("40 draws   30000 triangles", Line(rt, "DrawLoad"));
        Assert.Equal("game 4.00 ms   draw 2.00 ms", Line(rt, "FrameTimes"));
    }

    [Fact]
    public void Lines_added_by_others_go_below_the_figures_and_hide_with_them()
    {
        var rt = Registered();
        var overlay = DebugOverlay.Of(rt);
        var extra = overlay.AddLine("Extra");
        var figures = overlay.Panel.FindChild("DrawLoad")!.GetComponent<TextLabel>()!;
        Assert.True(extra.Rect.Y > figures.Rect.Y);
        Assert.Same(overlay.Panel, extra.Node.Parent);
        Assert.False(extra.Node.ActiveInHierarchy);
        PressF3(rt);
        Assert.True(extra.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_dark_backing_lies_behind_every_line_even_with_large_figures_and_lines_added_later()
    {
        var rt = Registered();
        var overlay = DebugOverlay.Of(rt);
        var extra = overlay.AddLine("Extra");
        var backingNode = overlay.Panel.Children[0];
        var backing = backingNode.GetComponent<ImageWidget>()!;
        Assert.Equal("Backing", backingNode.Name);
        Assert.InRange(backing.Colour.A, 0.4f, 0.9f);

        var lines = new (string Name, string Text)[]
        {
            ("FrameRate", "999 fps   999.9 ms a frame"),
            ("FrameTimes", "game 99.99 ms   draw 999.99 ms"),
            ("DrawLoad", "9999 draws   999999 triangles"),
            ("Extra", "9999m"),
        };
        var b = backing.Rect;
        foreach (var (name, text) in lines)
        {
            var label = overlay.Panel.FindChild(name)!.GetComponent<TextLabel>()!;
            label.SetText(text);
            var face = UiFonts.For(label.Weight);
            var layout = new TextLayout();
            layout.Set(label.TextSpan, face, label.FontSize / face.UnitsPerEm);
            float right = label.Rect.X + layout.LineWidth(0);
            Assert.True(label.Rect.X > b.X && right < b.X + b.Width, $"{text} ends at {right:F0}, the backing at {b.X + b.Width:F0}");
            Assert.True(label.Rect.Y >= b.Y && label.Rect.Y + label.Rect.Height <= b.Y + b.Height, $"{name} is outside the backing");
        }
        Assert.Same(extra, overlay.Panel.FindChild("Extra")!.GetComponent<TextLabel>());
    }

    [Fact]
    public void A_shown_overlay_allocates_nothing_per_frame()
    {
        var rt = Registered();
        PressF3(rt);
        rt.Stats.Draws = 99;
        long overlayBytes = SteadyAllocation.Bytes(() =>
        {
            rt.Frames(200);
            // Two refreshes' worth of frames, with figures changing.
            return () =>
            {
                for (int i = 0; i < 80; i++)
                {
                    rt.Stats.Triangles = i * 1000;
                    rt.Stats.DrawSeconds = i * 0.0001;
                    rt.Tick(TestScenes.Dt);
                }
            };
        });
        Assert.NotEqual("", Line(rt, "DrawLoad"));
        // The same frames with the overlay hidden: what the scene allocates by itself.
        PressF3(rt);
        long sceneBytes = SteadyAllocation.Bytes(() =>
        {
            rt.Frames(200);
            return () => { for (int i = 0; i < 80; i++) rt.Tick(TestScenes.Dt); };
        });
        Assert.Equal(sceneBytes, overlayBytes);
    }

    [Fact]
    public void A_slowed_clock_is_said_and_its_figures_stay_in_real_time()
    {
        var rt = Registered();
        PressF3(rt);
        rt.Frames(2);
        Assert.Null(DebugOverlay.Of(rt).Panel.FindChild("Clock"));

        // A host at a tenth of real time: each 1/64 s frame on the screen is 1/640 s of game.
        rt.Stats.TimeScale = 0.1f;
        int frames = (int)(DebugOverlay.RefreshSeconds / TestScenes.Dt) + 1;
        for (int i = 0; i < frames; i++) rt.Tick(TestScenes.Dt * 0.1f);

        Assert.Equal("64 fps   15.6 ms a frame", Line(rt, "FrameRate"));
        Assert.Equal("clock x0.10 of real time (--time-scale)", Line(rt, "Clock"));
    }
}
