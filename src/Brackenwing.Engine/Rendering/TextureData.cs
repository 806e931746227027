using Brackenwing.Engine.Core;
namespace Brackenwing.Engine.Rendering;

/// <summary>An RGBA picture painted in code; hosts upload it once.</summary>
public sealed class TextureData : IDeviceSlot
{
    public TextureData(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    private TextureData(TextureData painted)
    {
        Name = painted.Name;
        Width = painted.Width;
        Height = painted.Height;
        Pixels = painted.Pixels;
        Smooth = painted.Smooth;
        _mipChain = painted._mipChain;
    }

    private byte[]? _mipChain;

    /// <summary>
    /// The finished picture with its smaller sizes after it (<see cref="MipChain.Make"/>), made on first use
    /// and kept, so that it can be made ahead on a spare core rather than when the texture is first drawn.
    /// Only for a picture that is no longer painted on.
    /// </summary>
    public byte[] MipChainPixels
    {
        get
        {
            var chain = Volatile.Read(ref _mipChain);
            if (chain != null) return chain;
            chain = MipChain.Make(Pixels, Width, Height);
            return Interlocked.CompareExchange(ref _mipChain, chain, null) ?? chain;
        }
    }

    internal bool MipChainMade => Volatile.Read(ref _mipChain) != null;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes per pixel (r, g, b, a).</summary>
    public byte[] Pixels { get; }

    /// <summary>Sample with bilinear filtering (true) or nearest pixels (false).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Slot for the host's uploaded copy.</summary>
    public object? RendererData { get; set; }

    /// <summary>
    /// Another texture of the same finished pixels with an empty slot of its own, so each runtime can
    /// hold its own texture without painting it again. Neither may be painted on afterwards.
    /// </summary>
    public TextureData Share() => new(this);

    public void SetPixel(int x, int y, Colour c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Colour GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Colour.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// Paints every pixel from a function of its normalised coordinates (u, v from the top-left). Rows of a
    /// large picture are painted in parallel, so the function must not depend on painting order.
    /// </summary>
    public TextureData Paint(Func<float, float, Colour> paint)
    {
        // A small picture is painted at once on the calling thread: handing its rows out would cost more
        // than painting them (a first parallel loop on a thread costs milliseconds).
        if (Width * Height <= SmallPicturePixels)
        {
            for (int y = 0; y < Height; y++) PaintRow(paint, y);
            return this;
        }
        Parallel.For(0, Height, y => PaintRow(paint, y));
        return this;
    }

    /// <summary>Pictures of at most this many pixels are painted on one thread.</summary>
    public const int SmallPicturePixels = 64 * 64;

    private void PaintRow(Func<float, float, Colour> paint, int y)
    {
        float v = (y + 0.5f) / Height;
        for (int x = 0; x < Width; x++) SetPixel(x, y, paint((x + 0.5f) / Width, v));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
