using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Tests.Input;

/// <summary>
/// A panel of four buttons laid out as
///     Top
///    Middle
///  Left  Right
///
///    Bottom
/// with a hidden dialog (a blocker over the whole screen and one button of its own) built after it.
/// </summary>
public class FocusNavigationTests
{
    private readonly GameRuntime _rt = new();
    private readonly List<string> _pressed = new();
    private readonly Dictionary<string, Button> _buttons = new();
    private SceneNode _dialog = null!;

    public FocusNavigationTests()
    {
        _rt.Scenes.Register("Panel", r =>
        {
            var panel = r.Scenes.CreateRoot("Panel");
            Add(panel, "Top", new UiRect(170, 100, 200, 80));
            Add(panel, "Middle", new UiRect(170, 250, 200, 80));
            Add(panel, "Left", new UiRect(40, 400, 200, 80));
            Add(panel, "Right", new UiRect(300, 400, 200, 80));
            Add(panel, "Bottom", new UiRect(170, 600, 200, 80));
            _dialog = r.Scenes.CreateRoot("Dialog");
            _dialog.AddChild("Blocker").Add(new Button { Rect = new UiRect(0, 0, 540, 960) });
            Add(_dialog, "Close", new UiRect(170, 700, 200, 80)).Shortcut = InputAction.Back;
            Add(_dialog, "Help", new UiRect(170, 820, 200, 80));
            _dialog.SetActive(false);
        });
        _rt.Scenes.LoadScene("Panel");
        Frame();
    }

    private Button Add(SceneNode parent, string name, UiRect rect) =>
        _buttons[name] = parent.AddChild(name).Add(new Button(() => _pressed.Add(name)) { Rect = rect });

    private void Frame() => _rt.Tick(TestScenes.Dt);

    /// <summary>Frames without news the widgets wait at most before they look at the scene again.</summary>
    private const int UiSystemIdleRefresh = 6;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private void Tap(Key key, bool shift = false)
    {
        if (shift) _rt.Input.FeedKeyDown(Key.Shift);
        _rt.Input.FeedKeyDown(key);
        _rt.Input.FeedKeyUp(key);
        Frame();
        if (shift) _rt.Input.FeedKeyUp(Key.Shift);
    }

    private void Pad(GamepadButton button)
    {
        _rt.Input.FeedButtonDown(button);
        Frame();
        _rt.Input.FeedButtonUp(button);
        Frame();
    }

    private string? FocusedName => _rt.Ui.Focused?.Node.Name;

    private static Vector2 GamePoint(UiRect r) => new(r.CentreX, ScreenInfo.ReferenceHeight - r.CentreY);

    [Fact]
    public void APanelHasItsFirstButtonFocusedAndTheFirstKeyOnlyShowsTheRing()
    {
        Frame();
        Assert.Equal("Top", FocusedName);
        Assert.True(_buttons["Top"].IsFocused);
        Assert.False(_rt.Ui.FocusVisible);

        Tap(Key.Tab);
        Assert.Equal("Top", FocusedName);
        Assert.True(_rt.Ui.FocusVisible);

        Tap(Key.Tab);
        Assert.Equal("Middle", FocusedName);
        Assert.False(_buttons["Top"].IsFocused);
    }

    [Fact]
    public void TabGoesInReadingOrderAndWrapsShiftTabGoesBack()
    {
        Tap(Key.Tab);
        var seen = new List<string?>();
        for (int i = 0; i < 6; i++) { Tap(Key.Tab); seen.Add(FocusedName); }
        Assert.Equal(["Middle", "Left", "Right", "Bottom", "Top", "Middle"], seen);

        Tap(Key.Tab, shift: true);
        Tap(Key.Tab, shift: true);
        Assert.Equal("Bottom", FocusedName);
    }

