/*
 * Reads numbered SQL scripts out of the assembly's embedded resources and applies those the
 * database has not recorded yet. BuiltIn finds, checks and sorts the scripts; MigrateAsync walks
 * the list it is handed, without sorting again, and cuts each script with Statements. For each
 * migration it takes the lock first, then looks for the version's row, then runs the script, and
 * writes the row last. That order is what lets several instances start together.
 */
using System.Reflection;

namespace Brackenwing.Services.Storage;

/// <summary>
/// Runs the schema's SQL files in the order of their numbers, each in its own transaction with its row in
/// schema_migrations, so a migration is applied whole or not at all, and once.
/// </summary>
public static class Migrator
{
    private const string Prefix = "Brackenwing.Services.Migrations.";

    public sealed record Migration(int Version, string Name, string Sql);

    /// <summary>The migrations built into the server, oldest first.</summary>
    public static IReadOnlyList<Migration> BuiltIn()
    {
        var assembly = typeof(Migrator).Assembly;
        var list = new List<Migration>();
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(Prefix, StringComparison.Ordinal) || !resource.EndsWith(".sql", StringComparison.Ordinal)) continue;
            // Cuts the prefix and the four characters of ".sql": a resource ending in
            // "Migrations.002_boards.sql" becomes "002_boards", whose number is 2.
            string name = resource[Prefix.Length..^4];
            int underscore = name.IndexOf('_');
            // Zero or less covers both a name with no underscore (-1) and one that starts with it.
            if (underscore <= 0 || !int.TryParse(name.AsSpan(0, underscore), out int version))
                throw new InvalidOperationException($"Migration {name} is not named NUMBER_words.sql");
            list.Add(new Migration(version, name, Read(assembly, resource)));
        }
        list.Sort((a, b) => a.Version.CompareTo(b.Version));
        // Once sorted, equal versions sit side by side, so comparing neighbours finds every
        // duplicate.
        for (int i = 1; i < list.Count; i++)
            if (list[i].Version == list[i - 1].Version) throw new InvalidOperationException($"Two migrations are numbered {list[i].Version}");
        return list;
    }

    /// <summary>
    /// Gives back how many migrations this call applied; 0 when the database was already up to
    /// date.
    /// </summary>
    public static async Task<int> MigrateAsync(ServicesDatabase database, IReadOnlyList<Migration> migrations, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        // Must come before the loop, which queries this table even on a new database.
        await Sql.ExecuteAsync(connection, null, cancel, """
            CREATE TABLE IF NOT EXISTS schema_migrations (
                version    INTEGER PRIMARY KEY,
                name       TEXT NOT NULL,
                applied_at BIGINT NOT NULL
            )
            """);
        int applied = 0;
        foreach (var migration in migrations)
        {
            // The continue below disposes this transaction uncommitted, which also lets go of the
            // lock taken inside it.
            await using var transaction = await database.BeginWriteAsync(connection, cancel);
            await database.LockForMigrationAsync(connection, transaction, cancel);
            // Asked again under the lock: another instance may have applied it meanwhile.
            if (await Sql.LongAsync(connection, transaction, cancel, "SELECT COUNT(*) FROM schema_migrations WHERE version = @version",
                    ("version", migration.Version)) > 0) continue;
            foreach (string statement in Statements(migration.Sql))
                await Sql.ExecuteAsync(connection, transaction, cancel, statement);
            await Sql.ExecuteAsync(connection, transaction, cancel,
                "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@version, @name, @at)",
                ("version", migration.Version), ("name", migration.Name), ("at", Sql.Millis(DateTimeOffset.UtcNow)));
            await transaction.CommitAsync(cancel);
            applied++;
        }
        return applied;
    }

    /// <summary>A file's statements, split at the semicolons that end lines; comment lines dropped.</summary>
    internal static IEnumerable<string> Statements(string sql)
    {
        var current = new System.Text.StringBuilder();
        foreach (string raw in sql.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            // Skipped before the semicolon test, so a comment line that ends in one does not cut a
            // statement in two.
            if (line.TrimStart().StartsWith("--", StringComparison.Ordinal)) continue;
            current.Append(line).Append('\n');
            // Only a semicolon at the end of a line splits: "a; b;" on one line goes out as one
            // command, and a text literal or function body must not have a line ending in one.
            if (line.TrimEnd().EndsWith(';'))
            {
                string statement = current.ToString().Trim().TrimEnd(';');
                if (statement.Length > 0) yield return statement;
                current.Clear();
            }
        }
        // The last statement may lack its semicolon.
        string rest = current.ToString().Trim();
        if (rest.Length > 0) yield return rest;
    }

    private static string Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
