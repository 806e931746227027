using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;

namespace Brackenwing.Tests.Engine;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static bool ParseDigits(byte[] bytes, out int value, out string error)
    {
        error = "";
        if (int.TryParse(System.Text.Encoding.UTF8.GetString(bytes), out value)) return true;
        error = "not a number";
        return false;
    }

    private AtomicFile File(GameLog log) =>
        new(Path.Combine(_dir, "count.json"), Path.Combine(_dir, "count.previous.json"), "counter", log);

    [Fact]
    public void A_first_launch_has_nothing_to_load_and_logs_nothing()
    {
        var log = new GameLog();

        Assert.False(File(log).TryLoad<int>(ParseDigits, out _, out bool recovered));
        Assert.False(recovered);
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void Writes_keep_the_previous_copy_and_a_damaged_file_falls_back_to_it()
    {
        var log = new GameLog();
        var file = File(log);
        Assert.True(file.TryWrite("41"u8));
        Assert.True(file.TryWrite("42"u8));
        System.IO.File.WriteAllText(file.FilePath, "4x");

        Assert.True(file.TryLoad<int>(ParseDigits, out int value, out bool recovered));

        Assert.Equal(41, value);
        Assert.True(recovered);
        Assert.Equal("Counter file was damaged (not a number); kept it as "
            + Assert.Single(Directory.GetFiles(_dir, "count.damaged-*.json")) + "; restored the previous copy.",
            Assert.Single(log.Recent));
    }

    [Fact]
    public void A_save_after_one_cut_short_between_its_two_renames_leaves_no_temporary_file_and_keeps_the_old_value_as_the_copy()
    {
        var file = File(new GameLog());
        Assert.True(file.TryWrite("41"u8));
        // A kill after the old file got its second name as the previous copy, before the new one was renamed
        // in: the file and its copy are one file under two names.
        System.IO.File.Delete(file.BackupPath);
        Assert.True(HardLink.TryCreate(file.FilePath, file.BackupPath));

        Assert.True(File(new GameLog()).TryWrite("42"u8));

        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Equal("42", System.IO.File.ReadAllText(file.FilePath));
        Assert.Equal("41", System.IO.File.ReadAllText(file.BackupPath));
    }
}
