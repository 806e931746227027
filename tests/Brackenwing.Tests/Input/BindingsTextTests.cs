/*
 * Pins down the text form of the control bindings and how it is read back. Each action is written
 * as its name, an equals sign, its keys, a slash, its pad buttons and a semicolon, with commas
 * inside a list. BindingsText.Write makes the text, TryRead turns it into a table laid over the
 * defaults, and WriteChanged decides whether there is anything to save. A text that fails in any
 * way gives the default table and a message with the reason.
 */
using Brackenwing.Engine.Input;

namespace Brackenwing.Tests.Input;

public class BindingsTextTests
{
    [Fact]
    public void ATableReadsBackAsItWasWritten()
    {
        var table = InputBindings.Default.WithKey(InputAction.Left, 0, new KeyChord(Key.J, KeyModifiers.Control | KeyModifiers.Shift)).Table;
        table = table.WithPad(InputAction.Mute, 0, GamepadButton.North).Table;
        string text = BindingsText.Write(table);
        Assert.True(BindingsText.TryRead(text, out var read, out string problem), problem);
        // Comparing the texts covers the whole table, not only the two bindings changed above.
        Assert.Equal(text, BindingsText.Write(read));
        Assert.Equal(new KeyChord(Key.J, KeyModifiers.Control | KeyModifiers.Shift), read.KeyAt(InputAction.Left, 0));
        Assert.Equal(GamepadButton.North, read.PadAt(InputAction.Mute, 0));
        // The typing rule is worked out again, not saved.
        Assert.True(read.KeysFor(InputAction.Back)[0].WhileTyping);
    }

    [Fact]
    public void TheDefaultsWriteTheWayTheTableReads()
    {
        string text = BindingsText.Write(InputBindings.Default);
        Assert.StartsWith("Left=Left,A/DpadLeft;Right=Right,D/DpadRight;", text);
        Assert.Contains(";PreviousFocus=Shift+Tab/LeftShoulder;", text);
        // The slash is written even when an action has no pad button.
        Assert.Contains(";Fullscreen=F11/;", text);
    }

    [Fact]
    public void AnActionLeftOutKeepsItsDefaults()
    {
        // The empty side after the slash removes Mute's pad button, while Left, which the text
        // does not mention, keeps its default key. The closing semicolon may be left out.
        Assert.True(BindingsText.TryRead("Mute=K/", out var read, out _));
        Assert.Equal(new KeyChord(Key.K), read.KeyAt(InputAction.Mute, 0));
        Assert.Null(read.PadAt(InputAction.Mute, 0));
        Assert.Equal(new KeyChord(Key.Left), read.KeyAt(InputAction.Left, 0));
    }

    /// <summary>
    /// The first rows break the form itself: no equals sign, no slash, or a slash before the equals
    /// sign. Names must match exactly, so a number, a wrong case, None and Count are refused. Three
    /// keys or two buttons are too many for one action. Clashes are looked for once the defaults
    /// are filled in: Left=M/ fails because Mute still has M.
    /// </summary>
    [Theory]
    [InlineData("", "is not an action")]
    [InlineData("=Left/", "is not an action")]
    [InlineData("Left/=A", "is not an action")]
    [InlineData("Left", "is not an action")]
    [InlineData("Left=Left", "is not an action")]
    [InlineData("Jump=Space/", "no action is called \"Jump\"")]
    [InlineData("None=Space/", "no action is called \"None\"")]
    [InlineData("Count=Space/", "no action is called \"Count\"")]
    [InlineData("1=Space/", "no action is called \"1\"")]
    [InlineData("left=Left/", "no action is called \"left\"")]
    [InlineData("Left=Lft/", "\"Lft\" is not a key")]
    [InlineData("Left=7/", "\"7\" is not a key")]
    [InlineData("Left=Shift/", "\"Shift\" is not a key")]
    [InlineData("Left=Alt+J/", "\"Alt+J\" is not a key")]
    [InlineData("Left=None/", "\"None\" is not a key")]
    [InlineData("Left=Left,/", "\"\" is not a key")]
    [InlineData("Left=Left/Trigger", "\"Trigger\" is not a pad button")]
    [InlineData("Left=Left/Count", "\"Count\" is not a pad button")]
    [InlineData("Left=Left/7", "\"7\" is not a pad button")]
    [InlineData("Left=Left,A,J/", "more keys or buttons than the controls page shows")]
    [InlineData("Left=Left/DpadLeft,South", "more keys or buttons than the controls page shows")]
    [InlineData("Left=Left/;Left=A/", "Left is given twice")]
    [InlineData("Left=M/", "Left and Mute share M")]
    [InlineData("Pause=Left/", "Left and Pause share Left")]
    [InlineData("Confirm=Space/RightShoulder", "Confirm and NextFocus share right shoulder")]
    public void SavedControlsThatDoNotReadGiveTheDefaultsAndSayWhy(string text, string why)
    {
        Assert.False(BindingsText.TryRead(text, out var table, out string problem));
        // The default table itself is handed back, not a copy and not a half-read table, so a
        // caller can use the result even after a failure.
        Assert.Same(InputBindings.Default, table);
        Assert.Contains(why, problem);
    }

