/*
 * Checks the volume sliders of the options panel, worked by the minus and plus buttons, by a press
 * on the track, by dragging and alongside the M key. Input is fed to the runtime and a frame is
 * run so that it is noticed. The tests then compare the stored whole percentage with the mixer's
 * level from 0 to 1, the value text or the knob and fill. Muting is separate from the level, which
 * must come back unchanged.
 */
using System.Numerics;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class VolumeSliderTests
{
    private static MenuFixture Options(Action<Brackenwing.Engine.Store.PrefsStore>? fill = null) =>
        MenuFixture.Opened(MainMenuScene.OptionsButtonName, fill);

    private static LevelSlider Slider(MenuFixture menu, string name) => menu.Node(name).GetComponent<LevelSlider>()!;

    private static string ValueText(MenuFixture menu, string name) => menu.Node(name).FindChild("Value")!.GetComponent<TextLabel>()!.Text;

    [Theory]
    // stored master volume, presses of minus (negative) or plus, volume after
    [InlineData(null, -1, 90)]
    [InlineData(null, 1, 100)]
    [InlineData(45, -1, 40)]
    [InlineData(45, 1, 50)]
    [InlineData(10, -3, 0)]
    [InlineData(0, 2, 20)]
    public void TheMinusAndPlusButtonsStepTheMasterVolumeAndTheMixerHearsIt(int? stored, int presses, int after)
    {
        var menu = Options(s =>
        {
            // An absent key counts as 100, so one minus gives 90 and a plus stays at 100. From 45
            // a press goes to the next ten, 40 or 50, and three minuses from 10 stop at 0.
            if (stored is int v) s.SetInt("MasterVolume", v);
        });
        string button = presses < 0 ? MenuPanels.SliderDownName(MenuPanels.MasterVolumeName) : MenuPanels.SliderUpName(MenuPanels.MasterVolumeName);
        for (int i = 0; i < Math.Abs(presses); i++) menu.Click(button);

        Assert.Equal(after, menu.Store.GetInt("MasterVolume"));
        Assert.Equal(after / 100f, menu.Runtime.Mixer.Master, 3);
        Assert.Equal($"{after}%", ValueText(menu, MenuPanels.MasterVolumeName));
    }

    /// <summary>
    /// A track press lands on steps of five, finer than the tens of the buttons: 0.25 gives 25, and
    /// 0.52 is drawn to 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 25)]
    [InlineData(0.52f, 50)]
    [InlineData(1f, 100)]
    public void AClickAlongTheTrackSetsTheMusicLevelThere(float along, int level)
    {
        var menu = Options();
        var track = Slider(menu, MenuPanels.MusicVolumeName).m_Track.Rect;
        // The pointer's y is measured from the opposite edge to the rectangle's, so the track's
        // centre has to be flipped within the reference height.
        var at = new Vector2(track.X + track.Width * along, ScreenInfo.ReferenceHeight - track.CentreY);
        menu.Runtime.Input.FeedPrimaryDown(at);
        menu.Frames(1);
        menu.Runtime.Input.FeedPrimaryUp(at);
        menu.Frames(1);

        Assert.Equal(level, menu.Store.GetInt("MusicVolume"));
        Assert.Equal(level / 100f, menu.Runtime.Mixer.Music, 3);
        // the knob sits where the level is, and the fill runs up to it
        var knob = Slider(menu, MenuPanels.MusicVolumeName).m_Knob.Rect;
        // Measured from the rounded level, not from the pointer: a press at 0.52 puts the knob at
        // exactly half the track.
        Assert.Equal(track.X + track.Width * level / 100f, knob.CentreX, 2);
        var fill = Slider(menu, MenuPanels.MusicVolumeName).m_Fill.Rect;
        Assert.Equal(track.X, fill.X, 2);
        Assert.Equal(track.Width * level / 100f, fill.Width, 2);
    }

    [Fact]
    public void DraggingAlongTheTrackFollowsThePointer()
    {
        var menu = Options();
        var track = Slider(menu, MenuPanels.MasterVolumeName).m_Track.Rect;
        float y = ScreenInfo.ReferenceHeight - track.CentreY;
        menu.Runtime.Input.FeedPrimaryDown(new Vector2(track.X + track.Width * 0.8f, y));
        menu.Frames(1);
        Assert.Equal(80, menu.Store.GetInt("MasterVolume"));
        // the pointer may leave the track sideways while the press lasts
        menu.Runtime.Input.FeedPointer(new Vector2(track.X - 40, y));
        // 40 units left of the track would be a negative level; it is held at 0. The drag stays
        // alive, since moving back to 0.3 gives 30.
        menu.Frames(1);
        Assert.Equal(0, menu.Store.GetInt("MasterVolume"));
        menu.Runtime.Input.FeedPointer(new Vector2(track.X + track.Width * 0.3f, y));
        menu.Frames(1);
        menu.Runtime.Input.FeedPrimaryUp(new Vector2(track.X + track.Width * 0.3f, y));
        menu.Frames(2);
        Assert.Equal(30, menu.Store.GetInt("MasterVolume"));
    }

    [Fact]
    public void TheMKeyMutesAndTheSliderSaysSoWhileKeepingTheLevel()
    {
        var menu = Options(s => s.SetInt("MasterVolume", 70));
        Assert.Equal("70%", ValueText(menu, MenuPanels.MasterVolumeName));

        menu.Runtime.Input.FeedKeyDown(Key.M);
        menu.Frames(1);
        // The key is released before it is fed again, so that the later key down counts as a new
        // press and lifts the mute.
        menu.Runtime.Input.FeedKeyUp(Key.M);
        menu.Frames(1);
        Assert.True(menu.Runtime.Mixer.Muted);
        Assert.Equal("Muted", ValueText(menu, MenuPanels.MasterVolumeName));
        // Muting silences the bus through its gain. The return to 70% at the end shows that the
        // master level was kept meanwhile.
        Assert.Equal(0f, menu.Runtime.Mixer.Gain(AudioBus.Effects));

        menu.Runtime.Input.FeedKeyDown(Key.M);
        menu.Frames(1);
        Assert.False(menu.Runtime.Mixer.Muted);
        Assert.Equal("70%", ValueText(menu, MenuPanels.MasterVolumeName));
    }
}
