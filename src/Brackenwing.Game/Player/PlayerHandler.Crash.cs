using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Player;

/// <summary>Contacts: a vehicle ends the run with the fade and the game-over view; the first crane ever pauses for the tutorial.</summary>
public sealed partial class PlayerHandler
{
    public const string VehicleTag = "Vehicle";
    public const string CraneName = "Vehicle0005";
    public const string TutorialObjectName = "TutorialObject";
    public const string FadeTrigger = "Fade";
    public const string ReFadeTrigger = "ReFade";

    /// <summary>Seconds of fade before the camera cuts to the game-over view.</summary>
    public const float CrashFadeSeconds = 1.3f;

    /// <summary>The vehicle that ended the run, for telling afterwards why it ended.</summary>
    public SceneNode? LastContact { get; private set; }

    /// <summary>The vehicle of the latest contact, for the crash's picture; null before any.</summary>
    public SceneNode? LastVehicleHit { get; private set; }

    public override void OnTriggerEnter(SceneNode other)
    {
        if (other.Tag == VehicleTag)
        {
            LastContact = other;
            LastVehicleHit = other;
            if (other.Name == CraneName) worldHandler.SetDiedToCrane(true);
            worldHandler.DisableGameUI();
            worldHandler.SetDeathLane(m_currentPosition);
            m_FlyDownObject.SetActive(false);
            m_FlyUpObject.SetActive(false);
            m_FlyDownCounterrObject.SetActive(false);
            m_FlyUpCounterObject.SetActive(false);
            FadeAnimator.SetTrigger(FadeTrigger);
            worldHandler.m_CurrentGameState = WorldHandler.StateCrashed;
            m_FadeTimer = 0;
            worldHandler.audioHandler?.PlayAudio(SoundCues.CarCrash);
        }
        else if (m_TutorialPassed != 1 && other.Name == TutorialObjectName)
        {
            Runtime.Store.SetInt(tutkey, 1);
            m_TutorialPassed = 1;
            worldHandler.m_CurrentGameState = WorldHandler.StateCraneTutorial;
            m_CraneTutorialObject.SetActive(true);
        }
    }

    partial void CraneTutorialBlock()
    {
        if (worldHandler.m_CurrentGameState != WorldHandler.StateCraneTutorial || worldHandler.GetResumeCounter() > 0
            || swipeDetector.directionSwiped == SwipeSectors.None) return;
        if (swipeDetector.directionSwiped == SwipeSectors.Up)
        {
            m_CraneTutorialObject.SetActive(false);
            worldHandler.m_CurrentGameState = WorldHandler.StateRunning;
            MoveUp();
        }
        else if (swipeDetector.directionSwiped == SwipeSectors.Down)
        {
            m_CraneTutorialObject.SetActive(false);
            worldHandler.m_CurrentGameState = WorldHandler.StateRunning;
            MoveDown();
        }
        swipeDetector.directionSwiped = SwipeSectors.None;
    }

    partial void CrashBlock()
    {
        if (worldHandler.m_CurrentGameState == WorldHandler.StateCrashed)
        {
            m_FadeTimer += Runtime.Time.DeltaTime;
            if (m_FadeTimer >= CrashFadeSeconds)
            {
                var fade = FadeAnimator;
                fade.ResetTrigger(FadeTrigger);
                int lane = worldHandler.GetDeathLane();
                if (lane is >= 0 and <= 2) m_GameOverVehicle.Position = m_VehiclePositions[lane].Position;
                m_PlayerCamera.Position = m_CarViewPosition.Position;
                m_PlayerCamera.Rotation = m_CarViewPosition.Rotation;
                worldHandler.GameOverMenu();
                fade.SetTrigger(ReFadeTrigger);
                worldHandler.m_CurrentGameState = WorldHandler.StateGameOver;
            }
        }
        if (worldHandler.m_CurrentGameState == WorldHandler.StateCrashed) swipeDetector.directionSwiped = SwipeSectors.None;
    }

    private Animator FadeAnimator => m_BlackFadeObject.GetComponent<Animator>()!;
}
