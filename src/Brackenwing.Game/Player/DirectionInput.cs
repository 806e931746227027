using Brackenwing.Engine.Input;

namespace Brackenwing.Game.Player;

/// <summary>Swipe codes from the four direction actions (keys, d-pad, a push of the left stick).</summary>
public static class DirectionInput
{
    /// <summary>The direction pressed this frame as a swipe code, or none.</summary>
    public static int Read(InputActions actions)
    {
        if (actions.Pressed(InputAction.Left)) return SwipeSectors.Left;
        if (actions.Pressed(InputAction.Right)) return SwipeSectors.Right;
        if (actions.Pressed(InputAction.Up)) return SwipeSectors.Up;
        if (actions.Pressed(InputAction.Down)) return SwipeSectors.Down;
        return SwipeSectors.None;
    }
}
