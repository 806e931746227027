using Brackenwing.Engine.Store;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Look;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Player;

namespace Brackenwing.Tests.Look;

public class NewBestBadgeTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1000, false)]
    public void GameOverSaysNewBestOnlyWhenTheRunBeatTheSavedBest(int best, bool shown)
    {
        var store = new PrefsStore();
        store.SetInt("MaxDistance", best);
        store.SetInt("TutorialPassed", 1);
        var run = new RunSceneFixture(store);
        var badge = run.Runtime.Scenes.Find(RunHud.NewBestName)!;
        run.World.m_HasGameStarted = true;
        run.Handler.Node.GetComponent<Brackenwing.Engine.Physics.TriggerVolume>()!.Enabled = false;
        run.Wait(2f);
        Assert.True(run.World.DistanceTravelled / 3f > 2.5f);
        run.Handler.OnTriggerEnter(run.Runtime.Scenes.Find("Lorry01")!);
        run.Wait(0.5f);
        Assert.False(badge.ActiveInHierarchy);
        run.Wait(4f);
        Assert.Equal(WorldHandler.StateGameOver, run.World.m_CurrentGameState);
        Assert.True(run.World.IsRunRecorded);
        Assert.Equal(shown, run.World.BeatBest);
        Assert.Equal(shown, badge.ActiveInHierarchy);
        Assert.Equal(NewBestBadge.Text, badge.FindChild("Text")!.GetComponent<TextLabel>()!.Text);
    }
}
