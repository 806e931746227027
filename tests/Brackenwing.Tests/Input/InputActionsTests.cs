using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Tests.Input;

public class InputActionsTests
{
    private readonly GameRuntime _rt = new();

    private InputActions Actions => _rt.Input.Actions;

    private void Frame() => _rt.Tick(TestScenes.Dt);

    /// <summary>Puts a text field on the screen and clicks it, so it takes the keyboard.</summary>
    private void FocusATextField()
    {
        _rt.Scenes.Register("Form", r => r.Scenes.CreateRoot("Field").Add(new TextInputField { Rect = new UiRect(0, 0, 540, 100) }));
        _rt.Scenes.LoadScene("Form");
        Frame();
        var inside = new Vector2(270, 910);
        _rt.Input.FeedPrimaryDown(inside);
        Frame();
        _rt.Input.FeedPrimaryUp(inside);
        Frame();
        Assert.True(Actions.TextEntry);
    }

    private void Tap(params Key[] keys)
    {
        foreach (var k in keys) _rt.Input.FeedKeyDown(k);
        foreach (var k in keys) _rt.Input.FeedKeyUp(k);
        Frame();
    }

    [Theory]
    [InlineData(Key.Left, InputAction.Left)]
    [InlineData(Key.A, InputAction.Left)]
    [InlineData(Key.D, InputAction.Right)]
    [InlineData(Key.W, InputAction.Up)]
    [InlineData(Key.S, InputAction.Down)]
    [InlineData(Key.Space, InputAction.Start)]
    [InlineData(Key.Enter, InputAction.Confirm)]
    [InlineData(Key.Escape, InputAction.Pause)]
    [InlineData(Key.Escape, InputAction.Back)]
    [InlineData(Key.P, InputAction.Pause)]
    [InlineData(Key.Tab, InputAction.NextFocus)]
    [InlineData(Key.F11, InputAction.Fullscreen)]
    [InlineData(Key.M, InputAction.Mute)]
    [InlineData(Key.F3, InputAction.DebugOverlay)]
    [InlineData(Key.E, InputAction.DeveloperStart)]
    public void AKeyTappedBetweenTwoFramesGivesItsActionForOneFrame(Key key, InputAction action)
    {
        Tap(key);
        Assert.True(Actions.Pressed(action));
        Frame();
        Assert.False(Actions.Pressed(action));
        Assert.False(Actions.Held(action));
    }

    [Theory]
    [InlineData(GamepadButton.DpadLeft, InputAction.Left)]
    [InlineData(GamepadButton.DpadDown, InputAction.Down)]
    [InlineData(GamepadButton.South, InputAction.Confirm)]
    [InlineData(GamepadButton.South, InputAction.Start)]
    [InlineData(GamepadButton.East, InputAction.Back)]
    [InlineData(GamepadButton.Start, InputAction.Pause)]
    [InlineData(GamepadButton.RightShoulder, InputAction.NextFocus)]
    [InlineData(GamepadButton.LeftShoulder, InputAction.PreviousFocus)]
    [InlineData(GamepadButton.Select, InputAction.Mute)]
    public void PadButtonsGiveTheirActionsAndHoldThem(GamepadButton button, InputAction action)
    {
        _rt.Input.FeedButtonDown(button);
        Frame();
        Assert.True(Actions.Pressed(action));
        Frame();
        Assert.False(Actions.Pressed(action));
        Assert.True(Actions.Held(action));
        _rt.Input.FeedButtonUp(button);
        Frame();
        Assert.False(Actions.Held(action));
    }

    [Fact]
    public void ShiftTurnsTabIntoPreviousFocusAndOtherModifiersSilenceABinding()
    {
        _rt.Input.FeedKeyDown(Key.Shift);
        Tap(Key.Tab);
        Assert.True(Actions.Pressed(InputAction.PreviousFocus));
        Assert.False(Actions.Pressed(InputAction.NextFocus));
        _rt.Input.FeedKeyUp(Key.Shift);

        _rt.Input.FeedKeyDown(Key.Control);
        Tap(Key.M);
        Assert.False(Actions.Pressed(InputAction.Mute));
        _rt.Input.FeedKeyUp(Key.Control);
        Tap(Key.M);
        Assert.True(Actions.Pressed(InputAction.Mute));
    }

    [Theory]
    [InlineData(Key.M, InputAction.Mute, false)]
    [InlineData(Key.P, InputAction.Pause, false)]
    [InlineData(Key.F3, InputAction.DebugOverlay, true)]
    [InlineData(Key.Space, InputAction.Confirm, false)]
    [InlineData(Key.A, InputAction.Left, false)]
    [InlineData(Key.Left, InputAction.Left, false)]
    [InlineData(Key.Escape, InputAction.Pause, false)]
    [InlineData(Key.Escape, InputAction.Back, true)]
    [InlineData(Key.Enter, InputAction.Confirm, true)]
    [InlineData(Key.Enter, InputAction.Start, false)]
    [InlineData(Key.Tab, InputAction.NextFocus, true)]
    [InlineData(Key.Down, InputAction.Down, true)]
    [InlineData(Key.F11, InputAction.Fullscreen, true)]
    public void WhileTypingOnlyTheKeysThatLeaveOrSubmitAFieldOrTypeNothingAct(Key key, InputAction action, bool acts)
    {
        FocusATextField();
        Tap(key);
        // the field itself may have used (consumed) the press; whether the key counts shows in held
        Assert.Equal(acts, Actions.Held(action));
        if (!acts) Assert.False(Actions.Pressed(action));
    }

