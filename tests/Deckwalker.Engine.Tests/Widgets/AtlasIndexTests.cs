using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;

namespace Deckwalker.Engine.Tests.Widgets;

/// <summary>The committed atlases must be what the tool makes from assets/art: rebuild them with "Deckwalker.Tools atlas".</summary>
public class AtlasIndexTests
{
    public static TheoryData<string> AtlasNames()
    {
        var data = new TheoryData<string>();
        foreach (string n in Names())
        {
            data.Add(n);
        }

        return data;
    }

    private static List<string> Names() =>
        Directory.GetFiles(Path.Combine(Ui.RepoAssets, "atlases"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(n => n != "Lettering") // rendered from the language texts, not from assets/art
            .Order(StringComparer.Ordinal).ToList();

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
        Atlas atlas = Atlas.Parse(name, File.ReadAllText(Path.Combine(Ui.RepoAssets, "atlases", name + ".json")));

        var sources = Directory.GetFiles(art).Where(f => f.EndsWith(".svg", StringComparison.Ordinal) || f.EndsWith(".png", StringComparison.Ordinal)).ToList();
        Assert.Equal(sources.Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal), atlas.Sprites.Select(s => s.Name).Order(StringComparer.Ordinal));

        string slicesFile = Path.Combine(art, "slices.json");
        Dictionary<string, int[]> slices = File.Exists(slicesFile) ? JsonSerializer.Deserialize<Dictionary<string, int[]>>(File.ReadAllText(slicesFile))! : [];
        Assert.All(slices.Keys, k => Assert.NotNull(atlas.Find(k)));

        (int tw, int th) = TextureTable.PngSize(File.ReadAllBytes(Path.Combine(Ui.RepoAssets, atlas.TexturePath)));
        Assert.Equal((atlas.Width, atlas.Height), (tw, th));

        var placed = new List<AtlasSprite>();
        foreach (string src in sources)
        {
            AtlasSprite s = atlas.Find(Path.GetFileNameWithoutExtension(src))!;
            Assert.Equal(SourceSize(src), (s.Width, s.Height));
            int[] b = slices.GetValueOrDefault(s.Name, [0, 0, 0, 0]);
            Assert.Equal(b, new[] { s.BorderLeft, s.BorderTop, s.BorderRight, s.BorderBottom });
            Assert.True(s.BorderLeft + s.BorderRight <= s.Width && s.BorderTop + s.BorderBottom <= s.Height, s.Name + " borders wider than the picture");
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= atlas.Width && s.Y + s.Height <= atlas.Height, s.Name + " outside the texture");
            Assert.DoesNotContain(placed, o => s.X < o.X + o.Width && o.X < s.X + s.Width && s.Y < o.Y + o.Height && o.Y < s.Y + s.Height);
            placed.Add(s);
        }
    }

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
