/*
 * Checks the committed atlas indexes against the art folders they are built from, without
 * comparing pixels. Names() lists the indexes on disk and serves both tests: one sets that list
 * beside the art folders, the other takes one name per case through AtlasNames(). For each atlas
 * the parsed index is compared with the names and sizes of the source pictures, the borders in
 * slices.json and the real size of the page textures, and then its rectangles are checked for
 * overlap.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;

namespace Deckwalker.Engine.Tests.Widgets;

/// <summary>The committed atlases must be what the tool makes from assets/art: rebuild them with "Deckwalker.Tools atlas".</summary>
public class AtlasIndexTests
{
    /// <summary>
    /// One case per atlas, so that a failure names the atlas at fault.
    /// </summary>
    public static TheoryData<string> AtlasNames()
    {
        var data = new TheoryData<string>();
        foreach (string n in Names())
        {
            data.Add(n);
        }

        return data;
    }

    /// <summary>
    /// Sorted by ordinal value because the file system promises no order and the test below
    /// compares two sequences item by item.
    /// </summary>
    private static List<string> Names() =>
        Directory.GetFiles(Path.Combine(Ui.RepoAssets, "atlases"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(n => n != "Lettering") // rendered from the language texts, not from assets/art
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Equality works both ways: an art folder without an index fails, and so does an index whose
    /// art folder is gone.
    /// </summary>
    [Fact]
    public void Every_art_folder_has_an_atlas() =>
        Assert.Equal(
            Directory.GetDirectories(Path.Combine(Ui.RepoAssets, "art")).Select(d => Path.GetFileName(d)!).Order(StringComparer.Ordinal),
            Names());

    [Theory]
    [MemberData(nameof(AtlasNames))]
    public void The_index_matches_its_sources_in_names_sizes_and_borders(string name)
    {
        string art = Path.Combine(Ui.RepoAssets, "art", name);
        string json = File.ReadAllText(Path.Combine(Ui.RepoAssets, "atlases", name + ".json"));
        Atlas atlas = Atlas.Parse(name, json);

        // Pictures come from the folder's own SVG files and from the area's generator (listed in the index).
        var sources = Directory.GetFiles(art).Where(f => f.EndsWith(".svg", StringComparison.Ordinal) || f.EndsWith(".png", StringComparison.Ordinal)).ToList();
        using JsonDocument doc = JsonDocument.Parse(json);
        // An index without a "generated" list simply has no generated pictures.
        var generated = doc.RootElement.TryGetProperty("generated", out JsonElement g) ? g.EnumerateArray().Select(e => e.GetString()!).ToList() : [];
        Assert.Equal(sources.Select(f => Path.GetFileNameWithoutExtension(f)).Concat(generated).Order(StringComparer.Ordinal), atlas.Sprites.Select(s => s.Name).Order(StringComparer.Ordinal));

        string slicesFile = Path.Combine(art, "slices.json");
        Dictionary<string, int[]> slices = File.Exists(slicesFile) ? JsonSerializer.Deserialize<Dictionary<string, int[]>>(File.ReadAllText(slicesFile))! : [];
        // The loop below looks borders up by sprite name, so a key that matches no sprite would go
        // unnoticed without this check.
        Assert.All(slices.Keys, k => Assert.NotNull(atlas.Find(k)));

        foreach (AtlasPage page in atlas.Pages)
        {
            (int tw, int th) = TextureTable.PngSize(File.ReadAllBytes(Path.Combine(Ui.RepoAssets, page.TexturePath)));
            Assert.Equal((page.Width, page.Height), (tw, th));
            Assert.True(tw <= 4096 && th <= 4096, page.TexturePath + " is over 4096 pixels");
        }

        foreach (string src in sources)
        {
            Assert.Equal(SourceSize(src), (atlas.Find(Path.GetFileNameWithoutExtension(src))!.Width, atlas.Find(Path.GetFileNameWithoutExtension(src))!.Height));
        }

        var placed = new List<AtlasSprite>();
        foreach (AtlasSprite s in atlas.Sprites)
        {
            // The order is left, top, right, bottom; a sprite without an entry must have four zero
            // borders.
            int[] b = slices.GetValueOrDefault(s.Name, [0, 0, 0, 0]);
            Assert.Equal(b, new[] { s.BorderLeft, s.BorderTop, s.BorderRight, s.BorderBottom });
            Assert.True(s.BorderLeft + s.BorderRight <= s.Width && s.BorderTop + s.BorderBottom <= s.Height, s.Name + " borders wider than the picture");
            AtlasPage page = atlas.PageOf(s);
            Assert.True(s.Page < atlas.Pages.Count, s.Name + " names a missing page");
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= page.Width && s.Y + s.Height <= page.Height, s.Name + " outside the texture");

            // Two names may share one picture (the same rectangle); pictures never overlap otherwise.
            Assert.DoesNotContain(placed, o => o.Page == s.Page && (o.X, o.Y, o.Width, o.Height) != (s.X, s.Y, s.Width, s.Height) && s.X < o.X + o.Width && o.X < s.X + s.Width && s.Y < o.Y + o.Height && o.Y < s.Y + s.Height);
            // Added after its own check, so each pair is compared once, when the later of the two
            // arrives. Rectangles that only touch pass, because the comparisons are strict.
            placed.Add(s);
        }
    }

    /// <summary>
    /// A PNG gives its size from the header. An SVG's fractional size is rounded up, so 31.2
    /// becomes 32. The width and height must be plain numbers: a missing attribute or a unit such
    /// as "px" makes the parse throw.
    /// </summary>
    private static (int, int) SourceSize(string file)
    {
        if (file.EndsWith(".png", StringComparison.Ordinal))
        {
            return TextureTable.PngSize(File.ReadAllBytes(file));
        }

        XElement svg = XElement.Load(file);
        return ((int)Math.Ceiling(double.Parse((string)svg.Attribute("width")!, CultureInfo.InvariantCulture)),
            (int)Math.Ceiling(double.Parse((string)svg.Attribute("height")!, CultureInfo.InvariantCulture)));
    }
}
