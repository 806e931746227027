using Brackenwing.Engine.Ui;

namespace Brackenwing.Tests.Engine;

public class AtlasShelvesTests
{
    private readonly record struct Placed(AtlasPlace Place, int Width, int Height)
    {
        // The picture with its border: what is sent to the page for it.
        public bool BorderCovers(int page, int x, int y) =>
            page == Place.Page && x >= Place.X - 1 && x <= Place.X + Width && y >= Place.Y - 1 && y <= Place.Y + Height;

        public bool Overlaps(Placed other) =>
            other.Place.Page == Place.Page &&
            other.Place.X < Place.X + Width && Place.X < other.Place.X + other.Width &&
            other.Place.Y < Place.Y + Height && Place.Y < other.Place.Y + other.Height;

        // No texel of the other's picture lies under this one's border.
        public bool BorderSpares(Placed other) =>
            other.Place.Page != Place.Page ||
            other.Place.X > Place.X + Width || other.Place.X + other.Width - 1 < Place.X - 1 ||
            other.Place.Y > Place.Y + Height || other.Place.Y + other.Height - 1 < Place.Y - 1;
    }

    private static List<Placed> Fill(AtlasShelves shelves, int seed, int count, int largest)
    {
        var random = new Random(seed);
        var placed = new List<Placed>();
        for (int i = 0; i < count; i++)
        {
            int w = random.Next(1, largest + 1), h = random.Next(1, largest + 1);
            if (!shelves.TryPlace(w, h, out var place)) break;
            placed.Add(new Placed(place, w, h));
        }
        return placed;
    }

    [Theory]
    [InlineData(1, 64, 3, 12)]
    [InlineData(2, 64, 2, 30)]
    [InlineData(3, 128, 4, 62)]
    [InlineData(4, 32, 4, 1)]
    public void NoPictureLiesUnderAnotherOrItsBorderAndNoBorderLeavesThePage(int seed, int pageSize, int pages, int largest)
    {
        var shelves = new AtlasShelves(pageSize, pages);
        var placed = Fill(shelves, seed, 10_000, largest);

        Assert.True(placed.Count > 10);
        Assert.Equal(pages, shelves.Pages);
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            Assert.InRange(p.Place.Page, 0, pages - 1);
            // The border stays inside the page, and off its last row and column.
            Assert.True(p.Place.X - 1 >= 0 && p.Place.Y - 1 >= 0, $"{p} starts at the page's edge");
            Assert.True(p.Place.X + p.Width <= pageSize - 1 && p.Place.Y + p.Height <= pageSize - 1, $"{p} reaches the page's edge");
            for (int j = 0; j < placed.Count; j++)
            {
                if (i == j) continue;
                Assert.False(p.Overlaps(placed[j]), $"{p} overlaps {placed[j]}");
                Assert.True(p.BorderSpares(placed[j]), $"the border of {p} covers {placed[j]}");
            }
        }
    }

    [Fact]
    public void EveryTexelBesideAPictureIsUnderSomeBorder()
    {
        // What filtering reads next to a picture (one texel round it) was set by a border, its own or a neighbour's.
        var shelves = new AtlasShelves(48, 1);
        var placed = Fill(shelves, 5, 10_000, 9);
        foreach (var p in placed)
            for (int y = p.Place.Y - 1; y <= p.Place.Y + p.Height; y++)
                for (int x = p.Place.X - 1; x <= p.Place.X + p.Width; x++)
                    Assert.True(placed.Exists(q => q.BorderCovers(p.Place.Page, x, y)));
    }

    [Fact]
    public void PicturesGoAlongAShelfThenOnANewOneThenOnANewPage()
    {
        var shelves = new AtlasShelves(16, 2);

        Assert.True(shelves.TryPlace(6, 4, out var first));
        Assert.True(shelves.TryPlace(6, 2, out var beside));
        Assert.True(shelves.TryPlace(6, 3, out var below));
        Assert.Equal(new AtlasPlace(0, 1, 1), first);
        Assert.Equal(new AtlasPlace(0, 8, 1), beside);
        // No room for a third on the first shelf: the next shelf begins under the taller picture's border.
        Assert.Equal(new AtlasPlace(0, 1, 6), below);

        Assert.True(shelves.TryPlace(6, 6, out var later));
        Assert.Equal(new AtlasPlace(0, 8, 6), later);
        Assert.True(shelves.TryPlace(14, 3, out var nextPage));
        Assert.Equal(new AtlasPlace(1, 1, 1), nextPage);
        Assert.Equal(2, shelves.Pages);
    }

    [Fact]
    public void WhenEveryPageIsFullNothingMoreIsPlacedUntilTheyAreCleared()
    {
        var shelves = new AtlasShelves(8, 2);
        Assert.True(shelves.TryPlace(6, 6, out _));
        Assert.True(shelves.TryPlace(6, 6, out var second));
        Assert.Equal(1, second.Page);

        Assert.False(shelves.TryPlace(1, 1, out _));

        shelves.Clear();
        Assert.Equal(0, shelves.Pages);
        Assert.True(shelves.TryPlace(1, 1, out var again));
        Assert.Equal(new AtlasPlace(0, 1, 1), again);
    }

    [Fact]
    public void AnAtlasAllowedNoPagesPlacesNothing()
    {
        var shelves = new AtlasShelves(16, 0);
        Assert.False(shelves.TryPlace(1, 1, out _));
        Assert.Equal(0, shelves.Pages);
    }

    [Theory]
    [InlineData(14, 14, true)]
    [InlineData(15, 1, false)]
    [InlineData(1, 15, false)]
    [InlineData(0, 3, false)]
    [InlineData(3, 0, false)]
    [InlineData(3, -1, false)]
    public void APictureMustLeaveRoomForItsBorderOnBothSides(int width, int height, bool fits)
    {
        var shelves = new AtlasShelves(16, 1);
        Assert.Equal(fits, shelves.Fits(width, height));
        Assert.Equal(fits, shelves.TryPlace(width, height, out _));
        Assert.Equal(fits ? 1 : 0, shelves.Pages);
    }
}
