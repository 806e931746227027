using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;

namespace Brackenwing.Tests.Engine;

/// <summary>
/// The disk as it is, with faults put in: room for only so many more bytes (a write that runs out leaves
/// the empty file behind, as a real disk does), a folder that may not be written, a file that may not be read.
/// </summary>
internal sealed class FaultyFiles : StoreFiles
{
    public long? FreeBytes { get; set; }
    public bool ReadOnlyFolder { get; set; }
    public string? UnreadablePath { get; set; }
    public bool NoHardLinks { get; set; }
    public string? FailingMoveTarget { get; set; }
    public long BytesWritten { get; private set; }
    public List<string> MovedFrom { get; } = new();

    public override byte[] ReadAll(string path)
    {
        if (path == UnreadablePath) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return base.ReadAll(path);
    }

    public override void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        Refuse();
        Take(path, bytes.Length);
        base.WriteNew(path, bytes);
        BytesWritten += bytes.Length;
    }

    public override void Copy(string from, string to)
    {
        Refuse();
        Take(to, new FileInfo(from).Length);
        base.Copy(from, to);
        BytesWritten += new FileInfo(from).Length;
    }

    public override void Move(string from, string to)
    {
        Refuse();
        if (to == FailingMoveTarget) throw new IOException("Input/output error");
        MovedFrom.Add(from);
        base.Move(from, to);
    }

    public override bool TryLink(string existing, string link)
    {
        Refuse();
        return !NoHardLinks && base.TryLink(existing, link);
    }

    public override void Delete(string path)
    {
        if (ReadOnlyFolder && File.Exists(path)) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        base.Delete(path);
    }

    private void Refuse()
    {
        if (ReadOnlyFolder) throw new UnauthorizedAccessException("Read-only file system");
    }

    private void Take(string path, long bytes)
    {
        if (FreeBytes is not long free) return;
        if (bytes > free)
        {
            File.WriteAllBytes(path, []);
            throw new IOException("No space left on device");
        }
        FreeBytes = free - bytes;
    }
}

