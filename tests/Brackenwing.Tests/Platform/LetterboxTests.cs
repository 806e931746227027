using System.Numerics;
using Brackenwing.Engine.Platform;

namespace Brackenwing.Tests.Platform;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exact fit, no bars
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(900, 700, 253, 0, 394, 700)]   // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // tall window: bars top and bottom
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void FitKeepsThePortraitAspectCentred(int w, int h, int x, int y, int bw, int bh)
    {
        Assert.Equal(new Letterbox(x, y, bw, bh), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, 100)]
    public void AnEmptyWindowHasAnEmptyArea(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.True(box.IsEmpty);
        Assert.Equal(Vector2.Zero, box.WindowToGame(new Vector2(10, 10)));
    }

    [Theory]
    // window 1080x1200: area 540..? -> width 675, height 1200, x 202
    [InlineData(202, 1200, 0, 0)]          // bottom-left corner of the area
    [InlineData(877, 0, 540, 960)]         // top-right corner
    [InlineData(539.5f, 600, 270, 480)]    // centre
    [InlineData(0, 600, -161.6f, 480)]     // in the left bar: outside the game area
    public void WindowPointsMapToGamePixelsWithYUp(float wx, float wy, float gx, float gy)
    {
        var box = Letterbox.Fit(1080, 1200);
        Assert.Equal(new Letterbox(202, 0, 675, 1200), box);
        var game = box.WindowToGame(new Vector2(wx, wy));
        Assert.Equal(gx, game.X, 2);
        Assert.Equal(gy, game.Y, 2);
        var back = box.GameToWindow(game);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Fact]
    public void ScaleIsWindowPixelsPerReferencePixel()
    {
        Assert.Equal(2f, Letterbox.Fit(1080, 1920).Scale);
        Assert.Equal(0f, Letterbox.Fit(0, 0).Scale);
    }

    [Theory]
    [InlineData(540, 960, 540, 960, 1f)]
    [InlineData(2430, 4320, 2430, 4320, 4.5f)]
    // Taller windows draw the picture at the tallest size and stretch it; a 32767-pixel one as a 20000-pixel one.
    [InlineData(2431, 4322, 2430, 4320, 4.5f)]
    [InlineData(20000, 20000, 2430, 4320, 4.5f)]
    [InlineData(32767, 32767, 2430, 4320, 4.5f)]
    [InlineData(60000, 20000, 2430, 4320, 4.5f)]
    public void A_picture_is_drawn_at_most_four_and_a_half_times_the_games_size(int windowWidth, int windowHeight, int width, int height, float scale)
    {
        var drawn = Letterbox.Fit(windowWidth, windowHeight).Drawn;

        Assert.Equal((width, height), (drawn.Width, drawn.Height));
        Assert.Equal(scale, drawn.Scale, 3);
    }

    [Fact]
    public void An_empty_window_draws_nothing() => Assert.Equal((0, 0, 0f), Letterbox.Fit(0, 0).Drawn);

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960, 1f)]              // the area is the window
    [InlineData(1920, 1080, -582.63f, 0, 1705.26f, 960, 1f)] // landscape: the world reaches out to both sides
    [InlineData(540, 1200, 0, -120, 540, 1200, 1.25f)]      // tall: above and below
    [InlineData(1600, 900, -583.75f, 0, 1707.51f, 960, 1f)]
    public void TheWindowInGamePixelsReachesPastTheAreaByTheBars(int w, int h, float x, float y, float width, float height, float taller)
    {
        var box = Letterbox.Fit(w, h);
        var window = box.WindowInGame(w, h);
        Assert.Equal(x, window.X, 1);
        Assert.Equal(y, window.Y, 1);
        Assert.Equal(width, window.Width, 1);
        Assert.Equal(height, window.Height, 1);
        Assert.Equal(taller, box.TallerBy(h), 3);
        Assert.True(window.CoversGameArea);
    }

    [Theory]
    [InlineData(0, 0, 540, 960, true)]
    [InlineData(-10, -10, 600, 1000, true)]
    [InlineData(0, 0, 539, 960, false)]
    [InlineData(1, 0, 540, 960, false)]
    [InlineData(0, 0, 540, 959, false)]
    public void OnlyARectangleOverTheWholeAreaCoversIt(float x, float y, float w, float h, bool covers)
    {
        Assert.Equal(covers, new Brackenwing.Engine.Ui.UiRect(x, y, w, h).CoversGameArea);
    }

    [Theory]
    [InlineData(60f, 1f, 60f)]
    [InlineData(60f, 0.5f, 60f)]      // never narrower than the area's own
    [InlineData(60f, 2f, 98.21f)]     // twice as tall: tan(half) doubles
    [InlineData(90f, 1.25f, 102.68f)]
    public void ATallerPictureWidensTheViewSoTheAreaShowsWhatItShowsAlone(float fov, float taller, float expected)
    {
        var camera = new Brackenwing.Engine.Rendering.Camera { FieldOfView = fov };
        Assert.Equal(expected, camera.FieldOfViewOver(taller), 1);
    }
}
