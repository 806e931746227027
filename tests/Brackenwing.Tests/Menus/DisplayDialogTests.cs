using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class DisplayDialogTests
{
    private static MenuFixture OpenDisplay()
    {
        var menu = MenuFixture.Opened(MainMenuScene.OptionsButtonName);
        menu.Click(DisplayDialog.OpenButtonName);
        Assert.True(menu.Node(DisplayDialog.RootName).ActiveSelf);
        return menu;
    }

    private static string Caption(MenuFixture menu, string button) =>
        menu.Node(button).FindChild("Text")!.GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData(DisplayDialog.FullscreenName, "DisplayFullscreen", 1, "Fullscreen: on")]
    [InlineData(DisplayDialog.VsyncName, "DisplayVsync", 1, "Vsync: on")]
    [InlineData(DisplayDialog.FrameCapName, "DisplayFrameCap", 120, "Frame cap: 120 a second")]
    [InlineData(DisplayDialog.WindowSizeName, "DisplayWindowHeight", 1280, "Window: 720 x 1280")]
    public void Each_choice_is_saved_and_sent_to_the_window_as_it_is_made(string button, string key, int saved, string caption)
    {
        var menu = OpenDisplay();
        int clicks = menu.Cues.Clicks, changes = menu.Runtime.Screen.DisplayChanges;

        menu.Click(button);

        Assert.Equal(saved, menu.Store.GetInt(key));
        Assert.False(menu.Store.HasUnsavedChanges);
        Assert.Equal(caption, Caption(menu, button));
        Assert.Equal(clicks + 1, menu.Cues.Clicks);
        Assert.Equal(changes + 1, menu.Runtime.Screen.DisplayChanges);
    }

    [Fact]
    public void The_card_opens_with_the_choices_in_force_and_a_second_press_undoes_the_first()
    {
        var menu = OpenDisplay();
        Assert.Equal("Fullscreen: off", Caption(menu, DisplayDialog.FullscreenName));
        Assert.Equal("Window: 540 x 960", Caption(menu, DisplayDialog.WindowSizeName));
        Assert.Equal("Vsync: off", Caption(menu, DisplayDialog.VsyncName));
        Assert.Equal("Frame cap: 60 a second", Caption(menu, DisplayDialog.FrameCapName));

        menu.Click(DisplayDialog.FullscreenName);
        menu.Click(DisplayDialog.FullscreenName);

        Assert.Equal(0, menu.Store.GetInt("DisplayFullscreen"));
        Assert.Equal("Fullscreen: off", Caption(menu, DisplayDialog.FullscreenName));
    }

    [Fact]
    public void Smooth_edges_go_soft_then_4x_then_off_each_press_heard_and_saved_at_once()
    {
        var menu = OpenDisplay();
        Assert.Equal("Smooth edges: off", Caption(menu, DisplayDialog.SmoothEdgesName));
        int clicks = menu.Cues.Clicks;
        var seen = new List<(int, string, bool)>();

        for (int press = 0; press < 3; press++)
        {
            menu.Click(DisplayDialog.SmoothEdgesName);
            seen.Add((menu.Store.GetInt("DisplaySmoothEdges"), Caption(menu, DisplayDialog.SmoothEdgesName), menu.Store.HasUnsavedChanges));
        }

        Assert.Equal([(1, "Smooth edges: soft", false), (2, "Smooth edges: 4x, next launch", false), (0, "Smooth edges: off", false)], seen);
        Assert.Equal(clicks + 3, menu.Cues.Clicks);
    }

    [Fact]
    public void Smooth_edges_chosen_before_show_on_the_card_when_it_opens()
    {
        var menu = MenuFixture.Opened(MainMenuScene.OptionsButtonName, static store => store.SetInt("DisplaySmoothEdges", 2));

        menu.Click(DisplayDialog.OpenButtonName);

        Assert.Equal("Smooth edges: 4x, next launch", Caption(menu, DisplayDialog.SmoothEdgesName));
    }

    [Fact]
    public void Fullscreen_switched_by_F11_while_the_card_was_closed_shows_when_it_opens()
    {
        var menu = OpenDisplay();
        menu.Click(DisplayDialog.CloseName);
        Brackenwing.Game.Look.DisplaySettings.SetFullscreen(menu.Runtime, true);

        menu.Click(DisplayDialog.OpenButtonName);

        Assert.Equal("Fullscreen: on", Caption(menu, DisplayDialog.FullscreenName));
    }

    [Fact]
    public void The_cap_reads_none_once_uncapped()
    {
        var menu = OpenDisplay();

        menu.Click(DisplayDialog.FrameCapName);
        menu.Click(DisplayDialog.FrameCapName);

        Assert.Equal(0, menu.Store.GetInt("DisplayFrameCap"));
        Assert.Equal("Frame cap: none", Caption(menu, DisplayDialog.FrameCapName));
    }

    [Fact]
    public void While_the_card_is_open_the_options_under_it_take_no_click()
    {
        var menu = OpenDisplay();

        menu.Click(MenuPanels.OptionsBackButtonName);

        Assert.True(menu.Node(DisplayDialog.RootName).ActiveSelf);
        Assert.True(menu.Node("OptionsPanel").ActiveInHierarchy);
    }

    [Fact]
    public void Esc_closes_the_card_and_leaves_the_options_open()
    {
        var menu = OpenDisplay();

        menu.Runtime.Input.FeedKeyDown(Key.Escape);
        menu.Frames(1);
        menu.Runtime.Input.FeedKeyUp(Key.Escape);
        menu.Frames(1);

        Assert.False(menu.Node(DisplayDialog.RootName).ActiveSelf);
        Assert.True(menu.Node("OptionsPanel").ActiveInHierarchy);
    }
}