    [Fact]
    public void ATextTooLongIsNotRead()
    {
        Assert.False(BindingsText.TryRead(new string('x', BindingsText.MaxLength + 1), out _, out string problem));
        Assert.Contains("more than", problem);
    }

    [Fact]
    public void SharesTheDefaultsAllowReadBack()
    {
        // Pause and Confirm are never read together, so the same pad button for both is fine.
        Assert.True(BindingsText.TryRead("Confirm=Enter/Start", out var read, out string problem), problem);
        Assert.Equal(GamepadButton.Start, read.PadAt(InputAction.Confirm, 0));
    }

    [Fact]
    public void ATableReadSaysNoProblem()
    {
        Assert.True(BindingsText.TryRead("Mute=K/", out _, out string problem));
        Assert.Equal("", problem);
    }

    /// <summary>
    /// The limit itself is allowed. This text still fails, since it is no binding, but for another
    /// reason than its length.
    /// </summary>
    [Fact]
    public void TheLongestTextThatMayBeReadIsRead()
    {
        Assert.False(BindingsText.TryRead(new string('x', BindingsText.MaxLength), out _, out string problem));
        Assert.DoesNotContain("more than", problem);
    }

    /// <summary>
    /// Up to 24 characters are quoted whole. Of the 40 here the first 24 are kept and three dots
    /// added, so a broken save cannot fill the message.
    /// </summary>
    [Fact]
    public void AWrongNameIsQuotedShort()
    {
        Assert.False(BindingsText.TryRead(new string('Q', 40) + "=A/", out _, out string problem));
        Assert.Equal($"no action is called \"{new string('Q', 24)}...\"", problem);
        // A name of just the length is quoted whole.
        Assert.False(BindingsText.TryRead(new string('Q', 24) + "=A/", out _, out problem));
        Assert.Equal($"no action is called \"{new string('Q', 24)}\"", problem);
    }

    /// <summary>
    /// Modifiers combine as flags, so their order does not matter and naming one twice changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Left=Shift+Shift+J/", Key.J, KeyModifiers.Shift)]
    [InlineData("Left=Shift+Control+J/", Key.J, KeyModifiers.Shift | KeyModifiers.Control)]
    [InlineData("Left=Control+Control+J/", Key.J, KeyModifiers.Control)]
    public void ModifiersReadInAnyOrderAndOnce(string text, Key key, KeyModifiers modifiers)
    {
        Assert.True(BindingsText.TryRead(text, out var read, out string problem), problem);
        Assert.Equal(new KeyChord(key, modifiers), read.KeyAt(InputAction.Left, 0));
    }

    [Fact]
    public void OnlyATableThatDiffersFromTheDefaultsIsWrittenForTheSaves()
    {
        // Null means there is nothing to save. The check goes by content, as the rebuilt table
        // further down shows.
        Assert.Null(BindingsText.WriteChanged(InputBindings.Default));
        // The same table made again is still the defaults.
        Assert.Null(BindingsText.WriteChanged(new InputBindings(InputBindings.Default.Keys, InputBindings.Default.Pad)));
        var changed = InputBindings.Default.WithKey(InputAction.Mute, 0, new KeyChord(Key.K)).Table;
        Assert.Equal(BindingsText.Write(changed), BindingsText.WriteChanged(changed));
    }

    /// <summary>
    /// Left=/South,North; is exactly 18 characters, so the slice cuts off whatever the text holds
    /// after Left. The empty key side still leaves its slash.
    /// </summary>
    [Fact]
    public void SeveralButtonsOfAnActionAreWrittenApart() =>
        Assert.Equal("Left=/South,North;", BindingsText.Write(new InputBindings([], [new(InputAction.Left, GamepadButton.South), new(InputAction.Left, GamepadButton.North)]))[..18]);
}
