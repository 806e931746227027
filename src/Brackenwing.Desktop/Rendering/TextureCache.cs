using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>Uploads each painted texture once (repeating, filtered as it asks), kept in its renderer slot.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly record struct Upload(Texture2D Texture, bool Opaque);

    private readonly DeviceCopies<TextureData, Upload> _uploads = new(static t => Raylib.UnloadTexture(t.Texture));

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
        return Uploaded(data).Texture;
    }

    /// <summary>Whether every pixel of the texture is fully opaque (no texture is; a portrait never counts as one), uploading it if it is not yet.</summary>
    public bool IsOpaque(TextureData? data)
    {
        if (data == null) return true;
        if (Portraits.TryGet(data, out _)) return false;
        return Uploaded(data).Opaque;
    }

    private Upload Uploaded(TextureData data) =>
        _uploads.TryGet(data, out var upload) ? upload : _uploads.Add(data, new Upload(Load(data), AllOpaque(data.Pixels)));

    private static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private static unsafe Texture2D Load(TextureData data)
    {
        Texture2D texture;
        // Mipmaps keep a scrolling road from shimmering at a grazing angle; made here, not by the device.
        var pixels = data.Smooth ? data.MipChainPixels : data.Pixels;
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
