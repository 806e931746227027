using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>An off-screen picture of the game area, for a capture at a multiple of its size or the command line's screenshot.</summary>
public sealed class GameAreaTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    public RenderTexture2D Texture => _target;
    public bool HasPicture { get; private set; }
    public int Width => _loaded ? _target.Texture.Width : 0;
    public int Height => _loaded ? _target.Texture.Height : 0;

    /// <summary>Makes the target this size, replacing it after a window resize.</summary>
    public void Ensure(int width, int height)
    {
        if (_loaded && _target.Texture.Width == width && _target.Texture.Height == height) return;
        Dispose();
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _loaded = true;
    }

    public void Begin() => Raylib.BeginTextureMode(_target);

    public void End()
    {
        Raylib.EndTextureMode();
        HasPicture = true;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
        HasPicture = false;
    }
}
