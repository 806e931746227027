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
    private const int Padding = 1;

    private readonly List<Page> _pages = new();
    private Slot _white;

    /// <summary>Moves on each time the pages are emptied; slots taken before it are no longer valid.</summary>
    public int Generation { get; private set; }

    /// <summary>A place in a page, in texels.</summary>
    public readonly record struct Slot(int Page, int X, int Y, int Width, int Height);

    public Texture2D TextureOf(int page) => _pages[page].Texture;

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
        if (width <= 0 || height <= 0 || width > PageSize - Padding || height > PageSize - Padding) return false;
        if (!TryPlace(width, height, out slot)) return false;
        fixed (byte* pixels = rgba)
            Raylib.UpdateTextureRec(_pages[slot.Page].Texture, new Rectangle(slot.X, slot.Y, width, height), pixels);
        return true;
    }

    /// <summary>Empties every page. Draws already queued this frame are sent first, while their textures still exist.</summary>
    public void Reset()
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var page in _pages) Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
        _white = default;
        Generation++;
    }

    private bool TryPlace(int width, int height, out Slot slot)
    {
        slot = default;
        if (_pages.Count == 0 && !AddPage()) return false;
        var page = _pages[^1];
        if (page.CursorX + width + Padding > PageSize)
        {
            page.ShelfY += page.ShelfHeight + Padding;
            page.CursorX = 0;
            page.ShelfHeight = 0;
        }
        if (page.ShelfY + height + Padding > PageSize)
        {
            if (!AddPage()) return false;
            page = _pages[^1];
        }
        slot = new Slot(_pages.Count - 1, page.CursorX + Padding, page.ShelfY + Padding, width, height);
        page.CursorX += width + Padding;
        page.ShelfHeight = Math.Max(page.ShelfHeight, height);
        return true;
    }

    private bool AddPage()
    {
        if (_pages.Count >= MaxPages) return false;
        var image = Raylib.GenImageColor(PageSize, PageSize, Color.Blank);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _pages.Add(new Page { Texture = texture });
        return true;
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
        foreach (var page in _pages) Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
    }

    private sealed class Page
    {
        public Texture2D Texture;
        public int ShelfY, ShelfHeight, CursorX;
    }
}
