using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Art;

public class UiStyleTests
{
    private static (GameRuntime Runtime, SceneNode Button, SceneNode Other) Buttons(ButtonKind kind)
    {
        var rt = new GameRuntime();
        SceneNode button = null!, other = null!;
        rt.Scenes.Register("Ui", r =>
        {
            var canvas = r.Scenes.CreateRoot("Canvas");
            button = UiStyle.Button(canvas, "Go", "Go", new UiRect(100, 100, 300, 80), () => { }, kind);
            other = UiStyle.Button(canvas, "Stay", "Stay", new UiRect(100, 300, 300, 80), () => { }, kind);
        });
        rt.Scenes.LoadScene("Ui");
        rt.Tick(TestScenes.Dt);
        return (rt, button, other);
    }

    private static Vector2 GamePoint(SceneNode node)
    {
        var rect = node.GetComponent<Button>()!.Rect;
        return new Vector2(rect.CentreX, ScreenInfo.ReferenceHeight - rect.CentreY);
    }

    private static ImageWidget FaceOf(SceneNode button) => button.GetComponent<ImageWidget>()!;
    private static TextLabel CaptionOf(SceneNode button) => button.FindChild("Text")!.GetComponent<TextLabel>()!;

    [Theory]
    [InlineData(ButtonKind.Primary)]
    [InlineData(ButtonKind.Secondary)]
    public void EveryStateOfEveryKindLooksDifferentAndDisabledIsNeverCopper(ButtonKind kind)
    {
        var states = Enum.GetValues<ButtonState>();
        var looks = states.Select(s => UiStyle.LookOf(kind, s)).ToList();
        Assert.Equal(states.Length, looks.Distinct().Count());
        var disabled = UiStyle.LookOf(kind, ButtonState.Disabled);
        Assert.DoesNotContain(disabled.Face, new[] { UiStyle.Accent, UiStyle.AccentLight, UiStyle.AccentPressed });
        Assert.NotEqual(UiStyle.Accent, disabled.Rim);
    }

    [Theory]
    [InlineData(ButtonKind.Primary)]
    [InlineData(ButtonKind.Secondary)]
    public void AButtonTakesTheLookOfHoverPressAndReleaseAndOnlyTheOneUnderThePointerChanges(ButtonKind kind)
    {
        var (rt, button, other) = Buttons(kind);
        var at = GamePoint(button);
        var normal = UiStyle.LookOf(kind, ButtonState.Normal);
        Assert.Equal(normal.Face, FaceOf(button).Colour);

        rt.Input.FeedPointer(at);
        rt.Tick(TestScenes.Dt);
        var hovered = UiStyle.LookOf(kind, ButtonState.Hovered);
        Assert.Equal(hovered.Face, FaceOf(button).Colour);
        Assert.Equal(hovered.Rim, FaceOf(button).RimColour);
        Assert.Equal(hovered.Caption, CaptionOf(button).Colour);
        Assert.Equal(normal.Face, FaceOf(other).Colour);

        rt.Input.FeedPrimaryDown(at);
        rt.Tick(TestScenes.Dt);
        Assert.Equal(UiStyle.LookOf(kind, ButtonState.Pressed).Face, FaceOf(button).Colour);

        rt.Input.FeedPrimaryUp(at);
        rt.Tick(TestScenes.Dt);
        Assert.Equal(hovered.Face, FaceOf(button).Colour);

        rt.Input.FeedPointer(new Vector2(10, 10));
        rt.Tick(TestScenes.Dt);
        Assert.Equal(normal.Face, FaceOf(button).Colour);
    }

    [Fact]
    public void AButtonThatCannotBeUsedTurnsGreyAndShowsNoFocusRing()
    {
        var (rt, button, _) = Buttons(ButtonKind.Primary);
        button.GetComponent<Button>()!.Interactable = false;
        rt.Input.FeedPointer(GamePoint(button));
        rt.Tick(TestScenes.Dt);

        var disabled = UiStyle.LookOf(ButtonKind.Primary, ButtonState.Disabled);
        Assert.Equal(disabled.Face, FaceOf(button).Colour);
        Assert.Equal(disabled.Caption, CaptionOf(button).Colour);
        Assert.False(button.FindChild("FocusRing")!.GetComponent<ImageWidget>()!.Enabled);
    }

