using System.Text;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;

namespace Brackenwing.Tests.Engine;

/// <summary>A value of the wrong kind costs only itself: the key is mended, named in the log, and the file kept as it was.</summary>
public sealed class PrefsMendingTests : IDisposable
{
    private static readonly Dictionary<string, PrefsKind> Kinds = new()
    {
        ["Level"] = PrefsKind.Integer,
        ["Total"] = PrefsKind.Text,
        ["Kept"] = PrefsKind.Integer,
        ["Flown"] = PrefsKind.NumberText,
    };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-mend-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    public PrefsMendingTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string MainFile => Path.Combine(_dir, PrefsStore.FileName);
    private string[] KeptAside => Directory.GetFiles(_dir, PrefsStore.DamagedFilePrefix + "*");

    private PrefsStore Open() => new(_dir, _log, Kinds);

    /// <summary>The file with one value under test beside a good one and a good text.</summary>
    private string Write(string key, string json)
    {
        string text = $"{{\"Kept\": 5, \"Name\": \"Ffion\", \"{key}\": {json}}}";
        File.WriteAllText(MainFile, text);
        return text;
    }

    public static TheoryData<string, string, int?, string?, string> Values => new()
    {
        // key, stored JSON, integer read afterwards (null: none), text read afterwards (null: none), what the line says was done
        { "Level", "true", null, null, "set it back to 0" },
        { "Level", "false", null, null, "set it back to 0" },
        { "Level", "null", null, null, "set it back to 0" },
        { "Level", "{}", null, null, "set it back to 0" },
        { "Level", "[3]", null, null, "set it back to 0" },
        { "Level", "654.5", 654, null, "took 654" },
        { "Level", "-654.5", -654, null, "took -654" },
        { "Level", "5.0", 5, null, "took 5" },
        { "Level", "1e308", int.MaxValue, null, "capped it at 2147483647" },
        { "Level", "-1e308", int.MinValue, null, "capped it at -2147483648" },
        { "Level", "1e400", int.MaxValue, null, "capped it at 2147483647" },
        { "Level", "-1e400", int.MinValue, null, "capped it at -2147483648" },
        { "Level", "1e-400", 0, null, "took 0" },
        { "Level", "99999999999", int.MaxValue, null, "capped it at 2147483647" },
        { "Level", "2147483648", int.MaxValue, null, "capped it at 2147483647" },
        { "Level", "-2147483649", int.MinValue, null, "capped it at -2147483648" },
        { "Level", "\"2147483647\"", int.MaxValue, null, "took 2147483647" },
        { "Level", "\"-2147483648\"", int.MinValue, null, "took -2147483648" },
        { "Level", "\"2147483647.9\"", int.MaxValue, null, "took 2147483647" },
        { "Level", "\"2147483648\"", int.MaxValue, null, "capped it at 2147483647" },
        { "Level", "\"42\"", 42, null, "took 42" },
        { "Level", "\" -7 \"", -7, null, "took -7" },
        { "Level", "\"12.9\"", 12, null, "took 12" },
        { "Level", "\"1e308\"", int.MaxValue, null, "capped it at 2147483647" },
        { "Level", "\"forty\"", null, null, "set it back to 0" },
        { "Level", "\"Infinity\"", null, null, "set it back to 0" },
        { "Level", "\"\"", null, null, "set it back to 0" },
        { "Level", "\"\\uD800\"", null, null, "no text that can be read, set it back to 0" },
        { "Total", "654", null, "654", "kept it as text \"654\"" },
        { "Total", "2147483657", null, "2147483657", "kept it as text \"2147483657\"" },
        { "Total", "9223372036854775807", null, "9223372036854775807", "kept it as text \"9223372036854775807\"" },
        { "Total", "9223372036854775808", null, "9223372036854775807", "capped it and kept it as text \"9223372036854775807\"" },
        { "Total", "-9223372036854775809", null, "-9223372036854775808", "capped it and kept it as text \"-9223372036854775808\"" },
        { "Total", "12.9", null, "12", "kept it as text \"12\"" },
        { "Total", "1e308", null, "9223372036854775807", "capped it and kept it as text \"9223372036854775807\"" },
        { "Total", "true", null, null, "set it back to \"\"" },
        { "Total", "{\"a\": 1}", null, null, "set it back to \"\"" },
        { "Total", "\"\\uDFFF\"", null, null, "no text that can be read, set it back to \"\"" },
        // A lifetime total kept as text: a fraction or exponent is taken as its whole part, as the integers are,
        // and text that is no number at all is left out, with the file as it was kept aside.
        { "Flown", "\"1494.7\"", null, "1494", "took \"1494\"" },
        { "Flown", "\" 1494.7 \"", null, "1494", "took \"1494\"" },
        { "Flown", "\"1e3\"", null, "1000", "took \"1000\"" },
        { "Flown", "\"1e400\"", null, "9223372036854775807", "capped it at \"9223372036854775807\"" },
        { "Flown", "\"1,494\"", null, null, "left it out" },
        { "Flown", "\"abc\"", null, null, "left it out" },
        { "Flown", "\"\"", null, null, "left it out" },
        { "Flown", "1494.7", null, "1494", "kept it as text \"1494\"" },
        { "Flown", "null", null, null, "left it out" },
        { "Other", "true", null, null, "left it out" },
        { "Other", "2.5", 2, null, "took 2" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_of_the_wrong_kind_is_mended_alone_named_once_and_the_file_kept_as_it_was(string key, string json, int? integer, string? text, string done)
    {
        string original = Write(key, json);

        var store = Open();

        Assert.Equal(integer ?? 0, store.GetInt(key));
        Assert.Equal(text ?? "", store.GetString(key));
        Assert.Equal(integer != null || text != null, store.HasKey(key));
        Assert.Equal(5, store.GetInt("Kept"));
        Assert.Equal("Ffion", store.GetString("Name"));
        Assert.Equal(2, _log.Recent.Count);
        Assert.StartsWith($"Settings value \"{key}\" ", _log.Recent[0]);
        Assert.EndsWith($"; {done}.", _log.Recent[0]);
        var kept = Assert.Single(KeptAside);
        Assert.Equal(original, File.ReadAllText(kept));
        Assert.Equal($"Mended 1 value of {MainFile} one by one; kept it as {kept}.", _log.Recent[1]);

        // Mended on disk at once: the next launch reads the same values and has nothing to say.
        var again = new PrefsStore(_dir, new GameLog(), Kinds);
        Assert.Equal(integer ?? 0, again.GetInt(key));
        Assert.Equal(text ?? "", again.GetString(key));
        Assert.Equal(5, again.GetInt("Kept"));
        Assert.False(again.HasUnsavedChanges);
        Assert.Single(KeptAside);
    }

    [Theory]
    [InlineData("\"1494\"")]
    [InlineData("\"-3\"")]
    [InlineData("\"9223372036854775807\"")]
    public void A_whole_number_kept_as_text_is_taken_without_a_word(string json)
    {
        Write("Flown", json);

        var store = Open();

        Assert.Equal(json.Trim('"'), store.GetString("Flown"));
        Assert.Empty(_log.Recent);
        Assert.Empty(KeptAside);
    }

    [Fact]
    public void A_long_bad_value_is_quoted_short()
    {
        Write("Level", "{\"a\": \"" + new string('x', 200) + "\"}");

        Open();

        Assert.Equal("Settings value \"Level\" was {\"a\": \"" + new string('x', 33) + "…; set it back to 0.", _log.Recent[0]);
    }

    [Fact]
    public void A_key_written_twice_keeps_its_last_value_whatever_the_first_held()
    {
        File.WriteAllText(MainFile, "{\"Kept\": true, \"Kept\": 4, \"Name\": 3, \"Name\": \"Ffion\"}");

        var store = new PrefsStore(_dir, _log);

        Assert.Equal(4, store.GetInt("Kept"));
        Assert.Equal("", store.GetString("Kept"));
        Assert.Equal("Ffion", store.GetString("Name"));
        Assert.Equal(0, store.GetInt("Name"));
        Assert.Empty(_log.Recent);
        Assert.Empty(KeptAside);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mended_previous_copy_is_the_one_kept_aside(bool noHardLinks)
    {
        string previous = Path.Combine(_dir, PrefsStore.BackupFileName);
        File.WriteAllText(previous, "{\"Level\": \"8\"}");

        var store = new PrefsStore(_dir, _log, Kinds, new FaultyFiles { NoHardLinks = noHardLinks });

        Assert.Equal(8, store.GetInt("Level"));
        Assert.Equal("{\"Level\": \"8\"}", File.ReadAllText(Assert.Single(KeptAside)));
        Assert.Equal("{\"Level\": \"8\"}", File.ReadAllText(previous));
        Assert.Equal(8, new PrefsStore(_dir, new GameLog(), Kinds).GetInt("Level"));
        Assert.Contains($"of {previous} one by one", _log.Recent[^1]);
    }

    [Fact]
    public void Several_bad_values_give_a_line_each_and_one_file_kept_aside()
    {
        string original = Write("Level", "true, \"Total\": 17, \"Other\": null");

        var store = Open();

        Assert.Equal("17", store.GetString("Total"));
        Assert.Equal(4, _log.Recent.Count);
        Assert.Equal(new[] { "Level", "Other", "Total" },
            _log.Recent.Take(3).Select(l => l.Split('"')[1]).Order(StringComparer.Ordinal));
        Assert.Contains("3 values", _log.Recent[3]);
        Assert.Equal(original, File.ReadAllText(Assert.Single(KeptAside)));
    }

    [Fact]
    public void The_file_as_it_was_never_becomes_the_previous_copy()
    {
        var first = Open();
        first.SetInt("Level", 1);
        first.Save();
        first.SetInt("Level", 2);
        first.Save();
        Write("Level", "\"3\"");

        Assert.Equal(3, Open().GetInt("Level"));

        string previous = File.ReadAllText(Path.Combine(_dir, PrefsStore.BackupFileName));
        Assert.DoesNotContain("\"3\"", previous);
        File.Delete(MainFile);
        Assert.Equal(1, new PrefsStore(_dir, new GameLog(), Kinds).GetInt("Level"));
    }

    [Fact]
    public void The_same_mend_found_again_keeps_the_file_aside_once()
    {
        string original = Write("Level", "true");
        Open();
        // Put back as it was, as a launch whose mended save never reached the disk would find it.
        File.WriteAllText(MainFile, original);

        Open();

        Assert.Equal(original, File.ReadAllText(Assert.Single(KeptAside)));
        Assert.Contains("already", _log.Recent[^1]);
    }

    [Fact]
    public void A_byte_order_mark_is_accepted_without_a_word()
    {
        File.WriteAllBytes(MainFile, [.. Encoding.UTF8.GetPreamble(), .. "{\"Level\": 3, \"Total\": \"12\"}"u8]);

        var store = Open();

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal("12", store.GetString("Total"));
        Assert.Empty(_log.Recent);
        Assert.Empty(KeptAside);
    }

    [Fact]
    public void Without_kinds_a_store_keeps_integers_and_texts_as_found_and_mends_the_rest()
    {
        File.WriteAllText(MainFile, "{\"Level\": \"42\", \"Total\": 17, \"Flag\": true}");

        var store = new PrefsStore(_dir, _log);

        Assert.Equal("42", store.GetString("Level"));
        Assert.Equal(17, store.GetInt("Total"));
        Assert.False(store.HasKey("Flag"));
        Assert.Contains("\"Flag\"", _log.Recent[0]);
    }
}
