/*
 * This keeps the "Where things live" table of docs/architecture.md true by looking up each source
 * path it names in the project folders under src. The table runs from its heading to the next one
 * of the same level, or to the end of the text.
 */
using System.Text.RegularExpressions;

namespace Brackenwing.Tests.Docs;

public sealed partial class ArchitectureMapTests
{
    [Fact]
    public void Every_file_the_where_things_live_table_names_is_there()
    {
        string map = RepositoryFiles.Read("docs/architecture.md");
        int start = map.IndexOf("## Where things live", StringComparison.Ordinal);
        Assert.True(start >= 0, "docs/architecture.md should have its \"Where things live\" table");
        string table = map[start..];
        int end = table.IndexOf("\n## ", 3, StringComparison.Ordinal);
        if (end > 0) table = table[..end];

        var named = SourcePath().Matches(table).Select(m => m.Groups[1].Value).Distinct().ToList();
        var projects = Directory.GetDirectories(RepositoryFiles.PathOf("src"));
        var missing = named.Where(path => !projects.Any(p => File.Exists(Path.Combine(p, path)))).ToList();

        // If the pattern stopped matching, nothing would be missing and the test would pass, so a
        // least count is required.
        Assert.True(named.Count > 20, $"the table should name the files where things live; found {named.Count}");
        Assert.True(missing.Count == 0, $"docs/architecture.md names files no project holds: {string.Join(", ", missing)}");
    }

    /// <summary>
    /// A path needs backticks and at least one folder with a capital first letter:
    /// `Controls/Name.cs` counts, `Name.cs` alone does not.
    /// </summary>
    [GeneratedRegex(@"`((?:[A-Z]\w*/)+\w+\.cs)`")]
    private static partial Regex SourcePath();
}
