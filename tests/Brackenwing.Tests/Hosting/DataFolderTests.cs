/*
 * Exercises the data folder's lock, the checks on file names and the handling of failed writes,
 * mostly by starting real game processes and reading their exit codes, standard error and saved
 * preferences. Two tests call DataFolderLock in this process instead. Each test gets a fresh path
 * that does not exist yet, and Dispose deletes the folder if one was made there. Tests that put a
 * plain file at the path to make it unusable delete it themselves, because Dispose looks only for
 * a directory.
 */
using System.Diagnostics;
using System.Text.Json;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Store;
using Brackenwing.Host;

namespace Brackenwing.Tests.Hosting;

/// <summary>One game per data folder, file names the game can use, and an exit code that says when progress was not kept.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// SIGKILL cannot be caught, so the game gets no chance to tidy up; SIGTERM can, and the game
    /// is expected to save and exit with 0.
    /// </summary>
    private const int SIGKILL = 9, SIGTERM = 15;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_and_ends_with_code_five_while_the_first_plays_on()
    {
        // Without --runs the first game goes on flying until it is signalled, so it holds the
        // folder while the second one tries.
        using var first = GameProcess.Start("--headless", "--autopilot", "--scene", "GameScene", "--data-dir", _dir);
        // A finished run shows that the first game is up and has the folder. Starting the second
        // any earlier would leave it to chance which of them gets it.
        Assert.True(first.WaitForLine("autopilot: run 1 flew"), string.Join('\n', first.Errors));

        using var second = GameProcess.Start("--headless", "--autopilot", "--runs", "1", "--scene", "GameScene", "--data-dir", _dir);

        Assert.Equal(ExitCodes.DataFolderInUse, second.WaitForExit());
        Assert.Contains(second.Errors, l => l.StartsWith($"Brackenwing is already running on the data folder {Path.GetFullPath(_dir)}", StringComparison.Ordinal));
        Assert.DoesNotContain(second.Errors, l => l.StartsWith("autopilot:", StringComparison.Ordinal));

        // A second run, finished after the refusal, shows that the first game was not disturbed.
        Assert.True(first.WaitForLine("autopilot: run 2 flew"));
        first.Signal(SIGTERM);
        Assert.Equal(0, first.WaitForExit());
        // Counted after the exit, when standard error has been read to its end, so a run that
        // finished between the signal and the end is included in the comparison with the save.
        int flown = first.Errors.Count(l => l.StartsWith("autopilot: run ", StringComparison.Ordinal));
        using var saved = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, PrefsStore.FileName)));
        Assert.Equal(flown, saved.RootElement.GetProperty("BrackenwingRoundsPlayed").GetInt32());
    }

    [Fact]
    public void A_killed_games_lock_frees_the_folder_at_once()
    {
        using (var first = GameProcess.Start("--headless", "--autopilot", "--scene", "GameScene", "--data-dir", _dir))
        {
            Assert.True(first.WaitForLine("autopilot: run 1 flew"));
            first.Signal(SIGKILL);
            // The killed process must be gone before the next start, or that game could still find
            // the folder in use.
            first.WaitForExit();
        }

        using var next = GameProcess.Start("--headless", "--autopilot", "--runs", "1", "--scene", "GameScene", "--data-dir", _dir);

        Assert.Equal(0, next.WaitForExit());
    }

    [Fact]
    public void The_lock_is_held_until_it_is_let_go()
    {
        // The folder does not exist at this point, and taking the lock has to succeed all the
        // same.
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryTake(_dir, out var held, out _));
        // The second try comes from the same process, so the lock must refuse a second holder
        // there too, not just another process.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryTake(_dir, out var second, out string problem));
        Assert.Null(second);
        Assert.Contains(_dir, problem);

        held!.Dispose();

        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryTake(_dir, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_folder_that_is_a_file_gives_no_lock_and_says_why()
    {
        File.WriteAllText(_dir, "not a folder");
        try
        {
            Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(_dir, out var held, out string problem));
            Assert.Null(held);
            Assert.NotEmpty(problem);
        }
        finally
        {
            File.Delete(_dir);
        }
    }

    [Theory]
    [InlineData("--replay")]
    [InlineData("--record")]
    [InlineData("--screenshot")]
    public void An_empty_file_name_is_a_wrong_command_line(string option)
    {
        // The screenshot row runs without --headless, so its empty name has to be refused on a
        // launch that asks for a window.
        string[] window = option == "--screenshot" ? [] : ["--headless"];
        using var game = GameProcess.Start([.. window, "--frames", "2", option, "", "--data-dir", _dir]);

        Assert.Equal(ExitCodes.Usage, game.WaitForExit());
        Assert.Contains(game.Errors, l => l == $"{option} needs a file name; it was given an empty one.");
        Assert.DoesNotContain(game.Errors, l => l.Contains("Unhandled", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--record")]
    public void A_name_whose_bytes_are_not_utf8_is_refused_rather_than_taken_for_another(string option)
    {
        // The byte 0xff reaches the program as U+FFFD, which would name another folder or file.
        var info = new ProcessStartInfo("bash") { RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        // The shell is needed to pass a raw 0xff byte, which its $'...' quoting produces from
        // \xff. The program's path arrives as $0, and exec replaces the shell, so the exit code
        // read below is the game's own. The second --data-dir is left out when that is the option
        // under test, because giving it twice would be refused for another reason.
        info.ArgumentList.Add($"exec dotnet \"$0\" --headless --frames 2 {option} $'{_dir}/x\\xff' " + (option == "--data-dir" ? "" : $"--data-dir '{_dir}'"));
        info.ArgumentList.Add(GameProcess.Program);
        using var game = Process.Start(info)!;
        // Read to the end before waiting: a child that fills the pipe stops until someone reads
        // it, and the wait would then never finish.
        string errors = game.StandardError.ReadToEnd();
        game.WaitForExit();

        Assert.Equal(ExitCodes.Usage, game.ExitCode);
        Assert.Contains("not UTF-8", errors);
        Assert.False(Directory.Exists(_dir + "/x\uFFFD"));
        Assert.False(File.Exists(_dir + "/x\uFFFD"));
    }

    [Fact]
    public void A_session_whose_progress_cannot_be_saved_ends_with_the_failure_code_and_says_why()
    {
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            using var game = GameProcess.Start("--headless", "--autopilot", "--runs", "1", "--scene", "GameScene", "--data-dir", _dir);

            Assert.Equal(ExitCodes.Failure, game.WaitForExit());
            Assert.Contains(game.Errors, l => l.StartsWith("Progress cannot be kept: nothing can be written in the data folder", StringComparison.Ordinal));
            Assert.Contains(game.Errors, l => l.StartsWith("Progress of this session is not saved:", StringComparison.Ordinal));
            // The file in the way must be left as it was, not replaced by a folder or a save.
            Assert.Equal("a file where the folder should be", File.ReadAllText(_dir));
        }
        finally
        {
            File.Delete(_dir);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_on_stops_while_the_game_and_its_saves_go_on()
    {
        // /dev/full takes the file's opening and refuses every write, as a full disk does.
        using var game = GameProcess.Start("--headless", "--autopilot", "--runs", "1", "--scene", "GameScene", "--record", "/dev/full", "--data-dir", _dir);

        Assert.Equal(ExitCodes.Failure, game.WaitForExit());
        // Exactly one notice is expected, however many writes would have failed after the first.
        Assert.Single(game.Errors, l => l.StartsWith("Stopped recording: ", StringComparison.Ordinal));
        Assert.Contains(game.Errors, l => l.StartsWith("autopilot: run 1 flew", StringComparison.Ordinal));
        using var saved = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, PrefsStore.FileName)));
        // The failure code comes from the recording alone; the run is still counted in the save.
        Assert.Equal(1, saved.RootElement.GetProperty("BrackenwingRoundsPlayed").GetInt32());
    }
}
