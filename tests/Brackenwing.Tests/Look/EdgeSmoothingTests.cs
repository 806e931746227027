/*
 * Checks how the saved smooth-edges number becomes a mode, how a press steps through the modes and
 * what the caption says. Mode, Softened and Multisampled read the runtime's store, while Next
 * moves the mode on and writes it back.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Look;
using Brackenwing.Game.Saves;

namespace Brackenwing.Tests.Look;

public sealed class EdgeSmoothingTests
{
    [Theory]
    [InlineData(null, EdgeSmoothingMode.Off, false, false)]
    [InlineData(0, EdgeSmoothingMode.Off, false, false)]
    [InlineData(1, EdgeSmoothingMode.Soft, true, false)]
    [InlineData(2, EdgeSmoothingMode.Multisampled, false, true)]
    [InlineData(3, EdgeSmoothingMode.Off, false, false)]
    [InlineData(-1, EdgeSmoothingMode.Off, false, false)]
    public void A_saved_value_reads_as_its_mode_and_anything_else_as_off(int? saved, EdgeSmoothingMode mode, bool softened, bool multisampled)
    {
        var store = new PrefsStore();
        // A null row leaves the key unset, as on a first launch. 3 and -1 lie just outside the
        // known values and read as off.
        if (saved is int value) store.SetInt(PrefsKeys.DisplaySmoothEdges, value);
        var runtime = new GameRuntime(store);

        Assert.Equal((mode, softened, multisampled), (EdgeSmoothing.Mode(runtime), EdgeSmoothing.Softened(runtime), EdgeSmoothing.Multisampled(runtime)));
    }

    [Fact]
    public void Each_press_goes_to_the_next_mode_dearer_each_time_then_round_to_off()
    {
        var runtime = new GameRuntime();

        EdgeSmoothingMode[] seen = [EdgeSmoothing.Next(runtime), EdgeSmoothing.Next(runtime), EdgeSmoothing.Next(runtime), EdgeSmoothing.Next(runtime)];

        Assert.Equal([EdgeSmoothingMode.Soft, EdgeSmoothingMode.Multisampled, EdgeSmoothingMode.Off, EdgeSmoothingMode.Soft], seen);
        // The fourth press starts a second round at Soft, and its number, 1, is what stays saved.
        Assert.Equal(1, runtime.Store.GetInt(PrefsKeys.DisplaySmoothEdges));
    }

    [Fact]
    public void A_saved_value_no_mode_has_goes_on_from_off()
    {
        var store = new PrefsStore();
        store.SetInt(PrefsKeys.DisplaySmoothEdges, 7);

        // 7 counts as Off, so the next mode is Soft; the step starts from the mode as read, not
        // from the stored number.
        Assert.Equal(EdgeSmoothingMode.Soft, EdgeSmoothing.Next(new GameRuntime(store)));
    }

    [Theory]
    [InlineData(EdgeSmoothingMode.Off, "Smooth edges: off")]
    [InlineData(EdgeSmoothingMode.Soft, "Smooth edges: soft")]
    [InlineData(EdgeSmoothingMode.Multisampled, "Smooth edges: 4x, next launch")]
    public void The_caption_says_the_mode(EdgeSmoothingMode mode, string caption) => Assert.Equal(caption, EdgeSmoothing.Caption(mode));
}
