using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;

namespace Deckwalker.Tools.Art;

/// <summary>
/// Builds one atlas from its art folder: the folder's own SVG files plus what the area's generator
/// makes from its parameter files and the game tables. Each area is one atlas; a scene loads
/// only the atlases (and pages) it draws from.
/// </summary>
public static class ArtBuild
{
    /// <summary>The generated areas: each reads its own parameter files and the game tables it needs.</summary>
    private static readonly Dictionary<string, Func<ArtContext, IEnumerable<Pic>>> Areas = new(StringComparer.Ordinal)
    {
        ["ui"] = _ => ChromeArt.All(),
        ["characters"] = FigureArt.All,
        ["icons"] = IconArt.All,
        ["title"] = IconArt.Title,
        ["cards"] = CardArt.All,
        ["fx"] = FxArt.All,
        ["backgrounds"] = SceneryArt.All,
        ["monsters"] = MonsterArt.All,
    };

    public static IEnumerable<string> AreaNames => Areas.Keys;

    public static int Build(string root, string atlas, string outDir)
    {
        var (pics, slices) = Collect(root, atlas);
        return ArtAtlas.Write(atlas, pics, slices, outDir);
    }

    /// <summary>Null when the committed index was built from what the sources make now, else why not.</summary>
    public static string? Stale(string root, string atlas)
    {
        string index = Path.Combine(root, "assets", "atlases", atlas + ".json");
        if (!File.Exists(index))
        {
            return "not built";
        }

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(index));
        var (pics, slices) = Collect(root, atlas);
        return doc.RootElement.TryGetProperty("source", out JsonElement s) && s.GetString() == ArtAtlas.Hash(pics, slices) ? null : "sources changed since the last build";
    }

    /// <summary>The area's pictures (its SVG files and its generator's) and slice borders, not yet drawn.</summary>
    public static (List<Pic> Pics, Dictionary<string, int[]> Slices) Collect(string root, string atlas)
    {
        string dir = Path.Combine(root, "assets", "art", atlas);
        var pics = new List<Pic>();
        foreach (string file in Directory.GetFiles(dir, "*.svg").Order(StringComparer.Ordinal))
        {
            pics.Add(FromFile(file));
        }

        if (Areas.TryGetValue(atlas, out var make))
        {
            pics.AddRange(make(new ArtContext(root, dir)));
        }

        Dictionary<string, int[]> slices = new(StringComparer.Ordinal);
        string slicesFile = Path.Combine(dir, "slices.json");
        if (File.Exists(slicesFile))
        {
            slices = JsonSerializer.Deserialize<Dictionary<string, int[]>>(File.ReadAllText(slicesFile)) ?? slices;
        }

        return (pics, slices);
    }

    private static Pic FromFile(string file)
    {
        string text = File.ReadAllText(file);
        XElement svg = XElement.Parse(text);
        int w = (int)Math.Ceiling(double.Parse((string)svg.Attribute("width")!, CultureInfo.InvariantCulture));
        int h = (int)Math.Ceiling(double.Parse((string)svg.Attribute("height")!, CultureInfo.InvariantCulture));
        return new Pic(Path.GetFileNameWithoutExtension(file), w, h, text);
    }
}

/// <summary>What a generator may read: its own parameter files and the game tables.</summary>
public sealed class ArtContext
{
    private readonly string root;
    private readonly string dir;

    public ArtContext(string root, string dir)
    {
        this.root = root;
        this.dir = dir;
    }

    public string Root => root;

    public JsonElement Params(string file) => JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, file)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement;

    public JsonElement Table(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "assets", "tables", name + ".json"))).RootElement;

    public JsonElement OtherParams(string area, string file) => JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "assets", "art", area, file)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement;
}
