using Deckwalker.Tools.Art;

namespace Deckwalker.Game.Tests.Art;

/// <summary>The committed atlases are what their sources build (rebuild with "Deckwalker.Tools atlas").</summary>
public sealed class AtlasSourceTests
{
    public static TheoryData<string> Areas() => new(Directory.GetDirectories(Path.Combine(TestAssets.Root, "art")).Select(d => Path.GetFileName(d)!).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_index_records_the_hash_of_the_current_sources(string area) =>
        Assert.Null(ArtBuild.Stale(TestAssets.RepoRoot, area));

    [Fact]
    public void A_rebuild_gives_the_committed_bytes()
    {
        // The chrome is small enough to rebuild here; the packer, renderer and encoder are the same for every atlas.
        string dir = Path.Combine(Path.GetTempPath(), "dw-atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            ArtBuild.Build(TestAssets.RepoRoot, "ui", dir);
            foreach (string name in new[] { "ui.png", "ui.json" })
            {
                Assert.True(File.ReadAllBytes(Path.Combine(TestAssets.Root, "atlases", name)).SequenceEqual(File.ReadAllBytes(Path.Combine(dir, name))), name + " differs from a fresh build");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_changed_source_makes_the_atlas_stale()
    {
        string root = Path.Combine(Path.GetTempPath(), "dw-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (string rel in new[] { "assets/art/fx", "assets/atlases", "assets/tables", "tools/Deckwalker.Tools/Art" })
            {
                Directory.CreateDirectory(Path.Combine(root, rel));
            }

            foreach (string f in Directory.GetFiles(Path.Combine(TestAssets.RepoRoot, "tools", "Deckwalker.Tools", "Art"), "*.cs"))
            {
                File.Copy(f, Path.Combine(root, "tools", "Deckwalker.Tools", "Art", Path.GetFileName(f)));
            }

            File.WriteAllText(Path.Combine(root, "assets", "art", "fx", "extra.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"/>");
            ArtBuild.Build(root, "fx", Path.Combine(root, "assets", "atlases"));
            Assert.Null(ArtBuild.Stale(root, "fx"));
            File.WriteAllText(Path.Combine(root, "assets", "art", "fx", "extra.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"8\"/>");
            Assert.NotNull(ArtBuild.Stale(root, "fx"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
