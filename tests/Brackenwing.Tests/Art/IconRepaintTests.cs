using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art.Hud;

namespace Brackenwing.Tests.Art;

/// <summary>Icons painted in code can be painted again at the size a large window draws them, as the same picture.</summary>
public class IconRepaintTests
{
    public static TheoryData<string> Icons => new()
    {
        "SoundOnIcon", "SoundOffIcon", "PauseIcon", "PlayIcon", "TickIcon", "MotionIcon", "ContrastIcon",
        "FlyUpActive", "FlyUpUsed", "FlyDownActive", "FlyDownUsed",
    };

    private static Sprite Icon(GameRuntime rt, string name) => name switch
    {
        "SoundOnIcon" => UiIcons.SoundOn(rt),
        "SoundOffIcon" => UiIcons.SoundOff(rt),
        "PauseIcon" => UiIcons.Pause(rt),
        "PlayIcon" => UiIcons.Play(rt),
        "TickIcon" => UiIcons.Tick(rt),
        "MotionIcon" => LookIcons.Motion(rt),
        "ContrastIcon" => LookIcons.Contrast(rt),
        "FlyUpActive" => FlightIcons.UpActive(rt),
        "FlyUpUsed" => FlightIcons.UpUsed(rt),
        "FlyDownActive" => FlightIcons.DownActive(rt),
        _ => FlightIcons.DownUsed(rt),
    };

    /// <summary>Each channel of each pixel averaged over the 2x2 block it covers in a picture twice the size.</summary>
    private static double MeanDifferenceFromHalved(TextureData small, TextureData large)
    {
        double total = 0;
        int w = small.Width;
        for (int y = 0; y < w; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                {
                    int Large(int dx, int dy) => large.Pixels[((2 * y + dy) * large.Width + 2 * x + dx) * 4 + c];
                    double halved = (Large(0, 0) + Large(1, 0) + Large(0, 1) + Large(1, 1)) / 4.0;
                    total += Math.Abs(halved - small.Pixels[(y * w + x) * 4 + c]);
                }
        return total / (w * w * 4);
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void AnIconPaintedAgainIsTheSamePictureAtTheSizeAsked(string name)
    {
        var icon = Icon(new GameRuntime(), name);
        Assert.Equal(name, icon.Name);
        var paint = Assert.IsType<Func<int, TextureData>>(icon.PaintAt);
        int own = icon.Texture.Width;

        Assert.Equal(icon.Texture.Pixels, paint(own).Pixels);
        var twice = paint(2 * own);
        Assert.Equal((2 * own, 2 * own), (twice.Width, twice.Height));
        Assert.NotEqual(icon.Texture.Pixels.Length, twice.Pixels.Length);
        // Halved again it gives back the picture but for its soft edge (another icon would differ by 7 levels or more).
        Assert.InRange(MeanDifferenceFromHalved(icon.Texture, twice), 0.0, 2.0);
    }

    private static readonly Func<int, TextureData> Blank = size => new TextureData("Blank", size, size);

    [Theory]
    [InlineData(128, 64f, 128)]        // drawn smaller: its own pixels
    [InlineData(128, 128f, 128)]
    [InlineData(128, 147f, 128)]       // a little larger does not show
    [InlineData(128, 147.2f, 128)]     // exactly at the slack
    [InlineData(128, 148f, 192)]       // past the slack: the first step of one and a half up that covers it
    [InlineData(128, 192f, 192)]       // exactly one step up
    [InlineData(128, 180f, 192)]       // the fly badges in a 1080x1920 window
    [InlineData(128, 193f, 288)]
    [InlineData(128, 300f, 432)]
    [InlineData(128, 5000f, 512)]      // four times its own at most
    [InlineData(96, float.NaN, 96)]
    [InlineData(96, float.PositiveInfinity, 384)]
    public void ThePaintedSizeStepsUpOnlyWhenTheDrawnSizeIsWellPastItsOwn(int own, float drawn, int size)
    {
        var sprite = new Sprite("Blank", Blank(own)) { PaintAt = Blank };
        Assert.Equal(size, sprite.SizeFor(drawn));
        Assert.Equal(own, new Sprite("Plain", Blank(own)).SizeFor(drawn));
        Assert.Same(sprite.PaintAt, sprite.Share().PaintAt);
    }

    [Theory]
    [InlineData(760f, 512)]   // about one and a half times: still its own
    [InlineData(819f, 512)]
    [InlineData(820f, 1152)]  // past its own slack: the first step up that covers it
    [InlineData(1520f, 1728)]
    public void ASoftPictureWaitsForItsOwnSlackBeforeItIsPaintedAgain(float drawn, int size)
    {
        var sprite = new Sprite("Soft", Blank(512)) { PaintAt = Blank, RepaintPast = 1.6f };
        Assert.Equal(size, sprite.SizeFor(drawn));
        Assert.Equal(size, sprite.Share().SizeFor(drawn));
    }
}
