using Brackenwing.Game.Run;

namespace Brackenwing.Tests.Run;

public class RunAdvanceTests
{
    [Fact]
    public void BeforeTheFirstPressNothingMoves()
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);

        run.Tick(300);

        Assert.Equal(-1f, run.World.GetResumeCounter());
        Assert.False(run.CountdownNode.ActiveSelf);
        Assert.Equal(0f, run.World.DistanceTravelled);
        Assert.Equal(1f, run.World.m_GlobalMovementSpeed);
        Assert.Equal(10f, run.World.m_GlobalSpawnTime);
        Assert.Equal(RunSceneFixture.Untouched, run.Distance.Text);
        Assert.Equal(RunSceneFixture.Untouched, run.Speed.Text);
        Assert.False(run.World.IsRunMoving);
    }

    [Theory]
    [InlineData(2.9f, 1f, "0m", "0m/s")]
    [InlineData(6f, 1f, "2m", "2m/s")]
    [InlineData(9f, 0.5f, "1m", "3m/s")]
    [InlineData(30f, 1f, "10m", "10m/s")]
    public void LabelsShowWholeMetresAndMetresPerSecond(float speed, float dt, string distance, string speedText)
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);
        run.World.m_GlobalMaxMovementSpeed = 0f;
        run.World.m_GlobalMovementSpeed = speed;
        run.World.m_HasGameStarted = true;

        run.Frames(1, dt);

        Assert.Equal(distance, run.Distance.Text);
        Assert.Equal(speedText, run.Speed.Text);
    }

    [Fact]
    public void SpeedLabelShowsTheSpeedBeforeThisFramesRampStep()
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);
        run.World.m_GlobalMovementSpeed = 6f;
        run.World.m_SpeedIncrement = 5.5f;
        run.World.m_HasGameStarted = true;

        run.Frames(1, 1f);

        Assert.Equal("2m/s", run.Speed.Text);
        Assert.Equal(4.5f, run.World.m_GlobalSpawnTime);
        Assert.Equal(10f / 4.5f, run.World.m_GlobalMovementSpeed);
    }

    [Fact]
    public void RampKeepsSpeedTimesSpawnTimeAtTenAndStopsJustPastTheMaximum()
    {
        var run = RunSceneFixture.Bare(frame: 0.02f);
        run.World.m_HasGameStarted = true;
        float? passedMaxAt = null;
        float speedAtMax = 0, spawnAtMax = 0;

        for (int frame = 1; frame <= 50_000; frame++)
        {
            run.Tick(1);
            var w = run.World;
            Assert.Equal(10f, w.m_GlobalMovementSpeed * w.m_GlobalSpawnTime, 3);
            if (passedMaxAt == null && w.m_GlobalMovementSpeed > 6f)
            {
                passedMaxAt = frame * run.FrameLength;
                speedAtMax = w.m_GlobalMovementSpeed;
                spawnAtMax = w.m_GlobalSpawnTime;
            }
        }

        // 10 / (10 - 0.01 t) first exceeds 6 at t = 833.3 s of running.
        Assert.InRange(passedMaxAt!.Value, 832f, 835f);
        Assert.InRange(speedAtMax, 6f, 6.001f);
        Assert.Equal(speedAtMax, run.World.m_GlobalMovementSpeed);
        Assert.Equal(spawnAtMax, run.World.m_GlobalSpawnTime);
    }

    [Theory]
    [InlineData(WorldHandler.StatePaused)]
    [InlineData(WorldHandler.StateCrashed)]
    [InlineData(WorldHandler.StateGameOver)]
    [InlineData(WorldHandler.StateCraneTutorial)]
    public void HeldStatesFreezeTheCountdownTheRunAndTheCountdownNode(int state)
    {
        foreach (bool nodeShown in new[] { false, true })
        {
            var run = RunSceneFixture.Bare(frame: 0.02f);
            run.World.m_HasGameStarted = true;
            run.Tick(10);
            float distance = run.World.DistanceTravelled, speed = run.World.m_GlobalMovementSpeed;
            run.World.ResumeGame();
            run.World.SetGameState(state);
            run.CountdownNode.SetActive(nodeShown);

            run.Tick(100);

            Assert.Equal(4f, run.World.GetResumeCounter());
            Assert.Equal(nodeShown, run.CountdownNode.ActiveSelf);
            Assert.Equal(distance, run.World.DistanceTravelled);
            Assert.Equal(speed, run.World.m_GlobalMovementSpeed);
        }
    }
}
