/*
 * Checks DataFiles against real files, links, pipes and devices, all made in a fresh folder for
 * each test and deleted after it. The writing tests run the same expectations over both atomic
 * writers, then look at the whole folder so that a stray temporary file shows up. The reading
 * tests cover what ReadRegular refuses and with which exception. The last test carries those
 * refusals through PrefsStore, which has to fall back to its previous copy.
 */
using System.Diagnostics;
using System.Text;
using Brackenwing.Engine.Store;

namespace Brackenwing.Tests.Engine;

/// <summary>Only regular files of a bounded size are read; every write replaces the path, never what a link there points at.</summary>
public sealed class DataFilesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-files-" + Guid.NewGuid().ToString("N"));

    public DataFilesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Makes a named pipe with the system's mkfifo command, waiting for it to exit so that the pipe
    /// exists before its path is handed back.
    /// </summary>
    private string Fifo(string name)
    {
        using (var mkfifo = Process.Start("mkfifo", At(name))) mkfifo.WaitForExit();
        return At(name);
    }

    /// <summary>
    /// Both ways of writing, behind one signature, so each link test runs once for bytes handed
    /// over and once for a callback that fills the temporary file itself.
    /// </summary>
    public static TheoryData<Action<string, string>> Writers => new()
    {
        (path, text) => DataFiles.WriteAtomically(path, Encoding.UTF8.GetBytes(text)),
        (path, text) => DataFiles.ReplaceAtomically(path, temporary => File.WriteAllText(temporary, text), ".tmp.png"),
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_at_the_path_is_replaced_and_what_it_pointed_at_left_alone(Action<string, string> write)
    {
        File.WriteAllText(At("notes.txt"), "my notes");
        File.CreateSymbolicLink(At("screenshot.png"), At("notes.txt"));

        write(At("screenshot.png"), "picture");

        Assert.Equal("my notes", File.ReadAllText(At("notes.txt")));
        // A null LinkTarget shows that the path is now a plain file; reading it alone would not
        // tell, since reads follow links.
        Assert.Null(new FileInfo(At("screenshot.png")).LinkTarget);
        Assert.Equal("picture", File.ReadAllText(At("screenshot.png")));
        // The full listing also proves that no temporary file was left beside the two.
        Assert.Equal(["notes.txt", "screenshot.png"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_dangling_link_makes_no_file_where_it_points(Action<string, string> write)
    {
        string outside = Path.Combine(Path.GetTempPath(), "bw-outside-" + Guid.NewGuid().ToString("N"));
        File.CreateSymbolicLink(At("screenshot.png"), outside);

        write(At("screenshot.png"), "picture");

        Assert.False(File.Exists(outside));
        Assert.Equal("picture", File.ReadAllText(At("screenshot.png")));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_one()
    {
        File.WriteAllText(At("screenshot.png"), "old");

        // The callback writes before it throws, so there is a half-written temporary to clean up
        // as well as an old file to keep.
        Assert.Throws<IOException>(() => DataFiles.ReplaceAtomically(At("screenshot.png"), temporary =>
        {
            File.WriteAllText(temporary, "half");
            throw new IOException("disk full");
        }));

        Assert.Equal("old", File.ReadAllText(At("screenshot.png")));
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_killed_writers_temporaries_are_cleared_and_nothing_else()
    {
        File.WriteAllText(At("prefs.json"), "kept");
        // Two leftovers belong to prefs.json: a name from TemporaryName and the bare .tmp one. The
        // other.json file has the same ending but another stem, so it must stay.
        File.WriteAllText(DataFiles.TemporaryName(At("prefs.json")), "half");
        File.WriteAllText(At("prefs.json.tmp"), "half");
        File.WriteAllText(At("other.json.1-2.tmp"), "someone else's");

        DataFiles.DeleteTemporaries(At("prefs.json"));

        Assert.Equal(["other.json.1-2.tmp", "prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Two_writers_never_share_a_temporary_name() =>
        Assert.NotEqual(DataFiles.TemporaryName(At("prefs.json")), DataFiles.TemporaryName(At("prefs.json")));

    [Fact]
    public void A_pipe_is_refused_at_once_rather_than_waited_on()
    {
        // Opening a pipe for reading normally blocks until someone writes to it, so a reader that
        // opened it plainly would hang here instead of failing.
        var e = Assert.Throws<InvalidDataException>(() => DataFiles.ReadRegular(Fifo("prefs.json")));
        Assert.Contains("not a regular file", e.Message);
    }

    [Fact]
    public void A_device_that_never_ends_is_read_only_up_to_the_bound()
    {
        File.CreateSymbolicLink(At("prefs.json"), "/dev/zero");

        // The bound is 1,048,576 bytes. The device never reaches an end, so only counting what has
        // been read can stop it.
        var e = Assert.Throws<InvalidDataException>(() => DataFiles.ReadRegular(At("prefs.json"), maxBytes: 1 << 20));
        Assert.Contains("larger than", e.Message);
    }

    /// <summary>
    /// The bound is inclusive: 100 bytes fit a bound of 100, 101 do not, and an empty file fits a
    /// bound of 0.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(0, 0, true)]
    public void A_file_is_read_whole_up_to_its_bound(int size, int bound, bool taken)
    {
        File.WriteAllBytes(At("f"), new byte[size]);

        if (taken) Assert.Equal(size, DataFiles.ReadRegular(At("f"), bound).Length);
        else Assert.Throws<InvalidDataException>(() => DataFiles.ReadRegular(At("f"), bound));
    }

    [Fact]
    public void Missing_files_and_folders_are_told_apart_from_damage()
    {
        Assert.Throws<FileNotFoundException>(() => DataFiles.ReadRegular(At("missing")));
        // ThrowsAny accepts subclasses, such as the one for a missing directory.
        // InvalidDataException is no IOException, so a caller can catch damage apart from absence.
        Assert.ThrowsAny<IOException>(() => DataFiles.ReadRegular(At("no-folder/missing")));
        Assert.Throws<InvalidDataException>(() => DataFiles.ReadRegular(_dir));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pipe_or_an_endless_device_as_the_settings_file_is_set_aside_and_the_previous_copy_taken(bool device)
    {
        File.WriteAllText(At(PrefsStore.BackupFileName), "{\"Level\": 7}");
        if (device) File.CreateSymbolicLink(At(PrefsStore.FileName), "/dev/zero");
        else Fifo(PrefsStore.FileName);
        var log = new Brackenwing.Engine.Core.GameLog();

        // The constructor does the reading, so the refusal, the setting aside and the fallback to
        // the backup have all happened once it returns.
        var store = new PrefsStore(_dir, log);

        Assert.Equal(7, store.GetInt("Level"));
        Assert.Single(Directory.GetFiles(_dir, PrefsStore.DamagedFilePrefix + "*"));
        store.Save();
        Assert.Equal("{\n  \"Level\": 7\n}\n", File.ReadAllText(At(PrefsStore.FileName)));
    }
}
