using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Run;

/// <summary>
/// The run controller on the node "WorldHandler": run state, resume countdown, speed ramp and distance,
/// the game-over tally, and (in its other files) the end of run, the unlock screen and the in-run menus.
/// </summary>
public sealed partial class WorldHandler : Behaviour
{
    public const int StateRunning = 0;
    public const int StatePaused = 1;
    public const int StateCrashed = 2;
    public const int StateGameOver = 3;
    public const int StateCraneTutorial = 90;

    /// <summary>World units per metre, for distance and speed alike.</summary>
    public const float WorldUnitsPerMetre = RoadLayout.WorldUnitsPerMetre;

    public bool m_HasGameStarted;
    public SceneNode? m_AudioHandler;
    public AudioHandler? audioHandler;
    public SceneNode m_DistanceText = null!;
    public SceneNode m_SpeedText = null!;
    private TextLabel m_DistanceTextText = null!;
    private TextLabel m_SpeedTextText = null!;
    private float m_DistanceTravelled;
    public float m_GlobalMovementSpeed = 1.0f;
    public float m_GlobalMaxMovementSpeed = 6.0f;
    public float m_GlobalSpawnTime = 10.0f;
    public float m_SpeedIncrement = 0.01f;
    private bool m_DiedToCrane;
    public int m_CurrentGameState;
    private float m_ResumeCounter = -1.0f;
    public SceneNode m_ResumeCounterObject = null!;
    private TextLabel m_ResumeText = null!;
    private int m_DeathLane;
    public List<SceneNode> m_GameUI = new();
    public List<SceneNode> m_PauseUI = new();
    public List<SceneNode> m_OptionsUI = new();
    public List<SceneNode> m_GameOverUI = new();
    private float m_TotalDistanceTravelled;
    private float m_MaxSpeedReached;
    public float m_StatsTimer;
    private TextLabel m_DistanceTextFinal = null!;
    private TextLabel m_SpeedTextFinal = null!;
    public SceneNode m_InstructionsObject = null!;
    public List<SceneNode> m_UnlockObjects = new();
    public List<SceneNode> m_BronzeUnlockObjects = new();
    public List<SceneNode> m_SilverUnlockObjects = new();
    public List<SceneNode> m_GoldenUnlockObjects = new();
    public List<SceneNode> m_HellUnlockObjects = new();
    public List<SceneNode> m_AngelicUnlockObjects = new();
    public List<SceneNode> m_RainbowUnlockObjects = new();
    public SceneNode? m_LoadingScreenBackground;
    public SceneNode? m_LoadingTextObject;
    private TextLabel? m_LoadingText;
    private bool m_loadMenuScene;
    private bool m_loadGameScene;
    private bool m_HasSceneBegunLoading;
    private float m_LoadingTimer;

    public override void Start()
    {
        CreateUnlockQueue();
        CacheAudioHandler();
        m_DistanceTextFinal = m_GameOverUI[3].GetComponent<TextLabel>()!;
        m_SpeedTextFinal = m_GameOverUI[5].GetComponent<TextLabel>()!;
        m_ResumeText = m_ResumeCounterObject.GetComponent<TextLabel>()!;
        RunStartBookkeeping();
        m_DistanceTextText = m_DistanceText.GetComponent<TextLabel>()!;
        m_SpeedTextText = m_SpeedText.GetComponent<TextLabel>()!;
        m_LoadingText = m_LoadingTextObject?.GetComponent<TextLabel>();
    }

    public override void Update()
    {
        KeepRunAtCrash();
        AdvanceRun();
        if (m_CurrentGameState == StateGameOver) EndOfRunStep();
        UnlockQueueStep();
        SceneLoadingStep();
    }

    public override void FixedUpdate()
    {
        if (m_CurrentGameState == StateGameOver) TallyStep();
    }

    /// <summary>The run controller of the loaded run scene, found by its node's name.</summary>
    public static WorldHandler Find(SceneManager scenes) =>
        scenes.Find(NodeNames.WorldHandler)!.GetComponent<WorldHandler>()!;

    /// <summary>Running with no resume countdown, started or not: the frames in which the bird flies and steers.</summary>
    public bool IsRunningAfterCountdown => m_CurrentGameState == StateRunning && m_ResumeCounter <= 0;

    /// <summary>The run is moving: started, running, and no resume countdown.</summary>
    public bool IsRunMoving => m_HasGameStarted && IsRunningAfterCountdown;

    public void SetGameState(int newState) => m_CurrentGameState = newState;

    public void SetDeathLane(int value) => m_DeathLane = value;

