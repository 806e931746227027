using Brackenwing.Game.Birds;

namespace Brackenwing.Tests.Birds;

public class BirdCatalogueTests
{
    [Theory]
    [InlineData(0, "StartingPheasant", "Pheasant", null, 0)]
    [InlineData(1, "BronzePheasant", "Bronze Pheasant", "m_BronzeBirdUnlocked", 100)]
    [InlineData(2, "SilverPheasant", "Silver Pheasant", "m_SilverBirdUnlocked", 200)]
    [InlineData(3, "GoldenPheasant", "Golden Pheasant", "m_GoldenBirdUnlocked", 300)]
    [InlineData(4, "HellPheasant", "Hell Pheasant", "m_HellBirdUnlocked", 500)]
    [InlineData(5, "AngelicPheasant", "Angelic Pheasant", "m_AngelicBirdUnlocked", 1000)]
    [InlineData(6, "RainbowPheasant", "Rainbow Pheasant", "m_RainbowBirdUnlocked", 2000)]
    public void Each_bird_sits_at_its_index_with_its_id_name_key_and_distance(int index, string id, string name, string? key, int metres)
    {
        var bird = BirdCatalogue.All[index];

        Assert.Equal((index, id, name, key, metres), (bird.Index, bird.Id, bird.DisplayName, bird.UnlockKey, bird.UnlockMetres));
        Assert.Equal(key == null, bird.StartsUnlocked);
        Assert.Equal(key == null ? "Starting Pheasant - Awarded for playing Brackenwing!" : $"Fly {metres}+ Meters!", bird.Requirement);
        Assert.Same(key == null ? null : bird, BirdCatalogue.FindUnlockable(id));
    }

    [Fact]
    public void Seven_birds_the_last_six_unlockable_shortest_distance_first_each_with_a_look_of_its_own()
    {
        Assert.Equal(BirdCatalogue.Count, BirdCatalogue.All.Count);
        Assert.Equal(BirdCatalogue.All.Skip(1), BirdCatalogue.Unlockable);
        Assert.Equal(2000, BirdCatalogue.LongestUnlockMetres);
        var metres = BirdCatalogue.Unlockable.Select(b => b.UnlockMetres).ToList();
        Assert.Equal(metres.Order(), metres);
        Assert.Equal(BirdCatalogue.Count, BirdCatalogue.All.Select(b => b.Look).Distinct().Count());
    }

    [Theory]
    [InlineData("bronzePheasant")]
    [InlineData("BronzePheasant ")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_an_exact_id_of_an_unlockable_bird_is_found(string? id)
    {
        Assert.Null(BirdCatalogue.FindUnlockable(id));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(int.MinValue, false)]
    public void Only_the_seven_indexes_are_birds(int index, bool isBird)
    {
        Assert.Equal(isBird, BirdCatalogue.IsBird(index));
        Assert.Equal(isBird ? index : BirdCatalogue.StartingBird, BirdCatalogue.Flying(index).Index);
    }
}
