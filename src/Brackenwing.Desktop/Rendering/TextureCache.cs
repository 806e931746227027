using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>Uploads each painted texture once (repeating, filtered as it asks), kept in its renderer slot.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly DeviceCopies<TextureData, Texture2D> _uploads = new(static t => Raylib.UnloadTexture(t));

    /// <summary>A 1x1 white texture, for untextured surfaces.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Model portraits drawn for sprites, shown in place of their painted pictures.</summary>
    public PortraitPainter Portraits { get; } = new();

    public Texture2D Get(TextureData? data)
    {
        if (data == null) return White;
        if (Portraits.TryGet(data, out var portrait)) return portrait;
        return _uploads.TryGet(data, out var texture) ? texture : _uploads.Add(data, Upload(data));
    }

    private static unsafe Texture2D Upload(TextureData data)
    {
        Texture2D texture;
        // Mipmaps keep a scrolling road from shimmering at a grazing angle; made here, not by the device.
        var pixels = data.Smooth ? MipChain.Make(data.Pixels, data.Width, data.Height) : data.Pixels;
        fixed (byte* start = pixels)
        {
            var image = new Image
            {
                Data = start,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = data.Smooth ? MipChain.Levels(data.Width, data.Height) : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (data.Smooth)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Sweep()
    {
        _uploads.Sweep();
        Portraits.Sweep();
    }

    /// <summary>Frees every texture and clears the slots (the runtime is ending or the device closing).</summary>
    public void Dispose()
    {
        _uploads.Clear();
        Portraits.Dispose();
    }
}
