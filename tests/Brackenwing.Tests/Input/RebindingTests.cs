using Brackenwing.Engine.Input;

namespace Brackenwing.Tests.Input;

public class RebindingTests
{
    private static readonly InputBindings Defaults = InputBindings.Default;

    [Fact]
    public void TheDefaultsShareKeysOnlyBetweenActionsNeverReadTogether()
    {
        Assert.Null(Defaults.FindClash());
        // The shares the defaults rely on: the run and the panels each read one of the pair.
        Assert.False(ActionContexts.Clash(InputAction.Start, InputAction.Confirm));
        Assert.False(ActionContexts.Clash(InputAction.Pause, InputAction.Back));
    }

    [Theory]
    [InlineData(InputAction.Left, InputAction.Right, true)]
    [InlineData(InputAction.Left, InputAction.Confirm, true)]
    [InlineData(InputAction.Up, InputAction.Start, true)]
    [InlineData(InputAction.Mute, InputAction.Back, true)]
    [InlineData(InputAction.Mute, InputAction.Pause, true)]
    [InlineData(InputAction.Start, InputAction.Pause, true)]
    [InlineData(InputAction.Confirm, InputAction.NextFocus, true)]
    [InlineData(InputAction.Start, InputAction.Back, false)]
    [InlineData(InputAction.Pause, InputAction.Confirm, false)]
    [InlineData(InputAction.DeveloperStart, InputAction.PreviousFocus, false)]
    [InlineData(InputAction.Left, InputAction.Left, false)]
    public void ActionsReadInACommonPlaceClash(InputAction a, InputAction b, bool clash)
    {
        Assert.Equal(clash, ActionContexts.Clash(a, b));
        Assert.Equal(clash, ActionContexts.Clash(b, a));
    }

    [Fact]
    public void AFreeKeyTakesTheSlotAndTheOldOneGoes()
    {
        var change = Defaults.WithKey(InputAction.Left, 1, new KeyChord(Key.J));
        Assert.Equal(new KeyChord(Key.J), change.Table.KeyAt(InputAction.Left, 1));
        Assert.Equal(new KeyChord(Key.Left), change.Table.KeyAt(InputAction.Left, 0));
        Assert.Empty(change.Moves);
        Assert.DoesNotContain(change.Table.KeysFor(InputAction.Left).ToArray(), b => b.Key == Key.A);
        // The table given is not changed: the input goes on reading it until the new one is set.
        Assert.Equal(new KeyChord(Key.A), Defaults.KeyAt(InputAction.Left, 1));
        Assert.Null(change.Table.FindClash());
    }

    [Theory]
    // Right takes A from Left, and Left gets Right's old D in exchange.
    [InlineData(InputAction.Right, 1, Key.A, InputAction.Left, Key.D)]
    // Mute takes P from Pause, which gets M back.
    [InlineData(InputAction.Mute, 0, Key.P, InputAction.Pause, Key.M)]
    // Up takes Tab from NextFocus, which gets the Up arrow.
    [InlineData(InputAction.Up, 0, Key.Tab, InputAction.NextFocus, Key.Up)]
    public void AKeyTakenFromAClashingActionIsPaidForWithTheSlotsOldKey(InputAction action, int slot, Key key, InputAction other, Key given)
    {
        var change = Defaults.WithKey(action, slot, new KeyChord(key));
        Assert.Equal(new KeyChord(key), change.Table.KeyAt(action, slot));
        Assert.Equal([new BindingMove(other, Swapped: true)], change.Moves);
        var theirs = change.Table.KeysFor(other).ToArray();
        Assert.Contains(theirs, b => b.Key == given);
        Assert.DoesNotContain(theirs, b => b.Key == key);
        Assert.Null(change.Table.FindClash());
    }

    [Fact]
    public void AKeyTakenIntoAnEmptySlotLeavesTheOtherActionWithoutIt()
    {
        // Back has one key: its second slot is empty, so Mute's M is simply lost.
        var change = Defaults.WithKey(InputAction.Back, 1, new KeyChord(Key.M));
        Assert.Equal([new BindingMove(InputAction.Mute, Swapped: false)], change.Moves);
        Assert.Equal(0, change.Table.KeysFor(InputAction.Mute).Length);
        Assert.Equal(new KeyChord(Key.M), change.Table.KeyAt(InputAction.Back, 1));
        Assert.Null(change.Table.FindClash());
    }

