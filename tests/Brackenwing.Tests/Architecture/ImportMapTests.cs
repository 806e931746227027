/*
 * Compares the imports found in the game's source with the folder map in the architecture
 * document. ImportMap.Read scans the project, FolderMap.Read parses the document, and the tests
 * share both results. They look for folders missing from the map, imports it forbids, use of the
 * Scenes folder and differing loops, and a failure lists what was found.
 */
using Brackenwing.Tests.Docs;

namespace Brackenwing.Tests.Architecture;

/// <summary>The game project's folders import one another only as docs/architecture.md's folder map allows.</summary>
public sealed class ImportMapTests
{
    /// <summary>
    /// Lazy reads the source once, at first use, so a failure to read shows up in the tests that
    /// need it.
    /// </summary>
    private static readonly Lazy<ImportMap> Game = new(() => ImportMap.Read(RepositoryFiles.PathOf("src/Brackenwing.Game")));
    private static readonly Lazy<FolderMap> Map = new(FolderMap.Read);

    [Fact]
    public void Every_folder_of_the_game_has_its_place_on_the_map()
    {
        var unplaced = Game.Value.Folders.Where(f => !Map.Value.Allowed.ContainsKey(f)).Order(StringComparer.Ordinal).ToList();

        Assert.True(unplaced.Count == 0,
            $"{string.Join(", ", unplaced)} of src/Brackenwing.Game have no row in the folder map of {FolderMap.Document}: say what each may import");
    }

    [Fact]
    public void Folders_import_only_what_the_map_allows()
    {
        var game = Game.Value;
        // Folders without a row are skipped because the test above reports them; otherwise all
        // their imports would be listed here as well.
        var wrong = (from folder in game.Folders
                     where Map.Value.Allowed.ContainsKey(folder)
                     from used in game.ImportsOf(folder)
                     where !Map.Value.Allows(folder, used)
                     select $"{folder} imports {used} ({string.Join(", ", game.Evidence(folder, used))})").ToList();

        Assert.True(wrong.Count == 0,
            $"imports the folder map of {FolderMap.Document} does not allow: import something lower, or change the map and say why:\n  "
            + string.Join("\n  ", wrong));
    }

    [Fact]
    public void Only_the_top_of_the_project_uses_the_scenes()
    {
        var game = Game.Value;
        // ImportMap records no import from a folder to itself, so Scenes does not turn up among
        // its own users.
        var users = game.Folders.Where(f => f != ImportMap.Registration && game.ImportsOf(f).Contains("Scenes"))
            .Select(f => $"{f} ({string.Join(", ", game.Evidence(f, "Scenes"))})").ToList();

        Assert.True(users.Count == 0,
            $"behaviours take scene and node names from Shared/, never from Scenes/; these use Scenes/: {string.Join("; ", users)}");
    }

    [Fact]
    public void The_only_loops_are_those_the_map_names()
    {
        var found = Game.Value.Cycles();
        var named = Map.Value.Loops;
        // Loops are compared as whole sets, both ways. If the map names A, B and the source now
        // loops through A, B, C, then A, B, C is listed as unnamed and A, B as gone.
        var unnamed = found.Where(c => !named.Any(n => n.SetEquals(c))).Select(c => string.Join(", ", c)).ToList();
        var gone = named.Where(n => !found.Any(c => c.SetEquals(n))).Select(n => string.Join(", ", n)).ToList();

        Assert.True(unnamed.Count == 0 && gone.Count == 0,
            $"the import loops of src/Brackenwing.Game differ from those {FolderMap.Document} names.\n"
            + $"  loops it does not name: {(unnamed.Count == 0 ? "none" : string.Join("; ", unnamed))}\n"
            + $"  loops it names that are not there (as written): {(gone.Count == 0 ? "none" : string.Join("; ", gone))}\n"
            + $"the imports now:\n{Game.Value.Describe()}");
    }
}
