using Brackenwing.Engine;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Shared;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Pilot;

public class AutoPilotTests
{
    /// <summary>Ten minutes of game time: far more than two runs take.</summary>
    private const int FrameCap = 60 * 60 * 10;

    /// <summary>A bird that never dodged would meet the first car in its lane within some 40 m.</summary>
    private const float DodgingMetres = 150f;

    private static (AutoPilot Pilot, GameRuntime Runtime, int Frames) Fly(int seed, int runs, Func<GameRuntime, bool>? enough = null)
    {
        var rt = new GameRuntime(seed: seed);
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(GameScene.Name);
        var pilot = new AutoPilot(rt, runs);
        int frames = 0;
        for (; frames < FrameCap && !pilot.Finished && !(enough?.Invoke(rt) ?? false); frames++)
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
    public void For_any_seed_the_pilot_dodges_past_where_a_bird_that_never_dodged_would_crash(int seed)
    {
        // Flown only as far as it needs to show: the distance, or the first crash short of it.
        var (pilot, rt, frames) = Fly(seed, 1, rt => rt.Scenes.CurrentSceneName == GameScene.Name
            && WorldHandler.Find(rt.Scenes).DistanceTravelled / RoadLayout.WorldUnitsPerMetre >= DodgingMetres);

        Assert.True(pilot.RunDistances.Count == 0,
            $"seed {seed}: the pilot crashed at {string.Join(", ", pilot.RunDistances)} m, short of {DodgingMetres} m, after {frames} frames");
        Assert.True(frames < FrameCap, $"seed {seed}: {DodgingMetres} m not reached in {frames} frames");
    }

    [Fact]
    public void Two_runs_finish_restarting_through_the_game_over_panel()
    {
        var (pilot, rt, frames) = Fly(6, 2);

        Assert.True(pilot.Finished, $"only {pilot.RunDistances.Count} of 2 runs in {frames} frames");
        Assert.Equal(2, pilot.RunDistances.Count);
        // the first load, then one restart after the first run
        Assert.Equal(2, rt.Scenes.LoadCount);
        var world = WorldHandler.Find(rt.Scenes);
        Assert.Equal(WorldHandler.StateGameOver, world.m_CurrentGameState);
        Assert.Equal(pilot.RunDistances[^1], (int)(world.DistanceTravelled / RoadLayout.WorldUnitsPerMetre));
    }

    [Fact]
    public void The_same_seed_flies_the_same_run()
    {
        var (first, _, firstFrames) = Fly(11, 1);
        var (second, _, secondFrames) = Fly(11, 1);

        Assert.Equal(first.RunDistances, second.RunDistances);
        Assert.Equal(firstFrames, secondFrames);
    }
}
