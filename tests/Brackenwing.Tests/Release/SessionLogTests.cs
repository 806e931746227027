/*
 * Runs the session log against a real folder under the temp directory and reads back the files it
 * leaves. While a log is started, what is written to Console.Error goes to its file as well as to
 * the writer that was there before, and disposing the log ends that. So the tests write inside a
 * using block and look at the latest and the previous file afterwards. The last two hand a log to
 * GameHost.Run and check the exit code together with what the log holds or names.
 */
using Brackenwing.Host;

namespace Brackenwing.Tests.Release;

/// <summary>
/// Standard error is the process's: these run one after another, but other tests' lines may land in the
/// log meanwhile, so the checks look for lines rather than whole files.
/// </summary>
public sealed class SessionLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the fresh GUID gives each one a
    /// folder of its own and no earlier log to move aside. Only the path is made here: creating the
    /// folder is left to the log, which is what lets a test check that nothing was created.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-sessionlog-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws on a missing folder, and some tests end without one, so the check
    /// comes first.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string LogFile => Path.Combine(_dir, SessionLog.FileName);
    private string PreviousFile => Path.Combine(_dir, SessionLog.PreviousFileName);

    [Fact]
    public void Standard_error_goes_to_the_log_too_and_the_session_before_is_kept_as_previous()
    {
        using (var first = SessionLog.Start(_dir))
        {
            Assert.NotNull(first);
            Console.Error.WriteLine("first session");
        }
        // The first log is disposed and the next not yet started, so this line belongs in neither
        // file: disposing must let go of Console.Error, not just close the file.
        Console.Error.WriteLine("said between sessions");
        using (SessionLog.Start(_dir))
            Console.Error.WriteLine("second session");

        var previous = File.ReadAllLines(PreviousFile);
        var latest = File.ReadAllLines(LogFile);
        Assert.Contains("first session", previous);
        Assert.DoesNotContain("second session", previous);
        Assert.Contains("second session", latest);
        Assert.DoesNotContain("first session", latest);
        Assert.DoesNotContain("said between sessions", latest.Concat(previous));
    }

    [Fact]
    public void Beginning_a_running_log_again_keeps_what_it_holds()
    {
        using (var log = SessionLog.Start(_dir)!)
        {
            Console.Error.WriteLine("before");
            // Start has already begun this log. A second Begin still answers true but must leave
            // the files alone; if it rotated them again, "before" would end up in the previous
            // file.
            Assert.True(log.Begin());
            Console.Error.WriteLine("after");
        }

        Assert.Contains("before", File.ReadAllLines(LogFile));
        Assert.Contains("after", File.ReadAllLines(LogFile));
        Assert.False(File.Exists(PreviousFile), "a second Begin moved the running log aside");
    }

    [Fact]
    public void A_third_session_pushes_out_the_first()
    {
        // Each log is disposed before the next starts. The second start moves "first" to the
        // previous file, and the third puts "second" there in its place, so only two sessions are
        // ever on disk.
        foreach (string session in new[] { "first", "second", "third" })
            using (SessionLog.Start(_dir))
                Console.Error.WriteLine($"{session} session");

        Assert.Contains("second session", File.ReadAllLines(PreviousFile));
        Assert.Contains("third session", File.ReadAllLines(LogFile));
        Assert.DoesNotContain("first session", File.ReadAllLines(PreviousFile).Concat(File.ReadAllLines(LogFile)));
    }

    [Fact]
    public void Each_line_is_on_the_terminal_and_on_disk_at_once_as_plain_utf8()
    {
        var terminal = new StringWriter();
        var error = Console.Error;
        // The swap has to come before Start, because the log passes its lines on to the writer it
        // finds in Console.Error at that time.
        Console.SetError(terminal);
        try
        {
            using (SessionLog.Start(_dir))
            {
                // A string, a single character and a whole line go through different overloads,
                // and the pieces must join into one line in both places.
                Console.Error.Write("half a line, ");
                Console.Error.Write('a');
                Console.Error.WriteLine(" whole one: Fasan Ünïcødé");
                // Still running: a crash now must not lose the line.
                using var reading = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                // The log still holds the file open for writing, so the stream above must allow
                // that with FileShare.ReadWrite; on Windows a stricter share would fail to open
                // it.
                var bytes = new byte[reading.Length];
                reading.ReadExactly(bytes);
                // This is checked on the raw bytes, because GetString keeps a byte-order mark as a
                // character and the Contains check below would pass regardless.
                Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "the log starts with a byte-order mark");
                Assert.Contains("half a line, a whole one: Fasan Ünïcødé", System.Text.Encoding.UTF8.GetString(bytes));
            }
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Contains("half a line, a whole one: Fasan Ünïcødé", terminal.ToString());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_leaves_the_game_without_a_log_but_running()
    {
        // A file standing at the folder's path makes creating the folder fail without any need to
        // change permissions. Dispose only looks for a directory, so the test deletes this file
        // itself.
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            var terminal = new StringWriter();
            var error = Console.Error;
            Console.SetError(terminal);
            // Console.SetError wraps the writer it is given in a synchronised one, so the
            // reference to compare with is read back from Console.Error rather than taken from
            // terminal.
            var before = Console.Error;
            try
            {
                Assert.Null(SessionLog.Start(_dir));
                Assert.Same(before, Console.Error);
            }
            finally
            {
                Console.SetError(error);
            }
            Assert.StartsWith($"No log file: cannot write {LogFile}", terminal.ToString());
        }
        finally
        {
            File.Delete(_dir);
        }
    }

    [Fact]
    public void A_failed_run_ends_by_saying_where_the_log_is()
    {
        using (var log = SessionLog.Start(_dir))
        {
            // Asked for a window of a host that has none: the same failure as a desktop with no screen.
            int code = GameHost.Run(new GameOptions { DataDirectory = _dir }, window: null, log);
            Assert.Equal(ExitCodes.NoDisplay, code);
        }

        var lines = File.ReadAllLines(LogFile).ToList();
        // IndexOf gives -1 for a missing line, so said >= 0 with where > said proves that both
        // lines are there and in that order, whatever other lines fall between them.
        int said = lines.IndexOf(GameHost.NoWindowMessage), where = lines.IndexOf($"What happened is written in {LogFile}");
        Assert.True(said >= 0 && where > said, $"the log holds [{string.Join(" | ", lines)}]");
    }

    [Fact]
    public void A_wrong_command_line_touches_no_data_folder_and_names_no_log()
    {
        // For makes a log without beginning it. Run turns down Headless with Runs = 2 as a usage
        // error before it begins the log, so no folder appears and there is no place to point to.
        using (var log = SessionLog.For(_dir))
        {
            Assert.Equal(ExitCodes.Usage, GameHost.Run(new GameOptions { DataDirectory = _dir, Headless = true, Runs = 2 }, null, log));
            Assert.False(log.Started);
            Assert.Null(log.WhereToLook());
        }

        Assert.False(Directory.Exists(_dir));
    }
}
