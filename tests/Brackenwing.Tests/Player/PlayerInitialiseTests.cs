using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Birds;

namespace Brackenwing.Tests.Player;

public class PlayerInitialiseTests
{
    [Fact]
    public void WithNoSavedChoiceTheStartingPheasantFlies()
    {
        var run = new RunSceneFixture();
        AssertOnlyBirdShown(run, 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void TheSavedChoiceIsShown(int bird)
    {
        var store = new PrefsStore();
        store.SetInt("BirdToUse", bird);
        AssertOnlyBirdShown(new RunSceneFixture(store), bird);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void AnIndexWithNoModelFliesTheStartingPheasant(int bird)
    {
        var store = new PrefsStore();
        store.SetInt("BirdToUse", bird);
        AssertOnlyBirdShown(new RunSceneFixture(store), 0);
    }

    private static void AssertOnlyBirdShown(RunSceneFixture run, int bird)
    {
        var birds = run.Initialise.m_Birds;
        Assert.Equal(BirdCatalogue.Count, birds.Count);
        for (int i = 0; i < birds.Count; i++) Assert.Equal(i == bird, birds[i].ActiveSelf);
        Assert.Same(birds[bird], run.Initialise.m_CurrentBird);
        Assert.Same(birds[bird].GetComponent<Animator>(), run.Initialise.GetCurrentBirdAnimator());
        Assert.Equal(BirdCatalogue.All[bird].Id, run.Initialise.m_CurrentBird.Name);
    }
}
