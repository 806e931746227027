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

    [Fact]
    public void Each_choice_is_saved_as_it_is_made_for_the_next_launch()
    {
        var menu = OpenDisplay();
        int clicks = menu.Cues.Clicks;

        menu.Click(DisplayDialog.FullscreenName);
        menu.Click(DisplayDialog.VsyncName);
        menu.Click(DisplayDialog.FrameCapName);

        Assert.Equal(1, menu.Store.GetInt("DisplayFullscreen"));
        Assert.Equal(1, menu.Store.GetInt("DisplayVsync"));
        Assert.Equal(120, menu.Store.GetInt("DisplayFrameCap"));
        Assert.False(menu.Store.HasUnsavedChanges);
        Assert.Equal("Frame cap: 120 a second",
            menu.Node(DisplayDialog.FrameCapName).FindChild("Text")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(clicks + 3, menu.Cues.Clicks);

        menu.Click(DisplayDialog.FullscreenName);
        Assert.Equal(0, menu.Store.GetInt("DisplayFullscreen"));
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
