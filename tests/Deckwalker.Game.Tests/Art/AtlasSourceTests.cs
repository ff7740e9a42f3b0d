/*
 * Guards the link between the art sources and the atlases built from them. ArtBuild.Stale answers
 * null while an area's index matches its sources and something else once they differ, and
 * ArtBuild.Build makes the atlas anew. Tests that build or change anything do it in a temporary
 * folder, deleted in a finally block, so the committed assets are only read.
 */
using Deckwalker.Tools.Art;

namespace Deckwalker.Game.Tests.Art;

/// <summary>The committed atlases are what their sources build (rebuild with "Deckwalker.Tools atlas").</summary>
public sealed class AtlasSourceTests
{
    /// <summary>
    /// Each folder under art is one area, so a new folder gets its own test case. The ordinal sort
    /// keeps the cases in the same order on any file system.
    /// </summary>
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
                // Compared byte for byte, so the build must be deterministic: the same sources
                // have to give an identical picture and index.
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
        string root = TempRoot();
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "assets", "art", "fx"));
            File.WriteAllText(Path.Combine(root, "assets", "art", "fx", "extra.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"/>");
            // Built into the temporary root's own atlases folder, because Stale is given only the
            // root and the area and has to find the index there.
            ArtBuild.Build(root, "fx", Path.Combine(root, "assets", "atlases"));
            Assert.Null(ArtBuild.Stale(root, "fx"));
            // Only the width changes, from 8 to 9; that one character must be enough to make the
            // atlas stale.
            File.WriteAllText(Path.Combine(root, "assets", "art", "fx", "extra.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"8\"/>");
            Assert.NotNull(ArtBuild.Stale(root, "fx"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData("Price", "81", false)] // the art does not read prices: a balance edit needs no rebuild
    [InlineData("Grade", "9", true)]   // the grade sets the icon's backing and pips
    public void Only_table_cells_the_art_reads_make_it_stale(string column, string value, bool stale)
    {
        string root = TempRoot();
        try
        {
            // Copies the inputs of the icons area, so that a table can be edited without touching
            // the committed one.
            foreach (string dir in new[] { "tables", "fonts", Path.Combine("art", "icons") })
            {
                CopyDir(Path.Combine(TestAssets.Root, dir), Path.Combine(root, "assets", dir));
            }

            // The index alone is enough, as nothing is rebuilt here: Stale compares the recorded
            // hash with the edited sources.
            File.Copy(Path.Combine(TestAssets.Root, "atlases", "icons.json"), Path.Combine(root, "assets", "atlases", "icons.json"));
            string items = Path.Combine(root, "assets", "tables", "items.json");
            var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(items))!;
            // The new value must differ from the committed cell, or the row would test nothing.
            // The whole file is written again, so the Price row also shows that the table's raw
            // bytes don't count.
            table["Item_Food_1"]![column] = value;
            File.WriteAllText(items, table.ToJsonString());
            Assert.Equal(stale, ArtBuild.Stale(root, "icons") != null);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The random name keeps parallel tests apart. The atlases folder is made here because
    /// File.Copy does not create folders.
    /// </summary>
    private static string TempRoot()
    {
        string root = Path.Combine(Path.GetTempPath(), "dw-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "assets", "atlases"));
        return root;
    }

    /// <summary>
    /// Copies the files directly in the folder and no subfolders.
    /// </summary>
    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }
    }
}
