/*
 * Checks that the pace given by the scene's RoadRules rises visibly early in a run, and that the
 * opening stretch ends before the ramp reaches its top.
 */
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Traffic;

public class PaceTests
{
    private static readonly RoadRules Game = TrafficRig.Rules();

    /// <summary>
    /// The cast drops the fraction, so 7.9 reads as 7 and a rise shows only once it crosses a whole
    /// number.
    /// </summary>
    private static int Readout(float seconds) => (int)(Game.SpeedAt(seconds) / RoadLayout.WorldUnitsPerMetre);

    [Fact]
    public void ANewcomerSeesTheReadoutRiseWithinTheFirstHalfMinute() => Assert.True(Readout(30f) > Readout(0f),
        $"the readout shows {Readout(0f)} m/s at the start and {Readout(30f)} m/s after 30 s");

    [Fact]
    public void TheOpeningIsOverBeforeThePaceIsAtItsTop()
    {
        // metres flown by the time the ramp reaches its top speed
        float metres = 0f;
        for (float t = 0; t < Game.RampSeconds; t += RoadRules.Frame) metres += Game.SpeedAt(t) * RoadRules.Frame / RoadLayout.WorldUnitsPerMetre;
        Assert.InRange(RunTuning.OpeningMetres, 1f, metres);
        Assert.InRange(RunTuning.OpeningGapChance, 0.01f, 0.99f);
    }
}
