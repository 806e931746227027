using System.Numerics;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Player;

/// <summary>
/// Turns one drag or touch stroke into a direction code in <see cref="directionSwiped"/> for the player to
/// consume, and starts the run on the first press. Direction keys and the gamepad give the same codes.
/// </summary>
public sealed class SwipeDetector : Behaviour
{
    private Vector2 m_TouchStartPosition;
    private Vector2 m_TouchEndPosition;
    public float m_MinSwipeDistance = 20f;
    public int directionSwiped = SwipeSectors.None;
    private WorldHandler m_WorldHandler = null!;
    private float m_TempTimeCorrector = 5f;

    public override void Start() => m_WorldHandler = WorldHandler.Find(Runtime.Scenes);

    public override void Update()
    {
        var input = Runtime.Input;
        int state = m_WorldHandler.m_CurrentGameState;
        if (state != WorldHandler.StateRunning && state != WorldHandler.StateCraneTutorial)
        {
            m_TempTimeCorrector = 0;
            return;
        }
        m_TempTimeCorrector += Runtime.Time.DeltaTime;
        bool inputSeen = false;

        if (input.PrimaryDown)
        {
            StartOfRun();
            m_TouchEndPosition = input.PointerPosition;
            m_TouchStartPosition = input.PointerPosition;
            inputSeen = true;
        }
        if (input.PrimaryUp)
        {
            m_TouchEndPosition = input.PointerPosition;
            inputSeen = true;
        }
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            StartOfRun();
            if (touch.Phase == TouchPhase.Began)
            {
                m_TouchEndPosition = touch.Position;
                m_TouchStartPosition = touch.Position;
            }
            if (touch.Phase == TouchPhase.Ended) m_TouchEndPosition = touch.Position;
            inputSeen = true;
        }
        int pressed = DirectionInput.Read(input.Actions);
        if (pressed != SwipeSectors.None || input.Actions.Pressed(InputAction.Start)) StartOfRun();

        bool settled = m_TempTimeCorrector > 0.05f && m_WorldHandler.GetResumeCounter() <= 0;
        if (inputSeen && settled) CheckDirection();
        if (pressed != SwipeSectors.None && settled) directionSwiped = pressed;
        m_TouchEndPosition = m_TouchStartPosition;
    }

    /// <summary>Classifies the stroke from start to end; leaves the code alone when it is too short or diagonal.</summary>
    public void CheckDirection()
    {
        // Spelt out rather than the vector's length, so the sums are the same on every processor.
        float dx = m_TouchEndPosition.X - m_TouchStartPosition.X, dy = m_TouchEndPosition.Y - m_TouchStartPosition.Y;
        float distance = MathF.Sqrt(dx * dx + dy * dy);
        if (distance < m_MinSwipeDistance) return;
        int code = SwipeSectors.Classify(new Vector2(dx, dy));
        if (code != SwipeSectors.None) directionSwiped = code;
    }

    private void StartOfRun()
    {
        if (m_WorldHandler.m_HasGameStarted) return;
        m_WorldHandler.m_HasGameStarted = true;
        m_WorldHandler.m_InstructionsObject.SetActive(false);
    }
}
