using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Pilot;

public class AutoPilotTests
{
    /// <summary>Half an hour of game time: far more than five runs take.</summary>
    private const int FrameCap = 60 * 60 * 30;

    private static (AutoPilot Pilot, GameRuntime Runtime, int Frames) Fly(int seed, int runs)
    {
        var rt = new GameRuntime(seed: seed);
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(GameScene.Name);
        var pilot = new AutoPilot(rt, runs);
        int frames = 0;
        for (; frames < FrameCap && !pilot.Finished; frames++)
        {
            pilot.BeforeTick(1f / 60f);
            rt.Tick(1f / 60f);
        }
        return (pilot, rt, frames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void FiveRunsFinishForAnySeedRestartingThroughTheGameOverPanel(int seed)
    {
        var (pilot, rt, frames) = Fly(seed, 5);

        Assert.True(pilot.Finished, $"only {pilot.RunDistances.Count} runs in {frames} frames");
        Assert.Equal(5, pilot.RunDistances.Count);
        // the first load, then one restart after each of the first four runs
        Assert.Equal(5, rt.Scenes.LoadCount);
        var world = WorldHandler.Find(rt.Scenes);
        Assert.Equal(WorldHandler.StateGameOver, world.m_CurrentGameState);
        Assert.Equal(pilot.RunDistances[^1], (int)(world.DistanceTravelled / 3));
        // a bird that never dodged would meet the first car in its lane within some 40 m
        Assert.True(pilot.RunDistances.Average() > 150, string.Join(", ", pilot.RunDistances));
    }

    [Fact]
    public void TheSameSeedFliesTheSameRuns()
    {
        var (first, _, firstFrames) = Fly(11, 1);
        var (second, _, secondFrames) = Fly(11, 1);
        Assert.Equal(first.RunDistances, second.RunDistances);
        Assert.Equal(firstFrames, secondFrames);
    }
}