    public int GetDeathLane() => m_DeathLane;

    public void SetDiedToCrane(bool value) => m_DiedToCrane = value;

    public float GetResumeCounter() => m_ResumeCounter;

    /// <summary>The run ended against the crane.</summary>
    public bool DiedToCrane => m_DiedToCrane;

    /// <summary>Seconds the run has moved for (its distance grew): the clock a ghost of another try keeps pace by.</summary>
    public float RunningTime { get; private set; }

    /// <summary>Distance flown this run, world units.</summary>
    public float DistanceTravelled => m_DistanceTravelled;

    /// <summary>The final distance as counted up on the game-over panel, world units.</summary>
    public float TotalDistanceTravelled => m_TotalDistanceTravelled;

    /// <summary>
    /// The distance the game-over count ends on, world units, already while it counts: the whole units
    /// counted up reach the first whole number at or past the distance flown.
    /// </summary>
    public float FinalDistance => m_TotalDistanceTravelled >= m_DistanceTravelled ? m_TotalDistanceTravelled : MathF.Ceiling(m_DistanceTravelled);

    /// <summary>The final top speed as counted up on the game-over panel, world units per second.</summary>
    public float MaxSpeedReached => m_MaxSpeedReached;

    private void AdvanceRun()
    {
        if (!m_HasGameStarted || m_CurrentGameState != StateRunning) return;
        float dt = Runtime.Time.DeltaTime;
        m_ResumeCounter -= dt;
        if (m_ResumeCounter <= 0)
        {
            if (m_ResumeCounterObject.ActiveSelf) m_ResumeCounterObject.SetActive(false);
            m_DistanceTravelled += m_GlobalMovementSpeed * dt;
            RunningTime += dt;
            m_DistanceTextText.SetNumber((long)(m_DistanceTravelled / WorldUnitsPerMetre), "m");
            m_SpeedTextText.SetNumber((long)(m_GlobalMovementSpeed / WorldUnitsPerMetre), "m/s");
            if (m_GlobalMovementSpeed <= m_GlobalMaxMovementSpeed)
            {
                m_GlobalSpawnTime -= m_SpeedIncrement * dt;
                m_GlobalMovementSpeed = 10f / m_GlobalSpawnTime;
            }
        }
        else
        {
            if (!m_ResumeCounterObject.ActiveSelf) m_ResumeCounterObject.SetActive(true);
            m_ResumeText.SetNumber((long)m_ResumeCounter, "");
        }
    }

    /// <summary>One count-up step of the final distance, then of the top speed, per fixed step.</summary>
    private void TallyStep()
    {
        m_StatsTimer += Runtime.Time.FixedDeltaTime;
        if (m_StatsTimer > 0.001f && m_TotalDistanceTravelled < m_DistanceTravelled)
        {
            TallyDistanceStep();
            m_StatsTimer = 0;
        }
        if (m_MaxSpeedReached < m_GlobalMovementSpeed && m_StatsTimer > 0.001f)
        {
            m_MaxSpeedReached += 1;
            m_SpeedTextFinal.SetNumber((long)(m_MaxSpeedReached / WorldUnitsPerMetre), "m/s");
            m_StatsTimer = 0;
        }
    }

    /// <summary>Counts the final distance up by one step: large while far behind, one unit at the end.</summary>
    private void TallyDistanceStep()
    {
        float d = m_DistanceTravelled - m_TotalDistanceTravelled;
        float step = d > 1000 ? 200 : d > 500 ? 100 : d > 200 ? 40 : d > 100 ? 20 : d > 30 ? 5 : 1;
        float before = m_TotalDistanceTravelled;
        m_TotalDistanceTravelled += step;
        // Past float precision a step adds nothing; the count has then caught up as far as it can.
        if (m_TotalDistanceTravelled == before) m_TotalDistanceTravelled = m_DistanceTravelled;
        m_DistanceTextFinal.SetNumber((long)(m_TotalDistanceTravelled / WorldUnitsPerMetre), "m");
    }

    /// <summary>Runs the rest of the distance count-up at once, ending where the fixed steps would have.</summary>
    private void FinishTally()
    {
        while (m_TotalDistanceTravelled < m_DistanceTravelled) TallyDistanceStep();
    }

    // Sections that other files of this class fill in; each is empty until its feature lands.
    partial void CreateUnlockQueue();
    partial void CacheAudioHandler();
    partial void RunStartBookkeeping();
    partial void EndOfRunStep();
    partial void UnlockQueueStep();
    partial void SceneLoadingStep();
}