    [Fact]
    public void TheFocusRingSurroundsItsButtonWithAGapAndIsARingNotAFill()
    {
        var (_, button, _) = Buttons(ButtonKind.Secondary);
        var rect = button.GetComponent<Button>()!.Rect;
        var ring = button.FindChild("FocusRing")!.GetComponent<ImageWidget>()!;
        float reach = UiStyle.FocusRingGap + UiStyle.FocusRingWidth;

        Assert.Equal(new UiRect(rect.X - reach, rect.Y - reach, rect.Width + 2 * reach, rect.Height + 2 * reach), ring.Rect);
        Assert.Equal(ring.Rect.Height / 2, ring.CornerRadius);
        Assert.True(button.GetComponent<Button>()!.HasOwnFocusRing);
        Assert.Equal(0f, ring.Colour.A);
        Assert.Equal(UiStyle.FocusRingWidth, ring.RimWidth);
        Assert.False(ring.Enabled);
    }

    [Fact]
    public void TheSoundSwitchShowsItsStateByKnobLabelAndIconAsWellAsColour()
    {
        var (rt, world) = new RunSceneFixture(frame: TestScenes.Dt);
        world.PauseGame();
        world.OptionsMenu();
        rt.Frames(1);
        var options = rt.Scenes.Find("OptionsMenu")!;
        var toggle = options.FindChild(RunMenus.SoundButtonName)!;
        var face = options.FindChild(RunMenus.SoundButtonName + "Face")!;
        var state = toggle.FindChild("State")!.GetComponent<TextLabel>()!;
        var icon = face.FindChild("Icon")!.GetComponent<ImageWidget>()!;
        var track = face.FindChild("Track")!.GetComponent<ImageWidget>()!;
        var knob = toggle.GetComponent<ImageWidget>()!;

        Assert.Equal(UiStyle.OnText, state.Text);
        Assert.Same(UiIcons.SoundOn(rt), icon.Sprite);
        Assert.True(knob.Rect.CentreX > track.Rect.CentreX);
        Assert.True(track.Rect.X >= face.GetComponent<ImageWidget>()!.Rect.X);

        rt.Click(toggle);
        Assert.False(rt.Scenes.Find(AudioRig.NodeName)!.GetComponent<AudioHandler>()!.m_AudioEnabled);
        Assert.Equal(UiStyle.OffText, state.Text);
        Assert.Same(UiIcons.SoundOff(rt), icon.Sprite);
        Assert.True(knob.Rect.CentreX < track.Rect.CentreX);
        Assert.Equal(Brackenwing.Game.Look.MeaningPalette.SoundOffUsual, knob.Colour);

        rt.Click(toggle);
        Assert.Equal(UiStyle.OnText, state.Text);
        Assert.True(knob.Rect.CentreX > track.Rect.CentreX);
    }

    [Fact]
    public void TheSwitchRedrawsOnlyWhenItsSettingChanges()
    {
        bool on = false;
        var rt = new GameRuntime();
        SceneNode toggle = null!;
        rt.Scenes.Register("Ui", r => toggle = UiStyle.Toggle(r.Scenes.CreateRoot("Canvas"), "Switch", "Music",
            new UiRect(100, 100, 340, 88), () => on, () => on = !on));
        rt.Scenes.LoadScene("Ui");
        rt.Tick(TestScenes.Dt);
        var state = toggle.FindChild("State")!.GetComponent<TextLabel>()!;
        int version = state.Version;

        rt.Frames(5);
        Assert.Equal(version, state.Version);

        on = true;
        rt.Tick(TestScenes.Dt);
        Assert.Equal(UiStyle.OnText, state.Text);
        Assert.Equal(version + 1, state.Version);
    }

    public static TheoryData<string> ModalPanels => new() { "PauseMenu", "OptionsMenu", RunHud.GameOverPanelName };

    [Theory]
    [MemberData(nameof(ModalPanels))]
    public void EveryModalPanelDimsTheSceneBeneathItBeforeItsCardIsDrawn(string panelName)
    {
        var (rt, _) = new RunSceneFixture(frame: TestScenes.Dt);
        var panel = rt.Scenes.Find(panelName)!;
        var first = panel.Children[0].GetComponent<ImageWidget>()!;

        Assert.Equal(UiStyle.FullScreen, first.Rect);
        Assert.Null(first.Sprite);
        Assert.InRange(first.Colour.A, 0.5f, 0.9f);
        Assert.Contains(panel.Children.Skip(1), c => c.Name == "Card");
    }

