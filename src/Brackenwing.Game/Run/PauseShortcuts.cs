using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;

namespace Brackenwing.Game.Run;

/// <summary>
/// The pause action (Esc, P, a gamepad's Start) pauses a run under way (the resume countdown included)
/// and resume a paused one; a window that loses the focus pauses a run under way.
/// </summary>
public sealed class PauseShortcuts : Behaviour
{
    private WorldHandler world = null!;

    public override void Start() => world = GetComponent<WorldHandler>()!;

    public override void Update()
    {
        if (!Runtime.Input.Actions.Pressed(InputAction.Pause)) return;
        if (IsUnderWay) world.PauseGame();
        // Resumed from the pause panel or its options; a page over them (the controls) keeps the run paused.
        else if (world.m_CurrentGameState == WorldHandler.StatePaused && (Shown(world.m_PauseUI) || Shown(world.m_OptionsUI))) world.ResumeGame();
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && IsUnderWay) world.PauseGame();
    }

    private static bool Shown(List<Engine.Scenes.SceneNode> nodes) => nodes.Count > 0 && nodes[0].ActiveSelf;

    /// <summary>Started and in the running state; before the first press nothing moves, so there is nothing to pause.</summary>
    private bool IsUnderWay => world.m_HasGameStarted && world.m_CurrentGameState == WorldHandler.StateRunning;
}
