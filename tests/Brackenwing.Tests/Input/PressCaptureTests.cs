/*
 * Tests the capture that waits for one key or pad button to bind, inside a running GameRuntime. A
 * test begins a capture, feeds raw input, ticks a frame and reads the outcome. It also checks that
 * the swallowed press did not reach the actions, the pointer or the buttons on screen. xUnit
 * builds a new instance for each test case, so the runtime is shared only within one case.
 */
using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Tests.Input;

public class PressCaptureTests
{
    private readonly GameRuntime _rt = new();

    private PressCapture Capture => _rt.Input.Capture;

    private void Frame() => _rt.Tick(TestScenes.Dt);

    [Theory]
    [InlineData(Key.J, KeyModifiers.None)]
    [InlineData(Key.Tab, KeyModifiers.Shift)]
    [InlineData(Key.Enter, KeyModifiers.None)]
    [InlineData(Key.F5, KeyModifiers.Control)]
    public void AKeyIsCaughtWithItsModifiersAndDoesNothingElse(Key key, KeyModifiers held)
    {
        // The modifiers go down a frame before the key, so the capture has to go on waiting
        // through them and still put them in the chord. With no modifier that first frame is
        // simply empty.
        Capture.Begin(InputDevice.Keyboard);
        if (held.HasFlag(KeyModifiers.Shift)) _rt.Input.FeedKeyDown(Key.Shift);
        if (held.HasFlag(KeyModifiers.Control)) _rt.Input.FeedKeyDown(Key.Control);
        Frame();
        // A modifier alone is not caught.
        Assert.True(Capture.Waiting);
        _rt.Input.FeedKeyDown(key);
        Frame();
        Assert.Equal(CaptureOutcome.Key, Capture.Outcome);
        Assert.Equal(new KeyChord(key, held), Capture.Chord);
        Assert.False(_rt.Input.GetKeyDown(key));
        Assert.False(_rt.Input.AnyPressed);
        // By default Enter gives Confirm and Shift+Tab gives PreviousFocus, so these two would
        // fire if the caught press leaked through.
        Assert.False(_rt.Input.Actions.Pressed(InputAction.Confirm));
        Assert.False(_rt.Input.Actions.Pressed(InputAction.PreviousFocus));
    }

    [Fact]
    public void APadButtonIsCaughtAndKeysWaitedPast()
    {
        Capture.Begin(InputDevice.Pad);
        _rt.Input.FeedKeyDown(Key.J);
        Frame();
        Assert.True(Capture.Waiting);
        // J is not what this capture wants, yet it is swallowed all the same.
        Assert.False(_rt.Input.GetKeyDown(Key.J));
        _rt.Input.FeedButtonDown(GamepadButton.North);
        Frame();
        Assert.Equal(CaptureOutcome.Button, Capture.Outcome);
        Assert.Equal(GamepadButton.North, Capture.Button);
        Assert.False(_rt.Input.GetButtonDown(GamepadButton.North));
    }

    [Fact]
    public void AKeyCaptureWaitsPastThePad()
    {
        Capture.Begin(InputDevice.Keyboard);
        _rt.Input.FeedButtonDown(GamepadButton.South);
        // South and a stick pushed fully right would normally give Confirm and Right, the two
        // actions checked below.
        _rt.Input.FeedLeftStick(new Vector2(1, 0));
        Frame();
        Assert.True(Capture.Waiting);
        Assert.False(_rt.Input.Actions.Pressed(InputAction.Confirm));
        Assert.False(_rt.Input.Actions.Pressed(InputAction.Right));
    }

    public static TheoryData<string> Cancellers => ["Esc", "East", "click", "touch"];