    [Fact]
    public void EnterGivenToADirectionComesFromBothStartAndConfirm()
    {
        var change = Defaults.WithKey(InputAction.Left, 0, new KeyChord(Key.Enter));
        Assert.Equal([new BindingMove(InputAction.Start, true), new BindingMove(InputAction.Confirm, true)], change.Moves);
        // Both take the Left arrow: they may share it as they shared Enter.
        Assert.Contains(change.Table.KeysFor(InputAction.Start).ToArray(), b => b.Key == Key.Left);
        Assert.Contains(change.Table.KeysFor(InputAction.Confirm).ToArray(), b => b.Key == Key.Left);
        Assert.Null(change.Table.FindClash());
    }

    [Fact]
    public void AnActionMayShareAKeyWithOneItIsNeverReadBeside()
    {
        // Pause takes Space: Start (read in the run) gives it up for Esc; Confirm (read in the panels) keeps it.
        var change = Defaults.WithKey(InputAction.Pause, 0, new KeyChord(Key.Space));
        Assert.Equal([new BindingMove(InputAction.Start, true)], change.Moves);
        Assert.Contains(change.Table.KeysFor(InputAction.Start).ToArray(), b => b.Key == Key.Escape);
        Assert.Contains(change.Table.KeysFor(InputAction.Confirm).ToArray(), b => b.Key == Key.Space);
        Assert.Null(change.Table.FindClash());
    }

    [Fact]
    public void TheExchangeIsRefusedWhenTheOldKeyWouldClashElsewhere()
    {
        // Start takes A from Left; Start's old Space is Confirm's too, which Left is read beside: Left just loses A.
        var change = Defaults.WithKey(InputAction.Start, 0, new KeyChord(Key.A));
        Assert.Equal([new BindingMove(InputAction.Left, false)], change.Moves);
        Assert.Equal([new KeyChord(Key.Left)], change.Table.KeysFor(InputAction.Left).ToArray().Select(b => b.Chord));
        Assert.Null(change.Table.FindClash());
    }

    [Fact]
    public void AnActionsOwnOtherKeySwapsSlots()
    {
        var change = Defaults.WithKey(InputAction.Left, 0, new KeyChord(Key.A));
        Assert.Empty(change.Moves);
        Assert.Equal(new KeyChord(Key.A), change.Table.KeyAt(InputAction.Left, 0));
        Assert.Equal(new KeyChord(Key.Left), change.Table.KeyAt(InputAction.Left, 1));
    }

    [Fact]
    public void ModifiersMakeADifferentKey()
    {
        // Shift+Tab is PreviousFocus's; Tab alone stays NextFocus's.
        var change = Defaults.WithKey(InputAction.Mute, 0, new KeyChord(Key.Tab, KeyModifiers.Shift));
        Assert.Equal([new BindingMove(InputAction.PreviousFocus, true)], change.Moves);
        Assert.Equal(new KeyChord(Key.Tab), change.Table.KeyAt(InputAction.NextFocus, 0));
        Assert.Equal(new KeyChord(Key.M), change.Table.KeyAt(InputAction.PreviousFocus, 0));
    }

    [Theory]
    [InlineData(InputAction.Up, Key.Up, true)]
    [InlineData(InputAction.Up, Key.W, false)]
    [InlineData(InputAction.Pause, Key.Escape, false)]
    [InlineData(InputAction.Back, Key.Escape, true)]
    [InlineData(InputAction.Left, Key.F5, true)]
    [InlineData(InputAction.Confirm, Key.J, false)]
    [InlineData(InputAction.Mute, Key.Home, false)]
    public void AKeyWorksWhileTypingOnlyWhereItTypesNothing(InputAction action, Key key, bool whileTyping) =>
        Assert.Equal(whileTyping, InputBindings.WorksWhileTyping(action, new KeyChord(key)));

    [Fact]
    public void ANewKeyKeepsTheTypingRule()
    {
        var table = Defaults.WithKey(InputAction.Confirm, 1, new KeyChord(Key.J)).Table;
        Assert.False(table.KeysFor(InputAction.Confirm)[1].WhileTyping);
        Assert.True(table.KeysFor(InputAction.Confirm)[0].WhileTyping);
    }

