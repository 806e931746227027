namespace Brackenwing.Engine.Platform;

/// <summary>Where a player's saves live when no folder is given on the command line.</summary>
public static class UserDataDirectory
{
    public const string FolderName = "Brackenwing";

    /// <summary>The folder for this user on this machine.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return ForXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>The XDG rule: $XDG_DATA_HOME when it is an absolute path, else ~/.local/share.</summary>
    public static string ForXdg(string? xdgDataHome, string home)
    {
        // The base-directory rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, FolderName);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>
    /// The folder to use: the default when none is asked for, else the one asked for, made absolute.
    /// An empty or blank request is refused rather than quietly taken as the player's real folder.
    /// </summary>
    public static bool TryResolve(string? requested, out string directory, out string problem)
    {
        directory = "";
        problem = "";
        if (requested == null)
        {
            directory = Default();
            return true;
        }
        if (string.IsNullOrWhiteSpace(requested))
        {
            problem = "--data-dir needs a folder; it was given an empty one.";
            return false;
        }
        if (requested.Contains('\uFFFD'))
        {
            // Bytes that are not UTF-8 reach the game as the replacement character, which names another folder.
            problem = $"--data-dir \"{requested}\" holds bytes that are not UTF-8 text, so the folder cannot be named exactly; rename it, or choose another.";
            return false;
        }
        try
        {
            directory = Path.GetFullPath(requested);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"--data-dir \"{requested}\" is no folder name: {e.Message}";
            return false;
        }
    }
}
