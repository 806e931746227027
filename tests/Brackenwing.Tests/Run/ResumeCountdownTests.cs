using Brackenwing.Game.Run;

namespace Brackenwing.Tests.Run;

public class ResumeCountdownTests
{
    private static RunSceneFixture Running()
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);
        run.World.m_HasGameStarted = true;
        run.Tick(50);
        return run;
    }

    [Fact]
    public void CountdownReadsThreeTwoOneZeroWhileTheRunHolds()
    {
        var run = Running();
        float distance = run.World.DistanceTravelled, speed = run.World.m_GlobalMovementSpeed;
        var shown = new List<string>();

        run.World.ResumeGame();
        // Quarter seconds are exact, so the count lands on 0 at the sixteenth frame.
        for (int i = 0; i < 15; i++)
        {
            run.Frames(1, 0.25f);
            Assert.True(run.CountdownNode.ActiveSelf);
            Assert.False(run.World.IsRunMoving);
            if (shown.Count == 0 || shown[^1] != run.Countdown.Text) shown.Add(run.Countdown.Text);
        }

        Assert.Equal(new[] { "3", "2", "1", "0" }, shown);
        Assert.Equal(distance, run.World.DistanceTravelled);
        Assert.Equal(speed, run.World.m_GlobalMovementSpeed);

        run.Frames(1, 0.25f);

        Assert.False(run.CountdownNode.ActiveSelf);
        Assert.True(run.World.DistanceTravelled > distance);
        Assert.True(run.World.IsRunMoving);
    }

    [Fact]
    public void EachNumberShowsForAboutASecondAtSixtyFramesASecond()
    {
        var run = Running();
        var frames = new Dictionary<string, int>();

        run.World.ResumeGame();
        while (true)
        {
            run.Frames(1, 1f / 60f);
            if (!run.CountdownNode.ActiveSelf) break;
            frames[run.Countdown.Text] = frames.GetValueOrDefault(run.Countdown.Text) + 1;
        }

        Assert.Equal(new[] { "0", "1", "2", "3" }, frames.Keys.Order());
        foreach (var count in frames.Values) Assert.InRange(count, 59, 61);
    }

    [Fact]
    public void PauseHoldsTheRunAndResumeRestartsTheCountdown()
    {
        var run = Running();
        run.World.PauseGame();
        float distance = run.World.DistanceTravelled;

        run.Tick(100);
        Assert.Equal(WorldHandler.StatePaused, run.World.m_CurrentGameState);
        Assert.Equal(distance, run.World.DistanceTravelled);

        run.World.ResumeGame();
        Assert.Equal(WorldHandler.StateRunning, run.World.m_CurrentGameState);
        Assert.Equal(4f, run.World.GetResumeCounter());
        run.Frames(1, 0.5f);
        Assert.Equal("3", run.Countdown.Text);
    }

    [Fact]
    public void CountdownWaitsForTheFirstPress()
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);

        run.World.ResumeGame();
        run.Tick(300);

        Assert.Equal(4f, run.World.GetResumeCounter());
        Assert.False(run.CountdownNode.ActiveSelf);
    }
}