    [Fact]
    public void PadButtonsFollowTheSameRule()
    {
        // Mute takes North: free, nothing moves.
        var free = Defaults.WithPad(InputAction.Mute, 0, GamepadButton.North);
        Assert.Empty(free.Moves);
        Assert.Equal(GamepadButton.North, free.Table.PadAt(InputAction.Mute, 0));

        // Pause takes South from Start (read in the run too), which gets Start's old button; Confirm keeps South.
        var taken = Defaults.WithPad(InputAction.Pause, 0, GamepadButton.South);
        Assert.Equal([new BindingMove(InputAction.Start, true)], taken.Moves);
        Assert.Equal(GamepadButton.Start, taken.Table.PadAt(InputAction.Start, 0));
        Assert.Equal(GamepadButton.South, taken.Table.PadAt(InputAction.Confirm, 0));
        Assert.Null(taken.Table.FindClash());
        // The keys are the same table's.
        Assert.Equal(Defaults.Keys, taken.Table.Keys);
    }

    [Fact]
    public void TheSameKeyAgainChangesNothing()
    {
        var change = Defaults.WithKey(InputAction.Mute, 0, new KeyChord(Key.M));
        Assert.Empty(change.Moves);
        Assert.Equal(BindingsText.Write(Defaults), BindingsText.Write(change.Table));
    }

    [Theory]
    [InlineData(InputAction.None, 0)]
    [InlineData(InputAction.Count, 0)]
    [InlineData(InputAction.Left, -1)]
    [InlineData(InputAction.Left, InputBindings.KeySlots)]
    public void ASlotThatIsNotThereIsRefused(InputAction action, int slot) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Defaults.WithKey(action, slot, new KeyChord(Key.J)));

    [Fact]
    public void TheInputReadsTheNewTableAtOnce()
    {
        var rt = new Brackenwing.Engine.GameRuntime();
        rt.Input.Actions.Bindings = Defaults.WithKey(InputAction.Left, 0, new KeyChord(Key.J)).Table;
        rt.Input.FeedKeyDown(Key.J);
        rt.Tick(TestScenes.Dt);
        Assert.True(rt.Input.Actions.Pressed(InputAction.Left));
        rt.Input.FeedKeyUp(Key.J);
        rt.Input.FeedKeyDown(Key.Left);
        rt.Tick(TestScenes.Dt);
        Assert.False(rt.Input.Actions.Pressed(InputAction.Left));
    }

    [Fact]
    public void AnActionsOwnKeyMovedIntoAnEmptySlotStaysWhereItWas()
    {
        // Back has Esc alone: Esc asked for in its empty second slot is the same one key.
        var change = Defaults.WithKey(InputAction.Back, 1, new KeyChord(Key.Escape));
        Assert.Empty(change.Moves);
        Assert.Equal([new KeyChord(Key.Escape)], change.Table.KeysFor(InputAction.Back).ToArray().Select(b => b.Chord));
        // And the first key asked for in the second slot trades places with the second.
        var swapped = Defaults.WithKey(InputAction.Left, 1, new KeyChord(Key.Left)).Table;
        Assert.Equal(new KeyChord(Key.A), swapped.KeyAt(InputAction.Left, 0));
        Assert.Equal(new KeyChord(Key.Left), swapped.KeyAt(InputAction.Left, 1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void ASlotPastTheKeysIsEmpty(int slot)
    {
        Assert.Null(Defaults.KeyAt(InputAction.Left, slot));
        Assert.Null(Defaults.PadAt(InputAction.Left, slot));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(InputBindings.PadSlots)]
    public void APadSlotThatIsNotThereIsRefused(int slot) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Defaults.WithPad(InputAction.Left, slot, GamepadButton.North));

    [Theory]
    [InlineData(Key.Up, true)]
    [InlineData(Key.Down, true)]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Tab, true)]
    [InlineData(Key.F1, true)]
    [InlineData(Key.F12, true)]
    [InlineData(Key.Left, false)]
    [InlineData(Key.Space, false)]
    [InlineData(Key.D0, false)]
    [InlineData(Key.Shift, false)]
    public void AKeyNewToAnActionWorksWhileTypingWhenItTypesNothing(Key key, bool whileTyping) =>
        Assert.Equal(whileTyping, InputBindings.WorksWhileTyping(InputAction.Mute, new KeyChord(key)));
}
