using System.Numerics;
using Brackenwing.Engine.Input;

namespace Brackenwing.Game.Player;

/// <summary>
/// Swipe directions for desktop players: arrow keys, W/A/S/D, a gamepad's d-pad, and its left stick,
/// which counts once each time it is pushed out of the dead zone.
/// </summary>
public sealed class DirectionInput
{
    /// <summary>Stick travel (0..1) that counts as a push.</summary>
    public float DeadZone { get; set; } = 0.5f;

    private bool _stickOut;

    /// <summary>The direction pressed this frame, or -1. Call once per frame so the stick edge is seen.</summary>
    public int Read(InputState input)
    {
        int stick = StickEdge(input.LeftStick);
        int pressed = Pressed(input);
        return pressed != SwipeSectors.None ? pressed : stick;
    }

    /// <summary>A key or button that starts the run without a direction: Space, Enter, the pad's south button.</summary>
    public static bool StartPressed(InputState input) =>
        input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.South);

    private static int Pressed(InputState input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetButtonDown(GamepadButton.DpadLeft)) return SwipeSectors.Left;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetButtonDown(GamepadButton.DpadRight)) return SwipeSectors.Right;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GetButtonDown(GamepadButton.DpadUp)) return SwipeSectors.Up;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.GetButtonDown(GamepadButton.DpadDown)) return SwipeSectors.Down;
        return SwipeSectors.None;
    }

    private int StickEdge(Vector2 stick)
    {
        bool outside = stick.LengthSquared() > DeadZone * DeadZone;
        bool crossed = outside && !_stickOut;
        _stickOut = outside;
        return crossed ? SwipeSectors.Classify(stick) : SwipeSectors.None;
    }
}
