using System.Numerics;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Particles;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Shared;

namespace Brackenwing.Tests.Player;

public class PlayerHandlerTests
{
    private const int SwipeSectorsDown = Brackenwing.Game.Player.SwipeSectors.Down;
    private const int SwipeSectorsUp = Brackenwing.Game.Player.SwipeSectors.Up;
    private const int SwipeSectorsRight = Brackenwing.Game.Player.SwipeSectors.Right;

    private static void Send(RunSceneFixture run, int direction)
    {
        run.Swipe.directionSwiped = direction;
        run.Tick();
    }

    [Fact]
    public void ADragToTheRightMovesTheBirdOneLaneRightWithASwishAndARoll()
    {
        var run = new RunSceneFixture();
        run.Drag(new Vector2(150, 0));
        var animator = run.Initialise.m_CurrentBirdAnimator;
        Assert.Equal(2, run.Handler.m_currentPosition);
        Assert.Equal(1, run.CuePlays(SoundCues.SwipeLeftRight));
        Assert.Equal(BirdAnimation.RollRight, animator.CurrentState.Name);
        Assert.True(animator.GetBool("RollRight"));
        Assert.Equal(-1, run.Swipe.directionSwiped);

        run.Tick();
        Assert.True(animator.Speed > 1.9f);      // rolls run at the growing roll speed
        run.Wait(1.5f);
        Assert.Equal(BirdAnimation.Flap, animator.CurrentState.Name);
        Assert.False(animator.GetBool("RollRight"));
        Assert.Equal(1f, animator.Speed);
        Assert.Equal(RoadLayout.LaneSpacing, run.Player.Position.X, 0.05f);
    }

    [Theory]
    [InlineData(Key.Left, 0, -1f)]
    [InlineData(Key.Right, 2, 1f)]
    public void AtTheEdgeLaneAFurtherMoveThatWayDoesNothing(Key key, int edgeLane, float side)
    {
        var run = new RunSceneFixture();
        run.Press(key);
        run.Wait(1.5f);
        var animator = run.Initialise.m_CurrentBirdAnimator;
        Assert.Equal(edgeLane, run.Handler.m_currentPosition);
        Assert.Equal(BirdAnimation.Flap, animator.CurrentState.Name);

        run.Press(key);
        run.Tick(2);
        Assert.Equal(edgeLane, run.Handler.m_currentPosition);
        Assert.Equal(1, run.CuePlays(SoundCues.SwipeLeftRight));
        Assert.Equal(BirdAnimation.Flap, animator.CurrentState.Name);
        Assert.False(animator.GetBool("RollLeft") || animator.GetBool("RollRight"));
        Assert.Equal(side * RoadLayout.LaneSpacing, run.Handler.TargetPosition.X);
    }

    [Fact]
    public void LaneChangesStepOneLaneAtATimeWithoutCooldown()
    {
        var run = new RunSceneFixture();
        Send(run, 2);
        Send(run, 3);
        Send(run, 3);
        Assert.Equal(2, run.Handler.m_currentPosition);
        Assert.Equal(3, run.CuePlays(SoundCues.SwipeLeftRight));
        Assert.Equal(RoadLayout.LaneSpacing, run.Handler.TargetPosition.X);
    }

