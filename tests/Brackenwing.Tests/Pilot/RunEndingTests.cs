/*
 * Checks how RunEnding judges a crash: whether the rows spawned before it left the bird a way
 * through. Rows writes a spawn log from short tuples, and Classify weighs it against a passability
 * model for a given crash time. The tests look for the verdict's wording inside the returned text.
 */
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Pilot;

public class RunEndingTests
{
    private static readonly Passability Model = new(TrafficRig.Rules());
    private static readonly WideObstacle[] Wide = TrafficRig.Rules().Wide;

    /// <summary>
    /// Lanes is a bit mask: 1 left, 2 centre, 4 right. 7 blocks all three and takes its shape from
    /// Wide; for other masks the wide index is ignored and a bus is logged.
    /// </summary>
    private static SpawnLog Rows(params (float Time, int Lanes, int Wide)[] rows)
    {
        var log = new SpawnLog();
        foreach (var (time, lanes, wide) in rows)
        {
            if (lanes == 7) log.Add(time, 10f, 7, Wide[wide].Kind, Wide[wide].Bottom, Wide[wide].Top, Wide[wide].Depth);
            else log.Add(time, 10f, lanes, "Bus01", 0f, 3.3f, 10.4f);
        }
        return log;
    }

    private static string Classify(SpawnLog log, float crash) => RunEnding.Classify(Model, log, crash, 9f, RunTuning.SpawnZ, null);

    [Fact]
    public void ALoaderCraneAndGantryCloseTogetherLeaveNoWayThrough()
    {
        // loader (over), crane, gantry (under) a row apart: two flights cannot pass three
        var log = Rows((10f, 7, 1), (11f, 7, 0), (12f, 7, 2));
        Assert.Contains(RunEnding.NoWayThrough, Classify(log, 15f));
    }

    [Fact]
    public void WideVehiclesSpacedAsTheSpawnerSpacesThemLeaveAWay()
    {
        // Loader and gantry need opposite flights, so one second between them is enough.
        var log = Rows((10f, 7, 1), (11f, 7, 2), (10f + TrafficRig.Rules().WideSpacing, 7, 0));
        Assert.Contains(RunEnding.WayThrough, Classify(log, 16f));
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1.5f, false)]
    public void TwoLanesToCrossInTooShortAGapLeaveNoWayThrough(float gap, bool none)
    {
        // centre and right blocked, then left and centre: the bird must cross from the left lane to the right
        var log = Rows((10f, 6, 0), (10f + gap, 3, 0));
        Assert.Equal(none, Classify(log, 14f).Contains(RunEnding.NoWayThrough));
    }

    /// <summary>
    /// These are the rows that leave no way through above, but the crash comes Looked + 5 s after
    /// the last one, so they must not count.
    /// </summary>
    [Fact]
    public void RowsLongBeforeTheCrashAreNotWeighed()
    {
        var log = Rows((10f, 7, 1), (11f, 7, 0), (12f, 7, 2));
        Assert.Contains(RunEnding.WayThrough, Classify(log, 12f + RunEnding.Looked + 5f));
    }
}
