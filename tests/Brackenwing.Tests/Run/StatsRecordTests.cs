using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;

namespace Brackenwing.Tests.Run;

public class StatsRecordTests
{
    private static string Zeros(int count) => string.Join('|', Enumerable.Repeat("0", count));

    [Fact]
    public void InitialRecordIsTwentyOneZeros()
    {
        Assert.Equal(StatsRecord.Initial, Zeros(21));
        Assert.Equal(41, StatsRecord.Initial.Length);
        Assert.Equal(21, StatsRecord.CreateInitial().Count);
    }

    [Fact]
    public void CraneRunThenOrdinaryRunOfBirdTwo()
    {
        var record = StatsRecord.CreateInitial();

        Assert.True(record.TryAddRun(bird: 2, metres: 123, hitCrane: true));
        Assert.Equal("0|0|0|0|0|0|123|1|1|0|0|0|0|0|0|0|0|0|0|0|0", record.ToString());

        Assert.True(record.TryAddRun(bird: 2, metres: 7, hitCrane: false));
        Assert.Equal("0|0|0|0|0|0|130|2|1|0|0|0|0|0|0|0|0|0|0|0|0", record.ToString());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 18)]
    public void EachBirdOwnsThreeFieldsFromThreeTimesItsIndex(int bird, int firstField)
    {
        var record = StatsRecord.CreateInitial();

        record.TryAddRun(bird, 50, hitCrane: true);

        var expected = Enumerable.Repeat("0", 21).ToArray();
        expected[firstField] = "50";
        expected[firstField + 1] = "1";
        expected[firstField + 2] = "1";
        Assert.Equal(string.Join('|', expected), record.ToString());
        Assert.True(record.TryGetStat(bird, StatsRecord.Distance, out int metres));
        Assert.Equal(50, metres);
    }

    [Fact]
    public void FieldsBeyondTheTwentyFirstStayInPlace()
    {
        var record = StatsRecord.Parse(StatsRecord.Initial + "|keep me");

        record.TryAddRun(6, 10, hitCrane: false);

        Assert.Equal(22, record.Count);
        Assert.Equal("keep me", record.Field(21));
        Assert.EndsWith("|10|1|0|keep me", record.ToString());
    }

    [Fact]
    public void SplittingKeepsEmptyFields()
    {
        var record = StatsRecord.Parse("1||2|");

        Assert.Equal(4, record.Count);
        Assert.Equal("", record.Field(1));
        Assert.Equal("1||2|", record.ToString());
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("0|0|0", 1)]          // too few fields for bird 1
    [InlineData("0|x|0|0|0|0", 0)]   // a non-number in the bird's own fields
    [InlineData("0|0|0|0||0", 1)]    // an empty field counts as unreadable
    public void UnreadableFieldsForTheBirdRefuseTheRunAndLeaveTheRecordAlone(string text, int bird)
    {
        var record = StatsRecord.Parse(text);

        Assert.False(record.TryAddRun(bird, 5, hitCrane: true));
        Assert.Equal(text, record.ToString());
    }

    [Fact]
    public void AnotherBirdsDamageDoesNotStopThisBirdsRun()
    {
        var record = StatsRecord.Parse("oops|0|0|" + Zeros(18));

        Assert.True(record.TryAddRun(1, 5, hitCrane: false));
        Assert.StartsWith("oops|0|0|5|1|0|", record.ToString());
    }

    [Fact]
    public void TotalsStopAtTheLargestNumberRatherThanWrapping()
    {
        var record = StatsRecord.Parse($"{int.MaxValue - 3}|{int.MaxValue}|0|" + Zeros(18));

        record.TryAddRun(0, 10, hitCrane: false);

        Assert.StartsWith($"{int.MaxValue}|{int.MaxValue}|0|", record.ToString());
    }

    [Theory]
    [InlineData("", "0|0|0|0|0|0|9|1|1|0|0|0|0|0|0|0|0|0|0|0|0")]
    [InlineData("4|4|4", "4|4|4|0|0|0|9|1|1|0|0|0|0|0|0|0|0|0|0|0|0")]
    [InlineData("1|1|1|1|1|1|x|1|y|1|1|1|1|1|1|1|1|1|1|1|1|extra", "1|1|1|1|1|1|9|2|1|1|1|1|1|1|1|1|1|1|1|1|1|extra")]
    public void StoreUpdateRepairsAnUnreadableRecordWithOneLogLine(string stored, string expected)
    {
        var store = new PrefsStore();
        var log = new GameLog();
        store.SetString(PrefsKeys.StatsString, stored);

        StatsRecord.AddRun(store, bird: 2, metres: 9, hitCrane: true, log);

        Assert.Equal(expected, store.GetString(PrefsKeys.StatsString));
        Assert.Single(log.Recent);
    }

    [Fact]
    public void StoreUpdateOfAGoodRecordWritesNoLogLine()
    {
        var store = new PrefsStore();
        var log = new GameLog();
        store.SetString(PrefsKeys.StatsString, StatsRecord.Initial);

        StatsRecord.AddRun(store, bird: 0, metres: 3, hitCrane: false, log);

        Assert.StartsWith("3|1|0|", store.GetString(PrefsKeys.StatsString));
        Assert.Empty(log.Recent);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void StoreUpdateForAnUnknownBirdChangesNothing(int bird)
    {
        var store = new PrefsStore();
        var log = new GameLog();
        store.SetString(PrefsKeys.StatsString, StatsRecord.Initial);

        StatsRecord.AddRun(store, bird, metres: 3, hitCrane: false, log);

        Assert.Equal(StatsRecord.Initial, store.GetString(PrefsKeys.StatsString));
        Assert.Contains($"no bird {bird}.", Assert.Single(log.Recent), StringComparison.Ordinal);
    }

    [Fact]
    public void ABirdPastTheLastNeverWritesIntoTheFieldsKeptAsFound()
    {
        var store = new PrefsStore();
        var log = new GameLog();
        string stored = StatsRecord.Initial + "|5|6|7";
        store.SetString(PrefsKeys.StatsString, stored);

        StatsRecord.AddRun(store, StatsRecord.BirdCount, metres: 3, hitCrane: true, log);

        Assert.Equal(stored, store.GetString(PrefsKeys.StatsString));
        Assert.Contains($"no bird {StatsRecord.BirdCount}.", Assert.Single(log.Recent), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, "9|1|1|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0")]
    [InlineData(6, "0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|9|1|1")]
    public void StoreUpdateRepairsTheRecordForTheFirstAndTheLastBirdToo(int bird, string expected)
    {
        var store = new PrefsStore();
        var log = new GameLog();
        store.SetString(PrefsKeys.StatsString, "0|0");

        StatsRecord.AddRun(store, bird, metres: 9, hitCrane: true, log);

        Assert.Equal(expected, store.GetString(PrefsKeys.StatsString));
        Assert.Contains("Statistics record \"0|0\" was unreadable", Assert.Single(log.Recent), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, StatsRecord.StatsPerBird)]
    [InlineData(0, -1)]
    [InlineData(-1, StatsRecord.Distance)]
    [InlineData(StatsRecord.BirdCount, StatsRecord.Distance)]
    public void AStatisticOutsideTheRecordCannotBeRead(int bird, int stat)
    {
        var record = StatsRecord.Parse("1|2|3|4|5|6|7|8|9|10|11|12|13|14|15|16|17|18|19|20|21|22");

        Assert.False(record.TryGetStat(bird, stat, out int value));
        Assert.Equal(0, value);
    }
}
