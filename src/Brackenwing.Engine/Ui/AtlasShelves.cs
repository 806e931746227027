namespace Brackenwing.Engine.Ui;

/// <summary>Where a picture went: its page and its top-left texel.</summary>
public readonly record struct AtlasPlace(int Page, int X, int Y);

/// <summary>
/// Places small pictures on square pages, shelf by shelf, for an atlas whose pages are never cleared
/// as a whole. Every picture keeps a border of <see cref="Padding"/> texels on each side that no other
/// picture's texels cover, and no border reaches past the page, so a picture sent inside a clear border
/// leaves every texel that filtering can reach beside it clear.
/// </summary>
public sealed class AtlasShelves(int pageSize, int maxPages)
{
    public const int Padding = 1;

    private int _shelfY, _shelfHeight, _cursorX;

    public int PageSize => pageSize;

    /// <summary>Pages begun so far.</summary>
    public int Pages { get; private set; }

    /// <summary>Whether a picture of this size can go on a page at all.</summary>
    public bool Fits(int width, int height) =>
        width > 0 && height > 0 && width <= pageSize - 2 * Padding && height <= pageSize - 2 * Padding;

    /// <summary>A place for the picture, on a new page when the last is full; false once every page is.</summary>
    public bool TryPlace(int width, int height, out AtlasPlace place)
    {
        place = default;
        if (!Fits(width, height)) return false;
        if (Pages == 0 && !BeginPage()) return false;
        // Room for the picture and its border on both sides.
        if (_cursorX + width + 2 * Padding > pageSize)
        {
            _shelfY += _shelfHeight + Padding;
            _cursorX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + height + 2 * Padding > pageSize && !BeginPage()) return false;
        place = new AtlasPlace(Pages - 1, _cursorX + Padding, _shelfY + Padding);
        _cursorX += width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    /// <summary>Forgets every page: the next picture begins the first again.</summary>
    public void Clear()
    {
        Pages = 0;
        _shelfY = _shelfHeight = _cursorX = 0;
    }

    private bool BeginPage()
    {
        if (Pages >= maxPages) return false;
        Pages++;
        _shelfY = _shelfHeight = _cursorX = 0;
        return true;
    }
}
