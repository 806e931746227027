using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Game.Run;

namespace Brackenwing.Tests.Run;

public class PauseShortcutTests
{
    private static (GameRuntime Runtime, WorldHandler World) Started()
    {
        var (rt, world) = new RunSceneFixture(frame: TestScenes.Dt);
        world.m_HasGameStarted = true;
        rt.Frames(2);
        return (rt, world);
    }

    private static void Press(GameRuntime rt, string control)
    {
        switch (control)
        {
            case "Escape": rt.Input.FeedKeyDown(Key.Escape); break;
            case "P": rt.Input.FeedKeyDown(Key.P); break;
            case "Start": rt.Input.FeedButtonDown(GamepadButton.Start); break;
        }
        rt.Frames(1);
        rt.Input.FeedKeyUp(Key.Escape);
        rt.Input.FeedKeyUp(Key.P);
        rt.Input.FeedButtonUp(GamepadButton.Start);
        rt.Frames(1);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    [InlineData("Start")]
    public void TheControlPausesARunUnderWayAndResumesItWithTheCountdown(string control)
    {
        var (rt, world) = Started();
        Press(rt, control);
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
        Assert.All(world.m_PauseUI, n => Assert.True(n.ActiveSelf));

        Press(rt, control);
        Assert.Equal(WorldHandler.StateRunning, world.m_CurrentGameState);
        Assert.True(world.GetResumeCounter() > 3.9f);

        // the countdown still counts as under way: the run pauses again
        Press(rt, control);
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(WorldHandler.StateCrashed)]
    [InlineData(WorldHandler.StateGameOver)]
    [InlineData(WorldHandler.StateCraneTutorial)]
    public void NothingHappensBeforeTheFirstPressOrOutsideARunningOrPausedRun(int state)
    {
        var (rt, world) = new RunSceneFixture(frame: TestScenes.Dt);
        if (state >= 0)
        {
            world.m_HasGameStarted = true;
            world.m_CurrentGameState = state;
        }
        int before = world.m_CurrentGameState;
        Press(rt, "Escape");
        rt.Input.FeedFocus(false);
        rt.Frames(1);
        Assert.Equal(before, world.m_CurrentGameState);
        Assert.All(world.m_PauseUI, n => Assert.False(n.ActiveSelf));
    }

    [Fact]
    public void LosingTheFocusPausesARunUnderWayAndGettingItBackDoesNotResume()
    {
        var (rt, world) = Started();
        rt.Input.FeedFocus(false);
        rt.Frames(1);
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);

        rt.Input.FeedFocus(true);
        rt.Frames(1);
        rt.Input.FeedFocus(false);
        rt.Frames(1);
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
        Assert.All(world.m_PauseUI, n => Assert.True(n.ActiveSelf));
    }
}
