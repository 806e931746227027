using System.Numerics;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Pilot;

public class DodgePlannerTests
{
    private const float Spacing = 3f;
    private const float Speed = 9f;

    private static BirdState Bird(int lane = 1, float upReadyIn = -10f, float downReadyIn = -10f) => new()
    {
        Position = new Vector3((lane - 1) * Spacing, 2f, 0),
        HalfSize = new Vector3(0.8f, 0.3f, 0.7f),
        Lane = lane,
        EaseRate = 5f,
        FlightLevel = 2f,
        WindowLeft = -1f,
        UpLevel = 5f,
        DownLevel = 0.35f,
        UpReadyIn = upReadyIn,
        DownReadyIn = downReadyIn,
        UpCooldown = 3f,
        DownCooldown = 3f,
    };

    private static SeenObstacle Car(int lane, float z) => new()
    {
        Min = new Vector3((lane - 1) * Spacing - 1f, 0, z),
        Max = new Vector3((lane - 1) * Spacing + 1f, 1.9f, z + 4.3f),
        Speed = Speed,
    };

    private static SeenObstacle Wide(float z, float bottom, float top, float depth) => new()
    {
        Min = new Vector3(-ObstacleHeights.BlockedHalfWidth, bottom, z),
        Max = new Vector3(ObstacleHeights.BlockedHalfWidth, top, z + depth),
        Speed = Speed,
    };

    private static SeenObstacle LowLoad(float z) => Wide(z, 0, ObstacleHeights.LowLoadTop, 4.2f);
    private static SeenObstacle Gantry(float z) => Wide(z, ObstacleHeights.GantryUnderside, ObstacleHeights.GantryTop, 0.6f);
    private static SeenObstacle Crane(float z) => Wide(z, ObstacleHeights.BoomUnderside, ObstacleHeights.BoomTop, 1f);

    /// <summary>The plan chosen at the first frame (stepping the road forward) at which the planner acts.</summary>
    private static ((PilotMove, PilotMove) Plan, float Z) FirstAction(BirdState bird, params SeenObstacle[] road)
    {
        var planner = new DodgePlanner();
        for (int frame = 0; frame < 600; frame++)
        {
            var plan = planner.Choose(bird, road, Spacing);
            if (plan.First != PilotMove.None) return (plan, road[0].Min.Z);
            for (int i = 0; i < road.Length; i++)
            {
                road[i].Min.Z -= road[i].Speed / 60f;
                road[i].Max.Z -= road[i].Speed / 60f;
            }
        }
        return ((PilotMove.None, PilotMove.None), road[0].Min.Z);
    }

    [Fact]
    public void AClearRoadNeedsNothing()
    {
        var planner = new DodgePlanner();
        Assert.Equal((PilotMove.None, PilotMove.None), planner.Choose(Bird(), [Car(0, 30), Car(2, 30)], Spacing));
    }

    [Fact]
    public void ACarInTheLaneIsPassedBySteeringNotFlying()
    {
        var (plan, _) = FirstAction(Bird(), Car(1, 40));
        Assert.Contains(plan.Item1, new[] { PilotMove.Left, PilotMove.Right });
        Assert.Equal(PilotMove.None, plan.Item2);
    }

    [Fact]
    public void CarsInTwoLanesSendTheBirdToTheThird()
    {
        var (plan, _) = FirstAction(Bird(lane: 0), Car(0, 12), Car(1, 12));
        Assert.Equal((PilotMove.Right, PilotMove.Right), plan);
    }

    [Theory]
    [InlineData("low load", PilotMove.Up)]
    [InlineData("gantry", PilotMove.Down)]
    public void AWideObstacleIsFlownOverOrUnderAtTheLastSafeMoment(string kind, PilotMove expected)
    {
        var obstacle = kind == "low load" ? LowLoad(40) : Gantry(40);
        var (plan, z) = FirstAction(Bird(), obstacle);
        Assert.Equal(expected, plan.Item1);
        // well after it came into sight, but in time: under half a second away
        Assert.InRange(z / Speed, 0.1f, 0.5f);
    }

    [Fact]
    public void ACraneIsPassedWithWhicheverFlightIsReady()
    {
        Assert.Equal(PilotMove.Down, FirstAction(Bird(upReadyIn: 2f), Crane(40)).Plan.Item1);
        Assert.Equal(PilotMove.Up, FirstAction(Bird(downReadyIn: 2f), Crane(40)).Plan.Item1);
    }

    [Fact]
    public void ACraneLeavesTheFlightAWideLoadRightBehindItWillNeed()
    {
        // the low load arrives two seconds after the crane: flying up over the crane would leave nothing for it
        var (plan, _) = FirstAction(Bird(), Crane(30), LowLoad(30 + 2f * Speed));
        Assert.Equal(PilotMove.Down, plan.Item1);
    }

    [Fact]
    public void InTheCranePauseASwipeWhoseFlightIsCoolingKeepsTheFlightUnderWay()
    {
        var planner = new DodgePlanner();
        // already flying up with half the window left, the down flight ready but heading under would mean rising into the boom later
        var bird = Bird(upReadyIn: 2.5f) with { Position = new Vector3(0, 4.8f, 0), FlightLevel = 5f, WindowLeft = 0.9f };
        Assert.Equal(PilotMove.Up, planner.ChooseFlight(bird, [Crane(1.5f)], Spacing));
    }
}
