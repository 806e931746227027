/*
 * Checks the page on which the player changes keys and pad buttons, by using it with mouse,
 * keyboard and pad. Most tests open it from the options menu, choose a cell, feed the new input,
 * and then compare the cell's caption, the message, the bindings in force and the saved text.
 * Cells are addressed by an action and a column, which is Key0, Key1 or Pad. Further tests open
 * the page from a paused run, check the text sizes, and call the function that words the note
 * directly.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Controls;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Menus;

namespace Brackenwing.Tests.Controls;

public class ControlsPageTests
{
    /// <summary>
    /// The assertion on IsOpen keeps a failure to open the page apart from a failure of what a test
    /// does on it.
    /// </summary>
    private static MenuFixture OpenFromTheOptions()
    {
        var menu = MenuFixture.Opened(MainMenuScene.OptionsButtonName);
        menu.Click(ControlsPanel.OpenButtonName);
        Assert.True(Page(menu.Runtime).IsOpen);
        return menu;
    }

    private static ControlsPage Page(GameRuntime rt) => rt.Scenes.Find(ControlsPanel.RootName)!.GetComponent<ControlsPage>()!;

    private static SceneNode Cell(GameRuntime rt, InputAction action, string column) => rt.Scenes.Find(ControlsPanel.CellName(action, column))!;

    private static string Caption(GameRuntime rt, InputAction action, string column) =>
        Cell(rt, action, column).FindChild("Text")!.GetComponent<TextLabel>()!.Text;

    private static string Message(GameRuntime rt) => Page(rt).m_Message.Shown;

    /// <summary>
    /// Key down and key up get a frame each, so the press is seen as new and is over before the
    /// next tap begins.
    /// </summary>
    private static void Tap(GameRuntime rt, Key key)
    {
        rt.Input.FeedKeyDown(key);
        rt.Tick(TestScenes.Dt);
        rt.Input.FeedKeyUp(key);
        rt.Tick(TestScenes.Dt);
    }

    /// <summary>
    /// The pad's version of Tap, with the same frame for the press and for the release.
    /// </summary>
    private static void Press(GameRuntime rt, GamepadButton button)
    {
        rt.Input.FeedButtonDown(button);
        rt.Tick(TestScenes.Dt);
        rt.Input.FeedButtonUp(button);
        rt.Tick(TestScenes.Dt);
    }

    [Fact]
    public void EveryActionIsListedWithItsKeysAndPadButton()
    {
        var rt = OpenFromTheOptions().Runtime;
        foreach (var action in ActionNames.PageOrder)
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            {
                // KeyAt gives null for a slot without a key, and the cell then shows the empty
                // caption instead of a key name.
                var key = InputBindings.Default.KeyAt(action, slot);
                Assert.Equal(key is KeyChord k ? KeyNames.Of(k) : ControlsPage.EmptyCaption, Caption(rt, action, "Key" + slot));
            }
        var glyph = Cell(rt, InputAction.Back, "Pad").FindChild("Glyph")!;
        // A pad cell shows a picture when a button is bound. Fullscreen has none, so its picture
        // is hidden and the empty caption stands in its place.
        Assert.True(glyph.ActiveSelf);
        Assert.Equal(PadGlyphs.NameOf(GamepadButton.East), glyph.GetComponent<ImageWidget>()!.Sprite!.Name);
        Assert.False(Cell(rt, InputAction.Fullscreen, "Pad").FindChild("Glyph")!.ActiveSelf);
        Assert.Equal(ControlsPage.EmptyCaption, Caption(rt, InputAction.Fullscreen, "Pad"));
        Assert.Equal("Shift+Tab", Caption(rt, InputAction.PreviousFocus, "Key0"));
        // Every row there is an action, and every action has a row.
        Assert.Equal(Enumerable.Range(1, (int)InputAction.Count - 1).Select(a => (InputAction)a).Order(), ActionNames.PageOrder.Order());
    }

    [Fact]
    public void ANewKeyIsPressedPutInForceAndSaved()
    {
        var menu = OpenFromTheOptions();
        var rt = menu.Runtime;
        menu.Click(ControlsPanel.CellName(InputAction.Left, "Key0"));
        Assert.Equal(ControlsPage.WaitingCaption, Caption(rt, InputAction.Left, "Key0"));
        Assert.Equal("Press the new key for Left\nEsc or a click cancels", Message(rt));
        Tap(rt, Key.J);
        Assert.Equal("J", Caption(rt, InputAction.Left, "Key0"));
        Assert.Equal("Left now has J.", Message(rt));
        Assert.Equal(new KeyChord(Key.J), rt.Input.Actions.Bindings.KeyAt(InputAction.Left, 0));
        // In the saved text the keys of an action are separated by commas and its pad button
        // follows a slash. J took the first slot only, so A and DpadLeft are still there.
        Assert.StartsWith("Left=J,A/DpadLeft;", rt.Store.GetString(PrefsKeys.Controls));
        // Capturing returns to null once the key is taken; otherwise the next key pressed would be
        // caught as well.
        Assert.Null(Page(rt).Capturing);
    }

    [Fact]
    public void AConflictIsResolvedAndSaidOnScreen()
    {
        var menu = OpenFromTheOptions();
        var rt = menu.Runtime;
        // This slot of Right holds D and the matching slot of Left holds A. Giving A to Right
        // makes the two trade, so Left is not left without a key there.
        menu.Click(ControlsPanel.CellName(InputAction.Right, "Key1"));
        Tap(rt, Key.A);
        Assert.Equal("Right now has A.\nLeft gave it up for D.", Message(rt));
        Assert.Equal("D", Caption(rt, InputAction.Left, "Key1"));
        Assert.Equal("A", Caption(rt, InputAction.Right, "Key1"));

        // Into an empty slot there is nothing to give back: Mute loses M.
        menu.Click(ControlsPanel.CellName(InputAction.Back, "Key1"));
        // Nothing was in this slot of Back, so there is no key to hand over and Mute's own slot
        // becomes empty.
        Tap(rt, Key.M);
        Assert.Equal("Back now has M.\nMute no longer has it.", Message(rt));
        Assert.Equal(ControlsPage.EmptyCaption, Caption(rt, InputAction.Mute, "Key0"));
    }

    /// <summary>
    /// Escape, East and a click would each leave the page at other times. During a capture they
    /// only end it, so the page has to be open afterwards.
    /// </summary>
    [Theory]
    [InlineData("Esc")]
    [InlineData("East")]
    [InlineData("click")]
    public void ACaptureCalledOffChangesNothingAndLeavesThePageOpen(string how)
    {
        var menu = OpenFromTheOptions();
        var rt = menu.Runtime;
        menu.Click(ControlsPanel.CellName(InputAction.Mute, "Key0"));
        switch (how)
        {
            case "Esc": Tap(rt, Key.Escape); break;
            case "East": Press(rt, GamepadButton.East); break;
            // On the Back button: the click only calls the capture off.
            default: menu.Click(ControlsPanel.BackButtonName); break;
        }
        Assert.Equal("Mute is unchanged.", Message(rt));
        // The same object, not merely equal bindings, shows that calling off put nothing new in
        // force, and the empty saved text below shows that nothing was written.
        Assert.Same(InputBindings.Default, rt.Input.Actions.Bindings);
        Assert.Equal("M", Caption(rt, InputAction.Mute, "Key0"));
        Assert.True(Page(rt).IsOpen);
        Assert.Equal("", rt.Store.GetString(PrefsKeys.Controls));
    }

    [Fact]
    public void ResetPutsTheDefaultsBackAndSavesNothing()
    {
        var menu = OpenFromTheOptions();
        var rt = menu.Runtime;
        menu.Click(ControlsPanel.CellName(InputAction.Mute, "Key0"));
        // A real change has to come first, or the reset would have nothing to undo and the test
        // would pass without it.
        Tap(rt, Key.K);
        Assert.Equal("K", Caption(rt, InputAction.Mute, "Key0"));
        menu.Click(ControlsPanel.ResetButtonName);
        Assert.Equal("M", Caption(rt, InputAction.Mute, "Key0"));
        Assert.Same(InputBindings.Default, rt.Input.Actions.Bindings);
        // The defaults are stored as no text at all, not as a written copy of them.
        Assert.Equal("", rt.Store.GetString(PrefsKeys.Controls));
        Assert.Equal("Every control is back to its default.", Message(rt));
    }

    [Fact]
    public void TheKeyboardAloneChangesAKeyAndLeaves()
    {
        var menu = OpenFromTheOptions();
        var rt = menu.Runtime;
        // The first box has the focus; the keys bring its ring up and then press it.
        Tap(rt, Key.Down);
        Assert.Equal(Cell(rt, InputAction.Left, "Key0").GetComponent<Button>(), rt.Ui.Focused);
        Assert.Equal("Enter or Space changes the one chosen", Message(rt));
        // Enter starts the capture, and the focus has to stay on the same cell so that the player
        // does not lose the place.
        Tap(rt, Key.Enter);
        Assert.Same(Cell(rt, InputAction.Left, "Key0").GetComponent<Button>(), rt.Ui.Focused);
        // Tab is caught, not a move of the focus.
        rt.Input.FeedKeyDown(Key.Shift);
        // Shift is held around the whole tap, so the capture receives the chord Shift+Tab, which
        // by default moves the focus back.
        Tap(rt, Key.Tab);
        rt.Input.FeedKeyUp(Key.Shift);
        rt.Tick(TestScenes.Dt);
        Assert.Equal("Shift+Tab", Caption(rt, InputAction.Left, "Key0"));
        // The last word is the left arrow key that the cell held before, not the action Left. The
        // previous-button action gets it in exchange.
        Assert.Equal("Left now has Shift+Tab.\nPrev. button gave it up for Left.", Message(rt));
        // Esc closes the page, and only the page.
        Tap(rt, Key.Escape);
        Assert.False(Page(rt).IsOpen);
        Assert.True(MenuFixture.Shown(menu.Hub.OptionsMenuObjects));
    }

    [Fact]
    public void ThePadAloneChangesAButtonAndLeaves()
    {
        var menu = OpenFromTheOptions();
        var rt = menu.Runtime;
        // As with the keyboard, the first press only brings up the ring. The other two move from
        // Key0 over Key1 to Pad.
        Press(rt, GamepadButton.DpadRight);
        Press(rt, GamepadButton.DpadRight);
        Press(rt, GamepadButton.DpadRight);
        Assert.Same(Cell(rt, InputAction.Left, "Pad").GetComponent<Button>(), rt.Ui.Focused);
        // Names in braces mark where the message shows a pad button's picture, so they are
        // compared here in their raw form.
        Assert.Equal("{South} changes the one chosen", Message(rt));
        Press(rt, GamepadButton.South);
        Assert.Equal("Press the new button for Left\n{East} or Esc cancels", Message(rt));
        Press(rt, GamepadButton.North);
        Assert.Equal(GamepadButton.North, rt.Input.Actions.Bindings.PadAt(InputAction.Left, 0));
        Assert.Equal(PadGlyphs.NameOf(GamepadButton.North), Cell(rt, InputAction.Left, "Pad").FindChild("Glyph")!.GetComponent<ImageWidget>()!.Sprite!.Name);
        // The message has one line only, as no other action had to give North up.
        Assert.Equal("Left now has {North}.", Message(rt));
        Press(rt, GamepadButton.East);
        Assert.False(Page(rt).IsOpen);
    }

    [Fact]
    public void FromThePauseMenuThePageHoldsTheRunPausedAndGivesThePanelBack()
    {
        var f = new RunSceneFixture(frame: TestScenes.Dt);
        var (rt, world) = f;
        world.m_HasGameStarted = true;
        rt.Frames(4);
        world.PauseGame();
        rt.Frames(2);
        rt.Click(rt.Scenes.Find(ControlsPanel.OpenButtonName)!);
        Assert.True(Page(rt).IsOpen);
        // The pause panel is hidden while the page is open and has to come back when it closes,
        // which is checked again after Back.
        Assert.All(world.m_PauseUI, n => Assert.False(n.ActiveSelf));
        // P pauses and resumes, but not from under the page.
        Tap(rt, Key.P);
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
        rt.Click(rt.Scenes.Find(ControlsPanel.BackButtonName)!);
        Assert.False(Page(rt).IsOpen);
        Assert.All(world.m_PauseUI, n => Assert.True(n.ActiveSelf));
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
        // P works again once the page is closed, so its silence before came from the open page and
        // not from a lost binding.
        Tap(rt, Key.P);
        Assert.Equal(WorldHandler.StateRunning, world.m_CurrentGameState);
    }

    [Fact]
    public void EveryTextOfThePageIsAtLeastCaptionSized()
    {
        var rt = OpenFromTheOptions().Runtime;
        var labels = new List<TextLabel>();
        Collect(rt.Scenes.Find(ControlsPanel.RootName)!, labels);
        // Assert.All passes on an empty list, so without this line a page with no labels found
        // would count as correct.
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.FontSize >= UiStyle.CaptionSize, $"\"{l.Text}\" is set at {l.FontSize}"));
    }

    /// <summary>
    /// Walks the tree downwards and leaves out inactive nodes with everything below them, as well
    /// as empty labels, so only text that can be seen is judged.
    /// </summary>
    private static void Collect(SceneNode node, List<TextLabel> into)
    {
        if (!node.ActiveSelf) return;
        foreach (var c in node.Components)
            if (c is TextLabel l && l.Text.Length > 0) into.Add(l);
        foreach (var child in node.Children) Collect(child, into);
    }

    /// <summary>
    /// The flag says whether the other action received the old key in exchange. With it the note
    /// names that key; without it, when the slot was empty and old is null, the other action just
    /// loses its own.
    /// </summary>
    [Theory]
    [InlineData("Right", "A", "D", "Left", true, "Right now has A.\nLeft gave it up for D.")]
    [InlineData("Back", "M", null, "Mute", false, "Back now has M.\nMute no longer has it.")]
    public void TheNoteSaysWhatTheChangeDid(string action, string given, string? old, string other, bool swapped, string note)
    {
        // Find returns the enum's zero value when no name matches, which is not a listed action,
        // so a misspelt name shows up as a wrong note.
        var otherAction = Array.Find(ActionNames.PageOrder, a => ActionNames.Of(a) == other);
        Assert.Equal(note, ControlsPage.Note(action, given, old, [new BindingMove(otherAction, swapped)]));
    }

    /// <summary>
    /// With two moves the names are joined by "and", and "gave it up" goes on a line of its own.
    /// The first Left is the action, while the one at the end is the name of the old key.
    /// </summary>
    [Fact]
    public void TwoActionsGivingUpOneKeyAreBothNamed() =>
        Assert.Equal("Left now has Enter.\nStart a run and Press button\ngave it up for Left.",
            ControlsPage.Note("Left", "Enter", "Left", [new BindingMove(InputAction.Start, true), new BindingMove(InputAction.Confirm, true)]));
}
