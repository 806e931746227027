using System.Text.Json;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;

namespace Brackenwing.Tests.Engine;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string MainFile => Path.Combine(_dir, PrefsStore.FileName);
    private string PreviousFile => Path.Combine(_dir, PrefsStore.BackupFileName);
    private string[] DamagedFiles => Directory.GetFiles(_dir, PrefsStore.DamagedFilePrefix + "*");

    private PrefsStore Open() => new(_dir, _log);

    /// <summary>Two saves: the file holds Level 2 and the previous copy Level 1.</summary>
    private void SaveTwice()
    {
        var store = Open();
        store.SetInt("Level", 1);
        store.Save();
        store.SetInt("Level", 2);
        store.Save();
    }

    [Fact]
    public void MissingValuesReadAsZeroAndEmpty()
    {
        var store = Open();

        Assert.Equal(0, store.GetInt("Nothing"));
        Assert.Equal("", store.GetString("Nothing"));
        Assert.False(store.HasKey("Nothing"));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void SavedValuesComeBackInTheNextLaunchAsAJsonObject()
    {
        var store = Open();
        store.SetInt("BirdToUse", 3);
        store.SetInt("Negative", -42);
        store.SetString("TotalDistance", "2147483657");
        store.SetString("Name", "Ffion \"the\" Fäsan");
        store.Save();

        var again = Open();

        Assert.Equal(3, again.GetInt("BirdToUse"));
        Assert.Equal(-42, again.GetInt("Negative"));
        Assert.Equal("2147483657", again.GetString("TotalDistance"));
        Assert.Equal("Ffion \"the\" Fäsan", again.GetString("Name"));
        Assert.True(again.HasKey("TotalDistance"));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(MainFile));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("BirdToUse").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("TotalDistance").ValueKind);
    }

    [Fact]
    public void AHandEditedFileWithACommentAndATrailingCommaReadsAsWritten()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(MainFile, "{\n  // my best\n  \"Level\": 3,\n}\n");

        Assert.Equal(3, Open().GetInt("Level"));
        Assert.Empty(_log.Recent);
        Assert.Empty(DamagedFiles);
    }

    [Fact]
    public void TheFileIsSortedByKeyAndEndsWithANewLine()
    {
        var store = Open();
        store.SetString("b", "two");
        store.SetInt("c", 3);
        store.SetInt("a", 1);
        store.Save();

        string text = File.ReadAllText(MainFile);
        Assert.Equal("{\n  \"a\": 1,\n  \"b\": \"two\",\n  \"c\": 3\n}\n", text.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void ASaveWithNothingNewLeavesBothFilesAsTheyWere()
    {
        SaveTwice();
        var store = Open();
        byte[] previous = File.ReadAllBytes(PreviousFile);

        store.SetInt("Level", 2);
        store.Save();

        Assert.Equal(previous, File.ReadAllBytes(PreviousFile));
        Assert.Equal(2, Open().GetInt("Level"));
    }

    [Fact]
    public void ValuesWithoutASaveAreNotDurable()
    {
        var store = Open();
        store.SetInt("Saved", 1);
        store.Save();
        store.SetInt("Unsaved", 1);
        Assert.True(store.HasUnsavedChanges);

        var again = Open();

        Assert.Equal(1, again.GetInt("Saved"));
        Assert.False(again.HasKey("Unsaved"));
    }

    [Fact]
    public void WritingAKeyWithTheOtherTypeReplacesIt()
    {
        var store = Open();
        store.SetInt("Key", 5);
        store.SetString("Key", "five");
        store.Save();

        var again = Open();

        Assert.Equal(0, again.GetInt("Key"));
        Assert.Equal("five", again.GetString("Key"));
    }

    [Fact]
    public void SaveKeepsThePreviousGoodCopyAndLeavesNoTemporaryFile()
    {
        SaveTwice();

        Assert.Equal(2, Open().GetInt("Level"));
        using var previous = JsonDocument.Parse(File.ReadAllBytes(PreviousFile));
        Assert.Equal(1, previous.RootElement.GetProperty("Level").GetInt32());
        Assert.Equal(new[] { PrefsStore.FileName, PrefsStore.BackupFileName },
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("{\"Level\": 2, ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"Level\"")]
    [InlineData("{\"Level\": 2 \"Other\": 3}")]
    public void DamagedFileFallsBackToThePreviousCopyAndIsKeptAside(string damage)
    {
        SaveTwice();
        File.WriteAllText(MainFile, damage);

        var store = Open();

        Assert.Equal(1, store.GetInt("Level"));
        var kept = Assert.Single(DamagedFiles);
        Assert.Equal(damage, File.ReadAllText(kept));
        var line = Assert.Single(_log.Recent);
        Assert.Contains(Path.GetFileName(kept), line);
        Assert.Contains("previous copy", line);
    }

    [Fact]
    public void UnreadableBytesCountAsDamage()
    {
        SaveTwice();
        File.WriteAllBytes(MainFile, [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D]);

        Assert.Equal(1, Open().GetInt("Level"));
        Assert.Single(DamagedFiles);
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void RecoveredValuesAreWrittenBackWithoutTouchingTheGoodCopy()
    {
        SaveTwice();
        File.WriteAllText(MainFile, "{ broken");
        var store = Open();

        store.SetInt("Extra", 7);
        store.Save();

        var again = Open();
        Assert.Equal(1, again.GetInt("Level"));
        Assert.Equal(7, again.GetInt("Extra"));
        using var previous = JsonDocument.Parse(File.ReadAllBytes(PreviousFile));
        Assert.Equal(1, previous.RootElement.GetProperty("Level").GetInt32());
        Assert.Single(DamagedFiles);
    }

    [Fact]
    public void DamagedFileWithoutAPreviousCopyStartsFromDefaults()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(MainFile, "not json at all");

        var store = Open();

        Assert.False(store.HasKey("Level"));
        Assert.Equal("not json at all", File.ReadAllText(Assert.Single(DamagedFiles)));
        Assert.Contains("defaults", Assert.Single(_log.Recent));
        Assert.False(File.Exists(MainFile));
    }

    [Fact]
    public void EachDamagedFileKeepsItsOwnName()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(MainFile, "first");
        Open();
        File.WriteAllText(MainFile, "second");
        Open();

        Assert.Equal(new[] { "first", "second" }, DamagedFiles.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void SaveInterruptedBeforeItsRenameRestoresThePreviousCopy()
    {
        SaveTwice();
        File.Delete(MainFile);

        var store = Open();

        Assert.Equal(1, store.GetInt("Level"));
        Assert.Contains("previous copy", Assert.Single(_log.Recent));
    }

    [Fact]
    public void BothCopiesDamagedStartsFromDefaultsAndKeepsBoth()
    {
        SaveTwice();
        File.WriteAllText(MainFile, "main junk");
        File.WriteAllText(PreviousFile, "previous junk");

        var store = Open();

        Assert.False(store.HasKey("Level"));
        Assert.Equal(new[] { "main junk", "previous junk" }, DamagedFiles.Select(File.ReadAllText).Order());
        Assert.False(File.Exists(PreviousFile));
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void ADataDirectoryThatCannotBeCreatedStillLetsTheGamePlay()
    {
        Directory.CreateDirectory(_dir);
        string blocked = Path.Combine(_dir, "occupied");
        File.WriteAllText(blocked, "a file where the directory should be");

        var store = new PrefsStore(blocked, _log);
        store.SetInt("Level", 4);
        store.Save();

        Assert.Equal(4, store.GetInt("Level"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(2, _log.Recent.Count);
    }

    [Fact]
    public void FailedSaveKeepsValuesAndTriesAgainLater()
    {
        var store = Open();
        store.SetInt("Level", 5);
        Directory.Delete(_dir, recursive: true);

        store.Save();
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(_log.Recent);

        Directory.CreateDirectory(_dir);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(5, Open().GetInt("Level"));
    }

    [Theory]
    [InlineData(5, 1, 6)]
    [InlineData(-3, 2, -1)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void CountersStopAtTheEndsInsteadOfWrapping(int stored, int amount, int expected)
    {
        var store = new PrefsStore();
        store.SetInt("Count", stored);

        Assert.Equal(expected, store.AddInt("Count", amount));
        Assert.Equal(expected, store.GetInt("Count"));
    }

    [Fact]
    public void AddingToAMissingCounterStartsFromZeroAndReplacesAStringOfThatName()
    {
        var store = new PrefsStore();
        store.SetString("Words", "seven");

        Assert.Equal(3, store.AddInt("Fresh", 3));
        Assert.Equal(1, store.AddInt("Words", 1));
        Assert.Equal("", store.GetString("Words"));
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void MemoryStoreKeepsValuesAndSavesNothing()
    {
        var store = new PrefsStore();
        store.SetInt("Level", 3);
        store.Save();

        Assert.Null(store.FilePath);
        Assert.Equal(3, store.GetInt("Level"));
        Assert.False(store.HasUnsavedChanges);
    }
}
