using System.Numerics;
using Brackenwing.Engine.Input;
using Brackenwing.Game.Run;

namespace Brackenwing.Tests.Player;

public class SwipeDetectorTests
{
    [Theory]
    [InlineData(0, 100, 1)]
    [InlineData(0, -100, 0)]
    [InlineData(100, 10, 3)]
    [InlineData(-100, -10, 2)]
    [InlineData(100, 100, -1)]
    [InlineData(-100, 100, -1)]
    [InlineData(100, -100, -1)]
    [InlineData(-100, -100, -1)]
    [InlineData(20, 0, 3)]      // exactly the minimum distance
    [InlineData(0, -20, 0)]
    [InlineData(19.5, 0, -1)]   // just short of it
    [InlineData(-12, 16, 1)]    // exactly 20 long, 36.9 degrees from up
    public void StrokesAreClassifiedByTheirAngle(float dx, float dy, int expected)
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.Drag(new Vector2(dx, dy));
        Assert.Equal(expected, run.Swipe.directionSwiped);
    }

    [Fact]
    public void WithNoMinimumATapCountsAsUp()
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.Swipe.m_MinSwipeDistance = 0;
        run.Drag(Vector2.Zero);
        Assert.Equal(1, run.Swipe.directionSwiped);
    }

    [Fact]
    public void ALaterStrokeOverwritesAnUnconsumedOneAndADiagonalLeavesIt()
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.Drag(new Vector2(0, 100));
        run.Drag(new Vector2(-100, 0));
        Assert.Equal(2, run.Swipe.directionSwiped);
        run.Drag(new Vector2(100, 100));
        Assert.Equal(2, run.Swipe.directionSwiped);
    }

    [Fact]
    public void AStrokeIsClassifiedOnlyWhenItEnds()
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.Input.FeedPrimaryDown(RunSceneFixture.Middle);
        run.Tick();
        run.Input.FeedPointer(RunSceneFixture.Middle + new Vector2(200, 0));
        run.Tick(3);
        Assert.Equal(-1, run.Swipe.directionSwiped);
        run.Input.FeedPrimaryUp(RunSceneFixture.Middle + new Vector2(200, 0));
        run.Tick();
        Assert.Equal(3, run.Swipe.directionSwiped);
    }

    [Theory]
    [InlineData(TouchPhase.Ended, 3)]
    [InlineData(TouchPhase.Cancelled, -1)]
    public void TouchStrokesNeedAnEnd(TouchPhase last, int expected)
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.Input.FeedTouch(new Touch(0, TouchPhase.Began, new Vector2(100, 400)));
        run.Tick();
        run.Input.FeedTouch(new Touch(0, TouchPhase.Moved, new Vector2(200, 400)));
        run.Tick();
        run.Input.FeedTouch(new Touch(0, last, new Vector2(300, 400)));
        run.Tick();
        Assert.Equal(expected, run.Swipe.directionSwiped);
        Assert.True(run.World.m_HasGameStarted);
    }

    [Theory]
    [InlineData(WorldHandler.StatePaused)]
    [InlineData(WorldHandler.StateCrashed)]
    [InlineData(WorldHandler.StateGameOver)]
    public void OutsideRunningAndTheCraneTutorialInputIsIgnoredEntirely(int state)
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.World.m_CurrentGameState = state;
        run.Drag(new Vector2(0, 100));
        run.Press(Key.Left);
        run.Tick();
        Assert.Equal(-1, run.Swipe.directionSwiped);
        Assert.False(run.World.m_HasGameStarted);
        Assert.True(run.World.m_InstructionsObject.ActiveSelf);
    }

    [Theory]
    [InlineData(WorldHandler.StateRunning)]
    [InlineData(WorldHandler.StateCraneTutorial)]
    public void RunningAndTheCraneTutorialAcceptStrokesAndTheFirstPressStartsTheRun(int state)
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.World.m_CurrentGameState = state;
        run.Input.FeedPrimaryDown(RunSceneFixture.Middle);
        run.Tick();
        Assert.True(run.World.m_HasGameStarted);
        Assert.False(run.World.m_InstructionsObject.ActiveSelf);
        run.Input.FeedPrimaryUp(RunSceneFixture.Middle + new Vector2(0, -80));
        run.Tick();
        Assert.Equal(0, run.Swipe.directionSwiped);
    }

    [Fact]
    public void DuringTheResumeCountdownPressesStartTheRunButStrokesAreDropped()
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.World.ResumeGame();
        run.Drag(new Vector2(100, 0));
        Assert.True(run.World.GetResumeCounter() > 0);
        Assert.True(run.World.m_HasGameStarted);
        Assert.False(run.World.m_InstructionsObject.ActiveSelf);
        Assert.Equal(-1, run.Swipe.directionSwiped);
        run.Press(Key.Right);
        Assert.Equal(-1, run.Swipe.directionSwiped);

        run.Wait(4.5f);
        Assert.Equal(-1, run.Swipe.directionSwiped);   // nothing carried over
        run.Drag(new Vector2(-100, 0));
        Assert.Equal(2, run.Swipe.directionSwiped);
    }

    [Fact]
    public void APressInTheFrameTheCountdownRunsOutSteersTheBird()
    {
        var run = new RunSceneFixture();
        run.World.m_HasGameStarted = true;
        run.World.ResumeGame();
        run.Tick(127);                           // 1/32 s of the 4 s countdown left
        Assert.Equal(1, run.Handler.m_currentPosition);

        run.Press(Key.Right);

        Assert.Equal(0f, run.World.GetResumeCounter());
        Assert.Equal(2, run.Handler.m_currentPosition);
    }

    [Fact]
    public void StrokesEndingInTheFirstTwentiethOfASecondBackInPlayAreDropped()
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.Input.FeedPrimaryDown(RunSceneFixture.Middle);
        run.Tick();
        run.World.m_CurrentGameState = WorldHandler.StatePaused;
        run.Tick();
        run.World.m_CurrentGameState = WorldHandler.StateRunning;
        run.Input.FeedPrimaryUp(RunSceneFixture.Middle + new Vector2(100, 0));
        run.Tick();                             // 1/32 s back in play
        Assert.Equal(-1, run.Swipe.directionSwiped);
        run.Drag(new Vector2(-100, 0));
        Assert.Equal(2, run.Swipe.directionSwiped);
    }

    [Fact]
    public void KeysArriveOnlyOnceTheTimeCorrectorHasPassed()
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.World.m_CurrentGameState = WorldHandler.StatePaused;
        run.Tick();
        run.World.m_CurrentGameState = WorldHandler.StateRunning;
        run.Press(Key.Up);                      // 1/32 s into play
        Assert.Equal(-1, run.Swipe.directionSwiped);
        Assert.True(run.World.m_HasGameStarted);
        run.Press(Key.Up);                      // 2/32 s
        Assert.Equal(1, run.Swipe.directionSwiped);
    }

    [Theory]
    [InlineData(Key.Left, 2)]
    [InlineData(Key.A, 2)]
    [InlineData(Key.Right, 3)]
    [InlineData(Key.D, 3)]
    [InlineData(Key.Up, 1)]
    [InlineData(Key.W, 1)]
    [InlineData(Key.Down, 0)]
    [InlineData(Key.S, 0)]
    public void DirectionKeysGiveTheSwipeCodesAndStartTheRun(Key key, int expected)
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.Press(key);
        Assert.Equal(expected, run.Swipe.directionSwiped);
        Assert.True(run.World.m_HasGameStarted);
        Assert.False(run.World.m_InstructionsObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GamepadButton.DpadLeft, 2)]
    [InlineData(GamepadButton.DpadRight, 3)]
    [InlineData(GamepadButton.DpadUp, 1)]
    [InlineData(GamepadButton.DpadDown, 0)]
    public void TheDpadGivesTheSwipeCodes(GamepadButton button, int expected)
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.Input.FeedButtonDown(button);
        run.Tick();
        Assert.Equal(expected, run.Swipe.directionSwiped);
        Assert.True(run.World.m_HasGameStarted);
    }

    [Fact]
    public void TheStickCountsOncePerPushOutOfTheDeadZone()
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.Input.FeedLeftStick(new Vector2(0.3f, 0.1f));
        run.Tick(3);
        Assert.Equal(-1, run.Swipe.directionSwiped);
        Assert.False(run.World.m_HasGameStarted);

        run.Input.FeedLeftStick(new Vector2(0.9f, 0.2f));
        run.Tick();
        Assert.Equal(3, run.Swipe.directionSwiped);
        run.Swipe.directionSwiped = -1;
        run.Tick(10);                           // still held
        Assert.Equal(-1, run.Swipe.directionSwiped);

        run.Input.FeedLeftStick(Vector2.Zero);
        run.Tick();
        run.Input.FeedLeftStick(new Vector2(-0.1f, -0.95f));
        run.Tick();
        Assert.Equal(0, run.Swipe.directionSwiped);
    }

    [Fact]
    public void AStickHeldThroughAPauseDoesNotFireOnReturn()
    {
        var run = new RunSceneFixture().WithoutPlayer();
        run.World.m_CurrentGameState = WorldHandler.StatePaused;
        run.Input.FeedLeftStick(new Vector2(-1f, 0f));
        run.Tick(3);
        run.World.m_CurrentGameState = WorldHandler.StateRunning;
        run.Tick(5);
        Assert.Equal(-1, run.Swipe.directionSwiped);
        Assert.False(run.World.m_HasGameStarted);
    }
}
