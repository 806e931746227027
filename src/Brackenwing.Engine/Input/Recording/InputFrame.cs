using System.Numerics;

namespace Brackenwing.Engine.Input.Recording;

/// <summary>One thing a device told the game, as the Feed members of <see cref="InputState"/> take it.</summary>
public enum InputEventKind : byte
{
    Pointer,
    PrimaryDown,
    PrimaryUp,
    Touch,
    KeyDown,
    KeyUp,
    ButtonDown,
    ButtonUp,
    Stick,
    Character,
    Focus,
    /// <summary>Held from before the first frame, without a press: <see cref="InputState.FeedPrimaryHeld"/>.</summary>
    PrimaryHeld,
    /// <summary>Held from before the first frame, without a press: <see cref="InputState.FeedKeyHeld"/>.</summary>
    KeyHeld,
    /// <summary>Held from before the first frame, without a press: <see cref="InputState.FeedButtonHeld"/>.</summary>
    ButtonHeld,
    /// <summary>The stick's push counted before the first frame; <see cref="InputEvent.Code"/> is its direction (an <see cref="InputAction"/>).</summary>
    StickCarry,
}

/// <summary>
/// One fed input. <see cref="Position"/> is in game pixels (y up) for the pointer and touches and the
/// stick's value for the stick; <see cref="Code"/> is the key, button, finger or character.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, int Code = 0,
    TouchPhase Phase = TouchPhase.Began, bool Flag = false);

/// <summary>One frame of a recording: its length and what was fed before it, in order.</summary>
public sealed class InputFrame
{
    public InputFrame(float dt) => Dt = dt;

    public float Dt { get; }

    public List<InputEvent> Events { get; } = new();

    /// <summary>Feeds the events into the input, as the devices did when the frame was recorded.</summary>
    public void ApplyTo(InputState input)
    {
        foreach (var e in Events)
        {
            switch (e.Kind)
            {
                case InputEventKind.Pointer: input.FeedPointer(e.Position); break;
                case InputEventKind.PrimaryDown: input.FeedPrimaryDown(e.Position); break;
                case InputEventKind.PrimaryUp: input.FeedPrimaryUp(e.Position); break;
                case InputEventKind.Touch: input.FeedTouch(new Touch(e.Code, e.Phase, e.Position)); break;
                case InputEventKind.KeyDown: input.FeedKeyDown((Key)e.Code); break;
                case InputEventKind.KeyUp: input.FeedKeyUp((Key)e.Code); break;
                case InputEventKind.ButtonDown: input.FeedButtonDown((GamepadButton)e.Code); break;
                case InputEventKind.ButtonUp: input.FeedButtonUp((GamepadButton)e.Code); break;
                case InputEventKind.Stick: input.FeedLeftStick(e.Position); break;
                case InputEventKind.Character: input.FeedCharacter((char)e.Code); break;
                case InputEventKind.Focus: input.FeedFocus(e.Flag); break;
                case InputEventKind.PrimaryHeld: input.FeedPrimaryHeld(e.Position); break;
                case InputEventKind.KeyHeld: input.FeedKeyHeld((Key)e.Code); break;
                case InputEventKind.ButtonHeld: input.FeedButtonHeld((GamepadButton)e.Code); break;
                case InputEventKind.StickCarry: input.CarryStickPush((InputAction)e.Code); break;
            }
        }
    }
}
