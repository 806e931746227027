using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Art.Vehicles;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Look;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Menus;

namespace Brackenwing.Tests.Look;

public class AccessibilitySettingsTests
{
    /// <summary>The options panel of the menu or of a paused run, open, with its root to find the switches under.</summary>
    private static (GameRuntime Runtime, SceneNode Panel) OpenOptions(string where, Action<Brackenwing.Engine.Store.PrefsStore>? fill = null)
    {
        if (where == "menu")
        {
            var menu = MenuFixture.Opened(MainMenuScene.OptionsButtonName, fill);
            return (menu.Runtime, menu.Node("OptionsPanel"));
        }
        var store = new Brackenwing.Engine.Store.PrefsStore();
        fill?.Invoke(store);
        var (rt, world) = new RunSceneFixture(store, frame: TestScenes.Dt);
        world.PauseGame();
        world.OptionsMenu();
        rt.Frames(1);
        return (rt, rt.Scenes.Find("OptionsMenu")!);
    }

    private static string StateOf(SceneNode toggle) => toggle.FindChild("State")!.GetComponent<TextLabel>()!.Text;

    private static int Clicks(GameRuntime rt) =>
        rt.Scenes.Find(AudioRig.NodeName)!.FindChild(SoundCues.ButtonClick)!.GetComponent<Brackenwing.Engine.Audio.AudioSource>()!.PlayCount;

