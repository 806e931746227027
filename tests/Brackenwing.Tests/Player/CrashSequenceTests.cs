using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Player;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Player;

public class CrashSequenceTests
{
    private sealed record Run(GameRuntime Runtime, WorldHandler World, PlayerHandler Player, VehicleSpawnHandlerScript Spawner)
    {
        public SwipeDetector Swipes => Player.Node.GetComponent<SwipeDetector>()!;
        public Animator Fade => Player.m_BlackFadeObject.GetComponent<Animator>()!;
        public SceneNode Camera => Runtime.Scenes.Find("Main Camera")!;
        public int Cue(string name) => Runtime.Scenes.Find(AudioRig.NodeName)!.FindChild(name)!.GetComponent<AudioSource>()!.PlayCount;
        public SceneNode Single => Spawner.m_Vehicles[0];
        public SceneNode Crane => Spawner.m_ThreeLaneVehicles.First(v => v.Name == PlayerHandler.CraneName);
        public SceneNode Tutorial => Crane.FindChild(PlayerHandler.TutorialObjectName)!;
    }

    /// <summary>A started run scene, on a fresh runtime or loaded again on one already used.</summary>
    private static Run Start(GameRuntime? again = null)
    {
        var (rt, world) = again == null ? Fresh() : Reload(again);
        var player = rt.Scenes.Find(PlayerRig.PlayerName)!.GetComponent<PlayerHandler>()!;
        var spawner = rt.Scenes.Find(TrafficRig.SpawnerName)!.GetComponent<VehicleSpawnHandlerScript>()!;
        world.m_HasGameStarted = true;
        return new Run(rt, world, player, spawner);
    }

    private static (GameRuntime, WorldHandler) Fresh()
    {
        var (rt, world) = new RunSceneFixture(frame: TestScenes.Dt);
        return (rt, world);
    }

    private static (GameRuntime, WorldHandler) Reload(GameRuntime rt)
    {
        rt.Scenes.LoadScene(GameScene.Name);
        rt.Tick(TestScenes.Dt);
        return (rt, WorldHandler.Find(rt.Scenes));
    }

    [Fact]
    public void ACrashFadesClearsTheRoadAndCutsToTheGameOverViewAtOnePointThreeSeconds()
    {
        var run = Start();
        var (rt, world, player) = (run.Runtime, run.World, run.Player);
        var cameraPose = (run.Camera.Position, run.Camera.Rotation);
        var vehicleParked = player.m_GameOverVehicle.Position;

        player.OnTriggerEnter(run.Single);

        Assert.Equal(WorldHandler.StateCrashed, world.m_CurrentGameState);
        Assert.Equal(1, run.Cue(SoundCues.CarCrash));
        Assert.Equal(1, world.GetDeathLane());
        Assert.False(world.DiedToCrane);
        Assert.All(world.m_GameUI, n => Assert.False(n.ActiveSelf));
        Assert.All(new[] { player.m_FlyUpObject, player.m_FlyDownObject, player.m_FlyUpCounterObject, player.m_FlyDownCounterrObject },
            n => Assert.False(n.ActiveSelf));

        rt.Frames(1);
        var vehicles = new List<SceneNode>();
        rt.Scenes.FindAllWithTag(PlayerHandler.VehicleTag, vehicles);
        Assert.Empty(vehicles);
        Assert.DoesNotContain(rt.Scenes.Roots, r => r.GetComponent<ObjectMovementScript>() != null);
        Assert.Equal(FadeAnimation.FadeOutState, run.Fade.CurrentState.Name);

        // 83 frames of 1/64 s fall just short of 1.3 s
        rt.Frames(82);
        Assert.Equal(WorldHandler.StateCrashed, world.m_CurrentGameState);
        Assert.Equal(cameraPose, (run.Camera.Position, run.Camera.Rotation));
        Assert.Equal(vehicleParked, player.m_GameOverVehicle.Position);
        Assert.All(world.m_GameOverUI, n => Assert.False(n.ActiveSelf));

        rt.Frames(1);
        Assert.Equal(WorldHandler.StateGameOver, world.m_CurrentGameState);
        Assert.Equal(player.m_VehiclePositions[1].Position, player.m_GameOverVehicle.Position);
        Assert.Equal(player.m_CarViewPosition.Position, run.Camera.Position);
        Assert.Equal(player.m_CarViewPosition.Rotation, run.Camera.Rotation);
        Assert.All(world.m_GameOverUI, n => Assert.True(n.ActiveSelf));
        Assert.False(world.m_DistanceText.ActiveSelf);
        Assert.False(world.m_SpeedText.ActiveSelf);
        Assert.Equal(FadeAnimation.FadeInState, run.Fade.CurrentState.Name);
        Assert.Equal(1, run.Cue(SoundCues.ButtonClick));
        Assert.Equal(1, run.Cue(SoundCues.CarCrash));
    }

