using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;

namespace Brackenwing.Game.Run;

/// <summary>
/// Stand-in for swipe detection: the first click, touch or key starts the run and hides the instructions.
/// </summary>
public sealed class RunStarter : Behaviour
{
    private static readonly Key[] StartKeys =
        [Key.Space, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D];

    private WorldHandler? worldHandler;

    public override void Start() => worldHandler = FindNode("WorldHandler")?.GetComponent<WorldHandler>();

    public override void Update()
    {
        if (worldHandler == null || worldHandler.m_HasGameStarted) return;
        if (worldHandler.m_CurrentGameState != WorldHandler.StateRunning || !Pressed()) return;
        worldHandler.m_HasGameStarted = true;
        worldHandler.m_InstructionsObject.SetActive(false);
    }

    private bool Pressed()
    {
        var input = Runtime.Input;
        if (input.PrimaryDown) return true;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began) return true;
        foreach (var key in StartKeys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }
}