    [Theory]
    [InlineData("menu", LookToggles.ReducedMotionName, "ReducedMotion")]
    [InlineData("menu", LookToggles.ColourBlindName, "ColourBlindPalette")]
    [InlineData("run", LookToggles.ReducedMotionName, "ReducedMotion")]
    [InlineData("run", LookToggles.ColourBlindName, "ColourBlindPalette")]
    public void Each_switch_turns_its_setting_on_and_off_heard_saved_and_shown_in_words(string where, string name, string key)
    {
        var (rt, panel) = OpenOptions(where);
        var toggle = panel.FindChild(name)!;
        int clicks = Clicks(rt);
        Assert.Equal("Off", StateOf(toggle));

        rt.Click(toggle);
        Assert.Equal(1, rt.Store.GetInt(key));
        Assert.False(rt.Store.HasUnsavedChanges);
        Assert.Equal("On", StateOf(toggle));
        Assert.Equal(clicks + 1, Clicks(rt));

        rt.Click(toggle);
        Assert.Equal(0, rt.Store.GetInt(key));
        Assert.Equal("Off", StateOf(toggle));
        Assert.Equal(clicks + 2, Clicks(rt));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("run")]
    public void The_two_switches_sit_one_under_the_other_apart_and_inside_the_panel(string where)
    {
        var (_, panel) = OpenOptions(where);
        UiRect RectOf(string name) => panel.FindChild(name)!.GetComponent<Button>()!.Rect;
        var (sound, motion, palette) = (RectOf(where == "menu" ? MenuPanels.SoundButtonName : RunMenus.SoundButtonName),
            RectOf(LookToggles.ReducedMotionName), RectOf(LookToggles.ColourBlindName));

        Assert.True(motion.Y >= sound.Y + sound.Height, "reduced motion under the sound switch");
        Assert.True(palette.Y > motion.Y + motion.Height, "the palette switch under reduced motion, with a gap");
        Assert.Equal(motion.Height, palette.Height);
        Assert.Equal(motion.CentreX, palette.CentreX);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("run")]
    public void A_saved_setting_shows_as_on_when_the_panel_opens(string where)
    {
        var (_, panel) = OpenOptions(where, s =>
        {
            s.SetInt("ReducedMotion", 1);
            s.SetInt("ColourBlindPalette", 7); // not 1: off
        });
        Assert.Equal("On", StateOf(panel.FindChild(LookToggles.ReducedMotionName)!));
        Assert.Equal("Off", StateOf(panel.FindChild(LookToggles.ColourBlindName)!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_run_options_switches_are_reached_and_pressed_with_keys_or_pad(bool pad)
    {
        var (rt, _) = new RunSceneFixture(frame: TestScenes.Dt);
        void Press(Key key, GamepadButton button)
        {
            if (pad) rt.Input.FeedButtonDown(button); else rt.Input.FeedKeyDown(key);
            rt.Tick(TestScenes.Dt);
            if (pad) rt.Input.FeedButtonUp(button); else rt.Input.FeedKeyUp(key);
            rt.Frames(6);
        }
        // Start, pause, down to the options, open them: the sound switch has the focus.
        Press(Key.Space, GamepadButton.South);
        rt.Frames(8);
        Press(Key.P, GamepadButton.Start);
        Press(Key.Down, GamepadButton.DpadDown);
        Press(Key.Enter, GamepadButton.South);
        Assert.Equal(RunMenus.SoundButtonName, rt.Ui.Focused?.Node.Name);

        Press(Key.Down, GamepadButton.DpadDown);
        Assert.Equal(LookToggles.ReducedMotionName, rt.Ui.Focused?.Node.Name);
        Press(Key.Down, GamepadButton.DpadDown);
        Assert.Equal(LookToggles.ColourBlindName, rt.Ui.Focused?.Node.Name);
        Press(Key.Enter, GamepadButton.South);

        Assert.Equal(1, rt.Store.GetInt("ColourBlindPalette"));
        Assert.Equal(0, rt.Store.GetInt("ReducedMotion"));
    }

    [Fact]
    public void The_colour_blind_palette_recolours_the_sound_knob_at_once_and_the_signed_in_lamp()
    {
        var menu = MenuFixture.Opened(MainMenuScene.OptionsButtonName, s => s.SetInt("Age", 20));
        var knob = menu.Node(MenuPanels.SoundButtonName).GetComponent<ImageWidget>()!;
        var lamp = menu.Node(MenuPanels.SignInButtonName).FindChild(MenuPanels.SignInLampName)!.GetComponent<ImageWidget>()!;
        menu.Platform.GameServices.SignedIn = true;
        menu.Frames(1);
        Assert.Equal(MeaningPalette.SoundOnUsual, knob.Colour);
        Assert.Equal(MeaningPalette.SignedInUsual, lamp.Colour);

        menu.Click(LookToggles.ColourBlindName);
        Assert.Equal(MeaningPalette.SafeOn, knob.Colour);
        Assert.Equal(MeaningPalette.SafeOn, lamp.Colour);

        menu.Click(MenuPanels.SoundButtonName);
        Assert.Equal(MeaningPalette.SafeOff, knob.Colour);
        menu.Platform.GameServices.SignedIn = false;
        menu.Frames(1);
        Assert.Equal(Brackenwing.Game.Art.UiStyle.Inert, lamp.Colour);

        menu.Click(LookToggles.ColourBlindName);
        Assert.Equal(MeaningPalette.SoundOffUsual, knob.Colour);
    }

    [Fact]
    public void Reduced_motion_set_during_a_paused_run_calms_the_next_shake()
    {
        var run = new RunSceneFixture();
        var follow = run.Runtime.Scenes.Find(RunCamera.NodeName)!.GetComponent<CameraFollow>()!;
        run.Wait(0.5f);

        Brackenwing.Game.Look.LookSettings.SetReducedMotion(run.Runtime, true);
        follow.Shake(0.4f);
        Assert.Equal(0.2f, follow.ShakeLeft);
        Assert.Equal(follow.m_GentleShakeStrength, follow.ShakeStrength);

        Brackenwing.Game.Look.LookSettings.SetReducedMotion(run.Runtime, false);
        follow.Shake(0.4f);
        Assert.Equal(0.4f, follow.ShakeLeft);
    }

    // How colours look with no working green cones (deuteranopia) or red ones (protanopia), linear light, full severity.
    private static readonly float[][] Deutan = [[0.367322f, 0.860646f, -0.227968f], [0.280085f, 0.672501f, 0.047413f], [-0.011820f, 0.042940f, 0.968881f]];
    private static readonly float[][] Protan = [[0.152286f, 1.052583f, -0.204868f], [0.114503f, 0.786281f, 0.099216f], [-0.003882f, -0.048116f, 1.051998f]];

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    private static float Gamma(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;

    private static (float R, float G, float B) Seen(Colour c, float[][] m)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        float S(int row) => Gamma(Math.Clamp(m[row][0] * r + m[row][1] * g + m[row][2] * b, 0f, 1f));
        return (S(0), S(1), S(2));
    }

    private static float Apart(Colour a, Colour b, float[][] m)
    {
        var (x, y) = (Seen(a, m), Seen(b, m));
        return MathF.Sqrt((x.R - y.R) * (x.R - y.R) + (x.G - y.G) * (x.G - y.G) + (x.B - y.B) * (x.B - y.B));
    }

    public static TheoryData<string, Colour, Colour> MeaningPairs() => new()
    {
        { "sound on / off", MeaningPalette.SafeOn, MeaningPalette.SafeOff },
        { "signed in / out", MeaningPalette.SafeOn, Brackenwing.Game.Art.UiStyle.Inert },
        { "fly up ready / cooling", FlightIcons.UpTop, FlightIcons.UsedTop },
        { "fly down ready / cooling", FlightIcons.DownTop, FlightIcons.UsedTop },
        { "fly up / fly down", FlightIcons.UpTop, FlightIcons.DownTop },
        { "fly over / under sign", FlightSigns.OverBoard, FlightSigns.UnderBoard },
    };

    [Theory]
    [MemberData(nameof(MeaningPairs))]
    public void Every_pair_that_carries_meaning_stays_apart_for_red_green_colour_blindness(string pair, Colour a, Colour b)
    {
        Assert.True(Apart(a, b, Deutan) > 0.3f, $"{pair}: {Apart(a, b, Deutan)} apart without green cones");
        Assert.True(Apart(a, b, Protan) > 0.3f, $"{pair}: {Apart(a, b, Protan)} apart without red cones");
    }

    [Fact]
    public void The_safe_sound_colours_stay_further_apart_than_the_usual_red_and_green()
    {
        foreach (var m in new[] { Deutan, Protan })
            Assert.True(Apart(MeaningPalette.SafeOn, MeaningPalette.SafeOff, m) > Apart(MeaningPalette.SoundOnUsual, MeaningPalette.SoundOffUsual, m) + 0.1f);
    }
}
