using Brackenwing.Game.Saves;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Run;

public class BestDistanceMarkerTests
{
    [Fact]
    public void TheLineAtTheBestDistanceComesTowardsTheBirdWithTheRoad()
    {
        var run = new RunSceneFixture(prepare: rt => rt.Store.SetInt(PrefsKeys.MaxDistance, 100));
        var line = run.Runtime.Scenes.Find(TrafficRig.BestLineName)!;
        run.World.m_HasGameStarted = true;
        run.Tick();
        Assert.False(line.ActiveSelf);

        run.World.SetDistanceForTests(300f - 40f);
        run.Tick();
        Assert.True(line.ActiveSelf);
        Assert.Equal(40f, line.Position.Z, 0.5f);

        run.World.SetDistanceForTests(300f + 30f);
        run.Tick();
        Assert.False(line.ActiveSelf);
    }

    [Fact]
    public void WithNoBestYetThereIsNoLine()
    {
        var run = new RunSceneFixture();
        run.World.m_HasGameStarted = true;
        run.World.SetDistanceForTests(0f);
        run.Tick(3);
        Assert.False(run.Runtime.Scenes.Find(TrafficRig.BestLineName)!.ActiveSelf);
    }
}
