using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Player;

/// <summary>Flies the bird: lanes, flights, contacts and the crash.</summary>
public sealed partial class PlayerHandler : Behaviour
{
    private WorldHandler worldHandler = null!;
    private SwipeDetector swipeDetector = null!;
    public float m_UpSwipeYLevelMax = 7f;
    public float m_UpSwipeYLevelMin;
    public float m_BirdRegularYLevel = 2f;
    public float m_FlyUpReuseCountdownAmount;
    public float m_FlyDownReuseCountdownAmount;
    private float m_FlyUpReuseCounter = 10f;
    private float m_FlyDownReuseCounter = 10f;
    public int m_currentPosition = 1;
    public float m_SideMovementSpeed = 1f;
    public SceneNode m_PlayerCamera = null!;
    public SceneNode m_CarViewPosition = null!;
    public SceneNode m_GameOverVehicle = null!;
    public List<SceneNode> m_VehiclePositions = new();
    public SceneNode m_BlackFadeObject = null!;
    public float m_FadeTimer;
    public SceneNode m_FlyDownObject = null!;
    public SceneNode m_FlyUpObject = null!;
    public SceneNode m_FlyDownCounterrObject = null!;
    public SceneNode m_FlyUpCounterObject = null!;
    public int m_TutorialPassed;
    private readonly string tutkey = "TutorialPassed";
    public SceneNode m_CraneTutorialObject = null!;

    public override void Start()
    {
        m_TutorialPassed = Runtime.Store.GetInt(tutkey);
        worldHandler = FindNode("WorldHandler")!.GetComponent<WorldHandler>()!;
        swipeDetector = GetComponent<SwipeDetector>()!;
    }

    public override void Update()
    {
        CraneTutorialBlock();
        CrashBlock();
    }

    public void MoveUp()
    {
        if (m_FlyUpReuseCounter < m_FlyUpReuseCountdownAmount) return;
        m_FlyUpReuseCounter = 0;
        m_BirdRegularYLevel = m_UpSwipeYLevelMax;
    }

    public void MoveDown()
    {
        if (m_FlyDownReuseCounter < m_FlyDownReuseCountdownAmount) return;
        m_FlyDownReuseCounter = 0;
        m_BirdRegularYLevel = m_UpSwipeYLevelMin;
    }

    partial void CraneTutorialBlock();
    partial void CrashBlock();
}
