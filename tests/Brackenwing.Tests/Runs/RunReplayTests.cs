/*
 * Proves that a recorded run, replayed from its file alone, ends at the distance it was flown to,
 * and that a changed file doesn't. Fly lets an AutoPilot play a seeded session, whose library
 * keeps each run as a file; RunReplayer then plays a file again and reports a status, a distance
 * and whether they match. The tests alter one thing at a time, the input, the distance or the game
 * version, to show which outcome each leads to.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Runs;

public class RunReplayTests
{
    /// <summary>
    /// Half an hour of game time at 60 ticks a second. Fly returns quietly when it is reached, so
    /// callers notice unfinished runs by what the library or the pilot holds.
    /// </summary>
    private const int FrameCap = 60 * 60 * 30;

    /// <summary>Piloted runs of a seeded session, each kept in memory as its file.</summary>
    internal static (GameRuntime Runtime, AutoPilot Pilot) Fly(int seed, int runs)
    {
        var rt = new GameRuntime(seed: seed);
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(GameScene.Name);
        var pilot = new AutoPilot(rt, runs);
        for (int frames = 0; frames < FrameCap && !pilot.Finished; frames++)
        {
            pilot.BeforeTick(1f / 60f);
            rt.Tick(1f / 60f);
        }
        return (rt, pilot);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    public void EveryPilotedRunReplaysFromItsFileToItsDistance(int seed)
    {
        var (rt, pilot) = Fly(seed, 4);
        var entries = RunSession.Of(rt).Library.Entries;
        Assert.Equal(4, entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var run = RunFile.Read(entries[i].Bytes);
            // Three units of distance make a metre, and the pilot notes whole metres, so the
            // fraction is cut before comparing.
            Assert.Equal(pilot.RunDistances[i], (int)(run.Header.Distance / 3));
            var result = RunReplayer.Replay(run);
            Assert.True(result.Matches, result.Describe());
        }
    }

    /// <summary>
    /// A longer run leaves more flight after its middle for a changed input to spoil. It is read
    /// back from its bytes, so the tests start from a file and not from live objects.
    /// </summary>
    private static RunFile LongestPilotedRun(int seed)
    {
        var (rt, _) = Fly(seed, 3);
        var entries = RunSession.Of(rt).Library.Entries;
        return entries.OrderByDescending(e => e.Header.Distance).First().Read();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(23)]
    [InlineData(7)]
    public void AFileWithOneFramesInputChangedDoesNotReplayToItsDistance(int seed)
    {
        var run = LongestPilotedRun(seed);
        // The release of a stroke halfway through the run: the dodge the rest of the run hung on. (The last
        // stroke before the crash will not do: the pilot may have been lost already when it made it.)
        int last = -1;
        // Keeps the release nearest the middle frame, and the earlier one on a tie. In 1,000
        // frames with releases at 300, 480 and 530, it picks 480, which is 20 away from 500.
        for (int i = 0; i < run.Frames.Count; i++)
            if (run.Frames[i].Events.Any(e => e.Kind == InputEventKind.PrimaryUp) && (last < 0 || Math.Abs(i - run.Frames.Count / 2) < Math.Abs(last - run.Frames.Count / 2)))
                last = i;
        Assert.True(last > 0);
        // A new list, because the untouched run is replayed at the end.
        var frames = run.Frames.Select(f => f).ToList();
        // The frame keeps its length and loses only its events, so the timing of the replay stays
        // the same.
        frames[last] = new InputFrame(frames[last].Dt);
        var changed = RunFile.Read(new RunFile(run.Header, frames).ToBytes());

        var result = RunReplayer.Replay(changed);
        Assert.False(result.Matches, result.Describe());
        // The control: without it, a replayer that never matched would pass.
        Assert.True(RunReplayer.Replay(run).Matches);
    }

    [Fact]
    public void AFileWithItsDistanceEditedDoesNotReplayToIt()
    {
        var run = LongestPilotedRun(9);
        // Three units are one metre. The input is untouched, so the replay still crashes at the
        // true distance and only the header disagrees.
        var edited = new RunFile(run.Header with { Distance = run.Header.Distance + 3 }, run.Frames);
        var result = RunReplayer.Replay(edited);
        Assert.Equal(RunReplayStatus.Crashed, result.Status);
        Assert.False(result.Matches);
        Assert.Equal(run.Header.Distance, result.Distance);
        Assert.Contains("the file says", result.Describe());
    }

    [Fact]
    public void AFileFlownByAnotherVersionIsRefusedRatherThanReplayed()
    {
        var run = LongestPilotedRun(9);
        var older = new RunFile(run.Header with { GameVersion = "0.9.0+0123abc" }, run.Frames);
        var result = RunReplayer.Replay(older);
        Assert.Equal(RunReplayStatus.Refused, result.Status);
        // Refusal has to come before the first frame is played.
        Assert.Equal(0, result.FramesPlayed);
        Assert.Contains("0.9.0+0123abc", result.Describe());
    }

    [Fact]
    public void ASeededSessionDealsTheSameRunSeedsWhateverTheRunsDrew()
    {
        var (a, _) = Fly(31, 3);
        var (b, _) = Fly(31, 2);
        var seedsA = RunSession.Of(a).Library.Entries.Select(e => e.Header.Seed).ToList();
        var seedsB = RunSession.Of(b).Library.Entries.Select(e => e.Header.Seed).ToList();
        // Both sessions share a seed but differ in length, so the seeds of the first two runs must
        // agree.
        Assert.Equal(seedsB, seedsA.Take(2));
        Assert.Equal(3, seedsA.Distinct().Count());
    }
}
