/*
 * Checks how the display settings are read from saved preferences, stepped through and written
 * back. Read turns stored integers into a DisplayChoice, puts the default in place of a value that
 * is not on offer and reports that in the log. The setters and the Next methods work on a
 * GameRuntime, changing its store and telling its screen. Tests that need a real file use a
 * temporary directory of their own and delete it in a finally block, so a failed assertion leaves
 * nothing behind.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Look;
using Brackenwing.Game.Saves;

namespace Brackenwing.Tests.Look;

public class DisplaySettingsTests
{
    [Fact]
    public void A_first_launch_is_a_window_of_the_games_size_without_vsync_at_sixty_frames()
    {
        var log = new GameLog();

        var choice = DisplaySettings.Read(new PrefsStore(), log);

        // The arguments are fullscreen, vsync, frame cap and window height. Width and frame time
        // are derived from them: 960 * 9 / 16 = 540, and 1 / 60 of a second.
        Assert.Equal(new DisplayChoice(false, false, 60, 960), choice);
        Assert.Equal(540, choice.WindowWidth);
        Assert.Equal(1.0 / 60, choice.FrameSeconds, 9);
        // A key that was never saved is no fault, so the defaults come without a report.
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// The third column is the whole choice as text, so each row also shows that the three settings
    /// it does not touch keep their defaults. Zero is a real choice for the frame cap but not for
    /// the window height.
    /// </summary>
    public static TheoryData<string, int, string, bool> SavedValues => new()
    {
        // key, saved value, the choice read, whether the launch reports the value
        { "DisplayFullscreen", 1, "True False 60 960", false },
        { "DisplayFullscreen", 0, "False False 60 960", false },
        { "DisplayFullscreen", 7, "False False 60 960", true },
        { "DisplayVsync", 1, "False True 60 960", false },
        { "DisplayVsync", -1, "False False 60 960", true },
        { "DisplayFrameCap", 30, "False False 30 960", false },
        { "DisplayFrameCap", 120, "False False 120 960", false },
        { "DisplayFrameCap", 0, "False False 0 960", false },
        { "DisplayFrameCap", 45, "False False 60 960", true },
        { "DisplayFrameCap", -60, "False False 60 960", true },
        { "DisplayWindowHeight", 720, "False False 60 720", false },
        { "DisplayWindowHeight", 1440, "False False 60 1440", false },
        { "DisplayWindowHeight", 0, "False False 60 960", true },
        { "DisplayWindowHeight", 99999, "False False 60 960", true },
    };

    [Theory]
    [MemberData(nameof(SavedValues))]
    public void A_saved_value_is_one_the_game_offers_or_the_default_with_a_line_in_the_log(string key, int saved, string read, bool reported)
    {
        var store = new PrefsStore();
        store.SetInt(key, saved);
        var log = new GameLog();

        var c = DisplaySettings.Read(store, log);

        Assert.Equal(read, $"{c.Fullscreen} {c.Vsync} {c.FrameCap} {c.WindowHeight}");
        // Only the key, the refused value and the word "using" are looked for here; the full
        // wording is pinned by the next test. The invariant culture keeps the minus sign of -1 and
        // -60 the same on any machine.
        if (reported) Assert.Contains(log.Recent, line => line.Contains(key) && line.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture)) && line.Contains("using"));
        else Assert.Empty(log.Recent);
    }

    [Fact]
    public void The_log_line_says_the_key_the_value_the_choices_and_what_is_used()
    {
        var store = new PrefsStore();
        store.SetInt("DisplayFrameCap", 45);
        var log = new GameLog();

        DisplaySettings.Read(store, log);

        // Assert.Single also fails if the same value is reported twice. The choices are listed in
        // the order in which NextFrameCap steps through them.
        Assert.Equal("The saved display setting DisplayFrameCap is 45, which is none of 30, 60, 120, 0; using 60.", Assert.Single(log.Recent));
    }

    [Theory]
    [InlineData(30, 1.0 / 30)]
    [InlineData(60, 1.0 / 60)]
    [InlineData(120, 1.0 / 120)]
    // Uncapped: no wait between frames at all.
    [InlineData(0, 0.0)]
    public void A_cap_gives_each_frame_its_share_of_a_second(int cap, double seconds)
    {
        // A cap of 0 must not reach the division; the others give 1 / cap, compared to nine
        // decimals.
        Assert.Equal(seconds, new DisplayChoice(false, false, cap, 960).FrameSeconds, 9);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switches_turn_off_as_well_as_on(bool on)
    {
        var rt = new GameRuntime();
        // Both switches first go to the opposite value, so the calls below have something to
        // change. Without this, turning them off would pass on the defaults alone.
        DisplaySettings.SetFullscreen(rt, !on);
        DisplaySettings.SetVsync(rt, !on);

        DisplaySettings.SetFullscreen(rt, on);
        DisplaySettings.SetVsync(rt, on);

        Assert.Equal(on, DisplaySettings.Fullscreen(rt));
        Assert.Equal(on, DisplaySettings.Vsync(rt));
    }

    [Fact]
    public void A_damaged_settings_file_opens_with_the_defaults_and_keeps_the_rest_of_the_progress()
    {
        string dir = TempDir();
        try
        {
            // One value is text where a number belongs, one is a number that is not offered, one
            // is good and one has nothing to do with the display.
            File.WriteAllText(Path.Combine(dir, PrefsStore.FileName),
                """{ "DisplayFrameCap": "fast", "DisplayWindowHeight": 123456, "DisplayFullscreen": 1, "MaxDistance": 812 }""");
            var log = new GameLog();
            var store = new PrefsStore(dir, log, PrefsKeyKinds.All);

            var choice = DisplaySettings.Read(store, log);

            // The text falls back to 60 and the odd height to 960, while the good fullscreen value
            // is kept.
            Assert.Equal(new DisplayChoice(true, false, 60, 960), choice);
            Assert.Equal(812, store.GetInt(PrefsKeys.MaxDistance));
            Assert.Contains(log.Recent, line => line.Contains("DisplayWindowHeight") && line.Contains("123456"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_cap_goes_round_the_choices()
    {
        var rt = new GameRuntime();
        var seen = new List<int>();
        // Nothing is saved yet, so the first press goes on from the default of 60. Four presses
        // pass through all four choices and end at 60 again, which is then in the store.
        for (int i = 0; i < 4; i++) seen.Add(DisplaySettings.NextFrameCap(rt));

        Assert.Equal(new[] { 120, 0, 30, 60 }, seen);
        Assert.Equal(60, rt.Store.GetInt("DisplayFrameCap"));
    }

    /// <summary>
    /// A window has to be lower than the screen, not just equal to it: 1440 is left out on a 1440
    /// screen. A height of 0 rules nothing out, and 720 is still offered on a 600 screen, so there
    /// is a size to choose.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 720, 960, 1280, 1440 })]
    [InlineData(2160, new[] { 720, 960, 1280, 1440 })]
    [InlineData(1600, new[] { 720, 960, 1280, 1440 })]
    [InlineData(1440, new[] { 720, 960, 1280 })]
    [InlineData(1080, new[] { 720, 960 })]
    [InlineData(800, new[] { 720 })]
    [InlineData(600, new[] { 720 })]
    public void Only_window_sizes_that_fit_the_screen_are_offered(int screenHeight, int[] offered)
    {
        Assert.Equal(offered, DisplaySettings.HeightsThatFit(screenHeight));
    }

    [Theory]
    [InlineData(1080, 960, 720)]
    [InlineData(1080, 720, 960)]
    [InlineData(1600, 1280, 1440)]
    [InlineData(1600, 1440, 720)]
    // A size saved on a bigger screen goes on to the first one that fits here.
    [InlineData(1080, 1440, 720)]
    public void The_window_size_goes_round_those_that_fit(int screenHeight, int saved, int next)
    {
        var rt = new GameRuntime();
        // Set before the step, because the screen's height decides which sizes take part. On 1080
        // only 720 and 960 do, so 960 goes back to 720.
        rt.Screen.MonitorHeight = screenHeight;
        rt.Store.SetInt("DisplayWindowHeight", saved);

        Assert.Equal(next, DisplaySettings.NextWindowHeight(rt));
        Assert.Equal(next, DisplaySettings.WindowHeight(rt));
    }

    /// <summary>
    /// The width is 9 / 16 of the height, which comes out whole for each size on offer.
    /// </summary>
    [Theory]
    [InlineData(720, 405)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1440, 810)]
    public void A_window_keeps_the_games_shape(int height, int width)
    {
        Assert.Equal(width, new DisplayChoice(false, false, 60, height).WindowWidth);
    }

    /// <summary>
    /// Names for the switch in the test below. "size" is the one that lands in its default branch,
    /// so a new name without a case of its own would test the window size again.
    /// </summary>
    public static TheoryData<string> Changes => new() { "fullscreen", "vsync", "cap", "size" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_is_saved_at_once_and_tells_the_window(string change)
    {
        string dir = TempDir();
        try
        {
            var rt = new GameRuntime(new PrefsStore(dir, new GameLog(), PrefsKeyKinds.All));
            int before = rt.Screen.DisplayChanges;
            var was = DisplaySettings.Read(rt.Store);
            switch (change)
            {
                case "fullscreen": DisplaySettings.SetFullscreen(rt, true); break;
                case "vsync": DisplaySettings.SetVsync(rt, true); break;
                case "cap": DisplaySettings.NextFrameCap(rt); break;
                default: DisplaySettings.NextWindowHeight(rt); break;
            }

            Assert.False(rt.Store.HasUnsavedChanges);
            // Exactly one notice for one change; a second would fail as well.
            Assert.Equal(before + 1, rt.Screen.DisplayChanges);
            // A second store on the same directory sees only what reached the disk. It must differ
            // from the choice before the change and equal the one in memory.
            var later = DisplaySettings.Read(new PrefsStore(dir, new GameLog(), PrefsKeyKinds.All));
            Assert.NotEqual(was, later);
            Assert.Equal(DisplaySettings.Read(rt.Store), later);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The random name keeps tests that run side by side apart. The caller has to delete the
    /// directory.
    /// </summary>
    private static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bw-display-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
