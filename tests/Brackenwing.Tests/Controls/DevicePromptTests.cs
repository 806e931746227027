/*
 * The tests here check that the hints name the keys, buttons or gestures of the device last used,
 * under the bindings in force. Most build a RunSceneFixture, feed it input through Use, which also
 * runs a frame, and read the result from a prompt line by its node name. Others call
 * ControlPrompts or PromptLine.Pieces directly, where no scene is needed. In the expected texts a
 * name in braces stands for a pad button, which the scene draws as a picture.
 */
using System.Numerics;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Controls;
using Brackenwing.Game.Run;

namespace Brackenwing.Tests.Controls;

public class DevicePromptTests
{
    private static PromptLine Line(RunSceneFixture f, string name) =>
        f.World.m_InstructionsObject.FindChild(name)!.GetComponent<PromptLine>()!;

    /// <summary>
    /// The press and its release are both fed before the one tick, so no key or button stays held
    /// into later frames. The pointer is moved from where it is, since a fixed position might be no
    /// movement at all on a second call. A name other than "keys" or "pad" means the pointer.
    /// </summary>
    private static void Use(RunSceneFixture f, string device)
    {
        switch (device)
        {
            case "keys": f.Input.FeedKeyDown(Key.J); f.Input.FeedKeyUp(Key.J); break;
            case "pad": f.Input.FeedButtonDown(GamepadButton.West); f.Input.FeedButtonUp(GamepadButton.West); break;
            default: f.Input.FeedPointer(f.Input.PointerPosition + new Vector2(40, 0)); break;
        }
        f.Tick();
    }

    [Theory]
    [InlineData("mouse", "Start", "Click to start")]
    [InlineData("keys", "Start", "Press Space or Enter to start")]
    [InlineData("pad", "Start", "Press {South} to start")]
    [InlineData("mouse", "Lanes", "Swipe left or right to change lane")]
    [InlineData("keys", "Lanes", "Left or A, Right or D: change lane")]
    [InlineData("pad", "Lanes", "{DpadLeft} {DpadRight} or the stick: change lane")]
    [InlineData("keys", "Flights", "Up or W flies over, Down or S under")]
    [InlineData("pad", "Keys", "{Start} pauses")]
    [InlineData("keys", "Keys", "Esc or P pauses")]
    [InlineData("mouse", "Keys", "Drag the mouse, or swipe the screen")]
    public void TheRunsHintsSpeakOfTheDeviceInHand(string device, string line, string shown)
    {
        var f = new RunSceneFixture();
        // From another device first, so the change is seen.
        Use(f, device == "pad" ? "keys" : "pad");
        Use(f, device);
        Assert.Equal(shown, Line(f, line).Shown);
    }

    [Fact]
    public void APadButtonIsDrawnAndTheTextAroundItKeepsItsPlace()
    {
        var f = new RunSceneFixture();
        Use(f, "pad");
        var start = f.World.m_InstructionsObject.FindChild("Start")!;
        var glyph = start.FindChild("Glyph0")!;
        Assert.True(glyph.ActiveSelf);
        var image = glyph.GetComponent<ImageWidget>()!;
        Assert.Equal(PadGlyphs.NameOf(GamepadButton.South), image.Sprite!.Name);
        // "Press {South} to start" becomes Text0, Glyph0 and Text1. The spaces beside the button
        // belong to the texts, so the gaps round the picture come from them.
        var before = start.FindChild("Text0")!.GetComponent<TextLabel>()!;
        var after = start.FindChild("Text1")!.GetComponent<TextLabel>()!;
        Assert.Equal("Press ", before.Text);
        Assert.Equal(" to start", after.Text);
        // In reading order, without overlap: text, picture, text.
        Assert.True(before.Rect.X + before.Rect.Width - 2f <= image.Rect.X + 0.01f);
        Assert.True(image.Rect.X + image.Rect.Width <= after.Rect.X + 0.01f);

        // Back on the keys the picture goes.
        Use(f, "keys");
        // The glyph node is reused and only switched off, so a prompt without buttons must hide it
        // or the old picture would stay over the words.
        Assert.False(glyph.ActiveSelf);
        Assert.Equal("Press Space or Enter to start", Line(f, "Start").Shown);
    }

