using Brackenwing.Engine;
using Brackenwing.Game.Look;

namespace Brackenwing.Tests.Look;

public class DisplaySettingsTests
{
    [Fact]
    public void A_first_launch_is_a_window_without_vsync_at_sixty_frames()
    {
        var rt = new GameRuntime();

        Assert.False(DisplaySettings.Fullscreen(rt));
        Assert.False(DisplaySettings.Vsync(rt));
        Assert.Equal(60, DisplaySettings.FrameCap(rt));
        Assert.Equal(1.0 / 60, DisplaySettings.FrameSeconds(rt), 9);
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(120, 120)]
    [InlineData(0, 0)]
    [InlineData(45, 60)]
    [InlineData(-1, 60)]
    public void A_saved_cap_is_one_of_those_offered_or_sixty(int saved, int cap)
    {
        var rt = new GameRuntime();
        rt.Store.SetInt("DisplayFrameCap", saved);

        Assert.Equal(cap, DisplaySettings.FrameCap(rt));
        Assert.Equal(cap == 0 ? 0 : 1.0 / cap, DisplaySettings.FrameSeconds(rt), 9);
    }

    [Fact]
    public void The_cap_goes_round_the_choices()
    {
        var rt = new GameRuntime();
        var seen = new List<int>();
        for (int i = 0; i < 4; i++) seen.Add(DisplaySettings.NextFrameCap(rt));

        Assert.Equal(new[] { 120, 0, 30, 60 }, seen);
        Assert.Equal(60, rt.Store.GetInt("DisplayFrameCap"));
    }

    [Fact]
    public void Fullscreen_is_saved_at_once_and_read_back_by_the_next_launch()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bw-display-" + Guid.NewGuid().ToString("N"));
        try
        {
            var rt = new GameRuntime(new Brackenwing.Engine.Store.PrefsStore(dir, new Brackenwing.Engine.Core.GameLog()));
            DisplaySettings.SetFullscreen(rt, true);
            Assert.False(rt.Store.HasUnsavedChanges);

            var later = new GameRuntime(new Brackenwing.Engine.Store.PrefsStore(dir, new Brackenwing.Engine.Core.GameLog()));
            Assert.True(DisplaySettings.Fullscreen(later));
            DisplaySettings.SetVsync(later, true);
            Assert.True(DisplaySettings.Vsync(later));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