    [Theory]
    [InlineData("Top", Key.Down, "Middle")]
    [InlineData("Middle", Key.Down, "Left")]
    [InlineData("Left", Key.Right, "Right")]
    [InlineData("Right", Key.Left, "Left")]
    [InlineData("Right", Key.Up, "Middle")]
    [InlineData("Top", Key.Up, "Top")]
    [InlineData("Left", Key.Down, "Bottom")]
    [InlineData("Bottom", Key.Up, "Left")]
    [InlineData("Bottom", Key.Down, "Bottom")]
    [InlineData("Middle", Key.S, "Left")]
    public void DirectionsGoToTheNearestButtonThatWay(string from, Key key, string expected)
    {
        Tap(Key.Tab);
        _rt.Ui.Focus(_buttons[from]);
        Tap(key);
        Assert.Equal(expected, FocusedName);
    }

    [Theory]
    [InlineData(GamepadButton.DpadDown, "Middle")]
    [InlineData(GamepadButton.RightShoulder, "Middle")]
    [InlineData(GamepadButton.LeftShoulder, "Bottom")]
    public void ThePadMovesTheFocusToo(GamepadButton button, string expected)
    {
        Pad(button);
        Pad(button);
        Assert.Equal(expected, FocusedName);
    }

    [Fact]
    public void TheStickMovesTheFocusOncePerPush()
    {
        Pad(GamepadButton.DpadDown);
        _rt.Input.FeedLeftStick(new Vector2(0, -1));
        Frame();
        Frame();
        Assert.Equal("Middle", FocusedName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void ConfirmPressesTheFocusedButtonAndNothingElseSeesTheKey(Key key)
    {
        Tap(Key.Down);
        Tap(Key.Down);
        _rt.Input.FeedKeyDown(key);
        _rt.Tick(TestScenes.Dt);
        Assert.Equal(["Middle"], _pressed);
        Assert.False(_rt.Input.Actions.Pressed(InputAction.Start));
        Assert.False(_rt.Input.Actions.Pressed(InputAction.Confirm));
    }

    [Fact]
    public void PadSouthPressesTheFocusedButtonEvenBeforeTheRingShows()
    {
        Pad(GamepadButton.South);
        Assert.Equal(["Top"], _pressed);
    }

    [Fact]
    public void ANonInteractableButtonIsSkippedAndItsConfirmDoesNothing()
    {
        _buttons["Middle"].Interactable = false;
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal("Left", FocusedName);

        _rt.Ui.Focus(_buttons["Middle"]);
        Assert.Equal("Left", FocusedName);
    }

    [Fact]
    public void AFocusedButtonThatTurnsNonInteractableLosesTheFocusToTheFirst()
    {
        Tap(Key.Tab);
        Tap(Key.Tab);
        _buttons["Middle"].Interactable = false;
        Frame();
        Assert.Equal("Top", FocusedName);
    }

    [Fact]
    public void ADialogOverThePanelTakesTheFocusAndGivesItBackWhenItCloses()
    {
        Tap(Key.Tab);
        Tap(Key.Down);
        _dialog.SetActive(true);
        Frames(UiSystemIdleRefresh);
        Assert.Equal("Close", FocusedName);

        // the panel beneath is out of reach, as it is for a click
        Tap(Key.Tab);
        Tap(Key.Up);
        Assert.Equal("Close", FocusedName);

        _dialog.SetActive(false);
        Frame();
        Assert.Equal("Middle", FocusedName);
    }

    [Fact]
    public void ALongStayInADialogStillGivesTheFocusBackToWhereItWas()
    {
        Tap(Key.Tab);
        Tap(Key.Down);
        _dialog.SetActive(true);
        Frames(UiSystemIdleRefresh);
        for (int i = 0; i < 6; i++) Tap(Key.Tab);
        Assert.Equal("Close", FocusedName);

        _dialog.SetActive(false);
        Frame();
        Assert.Equal("Middle", FocusedName);
    }

    [Fact]
    public void OnePressDoesOneThingAFrame()
    {
        _dialog.SetActive(true);
        Frames(UiSystemIdleRefresh);
        _rt.Ui.Focus(_buttons["Help"]);
        _rt.Input.FeedKeyDown(Key.Enter);
        _rt.Input.FeedKeyDown(Key.Escape);
        Frame();
        Assert.Equal(["Help"], _pressed);
    }

    [Fact]
    public void PressingABlockerLeavesTheFocusWhereItWas()
    {
        Tap(Key.Tab);
        Tap(Key.Down);
        _dialog.SetActive(true);
        Frames(UiSystemIdleRefresh);
        var empty = new Vector2(20, 20);
        _rt.Input.FeedPrimaryDown(empty);
        Frame();
        _rt.Input.FeedPrimaryUp(empty);
        Frame();
        Assert.Equal("Close", FocusedName);
        Assert.False(_rt.Ui.FocusVisible);
    }

    [Fact]
    public void OnlyButtonsAndFieldsTakeTheFocus()
    {
        var label = _rt.Scenes.CreateRoot("Label").Add(new TextLabel("hello") { Rect = new UiRect(0, 0, 100, 40) });
        Frame();
        _rt.Ui.Focus(label);
        Assert.Equal("Top", FocusedName);
        _rt.Ui.Focus(null);
        Assert.Null(_rt.Ui.Focused);
    }

    [Fact]
    public void TheFirstFingerPressesButtonsAndOtherFingersDoNot()
    {
        var at = GamePoint(_buttons["Left"].Rect);
        _rt.Input.FeedTouch(new Touch(1, TouchPhase.Began, at));
        Frame();
        _rt.Input.FeedTouch(new Touch(1, TouchPhase.Ended, at));
        Frame();
        Assert.Empty(_pressed);

        _rt.Input.FeedTouch(new Touch(0, TouchPhase.Began, at));
        Frame();
        Assert.Equal("Left", FocusedName);
        _rt.Input.FeedTouch(new Touch(0, TouchPhase.Moved, at));
        Frame();
        Assert.Empty(_pressed);
        _rt.Input.FeedTouch(new Touch(0, TouchPhase.Ended, at));
        Frame();
        Assert.Equal(["Left"], _pressed);
    }

    [Fact]
    public void BackPressesTheDeclaredBackButtonOnlyWhileItCanBeReached()
    {
        _dialog.SetActive(true);
        _rt.Scenes.CreateRoot("Cover").Add(new Button { Rect = new UiRect(0, 600, 540, 200) });
        Tap(Key.Escape);
        Assert.Empty(_pressed);
        Assert.True(_rt.Input.Actions.Pressed(InputAction.Pause));

        _rt.Scenes.Find("Cover")!.SetActive(false);
        Tap(Key.Escape);
        Assert.Equal(["Close"], _pressed);
        // the press went to the button, so the same Esc does not also pause
        Assert.False(_rt.Input.Actions.Pressed(InputAction.Pause));

        Pad(GamepadButton.East);
        Assert.Equal(["Close", "Close"], _pressed);
    }

    [Fact]
    public void ThePointerFocusesWhatItPressesAndHidesTheRingWhileHoverFollowsIt()
    {
        Tap(Key.Tab);
        var right = GamePoint(_buttons["Right"].Rect);
        _rt.Input.FeedPointer(right);
        Frame();
        Assert.True(_buttons["Right"].IsHovered);
        Assert.False(_buttons["Top"].IsHovered);
        Assert.True(_rt.Ui.FocusVisible);

        _rt.Input.FeedPrimaryDown(right);
        Frame();
        Assert.Equal("Right", FocusedName);
        Assert.False(_rt.Ui.FocusVisible);
        _rt.Input.FeedPrimaryUp(right);
        Frame();
        Assert.Equal(["Right"], _pressed);
    }

    [Fact]
    public void ButtonsThatCannotHoldTheFocusAreLeftOut()
    {
        _buttons["Top"].Focusable = false;
        _buttons["Middle"].OnClick = null;
        _buttons["Left"].Enabled = false;
        Frame();
        Frame();
        Assert.Equal("Right", FocusedName);
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal("Bottom", FocusedName);
        Tap(Key.Tab);
        Assert.Equal("Right", FocusedName);
    }

    [Fact]
    public void TabPassesButtonsThatAreNoTabStopsWhileTheDirectionsStillReachThem()
    {
        _buttons["Middle"].TabStop = false;
        _buttons["Right"].TabStop = false;
        Tap(Key.Tab);
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++) { Tap(Key.Tab); seen.Add(FocusedName); }
        Assert.Equal(["Left", "Bottom", "Top", "Left"], seen);

        Tap(Key.Right);
        Assert.Equal("Right", FocusedName);
        // From a key Tab cannot land on, Tab goes on from its place in reading order.
        Tap(Key.Tab);
        Assert.Equal("Bottom", FocusedName);
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Equal("Middle", FocusedName);
        Tap(Key.Tab, shift: true);
        Assert.Equal("Top", FocusedName);
    }

    [Fact]
    public void NothingFocusableMeansTheKeysAreLeftForTheGame()
    {
        _rt.Scenes.Find("Panel")!.SetActive(false);
        Frame();
        Tap(Key.Down);
        Assert.Null(_rt.Ui.Focused);
        Assert.False(_rt.Ui.FocusVisible);
        Assert.True(_rt.Input.Actions.Pressed(InputAction.Down));
        Tap(Key.Enter);
        Assert.True(_rt.Input.Actions.Pressed(InputAction.Start));
    }

    [Fact]
    public void MovingTheFocusAllocatesNothing()
    {
        Tap(Key.Tab);
        for (int i = 0; i < 400; i++) Tap(i % 2 == 0 ? Key.Tab : Key.Down);
        long allocated = SteadyAllocation.Bytes(() => () =>
        {
            for (int i = 0; i < 200; i++) Tap(i % 3 == 0 ? Key.Tab : i % 3 == 1 ? Key.Down : Key.Up);
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>Shows or hides the dialog from its frame hook, as a game's panels open on a key or on their own.</summary>
    private sealed class DialogOpener(SceneNode dialog) : Brackenwing.Engine.Core.Behaviour
    {
        public Func<GameRuntime, bool?> Show { get; set; } = _ => null;

        public override void Update()
        {
            if (Show(Runtime) is bool shown) dialog.SetActive(shown);
        }
    }

    /// <summary>Runs a piece of the game's own work in its frame hook, on one frame.</summary>
    private sealed class OnFrame(long frame, Action work) : Brackenwing.Engine.Core.Behaviour
    {
        public override void Update()
        {
            if (Runtime.Time.FrameCount == frame) work();
        }
    }

    /// <summary>Does the work from a behaviour a few frames on, and runs frames up to the end of that one.</summary>
    private void DoInAFrame(Action work)
    {
        long at = _rt.Time.FrameCount + 3;
        _rt.Scenes.CreateRoot("Worker").Add(new OnFrame(at, work));
        while (_rt.Time.FrameCount <= at) Frame();
    }

    private DialogOpener Opener(Func<GameRuntime, bool?> show)
    {
        var opener = _rt.Scenes.CreateRoot("Opener").Add(new DialogOpener(_dialog) { Show = show });
        Frame();
        return opener;
    }

    [Fact]
    public void ADialogABehaviourOpensOnAKeyHasTheFocusOnTheFrameItOpens()
    {
        Tap(Key.Tab);
        Tap(Key.Down);
        Opener(rt => rt.Input.GetKeyDown(Key.F1) ? true : rt.Input.GetKeyDown(Key.F2) ? false : null);
        Assert.Equal("Middle", FocusedName);

        Tap(Key.F1);
        Assert.True(_dialog.ActiveSelf);
        Assert.Equal("Close", FocusedName);
        Assert.True(_rt.Ui.FocusVisible);

        // Closed the same way, the panel beneath has its focus back at once.
        Tap(Key.F2);
        Assert.Equal("Middle", FocusedName);
    }

    [Fact]
    public void ADialogTheGameOpensWithNoInputHasTheFocusOnTheFrameItOpens()
    {
        int frame = 0;
        Opener(_ => ++frame == 3 ? true : null);
        Assert.Equal("Top", FocusedName);
        Frame();
        Assert.False(_dialog.ActiveSelf);
        Frame();
        Assert.True(_dialog.ActiveSelf);
        Assert.Equal("Close", FocusedName);
    }

    [Fact]
    public void AButtonAddedByTheGameOverThePanelTakesTheFocusOnTheFrameItCame()
    {
        Tap(Key.Tab);
        var panel = _buttons["Top"].Node.Parent!;
        Opener(rt =>
        {
            if (rt.Time.FrameCount == 20) panel.AddChild("Late").Add(new Button(() => _pressed.Add("Late")) { Rect = new UiRect(0, 0, 540, 960) });
            return null;
        });
        while (_rt.Time.FrameCount <= 20) Frame();
        // The new button covers the whole panel, so nothing else is reachable.
        Assert.Equal("Late", FocusedName);
    }


    [Fact]
    public void TheWidgetsAreWalkedOnlyForNewsOrAChangeOrEverySixthQuietFrame()
    {
        Frames(UiSystemIdleRefresh);
        int walks = _rt.Ui.Walks;
        Frames(7 * UiSystemIdleRefresh);
        Assert.Equal(walks + 7, _rt.Ui.Walks);

        // A dialog shown by the game: one walk that frame, then quiet again.
        Frames(1);
        walks = _rt.Ui.Walks;
        _dialog.SetActive(true);
        Frames(1);
        Assert.Equal(walks + 1, _rt.Ui.Walks);
        Assert.Equal("Close", FocusedName);
        _dialog.SetActive(true);
        Frames(UiSystemIdleRefresh - 1);
        Assert.Equal(walks + 1, _rt.Ui.Walks);

        // A key is news; a node with no widget under it shown or hidden is not.
        Tap(Key.Tab);
        Assert.Equal(walks + 2, _rt.Ui.Walks);
        var plain = _rt.Scenes.CreateRoot("Plain");
        plain.SetActive(false);
        plain.SetActive(true);
        Frames(UiSystemIdleRefresh - 1);
        Assert.Equal(walks + 2, _rt.Ui.Walks);
    }

    [Fact]
    public void ADialogTheGameDestroysGivesTheFocusBackOnThatFrame()
    {
        Tap(Key.Tab);
        Tap(Key.Down);
        _dialog.SetActive(true);
        Frame();
        Assert.Equal("Close", FocusedName);
        DoInAFrame(() => _rt.Scenes.Destroy(_dialog));
        Assert.Equal("Middle", FocusedName);
    }

    [Fact]
    public void AButtonTheGameMovesIntoSightOrOutOfItMovesTheFocusOnThatFrame()
    {
        Tap(Key.Tab);
        var stash = _rt.Scenes.CreateRoot("Stash");
        stash.SetActive(false);
        var late = stash.AddChild("Late");
        late.Add(new Button(() => _pressed.Add("Late")) { Rect = new UiRect(0, 0, 540, 960) });
        var holder = _rt.Scenes.CreateRoot("Holder");
        Frames(UiSystemIdleRefresh);
        Assert.Equal("Top", FocusedName);

        // Moved out of the hidden stash under a shown node without widgets of its own: it covers the panel.
        DoInAFrame(() => late.SetParent(holder));
        Assert.Equal("Late", FocusedName);
        // Hiding the node it now hangs under hides it, and the panel has the focus back at once.
        DoInAFrame(() => holder.SetActive(false));
        Assert.Equal("Top", FocusedName);
    }

    [Fact]
    public void ASceneThatTakesOverFromOneWithNothingToFocusHasItsFocusOnItsFirstFrame()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register("Bare", r => r.Scenes.CreateRoot("Nothing"));
        rt.Scenes.Register("Panel", r => r.Scenes.CreateRoot("Panel").AddChild("Only").Add(new Button(() => { }) { Rect = new UiRect(170, 100, 200, 80) }));
        rt.Scenes.LoadScene("Bare");
        for (int i = 0; i < 20; i++) rt.Tick(TestScenes.Dt);
        Assert.Null(rt.Ui.Focused);

        rt.Scenes.LoadScene("Panel");
        for (int i = 0; i < 100 && rt.Scenes.CurrentSceneName != "Panel"; i++) rt.Tick(TestScenes.Dt);
        Assert.Equal("Only", rt.Ui.Focused?.Node.Name);
    }
}
