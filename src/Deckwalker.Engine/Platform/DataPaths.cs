namespace Deckwalker.Engine;

/// <summary>Where the game keeps its saves and logs, and where it finds its assets.</summary>
public static class DataPaths
{
    public const string DataDirVariable = "DECKWALKER_DATA_DIR";
    public const string AssetsDirVariable = "DECKWALKER_ASSETS";

    /// <summary>The user's data folder for the game: the variable, else XDG data home, else the platform's local app data.</summary>
    public static string DefaultDataDir()
    {
        string? fromEnv = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
            return Path.Combine(baseDir, "deckwalker");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Deckwalker");
    }

    /// <summary>
    /// The assets folder: the variable, else an "assets" folder beside the program or in one of
    /// its parent folders (the repository when run from a build).
    /// </summary>
    public static string? FindAssetsDir(string? startDir = null)
    {
        string? fromEnv = Environment.GetEnvironmentVariable(AssetsDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv) && Directory.Exists(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        for (var dir = new DirectoryInfo(startDir ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "scenes")) || Directory.Exists(Path.Combine(candidate, "tables")))
            {
                return candidate;
            }
        }

        return null;
    }
}
