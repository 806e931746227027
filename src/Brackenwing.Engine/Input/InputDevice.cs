namespace Brackenwing.Engine.Input;

/// <summary>What the player last used, so hints and labels can speak of the device in hand.</summary>
public enum InputDevice
{
    /// <summary>The mouse or a touch screen.</summary>
    Pointer,
    Keyboard,
    Pad,
}
