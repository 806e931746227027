using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Rendering;

public class TexturePaintTests
{
    private static Colour Pattern(float u, float v) => new(u, v, (u + v) / 2f, 1f - u * v);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(32, 32)]
    [InlineData(64, 64)]     // the largest painted on the calling thread
    [InlineData(65, 64)]
    [InlineData(128, 3)]
    public void EveryPixelIsThePaintAtItsCentre(int width, int height)
    {
        var texture = new TextureData("Pattern", width, height).Paint(Pattern);

        var expected = new TextureData("Expected", width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                expected.SetPixel(x, y, Pattern((x + 0.5f) / width, (y + 0.5f) / height));
        Assert.Equal(expected.Pixels, texture.Pixels);
    }

    [Theory]
    [InlineData(32, 32)]
    [InlineData(64, 64)]
    [InlineData(1, 4096)]
    public void ASmallPictureIsPaintedOnTheCallingThreadAlone(int width, int height)
    {
        // A first parallel loop on a thread costs milliseconds; a particle dot painted on the frame's thread must not pay it.
        int caller = Environment.CurrentManagedThreadId;
        var threads = new System.Collections.Concurrent.ConcurrentDictionary<int, bool>();
        new TextureData("Threads", width, height).Paint((u, v) =>
        {
            threads[Environment.CurrentManagedThreadId] = true;
            return Colour.White;
        });

        Assert.Equal(new[] { caller }, threads.Keys);
    }
}