    [Fact]
    public void TheCutComesInTheFrameTheFadesOnePointThreeSecondsAreUp()
    {
        var run = Start();
        run.Player.OnTriggerEnter(run.Single);

        // 0.65 s twice is exactly 1.3 s in single precision.
        run.Runtime.Tick(0.65f);
        Assert.Equal(WorldHandler.StateCrashed, run.World.m_CurrentGameState);
        run.Runtime.Tick(0.65f);

        Assert.Equal(WorldHandler.StateGameOver, run.World.m_CurrentGameState);
        Assert.Equal(run.Player.m_CarViewPosition.Position, run.Camera.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheGameOverVehicleStandsInTheLaneTheBirdHeld(int lane)
    {
        var run = Start();
        run.Player.m_currentPosition = lane;
        run.Player.OnTriggerEnter(run.Single);
        run.Runtime.Frames(84);
        Assert.Equal(lane, run.World.GetDeathLane());
        Assert.Equal(run.Player.m_VehiclePositions[lane].Position, run.Player.m_GameOverVehicle.Position);
    }

    [Theory]
    [InlineData(WorldHandler.StatePaused)]
    [InlineData(WorldHandler.StateCrashed)]
    [InlineData(WorldHandler.StateGameOver)]
    [InlineData(WorldHandler.StateCraneTutorial)]
    public void AVehicleContactInAnyStateStartsTheCrashAgain(int state)
    {
        var run = Start();
        run.World.m_CurrentGameState = state;
        run.Player.m_FadeTimer = 1.2f;
        run.Player.OnTriggerEnter(run.Crane);
        Assert.Equal(WorldHandler.StateCrashed, run.World.m_CurrentGameState);
        Assert.Equal(0f, run.Player.m_FadeTimer);
        Assert.True(run.World.DiedToCrane);
    }

    [Fact]
    public void SwipesMadeDuringTheCrashAreDiscarded()
    {
        var run = Start();
        run.Player.OnTriggerEnter(run.Single);
        run.Swipes.directionSwiped = 1;
        run.Runtime.Frames(1);
        Assert.Equal(-1, run.Swipes.directionSwiped);
    }

    [Fact]
    public void TheBirdFlyingIntoARealVehicleCrashesThroughTheTriggerSystem()
    {
        var run = Start();
        var vehicle = run.Single;
        vehicle.GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse = true;
        vehicle.Position = run.Player.Node.Position with { Y = 0 } + new Vector3(0, 0, 12);
        for (int i = 0; i < 200 && run.World.m_CurrentGameState == WorldHandler.StateRunning; i++) run.Runtime.Frames(1);
        Assert.Equal(WorldHandler.StateCrashed, run.World.m_CurrentGameState);
        Assert.False(run.World.DiedToCrane);
    }

    [Fact]
    public void TheFirstCraneEverPausesForTheTutorialUntilASwipeUpOrDown()
    {
        var run = Start();
        var store = run.Runtime.Store;
        store.Save();

        run.Player.OnTriggerEnter(run.Tutorial);
        Assert.Equal(WorldHandler.StateCraneTutorial, run.World.m_CurrentGameState);
        Assert.True(run.Player.m_CraneTutorialObject.ActiveSelf);
        Assert.Equal(1, store.GetInt("TutorialPassed"));
        Assert.True(store.HasUnsavedChanges);

        // sideways swipes are used up and change nothing
        run.Swipes.directionSwiped = 2;
        run.Runtime.Frames(1);
        Assert.Equal(-1, run.Swipes.directionSwiped);
        Assert.Equal(WorldHandler.StateCraneTutorial, run.World.m_CurrentGameState);

        run.Swipes.directionSwiped = 1;
        run.Runtime.Frames(1);
        Assert.Equal(WorldHandler.StateRunning, run.World.m_CurrentGameState);
        Assert.False(run.Player.m_CraneTutorialObject.ActiveSelf);
        Assert.Equal(run.Player.m_UpSwipeYLevelMax, run.Player.m_BirdRegularYLevel);

        // a second tutorial trigger in the same run is ignored
        run.Player.OnTriggerEnter(run.Tutorial);
        Assert.Equal(WorldHandler.StateRunning, run.World.m_CurrentGameState);
    }

    [Fact]
    public void PausingDuringTheCraneTutorialIsRefusedSoTheCardStaysUntilTheTutorialEnds()
    {
        var run = Start();
        run.Player.OnTriggerEnter(run.Tutorial);
        var pauseButton = run.Runtime.Scenes.Find(RunMenus.PauseButtonName)!.GetComponent<Brackenwing.Engine.Ui.Button>()!;
        pauseButton.OnClick!();
        run.Runtime.Frames(3);
        Assert.Equal(WorldHandler.StateCraneTutorial, run.World.m_CurrentGameState);
        Assert.All(run.World.m_PauseUI, n => Assert.False(n.ActiveSelf));
        Assert.True(run.Player.m_CraneTutorialObject.ActiveSelf);
        Assert.Equal(1, run.Cue(SoundCues.ButtonClickError));
        Assert.Equal(0, run.Cue(SoundCues.ButtonClick));

        run.Swipes.directionSwiped = 1;
        run.Runtime.Frames(1);
        Assert.False(run.Player.m_CraneTutorialObject.ActiveSelf);
        // Once the tutorial is over the pause control works again.
        pauseButton.OnClick!();
        Assert.Equal(WorldHandler.StatePaused, run.World.m_CurrentGameState);
    }

    [Fact]
    public void ASwipeDownEndsTheTutorialWithAFlightDownAndACoolingFlightEndsItWithout()
    {
        var run = Start();
        run.Player.OnTriggerEnter(run.Tutorial);
        run.Swipes.directionSwiped = 0;
        run.Runtime.Frames(1);
        Assert.Equal(WorldHandler.StateRunning, run.World.m_CurrentGameState);
        Assert.False(run.Player.m_CraneTutorialObject.ActiveSelf);
        Assert.Equal(run.Player.m_UpSwipeYLevelMin, run.Player.m_BirdRegularYLevel);

        var second = Start();
        second.Runtime.Store.SetInt("TutorialPassed", 0);
        second.Player.m_TutorialPassed = 0;
        second.Player.m_FlyUpReuseCountdownAmount = 100f;
        second.Player.OnTriggerEnter(second.Tutorial);
        second.Swipes.directionSwiped = 1;
        second.Runtime.Frames(1);
        Assert.Equal(WorldHandler.StateRunning, second.World.m_CurrentGameState);
        Assert.Equal(2f, second.Player.m_BirdRegularYLevel);
    }

    [Fact]
    public void TheTutorialWaitsOutTheResumeCountdownBeforeTakingASwipe()
    {
        var run = Start();
        run.Player.OnTriggerEnter(run.Tutorial);
        run.World.ResumeGame();
        run.World.m_CurrentGameState = WorldHandler.StateCraneTutorial;
        run.Swipes.directionSwiped = 1;
        run.Runtime.Frames(1);
        Assert.Equal(WorldHandler.StateCraneTutorial, run.World.m_CurrentGameState);
        Assert.Equal(1, run.Swipes.directionSwiped);
    }

    [Fact]
    public void TheTutorialTakesASwipeOnceTheCountdownReadsZero()
    {
        var run = Start();
        run.Player.OnTriggerEnter(run.Tutorial);
        run.World.ResumeGame();
        // Quarter seconds are exact: sixteen of them bring the 4 s countdown to exactly 0.
        for (int i = 0; i < 16; i++) run.Runtime.Tick(0.25f);
        Assert.Equal(0f, run.World.GetResumeCounter());
        run.World.m_CurrentGameState = WorldHandler.StateCraneTutorial;

        run.Swipes.directionSwiped = 1;
        run.Runtime.Tick(0.25f);

        Assert.Equal(WorldHandler.StateRunning, run.World.m_CurrentGameState);
        Assert.False(run.Player.m_CraneTutorialObject.ActiveSelf);
    }

    [Fact]
    public void TheTutorialIsShownOncePerInstallation()
    {
        var first = Start();
        first.Player.OnTriggerEnter(first.Tutorial);
        Assert.Equal(WorldHandler.StateCraneTutorial, first.World.m_CurrentGameState);

        var again = Start(first.Runtime);
        Assert.Equal(1, again.Player.m_TutorialPassed);
        again.Player.OnTriggerEnter(again.Tutorial);
        Assert.Equal(WorldHandler.StateRunning, again.World.m_CurrentGameState);
        Assert.False(again.Player.m_CraneTutorialObject.ActiveSelf);
    }
}