    [Theory]
    [MemberData(nameof(Cancellers))]
    public void EscEastAClickOrATouchCallItOff(string how)
    {
        // Either kind of capture can be called off by any of these, so Esc also ends a pad capture
        // and East a keyboard one.
        foreach (var wanted in new[] { InputDevice.Keyboard, InputDevice.Pad })
        {
            Capture.Begin(wanted);
            switch (how)
            {
                case "Esc": _rt.Input.FeedKeyDown(Key.Escape); break;
                case "East": _rt.Input.FeedButtonDown(GamepadButton.East); break;
                case "click": _rt.Input.FeedPrimaryDown(new Vector2(10, 10)); break;
                default: _rt.Input.FeedTouch(new Touch(0, TouchPhase.Began, new Vector2(10, 10))); break;
            }
            Frame();
            Assert.Equal(CaptureOutcome.Cancelled, Capture.Outcome);
            Assert.False(_rt.Input.Actions.Pressed(InputAction.Back));
            Assert.False(_rt.Input.PrimaryDown);
            Assert.Empty(_rt.Input.Touches);
            // Both passes share one runtime. The capture is reset and the inputs are let go, so
            // that the second pass starts from a fresh press.
            Capture.Reset();
            _rt.Input.FeedKeyUp(Key.Escape);
            _rt.Input.FeedButtonUp(GamepadButton.East);
            _rt.Input.FeedPrimaryUp(new Vector2(10, 10));
            Frame();
        }
    }

    [Fact]
    public void WhileItWaitsNoButtonIsPressed()
    {
        int clicks = 0;
        _rt.Scenes.Register("Panel", r => r.Scenes.CreateRoot("B").Add(new Button(() => clicks++) { Rect = new UiRect(0, 0, 540, 960) }));
        _rt.Scenes.LoadScene("Panel");
        Frame();
        Capture.Begin(InputDevice.Keyboard);
        // Tab is the key caught here, and the frames around it must not press the button. Only the
        // Enter fed after Reset may count, hence exactly one click at the end.
        _rt.Input.FeedKeyDown(Key.Tab);
        Frame();
        _rt.Input.FeedKeyUp(Key.Tab);
        Frame();
        Capture.Reset();
        // The capture is over: Enter presses the focused button again.
        _rt.Input.FeedKeyDown(Key.Enter);
        Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(CaptureOutcome.Idle, Capture.Outcome);
    }

    [Fact]
    public void AClickCannotBeBound() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Capture.Begin(InputDevice.Pointer));

    [Fact]
    public void AFingerPutDownBesideOneAlreadyMovingCallsItOff()
    {
        Capture.Begin(InputDevice.Keyboard);
        // The finger that is already moving comes first in the list, so looking only at the first
        // touch would miss the new one.
        _rt.Input.FeedTouch(new Touch(0, TouchPhase.Moved, new Vector2(10, 10)));
        _rt.Input.FeedTouch(new Touch(1, TouchPhase.Began, new Vector2(90, 90)));
        Frame();
        Assert.Equal(CaptureOutcome.Cancelled, Capture.Outcome);
    }

    [Fact]
    public void ALoadedSceneEndsACaptureThePageLeftWaiting()
    {
        _rt.Scenes.Register("Empty", static _ => { });
        Capture.Begin(InputDevice.Keyboard);
        int loads = _rt.Scenes.LoadCount;
        _rt.Scenes.LoadSceneAsync("Empty");
        // The load takes a number of frames not known here. The cap of 600 ticks makes a load that
        // never finishes fail the next check instead of hanging the test.
        for (int i = 0; i < 600 && _rt.Scenes.LoadCount == loads; i++) Frame();
        Assert.NotEqual(loads, _rt.Scenes.LoadCount);
        Assert.Equal(CaptureOutcome.Idle, Capture.Outcome);
        // Reset is not called in this test: the load alone must have ended the capture, so Enter
        // reaches Confirm again.
        _rt.Input.FeedKeyDown(Key.Enter);
        Frame();
        Assert.True(_rt.Input.Actions.Pressed(InputAction.Confirm));
    }
}
