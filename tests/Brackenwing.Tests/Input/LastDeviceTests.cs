/*
 * Checks which device InputState.LastDevice names after different kinds of input. Use feeds one
 * kind and runs a frame, and the tests read Device only after a frame has run. xUnit builds a new
 * instance for each case, so each starts with a fresh runtime.
 */
using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;

namespace Brackenwing.Tests.Input;

public class LastDeviceTests
{
    private readonly GameRuntime _rt = new();

    private InputDevice Device => _rt.Input.LastDevice;

    private void Frame() => _rt.Tick(TestScenes.Dt);

    /// <summary>
    /// A name that matches no case feeds nothing and still runs a frame.
    /// </summary>
    private void Use(string device)
    {
        var input = _rt.Input;
        switch (device)
        {
            case "key": input.FeedKeyDown(Key.J); input.FeedKeyUp(Key.J); break;
            case "typing": input.FeedCharacter('j'); break;
            case "button": input.FeedButtonDown(GamepadButton.West); input.FeedButtonUp(GamepadButton.West); break;
            case "stick": input.FeedLeftStick(new Vector2(0, 1)); break;
            case "click": input.FeedPrimaryDown(new Vector2(100, 100)); break;
            case "release": input.FeedPrimaryUp(new Vector2(100, 100)); break;
            case "touch": input.FeedTouch(new Touch(0, TouchPhase.Began, new Vector2(100, 100))); break;
            // Moves relative to where the pointer is, so the distance is the same wherever earlier
            // input left it.
            case "move": input.FeedPointer(input.PointerPosition + new Vector2(30, 0)); break;
            case "nudge": input.FeedPointer(input.PointerPosition + new Vector2(2, 2)); break;
        }
        Frame();
        // Centres the stick after the frame, so a push does not stay held into the next one.
        input.FeedLeftStick(Vector2.Zero);
    }

    [Fact]
    public void TheMouseIsInHandAtFirst()
    {
        Frame();
        Assert.Equal(InputDevice.Pointer, Device);
    }

    [Theory]
    [InlineData("key", InputDevice.Keyboard)]
    [InlineData("typing", InputDevice.Keyboard)]
    [InlineData("button", InputDevice.Pad)]
    [InlineData("stick", InputDevice.Pad)]
    public void AKeyOrThePadTakesOverAtOnce(string use, InputDevice device)
    {
        Use(use);
        Assert.Equal(device, Device);
        // And stays in hand over frames of nothing.
        Frame();
        Frame();
        Assert.Equal(device, Device);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("release")]
    [InlineData("touch")]
    [InlineData("move")]
    public void ThePointerTakesOverFromTheKeys(string use)
    {
        Use("key");
        Use(use);
        Assert.Equal(InputDevice.Pointer, Device);
    }

    [Fact]
    public void ANudgeOfTheMouseLeavesTheKeysInHand()
    {
        Use("move");
        Use("key");
        // About 2.8 units, against the 30 of "move" that does take over.
        Use("nudge");
        Assert.Equal(InputDevice.Keyboard, Device);
    }

    [Fact]
    public void ThePadWinsAFrameShared()
    {
        _rt.Input.FeedKeyDown(Key.J);
        _rt.Input.FeedButtonDown(GamepadButton.West);
        _rt.Input.FeedPrimaryDown(new Vector2(3, 3));
        Frame();
        Assert.Equal(InputDevice.Pad, Device);
        // J and West are still held from the frame before and West must not count again. A new key
        // then beats the pointer's release.
        _rt.Input.FeedKeyDown(Key.K);
        _rt.Input.FeedPrimaryUp(new Vector2(3, 3));
        Frame();
        Assert.Equal(InputDevice.Keyboard, Device);
    }

    [Fact]
    public void AHeldStickDoesNotTakeOverAgain()
    {
        _rt.Input.FeedLeftStick(new Vector2(1, 0));
        Frame();
        // Use centres the stick only after its frame, and the push below replaces that before the
        // next, so no frame sees it centred.
        Use("key");
        // The stick still held over: no new push, the keys stay in hand.
        _rt.Input.FeedLeftStick(new Vector2(1, 0));
        Frame();
        Assert.Equal(InputDevice.Keyboard, Device);
    }
}
