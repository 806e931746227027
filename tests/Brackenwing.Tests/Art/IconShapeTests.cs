using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Art.Hud;

namespace Brackenwing.Tests.Art;

/// <summary>What the icons are drawn from, and the fly badges as a player reads them.</summary>
public class IconShapeTests
{
    [Theory]
    [InlineData(-1f, 1f)]    // a pixel inside: wholly covered
    [InlineData(0f, 0.5f)]   // on the edge: half
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 0f)]     // a pixel outside: clear
    public void CoverageHasOneSoftPixelAtTheEdgeOfTheSizePainted(float pixelsOut, float covered)
    {
        Assert.Equal(covered, IconShapes.Coverage(pixelsOut / 96f, 96), 4);
        Assert.Equal(covered, IconShapes.Coverage(pixelsOut / 256f, 256), 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, -0.1f)]   // the middle: as deep inside as the nearer side
    [InlineData(0.7f, 0.5f, 0.1f)]    // beside it
    [InlineData(0.5f, 0.9f, 0.2f)]    // below it
    [InlineData(0.6f, 0.7f, 0f)]      // on its corner
    public void ABoxIsMeasuredToItsNearestSide(float x, float y, float distance) =>
        Assert.Equal(distance, IconShapes.Box(new Vector2(x, y), new Vector2(0.5f, 0.5f), new Vector2(0.1f, 0.2f)), 4);

    [Theory]
    [InlineData(0.5f, 0.6f, 0.1f)]    // beside its middle
    [InlineData(1.0f, 0.5f, 0.2f)]    // past its end
    [InlineData(0.1f, 0.5f, 0.1f)]    // before its start
    [InlineData(0.3f, 0.5f, 0f)]      // on it
    public void ASegmentIsMeasuredToItsNearestPoint(float x, float y, float distance) =>
        Assert.Equal(distance, IconShapes.Segment(new Vector2(x, y), new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.5f)), 4);

    private static Colour At(TextureData t, float u, float v) => t.GetPixel((int)(u * t.Width), (int)(v * t.Height));

    [Fact]
    public void AReadyBadgeIsAWhiteArrowOnAColouredDiscWithAWhiteRim()
    {
        var rt = new GameRuntime();
        var up = FlightIcons.UpActive(rt).Texture;
        var down = FlightIcons.DownActive(rt).Texture;

        Assert.Equal(Colour.Clear, At(up, 0.03f, 0.03f));                // outside the disc: nothing, not a see-through colour
        Assert.Equal(1f, At(up, 0.5f, 0.5f).A, 2);                       // inside, fully opaque
        Assert.Equal(Colour.White, At(up, 0.5f, 0.3f));                  // the arrow's head, near the top
        Assert.Equal(Colour.White, At(up, 0.5f, 0.5f + 0.44f));          // the rim at the bottom
        var fill = At(up, 0.2f, 0.5f);                                   // beside the arrow: the disc's colour
        Assert.True(fill.R > 0.9f && fill.B < 0.4f, $"the fly-up disc is orange, not {fill}");
        var downFill = At(down, 0.2f, 0.5f);
        Assert.True(downFill.B > 0.6f && downFill.R < 0.4f, $"the fly-down disc is blue, not {downFill}");
        // Fly-down's arrow is fly-up's turned over: its head near the bottom, the top of its shaft clear of white.
        Assert.Equal(Colour.White, At(down, 0.5f, 0.7f));
        Assert.Equal(Colour.White, At(up, 0.33f, 0.44f));               // the broad end of fly-up's head
        Assert.Equal(Colour.White, At(down, 0.33f, 0.56f));             // and of fly-down's
        Assert.NotEqual(Colour.White, At(up, 0.33f, 0.56f));
        Assert.NotEqual(Colour.White, At(down, 0.5f, 0.2f));
        Assert.NotEqual(Colour.White, At(up, 0.5f, 0.8f + 0.05f));
        // Both lighter at the top than at the bottom.
        Assert.True(At(up, 0.2f, 0.3f).G > At(up, 0.2f, 0.7f).G);
        Assert.True(At(down, 0.2f, 0.3f).G > At(down, 0.2f, 0.7f).G);
    }

    [Fact]
    public void AUsedBadgeIsGreyAndSeeThrough()
    {
        var rt = new GameRuntime();
        foreach (var used in new[] { FlightIcons.UpUsed(rt).Texture, FlightIcons.DownUsed(rt).Texture })
        {
            var fill = At(used, 0.2f, 0.5f);
            Assert.Equal(0.8f, fill.A, 2);
            Assert.InRange(MathF.Abs(fill.R - fill.G) + MathF.Abs(fill.G - fill.B), 0f, 0.05f);
            var mark = At(used, 0.5f, 0.5f);
            Assert.Equal(0.8f, mark.A, 2);
            Assert.True(mark.R < 0.85f && mark.R > fill.R, $"the arrow is a light grey, not {mark}");
        }
    }
}