    [Fact]
    public void TheUnlockScreenHidesTheGameOverPanelWhollyBeneathIt()
    {
        var (rt, _) = new RunSceneFixture(frame: TestScenes.Dt);
        var shade = rt.Scenes.Find("UnlockShade")!.GetComponent<ImageWidget>()!;

        Assert.Equal(UiStyle.FullScreen, shade.Rect);
        Assert.Equal(1f, shade.Colour.A);
    }

    [Fact]
    public void TheFocusRingShowsOnceTheKeyboardIsUsedAndFollowsTheFocus()
    {
        var (rt, button, other) = Buttons(ButtonKind.Primary);
        var ring = button.FindChild("FocusRing")!.GetComponent<ImageWidget>()!;
        var otherRing = other.FindChild("FocusRing")!.GetComponent<ImageWidget>()!;
        rt.Ui.Focus(button.GetComponent<Button>());
        rt.Tick(TestScenes.Dt);
        Assert.False(ring.Enabled); // focus is there, but nobody has used the keys yet

        rt.Input.FeedKeyDown(Key.Tab);
        rt.Tick(TestScenes.Dt);
        rt.Tick(TestScenes.Dt);
        Assert.True(rt.Ui.FocusVisible);
        Assert.True(ring.Enabled ^ otherRing.Enabled);
        var focused = rt.Ui.Focused!.Node;
        Assert.True(focused.FindChild("FocusRing")!.GetComponent<ImageWidget>()!.Enabled);
    }

    [Theory]
    [InlineData(UiStyle.HeadlineSize, FontWeight.Bold)]
    [InlineData(UiStyle.TitleSize, FontWeight.Bold)]
    [InlineData(UiStyle.HeadlineSize - 1, FontWeight.SemiBold)]
    [InlineData(UiStyle.CaptionSize, FontWeight.SemiBold)]
    public void TitlesAndFiguresAreBoldAndRunningTextSemiBold(float size, FontWeight expected)
    {
        Assert.Equal(expected, UiStyle.WeightFor(size));
        var node = UiStyle.Label(new GameRuntime().Scenes.CreateRoot("Canvas"), "L", "Fly", new UiRect(0, 0, 300, 80), size);
        Assert.Equal(expected, node.GetComponent<TextLabel>()!.Weight);
        var chosen = UiStyle.Label(node, "M", "Fly", new UiRect(0, 0, 300, 80), size, weight: FontWeight.Bold);
        Assert.Equal(FontWeight.Bold, chosen.GetComponent<TextLabel>()!.Weight);
    }

    private static float WidthAt(string text, float size, FontWeight weight)
    {
        var face = UiFonts.For(weight);
        var layout = new TextLayout();
        layout.Set(text, face, size / face.UnitsPerEm);
        return layout.Width;
    }

    [Theory]
    [InlineData("Go", 200f, 40f)]
    [InlineData("Brackenwing", 440f, 84f)]
    [InlineData("Achievement Collector", 216f, 22f)]
    public void AFittedSizeIsTheAskedOneWhenTheTextFitsElseTheLargestHalfPixelThatDoes(string text, float width, float size)
    {
        var weight = UiStyle.WeightFor(size);
        float fitted = UiStyle.FitSize(text, width, size, weight);

        if (WidthAt(text, size, weight) <= width)
        {
            Assert.Equal(size, fitted);
            return;
        }
        Assert.True(fitted < size);
        Assert.True(WidthAt(text, fitted, weight) <= width);
        Assert.True(WidthAt(text, fitted + 1f, weight) > width, "the fitted size gives away more than it needs");
        Assert.Equal(fitted, MathF.Round(fitted * 2f) / 2f);
        var label = UiStyle.Label(new GameRuntime().Scenes.CreateRoot("Canvas"), "L", text, new UiRect(0, 0, width, 100), size)
            .GetComponent<TextLabel>()!;
        Assert.Equal(fitted, label.FontSize);
    }

    [Fact]
    public void ALabelTakesTheStylesInkUnlessGivenAColour()
    {
        var canvas = new GameRuntime().Scenes.CreateRoot("Canvas");
        Assert.Equal(UiStyle.Ink, UiStyle.Label(canvas, "A", "a", new UiRect(0, 0, 100, 40)).GetComponent<TextLabel>()!.Colour);
        Assert.Equal(UiStyle.Accent, UiStyle.Label(canvas, "B", "b", new UiRect(0, 0, 100, 40), colour: UiStyle.Accent).GetComponent<TextLabel>()!.Colour);
    }

