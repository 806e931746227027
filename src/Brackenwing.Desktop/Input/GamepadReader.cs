using System.Numerics;
using Brackenwing.Engine.Input;
using Raylib_cs;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Brackenwing.Desktop.Input;

/// <summary>The first gamepad's buttons and left stick, as the game's gamepad input.</summary>
public sealed class GamepadReader
{
    private const int Pad = 0;
    private const float DeadZone = 0.2f;

    private static readonly (Engine.Input.GamepadButton Button, RaylibButton Raylib)[] Buttons =
    [
        (Engine.Input.GamepadButton.DpadLeft, RaylibButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DpadRight, RaylibButton.LeftFaceRight),
        (Engine.Input.GamepadButton.DpadUp, RaylibButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DpadDown, RaylibButton.LeftFaceDown),
        (Engine.Input.GamepadButton.South, RaylibButton.RightFaceDown),
        (Engine.Input.GamepadButton.East, RaylibButton.RightFaceRight),
        (Engine.Input.GamepadButton.West, RaylibButton.RightFaceLeft),
        (Engine.Input.GamepadButton.North, RaylibButton.RightFaceUp),
        (Engine.Input.GamepadButton.Start, RaylibButton.MiddleRight),
        (Engine.Input.GamepadButton.Select, RaylibButton.MiddleLeft),
        (Engine.Input.GamepadButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, RaylibButton.RightTrigger1),
    ];

    private readonly bool[] _held = new bool[Buttons.Length];
    private Vector2 _stick;

    public void Poll(InputState input)
    {
        bool available = Raylib.IsGamepadAvailable(Pad);
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = available && Raylib.IsGamepadButtonDown(Pad, Buttons[i].Raylib);
            if (down == _held[i]) continue;
            _held[i] = down;
            if (down) input.FeedButtonDown(Buttons[i].Button);
            else input.FeedButtonUp(Buttons[i].Button);
        }
        var stick = Vector2.Zero;
        if (available)
        {
            // Raylib's stick y grows downwards; the game's grows upwards.
            stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            if (stick.Length() < DeadZone) stick = Vector2.Zero;
        }
        if (stick != _stick) input.FeedLeftStick(stick);
        _stick = stick;
    }
}
