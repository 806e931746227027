using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;

namespace Brackenwing.Tests.Run;

public class LifetimeDistanceTests
{
    [Fact]
    public void MissingTotalStartsAtZeroAndAddsUp()
    {
        var store = new PrefsStore();

        Assert.True(LifetimeDistance.TryAdd(store, 150, out long first));
        Assert.Equal(150, first);
        Assert.Equal("150", store.GetString(PrefsKeys.TotalDistance));

        Assert.True(LifetimeDistance.TryAdd(store, 20, out long second));
        Assert.Equal(170, second);
        Assert.Equal("170", store.GetString(PrefsKeys.TotalDistance));
    }

    [Fact]
    public void TotalGrowsPastThirtyTwoBitsWithoutWrapping()
    {
        var store = new PrefsStore();
        store.SetString(PrefsKeys.TotalDistance, int.MaxValue.ToString());

        Assert.True(LifetimeDistance.TryAdd(store, 10, out long total));

        Assert.Equal((1L << 31) + 9, total);
        Assert.Equal("2147483657", store.GetString(PrefsKeys.TotalDistance));
    }

    [Fact]
    public void TotalStopsAtTheLargestSixtyFourBitNumber()
    {
        var store = new PrefsStore();
        store.SetString(PrefsKeys.TotalDistance, (long.MaxValue - 5).ToString());

        LifetimeDistance.TryAdd(store, 10, out long total);

        Assert.Equal(long.MaxValue, total);
    }

    [Theory]
    [InlineData("")]
    [InlineData("lots")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    public void UnreadableTotalIsRefusedAndLeftAsItWas(string stored)
    {
        var store = new PrefsStore();
        store.SetString(PrefsKeys.TotalDistance, stored);

        Assert.False(LifetimeDistance.TryAdd(store, 10, out _));
        Assert.Equal(stored, store.GetString(PrefsKeys.TotalDistance));
    }

    [Fact]
    public void AddStartsAgainFromZeroWithOneLogLine()
    {
        var store = new PrefsStore();
        var log = new GameLog();
        store.SetString(PrefsKeys.TotalDistance, "lots");

        Assert.Equal(25, LifetimeDistance.Add(store, 25, log));
        Assert.Equal("25", store.GetString(PrefsKeys.TotalDistance));
        Assert.Contains("lots", Assert.Single(log.Recent));
    }

    [Fact]
    public void ATotalStoredAsAnIntegerIsReadAsUnreadable()
    {
        var store = new PrefsStore();
        var log = new GameLog();
        store.SetInt(PrefsKeys.TotalDistance, 500);

        Assert.Equal(7, LifetimeDistance.Add(store, 7, log));
        Assert.Equal("7", store.GetString(PrefsKeys.TotalDistance));
        Assert.Single(log.Recent);
    }

    [Fact]
    public void ReadGivesZeroForAMissingOrUnreadableTotal()
    {
        var store = new PrefsStore();
        Assert.Equal(0, LifetimeDistance.Read(store));
        store.SetString(PrefsKeys.TotalDistance, "junk");
        Assert.Equal(0, LifetimeDistance.Read(store));
        store.SetString(PrefsKeys.TotalDistance, "9000000000");
        Assert.Equal(9_000_000_000, LifetimeDistance.Read(store));
    }
}
