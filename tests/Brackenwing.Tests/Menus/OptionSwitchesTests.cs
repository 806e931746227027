using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Look;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

/// <summary>The options' three switches (sound, reduced motion, colour-blind palette) are one set in both scenes.</summary>
public class OptionSwitchesTests
{
    private static readonly string[] Switches = [MenuPanels.SoundButtonName, LookToggles.ReducedMotionName, LookToggles.ColourBlindName];

    private static GameRuntime Scene(string scene) =>
        scene == "menu" ? MenuFixture.Load().Runtime : new RunSceneFixture().Runtime;

    [Theory]
    [InlineData("menu", false, false)]
    [InlineData("menu", true, true)]
    [InlineData("run", false, true)]
    [InlineData("run", true, false)]
    public void Every_switch_has_one_shape_one_caption_size_and_the_same_knob_colours(string scene, bool colourBlind, bool soundOn)
    {
        var rt = Scene(scene);
        LookSettings.SetColourBlind(rt, colourBlind);
        LookSettings.SetReducedMotion(rt, !soundOn);
        var audio = rt.Scenes.Find(AudioRig.NodeName)!.GetComponent<AudioHandler>()!;
        audio.ToggleAudio(soundOn);

        var heights = new HashSet<float>();
        var sizes = new HashSet<float>();
        foreach (var name in Switches)
        {
            var node = rt.Scenes.Find(name)!;
            var toggle = node.GetComponent<ToggleSwitch>()!;
            toggle.Refresh();
            bool on = toggle.IsOn();
            var knob = node.GetComponent<ImageWidget>()!;
            Assert.Equal(on ? MeaningPalette.SoundOn(rt) : MeaningPalette.SoundOff(rt), knob.Colour);
            heights.Add(node.GetComponent<Button>()!.Rect.Height);
            sizes.Add(Face(rt, name).FindChild("Caption")!.GetComponent<TextLabel>()!.FontSize);
        }
        Assert.Single(heights);
        Assert.Single(sizes);
    }

    private static SceneNode Face(GameRuntime rt, string name) => rt.Scenes.Find(name + "Face")!;
}
