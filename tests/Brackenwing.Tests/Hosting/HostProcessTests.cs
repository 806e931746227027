/*
 * Starts the built game as a separate process and checks what its caller sees: the exit code, the
 * two output streams and what is left in the data folder. The codes are written as numbers: 0 for
 * a normal end, 1 for a failure and 2 for a wrong command line. Several launches that are refused,
 * and the one asking for help, must not even create the folder. The last test starts no process
 * and hands signal contexts straight to StopSignal.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Store;

namespace Brackenwing.Tests.Hosting;

public sealed class HostProcessTests : IDisposable
{
    private const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(SIGHUP)]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    public void A_stop_signal_ends_the_game_normally_and_saves(int signal)
    {
        using var game = GameProcess.Start("--headless", "--autopilot", "--scene", "GameScene", "--seed", "4", "--data-dir", _dir);
        // Once a run has finished there is progress to save, and the game is known to be running
        // when the signal arrives.
        Assert.True(game.WaitForLine("autopilot: run 1 flew"), string.Join('\n', game.Errors));

        game.Signal(signal);
        if (GameProcess.IgnoredHere(signal))
        {
            // Started in the background, the suite passes the ignored Ctrl+C on: the game must not end
            // on it, and the polite kill ends it instead.
            Assert.True(game.StillRunningAfter(TimeSpan.FromSeconds(1)), $"the game ended on signal {signal}, which it was started ignoring");
            game.Signal(SIGTERM);
        }

        Assert.Equal(0, game.WaitForExit());
        using var saved = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, PrefsStore.FileName)));
        var root = saved.RootElement;
        int rounds = root.GetProperty("BrackenwingRoundsPlayed").GetInt32();
        Assert.True(rounds >= 1);
        // The exit save holds the run start made after the last recorded run.
        Assert.True(root.GetProperty("NumberOfGamesPlayed").GetInt32() >= rounds);
        // The exit save must leave no temporary file beside the preferences.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// A single space counts as empty too, rather than as the name of a relative folder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void An_empty_data_folder_is_refused_with_a_usage_error(string folder)
    {
        using var game = GameProcess.Start("--headless", "--frames", "2", "--data-dir", folder);

        Assert.Equal(2, game.WaitForExit());
        Assert.Contains(game.Errors, l => l.StartsWith("--data-dir needs a folder", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first date is well formed but falls in a year without a leap day; the second fails on
    /// its form, since its month has one digit. Each has its own message.
    /// </summary>
    [Theory]
    [InlineData("2019-02-29", "--today 2019-02-29 does not exist: February 2019 has 28 days.")]
    [InlineData("2019-2-28", "--today takes a date written YYYY-MM-DD, such as 2019-09-14; \"2019-2-28\" is not one.")]
    public void A_today_that_is_no_day_is_refused_saying_why(string today, string message)
    {
        using var game = GameProcess.Start("--headless", "--frames", "2", "--today", today, "--data-dir", _dir);

        Assert.Equal(2, game.WaitForExit());
        Assert.Contains(message, game.Errors);
        Assert.False(Directory.Exists(_dir));
    }

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--bogus")]
    [InlineData("--frames", "2", "--frames", "3")]
    public void A_wrong_command_line_ends_with_the_usage_code_and_touches_nothing(params string[] wrong)
    {
        // The faults stand in front of valid options, which must not rescue the launch.
        using var game = GameProcess.Start([.. wrong, "--headless", "--data-dir", _dir]);

        Assert.Equal(2, game.WaitForExit());
        // The hint has to be the last line, after the faults themselves.
        Assert.Equal("See --help for the options.", game.Errors[^1]);
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void Help_goes_to_standard_output_and_ends_normally()
    {
        // A usable data folder is given as well, to show that help ends the launch before the
        // folder is created.
        using var game = GameProcess.Start("--help", "--data-dir", _dir);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(game.Output, l => l.StartsWith("  --replay <FILE>", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_ends_the_game_with_the_failure_code_and_saves_nothing()
    {
        // The parent folder is missing, so the recording cannot be opened; the game must report
        // that instead of creating the folder.
        string recording = Path.Combine(_dir, "no such folder", "session.jsonl");
        using var game = GameProcess.Start("--headless", "--frames", "2", "--record", recording, "--data-dir", _dir);

        Assert.Equal(1, game.WaitForExit());
        Assert.Contains(game.Errors, l => l.StartsWith($"Cannot write the recording {recording}", StringComparison.Ordinal));
        // Only the preferences file must be absent; unlike the usage errors above, this does not
        // require that the data folder was never made.
        Assert.False(File.Exists(Path.Combine(_dir, PrefsStore.FileName)));
    }

    [Theory]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    public void The_first_stop_signal_is_taken_over_and_a_second_keeps_its_usual_effect(PosixSignal signal)
    {
        using var stop = new StopSignal();
        // Contexts built by hand stand for arriving signals, so none is really raised. Cancel set
        // to true tells the runtime to skip the signal's default action; left false, that action
        // follows.
        var first = new PosixSignalContext(signal);
        var second = new PosixSignalContext(PosixSignal.SIGINT);

        stop.Handle(first);
        Assert.True(first.Cancel);
        Assert.True(stop.Requested);
        // The second signal is SIGINT whatever the first was, so the rule goes by signals in total
        // and not by kind: after a SIGTERM, one Ctrl+C already has its usual effect.
        stop.Handle(second);
        Assert.False(second.Cancel);
    }
}
