/*
 * Switches the sound button twice in the options menu of a paused run. After each click it checks
 * four things together: the audio handler's flag, the stored AudioEnabled value, the play count of
 * the click sound and the button's colour.
 */
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class OptionsMenuGameSceneTests
{
    [Fact]
    public void TheSoundToggleClicksWhenTurningSoundOffAndNotWhenTurningItOn()
    {
        var (rt, world) = new RunSceneFixture(frame: TestScenes.Dt);
        world.PauseGame();
        world.OptionsMenu();
        rt.Frames(1);
        var audio = rt.Scenes.Find(AudioRig.NodeName)!;
        var click = audio.FindChild(SoundCues.ButtonClick)!.GetComponent<AudioSource>()!;
        var toggle = rt.Scenes.Find("OptionsMenu")!.FindChild("SoundButton")!;
        var face = toggle.GetComponent<ImageWidget>()!;
        // Counted only once the menu is open, so sounds played on the way there don't matter. Both
        // later checks expect clicks + 1, because the second press, which turns sound on, adds
        // nothing.
        int clicks = click.PlayCount;

        rt.Click(toggle);
        Assert.False(audio.GetComponent<AudioHandler>()!.m_AudioEnabled);
        Assert.Equal(0, rt.Store.GetInt("AudioEnabled"));
        Assert.Equal(clicks + 1, click.PlayCount);
        Assert.Equal(Brackenwing.Game.Look.MeaningPalette.SoundOffUsual, face.Colour);

        rt.Click(toggle);
        Assert.True(audio.GetComponent<AudioHandler>()!.m_AudioEnabled);
        Assert.Equal(1, rt.Store.GetInt("AudioEnabled"));
        Assert.Equal(clicks + 1, click.PlayCount);
        Assert.Equal(Brackenwing.Game.Look.MeaningPalette.SoundOnUsual, face.Colour);
    }
}
