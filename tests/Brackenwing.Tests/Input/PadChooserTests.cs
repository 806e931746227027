/*
 * Runs a PadChooser through hand-made frames of button and stick states and checks which pad index
 * it reports as Active, with -1 for no pad. Each test builds its own chooser and sends whole
 * frames through one helper. The order of the frames matters, because a press is judged against
 * what the same pad held the frame before.
 */
using Brackenwing.Engine.Input;

namespace Brackenwing.Tests.Input;

public class PadChooserTests
{
    private static readonly bool[] None = [false, false];
    private static readonly bool[] First = [true, false];
    private static readonly bool[] Both = [true, true];

    /// <summary>
    /// Updates each slot up to MaxPads, so a pad left out of the list is reported as disconnected,
    /// with no buttons and a centred stick.
    /// </summary>
    private static void Frame(PadChooser chooser, params (bool[] Down, float Stick)[] pads)
    {
        for (int p = 0; p < PadChooser.MaxPads; p++)
        {
            bool connected = p < pads.Length;
            chooser.Update(p, connected, connected ? pads[p].Down : None, connected ? pads[p].Stick : 0f);
        }
    }

    [Fact]
    public void No_pad_drives_until_one_is_used_and_then_the_last_pressed_wins()
    {
        var chooser = new PadChooser(2);
        Frame(chooser, (None, 0f), (None, 0f));
        Assert.Equal(-1, chooser.Active);

        Frame(chooser, (None, 0f), (First, 0f));
        Assert.Equal(1, chooser.Active);
        // held on pad 1 while pad 0 presses: pad 0 takes over, and keeping pad 1's button held changes nothing
        Frame(chooser, (First, 0f), (First, 0f));
        Assert.Equal(0, chooser.Active);
        Frame(chooser, (First, 0f), (First, 0f));
        Assert.Equal(0, chooser.Active);
        // a second button of pad 1 is a new press
        Frame(chooser, (First, 0f), (Both, 0f));
        Assert.Equal(1, chooser.Active);
    }

    [Theory]
    [InlineData(0.3f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 1)]
    public void A_stick_pushed_well_over_takes_the_game_and_a_drifting_one_does_not(float stick, int active)
    {
        var chooser = new PadChooser(2);
        // Pad 0 takes the game first, so an expected 0 means it kept it.
        Frame(chooser, (First, 0f), (None, 0f));
        Frame(chooser, (First, 0f), (None, stick));

        Assert.Equal(active, chooser.Active);
    }

    [Fact]
    public void An_unplugged_pad_stops_driving_and_its_held_buttons_count_again_when_it_returns()
    {
        var chooser = new PadChooser(2);
        Frame(chooser, (None, 0f), (First, 0f));
        // Only pad 0 is passed, which unplugs pad 1.
        Frame(chooser, (None, 0f));
        Assert.Equal(-1, chooser.Active);

        Frame(chooser, (None, 0f), (First, 0f));
        Assert.Equal(1, chooser.Active);
    }
}
