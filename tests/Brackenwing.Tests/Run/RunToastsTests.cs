using Brackenwing.Game.Birds;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;

namespace Brackenwing.Tests.Run;

public class RunToastsTests
{
    private static RunToasts Toasts(RunSceneFixture run) => run.Runtime.Scenes.Find("Canvas")!.GetComponent<RunToasts>()!;

    private static RunSceneFixture Started()
    {
        var run = new RunSceneFixture();
        run.World.m_HasGameStarted = true;
        run.Tick();
        return run;
    }

    [Fact]
    public void PassingABirdsDistanceSaysTheBirdIsYoursAtTheEndOfTheRun()
    {
        var run = Started();
        var toasts = Toasts(run);
        run.World.SetDistanceForTests(99.5f * 3);
        run.Tick();
        Assert.Equal(0, toasts.Shown);
        Assert.False(toasts.m_Toast.ActiveSelf);

        run.World.SetDistanceForTests(100.2f * 3);
        run.Tick();
        Assert.Equal(1, toasts.Shown);
        Assert.True(toasts.m_Toast.ActiveInHierarchy);
        Assert.Equal("Bronze bird: yours at the end of this run", toasts.LastText);

        run.Wait(RunToasts.ShowSeconds + 0.1f);
        Assert.False(toasts.m_Toast.ActiveSelf);
        Assert.Equal(1, toasts.Shown);
    }

    [Fact]
    public void ABirdAlreadyWonIsPassedWithoutANote()
    {
        var run = new RunSceneFixture(prepare: rt => rt.Store.SetInt(PrefsKeys.BronzeBirdUnlocked, 1));
        run.World.m_HasGameStarted = true;
        run.World.SetDistanceForTests(150f * 3);
        run.Tick(2);
        Assert.Equal(0, Toasts(run).Shown);
        run.World.SetDistanceForTests(201f * 3);
        run.Tick();
        Assert.Equal("Silver bird: yours at the end of this run", Toasts(run).LastText);
    }

    [Fact]
    public void EveryBirdToWinHasItsOwnWords() =>
        Assert.Equal(BirdCatalogue.Unlockable.Count, BirdCatalogue.Unlockable.Select(RunToasts.BirdText).Distinct().Count());
}
