using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Tests.Input;

/// <summary>Two digit fields side by side and a button under them, as a date form has.</summary>
public class TextEntryTests
{
    private readonly GameRuntime _rt = new();
    private TextInputField _day = null!, _month = null!;
    private int _submitted;

    public TextEntryTests()
    {
        _rt.Scenes.Register("Form", r =>
        {
            var form = r.Scenes.CreateRoot("Form");
            _day = form.AddChild("Day").Add(new TextInputField { Rect = new UiRect(50, 300, 120, 90), DigitsOnly = true, CharacterLimit = 2 });
            _month = form.AddChild("Month").Add(new TextInputField { Rect = new UiRect(200, 300, 120, 90), DigitsOnly = true, CharacterLimit = 2 });
            form.AddChild("Submit").Add(new Button(() => _submitted++) { Rect = new UiRect(120, 500, 300, 90) });
        });
        _rt.Scenes.LoadScene("Form");
        _rt.Tick(TestScenes.Dt);
        _rt.Tick(TestScenes.Dt);
    }

    private void Tap(Key key)
    {
        _rt.Input.FeedKeyDown(key);
        _rt.Input.FeedKeyUp(key);
        _rt.Tick(TestScenes.Dt);
    }

    private void Type(string text)
    {
        foreach (char c in text) _rt.Input.FeedCharacter(c);
        _rt.Tick(TestScenes.Dt);
    }

    [Fact]
    public void TheFirstFieldTakesTypingAtOnceAndTabMovesOn()
    {
        Assert.Same(_day, _rt.Ui.FocusedField);
        Assert.True(_rt.Input.Actions.TextEntry);
        Type("14");
        Tap(Key.Tab);
        Type("7");
        Tap(Key.Tab);
        Assert.Equal("14", _day.Text);
        Assert.Equal("7", _month.Text);
        Assert.Null(_rt.Ui.FocusedField);
        Assert.False(_rt.Input.Actions.TextEntry);
        Tap(Key.Enter);
        Assert.Equal(1, _submitted);
    }

    [Fact]
    public void EnterInAFieldMovesToTheNextRatherThanPressingAnything()
    {
        Type("3");
        Tap(Key.Enter);
        Assert.Same(_month, _rt.Ui.FocusedField);
        Assert.Equal(0, _submitted);
    }

    [Fact]
    public void TheCaretMovesAndBackspaceAndDeleteWorkEitherSideOfIt()
    {
        _day.CharacterLimit = 0;
        Type("1234");
        Tap(Key.Left);
        Tap(Key.Left);
        Assert.Equal(2, _day.Caret);
        Tap(Key.Backspace);
        Assert.Equal("134", _day.Text);
        Tap(Key.Delete);
        Assert.Equal("14", _day.Text);
        Type("9");
        Assert.Equal("194", _day.Text);
        Tap(Key.Home);
        Tap(Key.Right);
        Assert.Equal(1, _day.Caret);
        Tap(Key.Home);
        Tap(Key.Delete);
        Tap(Key.End);
        Tap(Key.Delete);
        Tap(Key.Backspace);
        Tap(Key.Right);
        Assert.Equal("9", _day.Text);
        Assert.Equal(1, _day.Caret);
        Tap(Key.Home);
        Tap(Key.Backspace);
        Tap(Key.Left);
        Assert.Equal("9", _day.Text);
        Assert.Equal(0, _day.Caret);
    }

    [Theory]
    [InlineData(Key.M, InputAction.Mute)]
    [InlineData(Key.P, InputAction.Pause)]
    [InlineData(Key.Space, InputAction.Start)]
    [InlineData(Key.Left, InputAction.Left)]
    [InlineData(Key.E, InputAction.DeveloperStart)]
    public void KeysThatTypeGiveNoActionWhileAFieldHasTheFocus(Key key, InputAction action)
    {
        _rt.Input.FeedKeyDown(key);
        _rt.Tick(TestScenes.Dt);
        Assert.False(_rt.Input.Actions.Pressed(action));
        Assert.False(_rt.Input.Actions.Held(action));

        // out of the field, the held key counts again
        ClickOutside();
        Assert.True(_rt.Input.Actions.Held(action));
    }

    private void ClickOutside()
    {
        var outside = new System.Numerics.Vector2(500, 50);
        _rt.Input.FeedPrimaryDown(outside);
        _rt.Tick(TestScenes.Dt);
        _rt.Input.FeedPrimaryUp(outside);
        _rt.Tick(TestScenes.Dt);
    }

    [Fact]
    public void TheLimitAndTheDigitsOnlyRuleHoldWhateverIsTyped()
    {
        Type("a1\tb23");
        Assert.Equal("12", _day.Text);
    }

    [Fact]
    public void AFieldForLettersSkipsControlCharactersAndSaysWhenItChanged()
    {
        var seen = new List<string>();
        _day.DigitsOnly = false;
        _day.OnValueChanged = seen.Add;
        Type("a\u0007b");
        Tap(Key.Backspace);
        Tap(Key.Home);
        Tap(Key.Backspace);
        Assert.Equal(["a", "ab", "a"], seen);
    }

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.Down)]
    public void AfterTheKeysBringTheFocusBackItFollowsPanelsAgain(Key key)
    {
        ClickOutside();
        Tap(key);
        Assert.Same(_day, _rt.Ui.FocusedField);

        _day.Enabled = false;
        for (int i = 0; i < 2; i++) _rt.Tick(TestScenes.Dt);
        Assert.Same(_month, _rt.Ui.FocusedField);
    }

    [Fact]
    public void ClickingOutsideAFieldLeavesItUntilTheKeysAskForTheFocusAgain()
    {
        ClickOutside();
        for (int i = 0; i < 10; i++) _rt.Tick(TestScenes.Dt);
        Assert.Null(_rt.Ui.Focused);
        Type("5");
        Assert.Equal("", _day.Text);

        Tap(Key.Down);
        Assert.Same(_day, _rt.Ui.FocusedField);
    }
}