public sealed class StoreFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-faults-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();
    private readonly FaultyFiles _files = new();

    public StoreFaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string MainFile => Path.Combine(_dir, PrefsStore.FileName);
    private string PreviousFile => Path.Combine(_dir, PrefsStore.BackupFileName);
    private string[] Files => Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    private PrefsStore Open() => new(_dir, _log, null, _files);

    /// <summary>Two saves made on a healthy disk: the file holds Level 2, the previous copy Level 1.</summary>
    private void SaveTwice()
    {
        var store = new PrefsStore(_dir, new GameLog());
        store.SetInt("Level", 1);
        store.Save();
        store.SetInt("Level", 2);
        store.Save();
    }

    private static int LevelIn(string path) => System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("Level").GetInt32();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_nearly_full_disk_still_takes_a_save_that_fits_and_keeps_the_previous_copy(bool noHardLinks)
    {
        SaveTwice();
        var store = Open();
        store.SetInt("Level", 3);
        // Room for the new file and not one byte for a copy of the old one.
        _files.FreeBytes = new FileInfo(MainFile).Length;
        _files.NoHardLinks = noHardLinks;

        store.Save();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(3, LevelIn(MainFile));
        Assert.Equal(2, LevelIn(PreviousFile));
        Assert.Equal(new FileInfo(MainFile).Length, _files.BytesWritten);
        Assert.Equal(new[] { PrefsStore.FileName, PrefsStore.BackupFileName }, Files);
        Assert.Empty(_log.Recent);
        // With hard links the file never leaves its place, so there is no moment without it.
        Assert.Equal(noHardLinks, _files.MovedFrom.Contains(MainFile));
    }

    [Theory]
    [InlineData(PrefsStore.BackupFileName)]
    [InlineData(PrefsStore.FileName)]
    public void A_save_that_fails_half_way_keeps_the_old_file_and_leaves_no_temporary_file(string failingRename)
    {
        SaveTwice();
        var store = Open();
        store.SetInt("Level", 3);
        _files.FailingMoveTarget = Path.Combine(_dir, failingRename);

        store.Save();

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(2, LevelIn(MainFile));
        Assert.Equal(new[] { PrefsStore.FileName, PrefsStore.BackupFileName }, Files);
        Assert.Contains("Input/output error", Assert.Single(_log.Recent));
    }

    [Fact]
    public void A_full_disk_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        SaveTwice();
        var store = Open();
        store.SetInt("Level", 3);
        _files.FreeBytes = 10;

        store.Save();

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(2, LevelIn(MainFile));
        Assert.Equal(1, LevelIn(PreviousFile));
        Assert.Equal(new[] { PrefsStore.FileName, PrefsStore.BackupFileName }, Files);
        Assert.Contains("No space left", Assert.Single(_log.Recent));
    }

    [Fact]
    public void Temporary_files_of_a_save_cut_short_are_cleared_at_the_next_launch()
    {
        SaveTwice();
        File.WriteAllText(MainFile + ".tmp", "{\"Level\": 9");
        File.WriteAllText(PreviousFile + ".tmp", "");

        Assert.Equal(2, Open().GetInt("Level"));
        Assert.Equal(new[] { PrefsStore.FileName, PrefsStore.BackupFileName }, Files);
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_not_called_damaged_nor_moved_nor_written_over()
    {
        SaveTwice();
        byte[] before = File.ReadAllBytes(MainFile);
        _files.UnreadablePath = MainFile;

        var store = Open();
        Assert.Equal(1, store.GetInt("Level"));
        store.SetInt("Level", 5);
        store.Save();
        store.Save();

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(before, File.ReadAllBytes(MainFile));
        Assert.Equal(new[] { PrefsStore.FileName, PrefsStore.BackupFileName }, Files);
        Assert.Equal(2, _log.Recent.Count);
        Assert.DoesNotContain("was damaged", _log.Recent[0]);
        Assert.Contains("is not damaged", _log.Recent[0]);
        Assert.StartsWith("Could not read the settings file", _log.Recent[0]);
        Assert.Contains("restored the previous copy", _log.Recent[0]);
        Assert.Equal($"Not saving settings over {MainFile}: it could not be read (Access to the path '{MainFile}' is denied.).", _log.Recent[1]);
    }

    [Fact]
    public void A_damaged_file_in_a_read_only_folder_is_reported_as_left_in_place_not_as_kept_aside()
    {
        SaveTwice();
        File.WriteAllText(MainFile, "{ broken");
        _files.ReadOnlyFolder = true;

        var store = Open();
        store.Save();

        Assert.Equal(1, store.GetInt("Level"));
        Assert.Equal("{ broken", File.ReadAllText(MainFile));
        string line = _log.Recent[0];
        Assert.DoesNotContain("kept it as", line);
        Assert.Contains("could not keep it aside (Read-only file system)", line);
        Assert.Contains("restored the previous copy", line);
        Assert.Equal($"Not saving settings over {MainFile}: it could not be kept aside (Read-only file system).", Assert.Single(_log.Recent.Skip(1)));
    }

    [Fact]
    public void A_mended_file_in_a_read_only_folder_is_mended_in_memory_and_left_as_it_was()
    {
        File.WriteAllText(MainFile, "{\"Level\": true, \"Kept\": 4}");
        _files.ReadOnlyFolder = true;

        var store = Open();

        Assert.Equal(4, store.GetInt("Kept"));
        Assert.False(store.HasKey("Level"));
        Assert.Equal("{\"Level\": true, \"Kept\": 4}", File.ReadAllText(MainFile));
        Assert.Contains("could not keep it aside", _log.Recent[1]);
        Assert.StartsWith("Not saving settings", _log.Recent[2]);
    }

    [Fact]
    public void A_previous_copy_that_cannot_be_read_is_never_replaced()
    {
        SaveTwice();
        File.Delete(MainFile);
        byte[] previous = File.ReadAllBytes(PreviousFile);
        _files.UnreadablePath = PreviousFile;

        var store = Open();
        store.SetInt("Level", 7);
        store.Save();
        store.SetInt("Level", 8);
        store.Save();

        Assert.Equal(8, LevelIn(MainFile));
        Assert.Equal(previous, File.ReadAllBytes(PreviousFile));
        Assert.Contains("could not be read either", _log.Recent[0]);
    }

    [Fact]
    public void A_mend_on_a_disk_without_hard_links_keeps_a_copy_aside()
    {
        File.WriteAllText(MainFile, "{\"Level\": true, \"Kept\": 4}");
        _files.NoHardLinks = true;

        var store = Open();

        Assert.Equal(4, new PrefsStore(_dir, new GameLog()).GetInt("Kept"));
        Assert.Equal("{\"Level\": true, \"Kept\": 4}", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, PrefsStore.DamagedFilePrefix + "*"))));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_hard_link_is_the_same_file_under_a_second_name()
    {
        string first = Path.Combine(_dir, "first.json"), second = Path.Combine(_dir, "second.json");
        File.WriteAllText(first, "aaaa");

        Assert.True(HardLink.TryCreate(first, second));
        using (var stream = new FileStream(first, FileMode.Open, FileAccess.Write)) stream.Write("bb"u8);

        Assert.Equal("bbaa", File.ReadAllText(second));
        Assert.False(HardLink.TryCreate(first, second));
    }
}
