using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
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

        Assert.Equal(UiStyle.Inset(rect, -reach), ring.Rect);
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
}