    [Theory]
    [InlineData(ButtonKind.Primary)]
    [InlineData(ButtonKind.Secondary)]
    public void ACaptionIsBoldUnoutlinedAndKeepsOffTheRoundedEnds(ButtonKind kind)
    {
        var rect = new UiRect(100, 100, 90, 38);
        var node = UiStyle.Button(new GameRuntime().Scenes.CreateRoot("Canvas"), "B", "Statistics", rect, () => { }, kind);
        var caption = node.FindChild("Text")!.GetComponent<TextLabel>()!;
        var face = node.GetComponent<ImageWidget>()!;

        Assert.Equal(FontWeight.Bold, caption.Weight);
        Assert.False(caption.Outline);
        Assert.True(WidthAt("Statistics", caption.FontSize, FontWeight.Bold) <= rect.Width - 2 * UiStyle.CaptionInset(rect) + 0.01f);
        Assert.Equal(rect.Height / 2, face.CornerRadius);
        Assert.Equal(kind == ButtonKind.Primary ? 0f : UiStyle.ButtonRimWidth, face.RimWidth);
        Assert.Equal(rect, node.GetComponent<Button>()!.Rect);
    }

    [Theory]
    [InlineData(20f, 12f)]
    [InlineData(50f, 15f)]
    [InlineData(96f, UiStyle.CardPadding)]
    public void ACaptionsInsetGrowsWithItsButtonWithinBounds(float height, float expected) =>
        Assert.Equal(expected, UiStyle.CaptionInset(new UiRect(0, 0, 300, height)), 3);

