namespace Deckwalker.Game.Tests.Lang;

/// <summary>Locates the repository's assets folder from the test's output folder.</summary>
internal static class RepoAssets
{
    public static string Root => TestAssets.Root;
}
