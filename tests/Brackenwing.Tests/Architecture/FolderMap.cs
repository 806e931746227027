/*
 * Reads the folder map out of the architecture document and answers whether one game folder may
 * import another. Read cuts out one section, walks its table rows in order and fills Allowed from
 * the folder table and Loops from the loop table; Allows then looks up a pair. The order of the
 * rows matters, because a rule can refer to every folder above it.
 */
using System.Text.RegularExpressions;
using Brackenwing.Tests.Docs;

namespace Brackenwing.Tests.Architecture;

/// <summary>The game's folder map as docs/architecture.md writes it: which folder may import which, and the loops that stay.</summary>
internal sealed partial class FolderMap
{
    public const string Document = "docs/architecture.md";
    private const string Section = "## The game's folders";

    public Dictionary<string, HashSet<string>> Allowed { get; } = new(StringComparer.Ordinal);

    public List<SortedSet<string>> Loops { get; } = [];

    public static FolderMap Read()
    {
        string text = RepositoryFiles.Read(Document);
        int start = text.IndexOf(Section, StringComparison.Ordinal);
        if (start < 0) throw new InvalidOperationException($"{Document} has no \"{Section}\" section");
        // Deeper headings such as "### " do not end the section; with no further "## " heading it
        // runs to the end of the text.
        int end = text.IndexOf("\n## ", start + Section.Length, StringComparison.Ordinal);
        var lines = text[start..(end < 0 ? text.Length : end)].Split('\n');

        var map = new FolderMap();
        var above = new List<string>();
        string? table = null;
        foreach (string line in lines)
        {
            if (line.StartsWith("| Folder |", StringComparison.Ordinal)) table = "folders";
            else if (line.StartsWith("| Loop |", StringComparison.Ordinal)) table = "loops";
            if (table == null || !line.StartsWith("| ", StringComparison.Ordinal) || line.StartsWith("| ---", StringComparison.Ordinal)
                || line.StartsWith("| Folder |", StringComparison.Ordinal) || line.StartsWith("| Loop |", StringComparison.Ordinal)) continue;

            // A row starts with a bar, so cells[0] is empty, the folder names are in cells[1] and
            // the rule is in cells[2].
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            var named = Names(cells[1]);
            if (table == "loops")
            {
                map.Loops.Add(new SortedSet<string>(named, StringComparer.Ordinal));
                continue;
            }
            bool top = cells[1].StartsWith("the top", StringComparison.Ordinal);
            if (top) named = [ImportMap.Registration];
            // At this point above holds earlier rows only, so under "every folder above" folders
            // that share a row do not get one another; a rule starting with "each other" adds
            // them. Names in an "every folder above" rule are exceptions.
            string rule = cells[2];
            HashSet<string> allowed;
            if (top || rule == "everything") allowed = ["*"];
            else if (rule == "nothing of the game") allowed = [];
            else if (rule.StartsWith("every folder above", StringComparison.Ordinal))
                allowed = [.. above.Except(Names(rule), StringComparer.Ordinal)];
            else allowed = [.. Names(rule), .. rule.StartsWith("each other", StringComparison.Ordinal) ? named : []];
            foreach (var folder in named)
            {
                map.Allowed[folder] = allowed;
                above.Add(folder);
            }
        }
        return map;
    }

    /// <summary>
    /// A folder without a row may import nothing. The star cannot clash with a folder name from the
    /// document, as Names takes only word characters.
    /// </summary>
    public bool Allows(string from, string to) =>
        Allowed.TryGetValue(from, out var allowed) && (allowed.Contains("*") || allowed.Contains(to));

    private static List<string> Names(string cell) => [.. Backticked().Matches(cell).Select(m => m.Groups[1].Value)];

    [GeneratedRegex(@"`(\w+)`")]
    private static partial Regex Backticked();
}