    [Fact]
    public void AnIconButtonShowsItsPictureInsideItsFaceAndAPressableRowBecomesAButton()
    {
        var rt = new GameRuntime();
        var canvas = rt.Scenes.CreateRoot("Canvas");
        var rect = new UiRect(462, 28, 56, 56);
        var node = UiStyle.IconButton(canvas, "Pause", UiIcons.Pause(rt), rect, () => { });
        var icon = node.FindChild("Icon")!.GetComponent<ImageWidget>()!;
        Assert.Same(UiIcons.Pause(rt), icon.Sprite);
        Assert.Equal(UiStyle.Inset(rect, rect.Height * 0.2f), icon.Rect);
        Assert.True(icon.Rect.X > rect.X && icon.Rect.X + icon.Rect.Width < rect.X + rect.Width);
        Assert.Equal(rect, node.GetComponent<Button>()!.Rect);

        var row = UiStyle.Panel(canvas, "Row", new UiRect(40, 200, 460, 96), radius: 12);
        var pressed = 0;
        var button = UiStyle.Pressable(row, () => pressed++);
        Assert.Equal(new UiRect(40, 200, 460, 96), button.Rect);
        Assert.Equal(UiStyle.ButtonRimWidth, row.GetComponent<ImageWidget>()!.RimWidth);
        float reach = UiStyle.FocusRingGap + UiStyle.FocusRingWidth;
        Assert.Equal(12 + reach, row.FindChild("FocusRing")!.GetComponent<ImageWidget>()!.CornerRadius);
        button.OnClick!();
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void AnInsetShrinksARectangleEvenlyAndANegativeOneGrowsIt()
    {
        Assert.Equal(new UiRect(14, 24, 72, 32), UiStyle.Inset(new UiRect(10, 20, 80, 40), 4));
        Assert.Equal(new UiRect(6, 16, 88, 48), UiStyle.Inset(new UiRect(10, 20, 80, 40), -4));
        Assert.Equal(new UiRect(120, 5, 300, 60), UiStyle.CentredRow(5, 300, 60));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASwitchsPartsSitInItsRowAndTheKnobStaysInItsTrack(bool withIcon)
    {
        bool on = false;
        var rt = new GameRuntime();
        SceneNode toggle = null!, row = null!;
        var rect = new UiRect(100, 300, 340, 88);
        rt.Scenes.Register("Ui", r =>
        {
            var canvas = r.Scenes.CreateRoot("Canvas");
            toggle = UiStyle.Toggle(canvas, "Switch", "Sound", rect, () => on, () => on = !on,
                withIcon ? UiIcons.SoundOn(r) : null, withIcon ? UiIcons.SoundOff(r) : null);
            row = canvas.FindChild("SwitchFace")!;
        });
        rt.Scenes.LoadScene("Ui");
        rt.Tick(TestScenes.Dt);
        var track = row.FindChild("Track")!.GetComponent<ImageWidget>()!;
        var knob = toggle.GetComponent<ImageWidget>()!;
        var caption = row.FindChild("Caption")!.GetComponent<TextLabel>()!;
        var state = toggle.FindChild("State")!.GetComponent<TextLabel>()!;

        static bool Inside(UiRect inner, UiRect outer) => inner.X >= outer.X && inner.Y >= outer.Y
            && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
        Assert.True(Inside(track.Rect, rect));
        Assert.True(track.Rect.Height <= 44f && track.Rect.Width > track.Rect.Height);
        Assert.True(MathF.Abs(track.Rect.CentreY - rect.CentreY) < 0.01f);
        Assert.True(caption.Rect.X + caption.Rect.Width <= state.Rect.X);
        Assert.True(state.Rect.X + state.Rect.Width <= track.Rect.X);
        Assert.True(caption.Rect.X > rect.X);
        Assert.Equal(UiStyle.SlateSunk, track.Colour);
        Assert.Equal(UiStyle.InkMuted, state.Colour);
        Assert.Equal(track.Rect.Height / 2 - 4f, knob.CornerRadius);
        Assert.Equal(UiStyle.Ink, knob.Colour);
        if (withIcon)
        {
            var icon = row.FindChild("Icon")!.GetComponent<ImageWidget>()!;
            Assert.True(Inside(icon.Rect, rect) && icon.Rect.X + icon.Rect.Width < caption.Rect.X);
            Assert.True(MathF.Abs(icon.Rect.CentreY - rect.CentreY) < 0.01f);
        }
        else Assert.Null(row.FindChild("Icon"));

        foreach (bool now in new[] { false, true, false })
        {
            on = now;
            rt.Tick(TestScenes.Dt);
            Assert.True(Inside(knob.Rect, track.Rect));
            Assert.Equal(knob.Rect.Width, knob.Rect.Height);
            Assert.Equal(track.Rect.Height - 8f, knob.Rect.Height);
            Assert.Equal(track.Rect.CentreY, knob.Rect.CentreY, 3);
            Assert.Equal(now ? UiStyle.AccentDeep : UiStyle.SlateSunk, track.Colour);
            Assert.Equal(now ? UiStyle.Accent : UiStyle.InkMuted, track.RimColour);
            Assert.Equal(now ? UiStyle.Ink : UiStyle.InkMuted, state.Colour);
            Assert.Equal(now ? track.Rect.X + track.Rect.Width - 4f : track.Rect.X + 4f, now ? knob.Rect.X + knob.Rect.Width : knob.Rect.X, 3);
        }
    }

    [Fact]
    public void ASwitchGivenOneIconKeepsItInBothStates()
    {
        bool on = true;
        var rt = new GameRuntime();
        SceneNode canvas = null!;
        rt.Scenes.Register("Ui", r =>
        {
            canvas = r.Scenes.CreateRoot("Canvas");
            UiStyle.Toggle(canvas, "Switch", "Music", new UiRect(100, 300, 340, 88), () => on, () => { }, UiIcons.SoundOn(r));
        });
        rt.Scenes.LoadScene("Ui");
        rt.Tick(TestScenes.Dt);
        var icon = canvas.FindChild("SwitchFace")!.FindChild("Icon")!.GetComponent<ImageWidget>()!;
        Assert.Same(UiIcons.SoundOn(rt), icon.Sprite);
        on = false;
        rt.Tick(TestScenes.Dt);
        Assert.Same(UiIcons.SoundOn(rt), icon.Sprite);
    }

    [Fact]
    public void EachWeightHasItsOwnFace()
    {
        Assert.Same(UiFonts.Bold, UiFonts.For(FontWeight.Bold));
        Assert.Same(UiFonts.SemiBold, UiFonts.For(FontWeight.SemiBold));
        Assert.NotSame(UiFonts.Bold, UiFonts.SemiBold);
        Assert.Contains("Bold", UiFonts.Bold.Name, StringComparison.Ordinal);
        Assert.Contains("SemiBold", UiFonts.SemiBold.Name, StringComparison.Ordinal);
    }
}
