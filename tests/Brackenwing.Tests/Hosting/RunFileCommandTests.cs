/*
 * Writes run files to a temporary folder, starts the game on them as a separate process, and
 * checks its exit code and printed lines. One flown run, read back from the run library, is the
 * source of each file: stored as it is, with its header or frames altered, or with a byte changed.
 * Write makes the file and Game runs the process, so the tests meet the game only through
 * arguments, output and exit code.
 */
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Game.Runs;
using Brackenwing.Tests.Runs;

namespace Brackenwing.Tests.Hosting;

/// <summary>--replay-run and --verify-runs as a player's or a maintainer's shell sees them: the lines and the exit codes.</summary>
public sealed class RunFileCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brackenwing-runs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The flight is made once, by the first test that asks for it, and shared through this static
    /// field. Tests therefore alter copies, made with ToList or a with expression, and leave the
    /// run itself as it was.
    /// </summary>
    private static readonly Lazy<RunFile> Flown = new(() =>
    {
        var (rt, _) = RunReplayTests.Fly(12, 1);
        return RunSession.Of(rt).Library.Entries[0].Read();
    });

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static (int Code, List<string> Output, List<string> Errors) Game(params string[] args)
    {
        using var game = GameProcess.Start(args);
        int code = game.WaitForExit();
        return (code, game.Output, game.Errors);
    }

    [Fact]
    public void ARunFileReplaysToItsDistanceWithExitCodeZero()
    {
        var run = Flown.Value;
        string path = Write("good.bwrun", run.ToBytes());
        var (code, output, _) = Game("--replay-run", path, "--headless");
        Assert.Equal(0, code);
        Assert.Equal([$"{path}: {run.Header.Metres} m ({run.Header.Distance} world units), as recorded"], output);
    }

    [Fact]
    public void AnEditedDistanceOrAChangedFrameFailsWithExitCodeFour()
    {
        var run = Flown.Value;
        // Only the header is lowered by 1; the frames still fly the full distance, so the two
        // disagree.
        string edited = Write("edited.bwrun", new RunFile(run.Header with { Distance = run.Header.Distance - 1 }, run.Frames).ToBytes());
        var frames = run.Frames.ToList();
        // Taking away the last release changes the flight while the header keeps the old distance.
        // The new frame keeps its Dt, so the input differs but not the timing. The run must hold a
        // PrimaryUp, or the index is -1 and the next line throws.
        int release = frames.FindLastIndex(f => f.Events.Exists(e => e.Kind == InputEventKind.PrimaryUp));
        frames[release] = new InputFrame(frames[release].Dt);
        string changed = Write("changed.bwrun", new RunFile(run.Header, frames).ToBytes());

        foreach (var path in new[] { edited, changed })
        {
            var (code, output, _) = Game("--replay-run", path, "--headless");
            Assert.Equal(4, code);
            Assert.Contains("the file says", Assert.Single(output));
        }
    }

    [Fact]
    public void ADamagedFileIsRefusedWithExitCodeTwoAndAFolderIsVerifiedLineByLine()
    {
        var run = Flown.Value;
        var bytes = run.ToBytes();
        bytes[^5] ^= 1;
        string damaged = Write("damaged.bwrun", bytes);
        var (code, output, errors) = Game("--replay-run", damaged, "--headless");
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains(errors, e => e.Contains("checksum"));

        Write("good.bwrun", run.ToBytes());
        Write("edited.bwrun", new RunFile(run.Header with { Distance = 0 }, run.Frames).ToBytes());
        (code, output, errors) = Game("--verify-runs", _dir);
        // The folder as a whole gives 4, though the damaged file alone gave 2 above.
        Assert.Equal(4, code);
        // damaged.bwrun is still in the folder from the first half, which makes three files and
        // one line for each.
        Assert.Equal(3, output.Count);
        Assert.EndsWith("as recorded", output.Single(l => l.Contains("good.bwrun")));
        Assert.Contains("cannot be replayed", output.Single(l => l.Contains("damaged.bwrun")));
        Assert.Contains("the file says", output.Single(l => l.Contains("edited.bwrun")));
        Assert.Contains(errors, e => e.Contains("1 flew their distance, 1 did not, 1 could not be replayed"));
    }

    [Theory]
    [InlineData("--autopilot")]
    [InlineData("--seed", "3")]
    [InlineData("--data-dir", "/tmp")]
    [InlineData("--time-scale", "0.5")]
    public void OptionsThatWouldChangeTheReplayAreRefused(params string[] extra)
    {
        string path = Write("good.bwrun", Flown.Value.ToBytes());
        var (code, _, errors) = Game(["--replay-run", path, "--headless", .. extra]);
        Assert.Equal(2, code);
        // extra[0] is the option itself, so the error has to name it even where a value follows.
        Assert.Contains(errors, e => e.Contains(extra[0]));
    }
}
