
namespace Deckwalker.Game.Tests.Tables;

/// <summary>The shipped tables, found by walking up from the test binaries to the folder holding assets/tables.</summary>
internal static class TableSet
{
    public static string RepoRoot => TestAssets.RepoRoot;

    public static string TablesFolder => Path.Combine(RepoRoot, "assets", "tables");

    public static ZZDataContainer_BRW Load() => ZZDataContainer_BRW.LoadFromDirectory(TablesFolder);

    /// <summary>The shipped texts, to be changed by a test before building a container.</summary>
    public static Dictionary<string, string> Texts()
        => ZZDataContainer_BRW.TableNames.ToDictionary(n => n, n => File.ReadAllText(Path.Combine(TablesFolder, n + ".json")));
}
