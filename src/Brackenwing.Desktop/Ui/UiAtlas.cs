using Brackenwing.Engine.Ui;
using Raylib_cs;

namespace Brackenwing.Desktop.Ui;

/// <summary>
/// Texture pages that the interface's small pictures are packed into, shelf by shelf: glyphs at the
/// sizes they are shown, the corners of rounded panels and a white block for flat fills. Everything the
/// interface draws, bar sprites, comes from these pages, so a screen of widgets is one or two draw calls.
/// When the pages are full (after many window sizes) they are emptied and their users fill them again.
/// </summary>
public sealed class UiAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int MaxPages = 4;
    private const int Padding = AtlasShelves.Padding;

    private readonly List<Texture2D> _pages = new();
    private readonly AtlasShelves _shelves = new(PageSize, MaxPages);
    private byte[] _bordered = new byte[64 * 64 * 4];
    private Slot _white;

    /// <summary>Moves on each time the pages are emptied; slots taken before it are no longer valid.</summary>
    public int Generation { get; private set; }

    /// <summary>A place in a page, in texels.</summary>
    public readonly record struct Slot(int Page, int X, int Y, int Width, int Height);

    public Texture2D TextureOf(int page) => _pages[page];

    /// <summary>A texel area inside a white block: any rectangle drawn from it is a flat fill.</summary>
    public Slot White
    {
        get
        {
            if (_white.Width == 0) _white = AddWhite();
            return _white;
        }
    }

    /// <summary>Packs and uploads an RGBA picture; false when there is no room left (call <see cref="Reset"/> and try again).</summary>
    public unsafe bool TryAdd(int width, int height, ReadOnlySpan<byte> rgba, out Slot slot)
    {
        slot = default;
        if (!_shelves.TryPlace(width, height, out var place)) return false;
        while (_pages.Count < _shelves.Pages) _pages.Add(NewPage());
        slot = new Slot(place.Page, place.X, place.Y, width, height);
        // The picture goes in inside its clear border, which lies in the padding round its slot.
        int bw = width + 2 * Padding, bh = height + 2 * Padding;
        if (_bordered.Length < bw * bh * 4) _bordered = new byte[Math.Max(bw * bh * 4, _bordered.Length * 2)];
        var bordered = _bordered.AsSpan(0, bw * bh * 4);
        bordered.Clear();
        for (int y = 0; y < height; y++)
            rgba.Slice(y * width * 4, width * 4).CopyTo(bordered.Slice(((y + Padding) * bw + Padding) * 4));
        fixed (byte* pixels = bordered)
            Raylib.UpdateTextureRec(_pages[slot.Page], new Rectangle(slot.X - Padding, slot.Y - Padding, bw, bh), pixels);
        return true;
    }

    /// <summary>Empties every page. Draws already queued this frame are sent first, while their textures still exist.</summary>
    public void Reset()
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
        _shelves.Clear();
        _white = default;
        Generation++;
    }

    private static unsafe Texture2D NewPage()
    {
        // Made without pixels: clearing a page mostly unused would cost milliseconds, and every texel
        // that is drawn from, or that filtering reaches beside it, is one a picture's border has set.
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = PageSize,
            Height = PageSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private Slot AddWhite()
    {
        const int Size = 4;
        Span<byte> white = stackalloc byte[Size * Size * 4];
        white.Fill(255);
        if (!TryAdd(Size, Size, white, out var block))
        {
            Reset();
            TryAdd(Size, Size, white, out block);
        }
        // The inner texels only: filtering at the block's edge would reach its clear neighbours.
        return block with { X = block.X + 1, Y = block.Y + 1, Width = Size - 2, Height = Size - 2 };
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
        _shelves.Clear();
    }
}
