using System.Text.RegularExpressions;

namespace Brackenwing.Tests.Architecture;

/// <summary>
/// Which folder of the game project uses which, read from the source: using directives (plain, static or
/// aliased), names written out in full or from a sibling folder (`Scenes.GameScene`), and the registration's
/// types at the top of the project, which every folder sees without a using.
/// </summary>
internal sealed partial class ImportMap
{
    /// <summary>The files at the top of the project: the registration, which puts the game together.</summary>
    public const string Registration = "(registration)";

    private readonly Dictionary<string, Dictionary<string, List<string>>> _edges = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Folders { get; }

    private ImportMap(IReadOnlyCollection<string> folders) => Folders = folders;

    /// <summary>The folders <paramref name="folder"/> imports.</summary>
    public IEnumerable<string> ImportsOf(string folder) =>
        _edges.TryGetValue(folder, out var to) ? to.Keys : [];

    /// <summary>The files of <paramref name="from"/> that import <paramref name="to"/>.</summary>
    public IReadOnlyList<string> Evidence(string from, string to) =>
        _edges.TryGetValue(from, out var targets) && targets.TryGetValue(to, out var files) ? files : [];

    public static ImportMap Read(string projectFolder)
    {
        var sources = Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(projectFolder, path).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(path => !path.StartsWith("bin/", StringComparison.Ordinal) && !path.StartsWith("obj/", StringComparison.Ordinal))
            .Select(path => (Path: path, Folder: FolderOf(path), Code: Strip(File.ReadAllText(Path.Combine(projectFolder, path)))))
            .ToList();

        var types = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (path, folder, code) in sources)
        {
            if (!types.TryGetValue(folder, out var declared)) types[folder] = declared = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match m in Declaration().Matches(code)) declared.Add(m.Groups[1].Value);
            // A sub-folder's namespace is reached through its parent's name, as in Art.Birds.BirdModel.
            int slash = path.IndexOf('/');
            int second = slash < 0 ? -1 : path.IndexOf('/', slash + 1);
            if (second > 0) declared.Add(path[(slash + 1)..second]);
        }

        var map = new ImportMap(types.Keys.ToList());
        var folders = types.Keys.Where(f => f != Registration).ToList();
        var sibling = new Regex(@"(?<![\w.])(?:global::)?(?:Brackenwing\.Game\.)?(" + string.Join('|', folders) + @")\.([A-Z]\w*)");
        var registrationTypes = types.GetValueOrDefault(Registration) ?? [];
        var registration = registrationTypes.Count == 0 ? null : new Regex(@"(?<![\w.])(" + string.Join('|', registrationTypes) + @")\b");

        foreach (var (path, folder, code) in sources)
        {
            foreach (Match m in Using().Matches(code)) map.Add(folder, m.Groups[1].Value, path);
            foreach (Match m in sibling.Matches(code))
                if (types[m.Groups[1].Value].Contains(m.Groups[2].Value)) map.Add(folder, m.Groups[1].Value, path);
            if (registration != null && folder != Registration && registration.IsMatch(code)) map.Add(folder, Registration, path);
        }
        return map;
    }

    /// <summary>The groups of folders that import each other round a loop (Tarjan's strongly connected components of two or more).</summary>
    public List<SortedSet<string>> Cycles()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var cycles = new List<SortedSet<string>>();

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in ImportsOf(v))
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var component = new SortedSet<string>(StringComparer.Ordinal);
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                component.Add(x);
            } while (x != v);
            if (component.Count > 1) cycles.Add(component);
        }

        foreach (var folder in Folders.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(folder)) Visit(folder);
        return cycles;
    }

    /// <summary>One line a folder: what it imports.</summary>
    public string Describe() => string.Join('\n', Folders.Order(StringComparer.Ordinal)
        .Select(f => $"{f} -> {string.Join(", ", ImportsOf(f).Order(StringComparer.Ordinal))}"));

    private void Add(string from, string to, string path)
    {
        if (from == to) return;
        if (!_edges.TryGetValue(from, out var targets)) _edges[from] = targets = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (!targets.TryGetValue(to, out var files)) targets[to] = files = [];
        if (!files.Contains(path)) files.Add(path);
    }

    private static string FolderOf(string path)
    {
        int slash = path.IndexOf('/');
        return slash < 0 ? Registration : path[..slash];
    }

    /// <summary>The code without comments and string contents, where words of prose would look like names.</summary>
    private static string Strip(string code) => Literal().Replace(Comment().Replace(code, " "), "\"\"");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();

    [GeneratedRegex(@"@?""(?:\\.|[^""\\\n])*""")]
    private static partial Regex Literal();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?:(?:class|struct)\s+)?([A-Z]\w*)")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?Brackenwing\.Game\.(\w+)", RegexOptions.Multiline)]
    private static partial Regex Using();
}