    [Fact]
    public void ThePadStillActsWhileTyping()
    {
        FocusATextField();
        _rt.Input.FeedButtonDown(GamepadButton.Start);
        Frame();
        Assert.True(Actions.Pressed(InputAction.Pause));
    }

    [Fact]
    public void ConsumingAnActionTakesItsPressesFromEveryActionSharingThem()
    {
        Tap(Key.Enter, Key.M);
        _rt.Input.FeedButtonDown(GamepadButton.South);
        Frame();
        Tap(Key.Enter);
        Assert.True(Actions.Pressed(InputAction.Start));

        Actions.Consume(InputAction.Confirm);

        Assert.False(Actions.Pressed(InputAction.Confirm));
        Assert.False(Actions.Pressed(InputAction.Start));
        Assert.False(_rt.Input.GetKeyDown(Key.Enter));
        // held stays held: consuming takes this frame's press only
        Assert.True(Actions.Held(InputAction.Confirm));
        Frame();
        Tap(Key.M);
        Assert.True(Actions.Pressed(InputAction.Mute));
    }

    [Fact]
    public void ConsumingTakesThePadsPressToo()
    {
        _rt.Input.FeedButtonDown(GamepadButton.South);
        Frame();
        Actions.Consume(InputAction.Confirm);
        Assert.False(Actions.Pressed(InputAction.Start));
        Assert.False(_rt.Input.GetButtonDown(GamepadButton.South));
        Assert.True(Actions.Held(InputAction.Start));
    }

    [Fact]
    public void ConsumingLeavesOtherKeysAlone()
    {
        Tap(Key.Escape, Key.M);
        Actions.Consume(InputAction.Back);
        Assert.False(Actions.Pressed(InputAction.Pause));
        Assert.True(Actions.Pressed(InputAction.Mute));
    }

    [Fact]
    public void TheStickPushesOnceInTheDirectionItLeftTheCentre()
    {
        _rt.Input.FeedLeftStick(new Vector2(0.4f, 0.2f));
        Frame();
        Assert.False(Actions.Held(InputAction.Right));

        _rt.Input.FeedLeftStick(new Vector2(0.9f, 0.3f));
        Frame();
        Assert.True(Actions.Pressed(InputAction.Right));
        Assert.False(Actions.Pressed(InputAction.Up));

        // swept round to up without coming back: still the one push to the right
        _rt.Input.FeedLeftStick(new Vector2(0.1f, 0.9f));
        Frame();
        Assert.False(Actions.Pressed(InputAction.Up));
        Assert.False(Actions.Pressed(InputAction.Right));
        Assert.True(Actions.Held(InputAction.Right));

        _rt.Input.FeedLeftStick(Vector2.Zero);
        Frame();
        Assert.False(Actions.Held(InputAction.Right));
        _rt.Input.FeedLeftStick(new Vector2(-0.2f, -0.8f));
        Frame();
        Assert.True(Actions.Pressed(InputAction.Down));
        Actions.Consume(InputAction.Down);
        Assert.False(Actions.Pressed(InputAction.Down));
    }

    [Theory]
    [InlineData(0.6f, 0f, InputAction.Right)]
    [InlineData(-0.6f, 0.1f, InputAction.Left)]
    [InlineData(0.1f, 0.6f, InputAction.Up)]
    [InlineData(0f, -0.6f, InputAction.Down)]
    [InlineData(0.5f, 0.5f, InputAction.None)]
    [InlineData(0.3f, 0.3f, InputAction.None)]
    [InlineData(0.5f, 0f, InputAction.None)]
    public void StickDirectionIsTheLongerAxisPastThePush(float x, float y, InputAction expected) =>
        Assert.Equal(expected, InputState.StickDirection(new Vector2(x, y), 0.5f));

    [Fact]
    public void ATableCanBeSwappedAndRefusesBindingsWithoutAnAction()
    {
        _rt.Input.Actions.Bindings = new InputBindings([new(InputAction.Pause, Key.Q)], []);
        Tap(Key.Escape);
        Assert.False(Actions.Pressed(InputAction.Pause));
        Tap(Key.Q);
        Assert.True(Actions.Pressed(InputAction.Pause));

        Assert.Throws<ArgumentException>(() => new InputBindings([new(InputAction.None, Key.Q)], []));
        Assert.Throws<ArgumentException>(() => new InputBindings([], [new(InputAction.Count, GamepadButton.South)]));
    }

    [Fact]
    public void EveryPadButtonServesOneKindOfActionAndMuteHasOneOfItsOwn()
    {
        var pad = InputBindings.Default.Pad;
        // South both starts a run and presses the focused button: one press, the same meaning.
        var shared = new HashSet<InputAction> { InputAction.Start, InputAction.Confirm };
        foreach (var group in pad.GroupBy(b => b.Button))
        {
            var actions = group.Select(b => b.Action).Distinct().ToList();
            Assert.True(actions.Count == 1 || actions.All(shared.Contains), $"{group.Key} gives {string.Join(", ", actions)}");
        }
        var mute = Assert.Single(InputBindings.Default.PadFor(InputAction.Mute).ToArray());
        Assert.Single(pad, b => b.Button == mute.Button);
    }
}
