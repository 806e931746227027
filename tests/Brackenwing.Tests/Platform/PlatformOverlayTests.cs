using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Platform;

namespace Brackenwing.Tests.Platform;

public class PlatformOverlayTests
{
    private const float Frame = 0.02f;
    private static readonly Colour Dim = new(0, 0, 0, 0.5f);

    private static (GameRuntime Runtime, PlatformOverlay Overlay) Registered()
    {
        var runtime = new GameRuntime();
        FakePlatform.Register(runtime);
        runtime.Scenes.Register("Plain", rt => rt.Scenes.CreateRoot("Ground"));
        runtime.Scenes.LoadScene("Plain");
        runtime.Tick(Frame);
        return (runtime, PlatformOverlay.Of(runtime));
    }

    [Fact]
    public void The_overlay_stays_the_last_root_through_scene_loads_and_roots_made_later()
    {
        var (runtime, overlay) = Registered();
        var layer = overlay.Open("Screen", Dim, back: null);
        runtime.Scenes.CreateRoot("MadeAfter");
        runtime.Scenes.LoadScene("Plain");
        runtime.Tick(Frame);
        runtime.Scenes.CreateRoot("MadeAfterTheLoad");

        Assert.Same(overlay.Node, runtime.Scenes.Roots[^1]);
        Assert.Same(overlay.Node, runtime.Scenes.OverlayRoot);
        Assert.True(PlatformOverlay.IsOpen(layer));
        Assert.Same(layer, overlay.Top);
        Assert.Throws<InvalidOperationException>(() => runtime.Scenes.CreateOverlayRoot("Another"));
    }

    [Fact]
    public void An_open_layer_keeps_clicks_off_the_scene_beneath_until_it_closes()
    {
        var (runtime, overlay) = Registered();
        int clicks = 0;
        var button = runtime.Scenes.CreateRoot("Beneath").Add(new Button(() => clicks++) { Rect = new UiRect(0, 0, 540, 960) });
        var layer = overlay.Open("Screen", Dim, back: null);

        runtime.Click(button.Node);
        Assert.Equal(0, clicks);
        Assert.True(overlay.IsShowing);

        overlay.Close(layer);
        runtime.Tick(Frame);
        runtime.Click(button.Node);
        Assert.Equal(1, clicks);
        Assert.False(overlay.IsShowing);
        Assert.Null(overlay.Top);
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, GamepadButton.East)]
    public void Going_back_closes_only_the_top_layer(Key? key, GamepadButton? button)
    {
        var (runtime, overlay) = Registered();
        var backs = new List<string>();
        var lower = overlay.Open("Lower", Dim, () => backs.Add("lower"));
        var upper = overlay.Open("Upper", Dim, () => backs.Add("upper"));

        if (key is Key k) runtime.Input.FeedKeyDown(k);
        if (button is GamepadButton b) runtime.Input.FeedButtonDown(b);
        runtime.Tick(Frame);

        Assert.Equal(new[] { "upper" }, backs);
        Assert.True(PlatformOverlay.IsOpen(lower));
        Assert.True(PlatformOverlay.IsOpen(upper));
    }

    [Fact]
    public void A_layer_without_a_way_back_is_not_closed_by_going_back_and_a_layer_taken_away_from_outside_stops_counting()
    {
        var (runtime, overlay) = Registered();
        var backs = new List<string>();
        var lower = overlay.Open("Lower", Dim, () => backs.Add("lower"));
        var advert = overlay.Open("Advert", Dim, back: null);

        runtime.Input.FeedKeyDown(Key.Escape);
        runtime.Tick(Frame);
        Assert.Empty(backs);
        Assert.Same(advert, overlay.Top);

        runtime.Scenes.Destroy(advert);
        runtime.Tick(Frame);
        Assert.True(overlay.IsShowing);
        Assert.Same(lower, overlay.Top);
        runtime.Input.FeedKeyDown(Key.Escape);
        runtime.Tick(Frame);
        Assert.Equal(new[] { "lower" }, backs);
    }

    [Fact]
    public void Closing_the_top_layer_uncovers_the_one_beneath_and_a_layer_destroyed_from_outside_stops_showing()
    {
        var (runtime, overlay) = Registered();
        var lower = overlay.Open("Lower", Dim, back: null);
        var upper = overlay.Open("Upper", Dim, back: null);

        overlay.Close(upper);
        runtime.Tick(Frame);
        Assert.Same(lower, overlay.Top);
        Assert.False(PlatformOverlay.IsOpen(upper));

        runtime.Scenes.Destroy(lower);
        runtime.Tick(Frame);
        Assert.False(overlay.IsShowing);
        overlay.Close(lower);
        Assert.Null(overlay.Top);
    }

    [Fact]
    public void A_runtime_the_game_was_not_registered_on_has_no_overlay()
    {
        Assert.Throws<InvalidOperationException>(() => PlatformOverlay.Of(new GameRuntime()));
    }
}
