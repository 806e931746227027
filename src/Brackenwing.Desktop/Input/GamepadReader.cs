using System.Numerics;
using Brackenwing.Engine.Input;
using Raylib_cs;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Brackenwing.Desktop.Input;

/// <summary>
/// Every connected gamepad's buttons and left stick; the one pressed last is the game's gamepad input
/// (<see cref="PadChooser"/>), so a second pad picked up takes over at its first press.
/// </summary>
public sealed class GamepadReader
{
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
    private readonly bool[] _down = new bool[Buttons.Length];
    private readonly PadChooser _chooser = new(Buttons.Length);
    private Vector2 _stick;

    public void Poll(InputState input)
    {
        for (int pad = 0; pad < PadChooser.MaxPads; pad++)
        {
            bool connected = Raylib.IsGamepadAvailable(pad);
            for (int i = 0; i < Buttons.Length; i++) _down[i] = connected && Raylib.IsGamepadButtonDown(pad, Buttons[i].Raylib);
            _chooser.Update(pad, connected, _down, connected ? Stick(pad).Length() : 0f);
        }
        int active = _chooser.Active;
        // What the game was told is held changes to what the driving pad holds: a pad that loses the game
        // lets go of its buttons.
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = active >= 0 && Raylib.IsGamepadButtonDown(active, Buttons[i].Raylib);
            if (down == _held[i]) continue;
            _held[i] = down;
            if (down) input.FeedButtonDown(Buttons[i].Button);
            else input.FeedButtonUp(Buttons[i].Button);
        }
        var stick = active >= 0 ? Stick(active) : Vector2.Zero;
        if (stick.Length() < DeadZone) stick = Vector2.Zero;
        if (stick != _stick) input.FeedLeftStick(stick);
        _stick = stick;
    }

    // Raylib's stick y grows downwards; the game's grows upwards.
    private static Vector2 Stick(int pad) =>
        new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
}