    [Fact]
    public void TheHintsFollowAChangeOfControls()
    {
        var f = new RunSceneFixture();
        Use(f, "keys");
        // Only slot 0 changes, so Enter stays as the second key. The tick that follows feeds no
        // input: the hint must notice the new table by itself, without a change of device.
        f.Runtime.Input.Actions.Bindings = InputBindings.Default.WithKey(InputAction.Start, 0, new KeyChord(Key.J)).Table;
        f.Tick();
        Assert.Equal("Press J or Enter to start", Line(f, "Start").Shown);
        // This table is built from the defaults again, so it drops J as well as changing the pad
        // button.
        f.Runtime.Input.Actions.Bindings = InputBindings.Default.WithPad(InputAction.Start, 0, GamepadButton.North).Table;
        Use(f, "pad");
        Assert.Equal("Press {North} to start", Line(f, "Start").Shown);
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "Press Up or Down\nto get past the crane!")]
    [InlineData(InputDevice.Pad, "Press {DpadUp} or {DpadDown}\nto get past the crane!")]
    [InlineData(InputDevice.Pointer, "Swipe up or down\nto get past the crane!")]
    public void TheCraneTutorialNamesTheFirstKeyOrButton(InputDevice device, string shown) =>
        Assert.Equal(shown, ControlPrompts.Crane(device, InputBindings.Default));

    [Fact]
    public void AnActionWithoutAKeySaysSo()
    {
        // Giving M to Back takes it away from Mute, which then has no key left. The pad's buttons
        // are a separate list, so Select still mutes.
        var table = InputBindings.Default.WithKey(InputAction.Back, 1, new KeyChord(Key.M)).Table;
        Assert.Equal("no key mutes and unmutes all sound", ControlPrompts.Mute(InputDevice.Keyboard, table));
        Assert.Equal("{Select} mutes and unmutes all sound", ControlPrompts.Mute(InputDevice.Pad, table));
        // With three keys, a comma parts the first two and "or" comes before the last. The table
        // is built by hand to get a third key for one action.
        Assert.Equal("Space, Enter or J", ControlPrompts.Keys(new InputBindings(
            [new(InputAction.Start, Key.Space), new(InputAction.Start, Key.Enter), new(InputAction.Start, Key.J)], []), InputAction.Start));
    }

    /// <summary>
    /// The bars mark where one piece ends and the next begins, and a button shows as its bare name.
    /// A word in braces that names no button is still a piece of its own but keeps its braces as
    /// text. {5} is there because parsing an enum by name would also accept a number.
    /// </summary>
    [Theory]
    [InlineData("Press {South} to start", "Press |South| to start")]
    [InlineData("{DpadLeft}{DpadRight}", "DpadLeft|DpadRight")]
    [InlineData("no braces", "no braces")]
    [InlineData("{Jump} and {5} stay text", "{Jump}| and |{5}| stay text")]
    [InlineData("open { only", "open { only")]
    public void APromptSplitsIntoTextAndButtons(string line, string pieces) =>
        Assert.Equal(pieces, string.Join("|", PromptLine.Pieces(line).Select(p => p.Button?.ToString() ?? p.Text)));

    [Fact]
    public void ASteadyFrameWithTheHintsUpAllocatesNothing()
    {
        var f = new RunSceneFixture();
        Use(f, "pad");
        // The first ten frames let the prompts settle after the change to the pad. The delegate
        // handed back holds the thirty frames to be measured, so the cost of the change itself is
        // left out.
        long allocated = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 10; i++) f.Tick();
            return () =>
            {
                for (int i = 0; i < 30; i++) f.Tick();
            };
        });
        Assert.Equal(0, allocated);
    }
}
