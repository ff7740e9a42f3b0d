
namespace Deckwalker.Game.Tests.Tables;

/// <summary>The shipped tables, found by walking up from the test binaries to the folder holding assets/tables.</summary>
internal static class TableSet
{
    public static string RepoRoot { get; } = FindRoot();

    public static string TablesFolder => Path.Combine(RepoRoot, "assets", "tables");

    public static ZZDataContainer_BRW Load() => ZZDataContainer_BRW.LoadFromDirectory(TablesFolder);

    /// <summary>The shipped texts, to be changed by a test before building a container.</summary>
    public static Dictionary<string, string> Texts()
        => ZZDataContainer_BRW.TableNames.ToDictionary(n => n, n => File.ReadAllText(Path.Combine(TablesFolder, n + ".json")));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "tables")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no assets/tables above " + AppContext.BaseDirectory);
    }
}