    [Fact]
    public void FlyUpIsRefusedDuringItsCooldownWhileFlyDownStillWorks()
    {
        var run = new RunSceneFixture();
        Send(run, 1);
        Assert.Equal(1, run.CuePlays(SoundCues.SwipeUp));
        Assert.Equal(PlayerRig.FlyUpHeight, run.Handler.TargetPosition.Y);
        Assert.True(run.Handler.m_UpStreamParticles.GetComponent<ParticleSystem>()!.IsEmitting);

        run.Wait(1f);
        Assert.Equal(RoadLayout.BirdHeight, run.Handler.TargetPosition.Y);
        Assert.False(run.Handler.m_UpStreamParticles.GetComponent<ParticleSystem>()!.IsEmitting);

        run.Wait(1f);
        Send(run, 1);                            // 2 s after: still cooling down
        Assert.Equal(1, run.CuePlays(SoundCues.SwipeUp));
        Assert.Equal(RoadLayout.BirdHeight, run.Handler.TargetPosition.Y);

        Send(run, 0);
        Assert.Equal(1, run.CuePlays(SoundCues.SwipeDown));
        Assert.Equal(PlayerRig.FlyDownHeight, run.Handler.TargetPosition.Y);

        run.Wait(1f);                            // 3 s and a little after the first flight
        Send(run, 1);
        Assert.Equal(2, run.CuePlays(SoundCues.SwipeUp));
        Assert.Equal(PlayerRig.FlyUpHeight, run.Handler.TargetPosition.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AFlightAskedForWhileCoolingSoundsNotReadyAndFlashesItsBadgeButDoesNothingElse(int direction)
    {
        var run = new RunSceneFixture();
        string cue = direction == 1 ? SoundCues.SwipeUp : SoundCues.SwipeDown;
        var badge = (direction == 1 ? run.Handler.m_FlyUpObject : run.Handler.m_FlyDownObject).GetComponent<ImageWidget>()!;
        var other = (direction == 1 ? run.Handler.m_FlyDownObject : run.Handler.m_FlyUpObject).GetComponent<ImageWidget>()!;
        var notReady = run.Handler.m_NotReadySound!;
        Send(run, direction);
        run.Wait(1.5f);
        Assert.Equal(0, notReady.PlayCount);
        Assert.Equal(Colour.White, badge.Colour);

        Send(run, direction);
        Assert.Equal(1, notReady.PlayCount);
        Assert.Equal(1, run.CuePlays(cue));
        Assert.Contains(run.Runtime.Log.Recent, l => l.StartsWith(direction == 1 ? "Fly-up refused: asked for 1." : "Fly-down refused: asked for 1.", StringComparison.Ordinal));
        Assert.Equal(RoadLayout.BirdHeight, run.Handler.TargetPosition.Y);
        Assert.NotEqual(Colour.White, badge.Colour);
        Assert.Equal(Colour.White, other.Colour);

        run.Wait(Brackenwing.Game.Player.PlayerHandler.RefusedFlashSeconds + 0.05f);
        Assert.Equal(Colour.White, badge.Colour);
        Assert.Equal(1, run.Handler.RefusedFlights);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARefusedFlightFlashesInThePaletteChosen(bool colourBlind)
    {
        var run = new RunSceneFixture();
        Brackenwing.Game.Look.LookSettings.SetColourBlind(run.Runtime, colourBlind);
        var badge = run.Handler.m_FlyUpObject.GetComponent<ImageWidget>()!;
        Send(run, 1);
        Send(run, 1);
        var usual = Brackenwing.Game.Look.MeaningPalette.RefusedUsual;
        var safe = Brackenwing.Game.Look.MeaningPalette.SafeOff;
        var (want, not) = colourBlind ? (safe, usual) : (usual, safe);
        Assert.True(Apart(badge.Colour, want) < Apart(badge.Colour, not), $"{badge.Colour} nearer {not} than {want}");
    }

    private static float Apart(Colour a, Colour b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Fact]
    public void ARefusedFlightIsSilentWithTheSoundSwitchedOff()
    {
        var run = new RunSceneFixture();
        run.World.audioHandler!.m_AudioEnabled = false;
        Send(run, 1);
        Send(run, 1);
        Assert.Equal(0, run.Handler.m_NotReadySound!.PlayCount);
        Assert.Equal(1, run.Handler.RefusedFlights);
    }

    [Fact]
    public void FlyingDownDuringAFlyUpTakesTheLowHeightAtOnceThenSettlesAtTheRestingHeight()
    {
        var run = new RunSceneFixture();
        var down = run.Handler.m_DownStreamParticles.GetComponent<ParticleSystem>()!;
        Send(run, 1);
        run.Wait(0.5f);
        Send(run, 0);
        Assert.Equal(PlayerRig.FlyDownHeight, run.Handler.TargetPosition.Y);
        Assert.False(down.IsEmitting);           // stopped while the fly-up window is open

        run.Wait(0.75f);                         // the fly-up window has closed, the fly-down one has not
        Assert.Equal(PlayerRig.FlyDownHeight, run.Handler.TargetPosition.Y);
        Assert.False(run.Handler.m_UpStreamParticles.GetComponent<ParticleSystem>()!.IsEmitting);
        run.Wait(0.5f);
        Assert.Equal(RoadLayout.BirdHeight, run.Handler.TargetPosition.Y);
        run.Wait(1.5f);
        Assert.Equal(RoadLayout.BirdHeight, run.Player.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(SwipeSectorsUp, PlayerRig.FlyUpHeight, 0f)]
    [InlineData(SwipeSectorsUp, PlayerRig.FlyUpHeight, 2f)]
    [InlineData(SwipeSectorsDown, PlayerRig.FlyDownHeight, 2f)]
    public void AFlightHoldsItsHeightForExactlyOneSecondWithItsStreamOn(int direction, float height, float intoScene)
    {
        var run = new RunSceneFixture();
        run.Wait(intoScene);
        var stream = (direction == SwipeSectorsUp ? run.Handler.m_UpStreamParticles : run.Handler.m_DownStreamParticles)
            .GetComponent<ParticleSystem>()!;

        Send(run, direction);
        Assert.True(stream.IsEmitting);
        run.Tick(30);                            // 31/32 s into the flight
        Assert.Equal(height, run.Handler.TargetPosition.Y);
        Assert.True(stream.IsEmitting);

        run.Tick();                              // exactly 1 s
        Assert.Equal(RoadLayout.BirdHeight, run.Handler.TargetPosition.Y);
        Assert.False(stream.IsEmitting);
    }

    /// <summary>The run scene with the bird's regular height set by the scene to <paramref name="regular"/>, through its first frame.</summary>
    private static RunSceneFixture WithRegularHeight(float regular) => new(prepare: rt => rt.Scenes.Register(GameScene.Name, r =>
    {
        GameScene.Build(r);
        r.Scenes.Find(PlayerRig.PlayerName)!.GetComponent<Brackenwing.Game.Player.PlayerHandler>()!.m_BirdRegularYLevel = regular;
    }));

    [Fact]
    public void ForTheScenesFirstSecondTheBirdHoldsTheScenesRegularHeightThenSettlesAtTheRestingOne()
    {
        var run = WithRegularHeight(3f);
        var down = run.Handler.m_DownStreamParticles.GetComponent<ParticleSystem>()!;
        Assert.Equal(3f, run.Handler.TargetPosition.Y);

        run.Tick(30);                            // 31/32 s of running frames
        Assert.Equal(3f, run.Handler.TargetPosition.Y);
        Assert.Equal(3f, run.Handler.m_BirdRegularYLevel);
        Assert.False(down.IsEmitting);

        run.Tick();                              // exactly 1 s
        Assert.Equal(RoadLayout.BirdHeight, run.Handler.TargetPosition.Y);
        Assert.Equal(RoadLayout.BirdHeight, run.Handler.m_BirdRegularYLevel);
        run.Wait(2f);
        Assert.Equal(RoadLayout.BirdHeight, run.Player.Position.Y, 0.05f);
    }

    [Fact]
    public void ADiveInTheScenesFirstSecondTakesTheLowHeightForItsWholeSecondWithItsStreamStopped()
    {
        var run = new RunSceneFixture();
        var down = run.Handler.m_DownStreamParticles.GetComponent<ParticleSystem>()!;
        run.Tick(15);                            // 16/32 s into the scene
        Send(run, SwipeSectorsDown);
        Assert.Equal(1, run.CuePlays(SoundCues.SwipeDown));
        Assert.Equal(PlayerRig.FlyDownHeight, run.Handler.TargetPosition.Y);
        Assert.False(down.IsEmitting);           // the scene's first second counts as a flight up

        run.Tick(30);                            // the first second is over, 31/32 s of the dive's
        Assert.Equal(PlayerRig.FlyDownHeight, run.Handler.TargetPosition.Y);
        Assert.False(down.IsEmitting);

        run.Tick();                              // exactly 1 s after the dive
        Assert.Equal(RoadLayout.BirdHeight, run.Handler.TargetPosition.Y);
    }

    [Theory]
    [InlineData(SwipeSectorsUp, SoundCues.SwipeUp)]
    [InlineData(SwipeSectorsDown, SoundCues.SwipeDown)]
    public void AFlightIsTakenAgainInTheFrameItsThreeSecondCooldownEnds(int direction, string cue)
    {
        var run = new RunSceneFixture();
        Send(run, direction);
        run.Tick(94);

        Send(run, direction);                    // 95/32 s after the first: refused
        Assert.Equal(1, run.CuePlays(cue));
        Assert.Equal(RoadLayout.BirdHeight, run.Handler.TargetPosition.Y);

        Send(run, direction);                    // exactly 3 s after
        Assert.Equal(2, run.CuePlays(cue));
        Assert.NotEqual(RoadLayout.BirdHeight, run.Handler.TargetPosition.Y);
    }

    /// <summary>The lane easing's speed and the roll's animation speed after this many seconds of flight, and the bird's first frame of a move right.</summary>
    private static (float Ease, float FirstStep, float Roll) LaneChangeAfter(float seconds)
    {
        var run = new RunSceneFixture();
        run.Wait(seconds);
        float ease = run.Handler.m_SideMovementSpeed;
        Send(run, SwipeSectorsRight);
        return (ease, run.Player.Position.X, run.Initialise.m_CurrentBirdAnimator.Speed);
    }

    [Fact]
    public void TheBirdEasesIntoItsNewLaneAndRollsFasterTheLongerTheRunHasLasted()
    {
        var early = LaneChangeAfter(0f);
        var late = LaneChangeAfter(50f);

        // 0.02 a second on the easing rate of 5, 0.004 a second on the roll's speed of 2, from the first frame on.
        Assert.Equal(PlayerRig.SideMovementSpeed + 0.02f * RunSceneFixture.Frame, early.Ease, 1e-4f);
        Assert.Equal(PlayerRig.SideMovementSpeed + 0.02f * (50f + RunSceneFixture.Frame), late.Ease, 1e-3f);
        // One frame covers rate x frame of the gap to the next lane, never all of it.
        float rate = late.Ease + 0.02f * RunSceneFixture.Frame;
        Assert.Equal(RoadLayout.LaneSpacing * rate * RunSceneFixture.Frame, late.FirstStep, 1e-4f);
        Assert.True(early.FirstStep < late.FirstStep);
        Assert.Equal(2f + 0.004f * 2 * RunSceneFixture.Frame, early.Roll, 1e-4f);
        Assert.Equal(2f + 0.004f * (50f + 2 * RunSceneFixture.Frame), late.Roll, 1e-3f);
    }

    [Fact]
    public void TheBirdActuallyClimbsDuringAFlyUp()
    {
        var run = new RunSceneFixture();
        Send(run, 1);
        run.Wait(0.75f);
        Assert.True(run.Player.Position.Y > 4.5f, $"height {run.Player.Position.Y}");
        run.Wait(1.5f);
        Assert.Equal(RoadLayout.BirdHeight, run.Player.Position.Y, 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHudShowsTheCooldownAndClearsItWhenReady(bool up)
    {
        var run = new RunSceneFixture();
        var icon = (up ? run.Handler.m_FlyUpObject : run.Handler.m_FlyDownObject).GetComponent<ImageWidget>()!;
        var text = (up ? run.Handler.m_FlyUpCounterObject : run.Handler.m_FlyDownCounterrObject).GetComponent<TextLabel>()!;
        Assert.Same(up ? FlightIcons.UpActive(run.Runtime) : FlightIcons.DownActive(run.Runtime), icon.Sprite);
        Assert.False(text.Enabled);

        Send(run, up ? 1 : 0);
        Assert.Same(up ? FlightIcons.UpUsed(run.Runtime) : FlightIcons.DownUsed(run.Runtime), icon.Sprite);
        Assert.True(text.Enabled);
        Assert.Equal("3.00", text.Text);
        run.Wait(0.5f);
        Assert.Equal("2.50", text.Text);
        run.Wait(2f);
        Assert.Equal(".50", text.Text);
        run.Wait(0.5f);
        Assert.Same(up ? FlightIcons.UpActive(run.Runtime) : FlightIcons.DownActive(run.Runtime), icon.Sprite);
        Assert.False(text.Enabled);
    }

    [Fact]
    public void TimersStandStillWhilePausedAndDuringTheResumeCountdown()
    {
        var run = new RunSceneFixture();
        var text = run.Handler.m_FlyUpCounterObject.GetComponent<TextLabel>()!;
        run.Press(Key.Up);
        run.Wait(1f);
        run.World.PauseGame();
        int flaps = run.Flap.PlayCount;
        run.Wait(5f);
        Assert.Equal("2.00", text.Text);
        run.World.ResumeGame();
        run.Wait(3.5f);
        Assert.Equal("2.00", text.Text);
        Assert.Equal(flaps, run.Flap.PlayCount);
        run.Wait(1.5f);                          // the countdown of 4 s is over
        Assert.NotEqual("2.00", text.Text);
        Assert.True(run.Flap.PlayCount > flaps);
    }

    [Fact]
    public void TheWingFlapSoundsEveryFewTenthsOfASecondWithAVariedPitch()
    {
        var run = new RunSceneFixture();
        run.Wait(0.5f);
        Assert.Equal(0, run.Flap.PlayCount);
        run.Wait(0.25f);
        Assert.Equal(1, run.Flap.PlayCount);
        Assert.InRange(run.Flap.Pitch, 1.3f, 1.6f);
        run.Wait(1.3f);
        Assert.Equal(3, run.Flap.PlayCount);
    }

    [Fact]
    public void TheWingFlapsInTheFrameItsIntervalIsUp()
    {
        // The scene's first frame is one whole interval long.
        var run = new RunSceneFixture(frame: 0.65f);

        Assert.Equal(1, run.Flap.PlayCount);
    }

    [Fact]
    public void KeyEStartsTheRunButLeavesTheInstructions()
    {
        var run = new RunSceneFixture();
        var animator = run.Initialise.m_CurrentBirdAnimator;
        Assert.Equal(BirdAnimation.Glide, animator.CurrentState.Name);
        run.Press(Key.E);
        run.Tick();
        Assert.True(run.World.m_HasGameStarted);
        Assert.True(run.World.m_InstructionsObject.ActiveSelf);
        Assert.True(animator.GetBool(BirdAnimation.GameStarted));
        Assert.Equal(BirdAnimation.Flap, animator.CurrentState.Name);
    }

    [Fact]
    public void TheBirdHoldsItsLaneInTheCraneTutorialPause()
    {
        var run = new RunSceneFixture();
        run.World.m_CurrentGameState = WorldHandler.StateCraneTutorial;
        run.Swipe.directionSwiped = 3;
        run.Tick(10);
        Assert.Equal(1, run.Handler.m_currentPosition);
        Assert.Equal(0, run.CuePlays(SoundCues.SwipeLeftRight));
    }
}
