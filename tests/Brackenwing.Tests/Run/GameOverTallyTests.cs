using Brackenwing.Game.Run;

namespace Brackenwing.Tests.Run;

public class GameOverTallyTests
{
    /// <summary>The final distance after each fixed step until it has caught up with the flown one.</summary>
    private static List<float> CountUp(RunSceneFixture run)
    {
        var totals = new List<float>();
        run.World.SetGameState(WorldHandler.StateGameOver);
        for (int step = 0; step < 1000 && run.World.TotalDistanceTravelled < run.World.DistanceTravelled; step++)
        {
            run.Tick(1);
            totals.Add(run.World.TotalDistanceTravelled);
        }
        return totals;
    }

    [Fact]
    public void ThreeThousandUnitsCountUpInSeventyOneShrinkingSteps()
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);
        run.Fly(3000f);

        var totals = CountUp(run);

        Assert.Equal(71, totals.Count);
        var steps = totals.Select((t, i) => t - (i == 0 ? 0 : totals[i - 1])).ToList();
        var sizes = steps.GroupBy(s => s).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<float, int> { [200] = 10, [100] = 5, [40] = 8, [20] = 4, [5] = 14, [1] = 30 }, sizes);
        Assert.Equal(3000f, run.World.TotalDistanceTravelled);
        Assert.Equal("1000m", run.FinalDistance.Text);
    }

    [Theory]
    [InlineData(1001f, 200f)]
    [InlineData(1000f, 100f)]
    [InlineData(501f, 100f)]
    [InlineData(500f, 40f)]
    [InlineData(201f, 40f)]
    [InlineData(200f, 20f)]
    [InlineData(101f, 20f)]
    [InlineData(100f, 5f)]
    [InlineData(31f, 5f)]
    [InlineData(30f, 1f)]
    public void EachStepSizeStartsOnlyAboveItsThreshold(float flown, float firstStep)
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);
        run.Fly(flown);
        run.World.SetGameState(WorldHandler.StateGameOver);

        run.Tick(1);

        Assert.Equal(firstStep, run.World.TotalDistanceTravelled);
    }

    [Theory]
    [InlineData(299.5f, 300f, "100m")]
    [InlineData(100.5f, 101f, "33m")]
    [InlineData(0.5f, 1f, "0m")]
    [InlineData(62.5f, 63f, "21m")]
    [InlineData(1535f, 1535f, "511m")]
    public void FinalDistanceIsTheFlownDistanceRoundedUpToAWholeUnit(float flown, float final, string label)
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);
        run.Fly(flown);
        // Known before the count starts, as the share banner needs it.
        float foreseen = run.World.FinalDistance;

        CountUp(run);

        Assert.Equal(final, run.World.TotalDistanceTravelled);
        Assert.Equal(final, foreseen);
        Assert.Equal(final, run.World.FinalDistance);
        Assert.Equal(label, run.FinalDistance.Text);
    }

    [Fact]
    public void TopSpeedCountsUpOnlyOnceTheDistanceHasCaughtUp()
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);
        run.Fly(100f);
        run.World.m_GlobalMovementSpeed = 24.5f;

        int distanceSteps = CountUp(run).Count;
        Assert.Equal(0f, run.World.MaxSpeedReached);
        Assert.Equal(RunSceneFixture.Untouched, run.FinalSpeed.Text);

        run.Tick(24);
        Assert.Equal(24f, run.World.MaxSpeedReached);
        Assert.Equal("8m/s", run.FinalSpeed.Text);
        run.Tick(10);
        Assert.Equal(25f, run.World.MaxSpeedReached);
        Assert.True(distanceSteps > 0);
    }

    [Fact]
    public void CrashAtDistanceZeroMakesNoDistanceSteps()
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);

        run.World.SetGameState(WorldHandler.StateGameOver);
        run.Tick(20);

        Assert.Equal(0f, run.World.TotalDistanceTravelled);
        Assert.Equal(RunSceneFixture.Untouched, run.FinalDistance.Text);
        // The starting speed of 1 still counts up, in one step.
        Assert.Equal(1f, run.World.MaxSpeedReached);
        Assert.Equal("0m/s", run.FinalSpeed.Text);
    }

    [Fact]
    public void OneTallyStepPerFixedStepWhateverTheFrameRate()
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);
        run.Fly(3000f);
        run.World.SetGameState(WorldHandler.StateGameOver);

        // Two fixed steps in every frame.
        run.Frames(5, 2 * run.FrameLength);

        Assert.Equal(2000f, run.World.TotalDistanceTravelled);
    }

    [Theory]
    [InlineData(WorldHandler.StateRunning)]
    [InlineData(WorldHandler.StatePaused)]
    [InlineData(WorldHandler.StateCrashed)]
    [InlineData(WorldHandler.StateCraneTutorial)]
    public void NoTallyOutsideGameOver(int state)
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);
        run.Fly(100f);
        run.World.SetGameState(state);

        run.Tick(50);

        Assert.Equal(0f, run.World.TotalDistanceTravelled);
        Assert.Equal(0f, run.World.MaxSpeedReached);
    }
}
