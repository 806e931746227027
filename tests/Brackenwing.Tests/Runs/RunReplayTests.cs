using Brackenwing.Engine;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Runs;

public class RunReplayTests
{
    private const int FrameCap = 60 * 60 * 30;

    /// <summary>Piloted runs of a seeded session, each kept in memory as its file.</summary>
    internal static (GameRuntime Runtime, AutoPilot Pilot) Fly(int seed, int runs)
    {
        var rt = new GameRuntime(seed: seed);
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(GameScene.Name);
        var pilot = new AutoPilot(rt, runs);
        for (int frames = 0; frames < FrameCap && !pilot.Finished; frames++)
        {
            pilot.BeforeTick(1f / 60f);
            rt.Tick(1f / 60f);
        }
        return (rt, pilot);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    public void EveryPilotedRunReplaysFromItsFileToItsDistance(int seed)
    {
        var (rt, pilot) = Fly(seed, 4);
        var entries = RunSession.Of(rt).Library.Entries;
        Assert.Equal(4, entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var run = RunFile.Read(entries[i].Bytes);
            Assert.Equal(pilot.RunDistances[i], (int)(run.Header.Distance / 3));
            var result = RunReplayer.Replay(run);
            Assert.True(result.Matches, result.Describe());
        }
    }
}
