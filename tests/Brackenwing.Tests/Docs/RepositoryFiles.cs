namespace Brackenwing.Tests.Docs;

/// <summary>Files of the repository these tests were built from, found from the test's own folder.</summary>
internal static class RepositoryFiles
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    public static string Read(string relative) => File.ReadAllText(PathOf(relative)).ReplaceLineEndings("\n");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brackenwing.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No Brackenwing.slnx above {AppContext.BaseDirectory}");
    }
}
