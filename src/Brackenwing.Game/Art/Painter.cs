using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art;

/// <summary>Paints textures from a function of the pixel's normalised position, rows in parallel.</summary>
public static class Painter
{
    /// <summary>A new texture with every pixel painted; the function must not depend on painting order.</summary>
    public static TextureData Paint(string name, int width, int height, Func<float, float, Colour> paint)
    {
        var texture = new TextureData(name, width, height);
        Parallel.For(0, height, y =>
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++) texture.SetPixel(x, y, paint((x + 0.5f) / width, v));
        });
        return texture;
    }
}
