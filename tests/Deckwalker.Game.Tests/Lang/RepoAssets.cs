namespace Deckwalker.Game.Tests.Lang;

/// <summary>Locates the repository's assets folder from the test's output folder.</summary>
internal static class RepoAssets
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(assets, "lang")))
            {
                return assets;
            }
        }

        throw new DirectoryNotFoundException("assets/lang not found above " + AppContext.BaseDirectory);
    }
}
