/*
 * Checks that the road can be survived: PassabilityCheck searches the lane and wide-vehicle
 * sequences under the game's RoadRules and returns a description of the first one without a way
 * through, or null. Planted changes to those rules must make it report a failure, which shows that
 * the search can find one. The remaining tests cover the spacing rule by itself and tie the rules
 * to the scene's constants.
 */
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;
using Xunit.Abstractions;

namespace Brackenwing.Tests.Traffic;

public class PassabilityTests(ITestOutputHelper output)
{
    private static readonly RoadRules Game = TrafficRig.Rules();

    private string? FirstFailure(RoadRules rules)
    {
        var check = new PassabilityCheck(rules);
        // The flight search runs only when the lane search has found nothing, so a lane failure is
        // the one reported.
        string? failure = check.FirstLaneFailure() ?? check.FirstFlightFailure(RunTuning.SpawnZ);
        output.WriteLine(failure ?? "a way through every sequence");
        return failure;
    }

    [Fact]
    public void EveryLaneSequenceHasAWayThroughAllAlongTheRamp() => Assert.Null(new PassabilityCheck(Game).FirstLaneFailure());

    [Fact]
    public void EveryWideVehicleSequenceHasFlightsThroughAllAlongTheRamp() =>
        Assert.Null(new PassabilityCheck(Game).FirstFlightFailure(RunTuning.SpawnZ));

    public static TheoryData<string> PlantedChanges => new() { "cooldown 4 s", "top speed doubled", "no spacing of wide vehicles", "old pace" };

    /// <summary>
    /// Each arm copies the rules, leaving Game as it is for the other tests. The last arm serves
    /// "old pace" and would also take a label that matches no other arm.
    /// </summary>
    private static RoadRules Planted(string change) => change switch
    {
        "cooldown 4 s" => Game with { Cooldown = 4f },
        "top speed doubled" => Game with { MaxSpeed = 2 * Game.MaxSpeed },
        "no spacing of wide vehicles" => Game with { WideSpacing = 0f },
        // the pace, easing and closing speed the road had before
        _ => Game with { StartSpeed = 5f, MaxSpeed = 18f, SpawnTimeIncrement = 0.005f, EaseStart = 5f, VehicleSpeedFactor = 1.5f },
    };

    [Theory]
    [MemberData(nameof(PlantedChanges))]
    public void APlantedChangeLeavesSomeSequenceWithoutAWayThrough(string change) => Assert.NotNull(FirstFailure(Planted(change)));

    [Fact]
    public void TheLoaderCraneGantryRunIsHeldBackByTheSpawnersSpacing()
    {
        var rule = new WideSpacingRule { Spacing = Game.WideSpacing };
        rule.Record(Flights.Up, 10f);
        // The up flight was spent at 10, so at 11 a vehicle that may need either flight is
        // refused, while one passed by flying down is allowed.
        Assert.False(rule.Allows(Flights.Either, 11f));
        Assert.True(rule.Allows(Flights.Down, 11f));
        rule.Record(Flights.Down, 11f);
        Assert.False(rule.Allows(Flights.Down, 11f + Game.WideSpacing - 0.01f));
        Assert.True(rule.Allows(Flights.Either, 11f + Game.WideSpacing));
        // Each flight keeps its own time: up is free again from 10 plus the spacing, though down,
        // spent at 11, is not.
        Assert.True(rule.Allows(Flights.Up, 10f + Game.WideSpacing));
    }

    [Fact]
    public void TheGameTakesItsNumbersFromTheScene()
    {
        Assert.Equal(PlayerRig.FlightCooldown, Game.Cooldown);
        Assert.Equal(RunTuning.MaxSpeed, Game.SpeedAt(Game.RampSeconds + 1));
        Assert.Equal(RunTuning.StartSpeed, Game.SpeedAt(0));
        // the crane either way, the low loader over, the gantry under
        Assert.Equal([Flights.Either, Flights.Up, Flights.Down], Game.Wide.Select(w => Game.FlightsFor(w.Bottom, w.Top)));
    }
}
