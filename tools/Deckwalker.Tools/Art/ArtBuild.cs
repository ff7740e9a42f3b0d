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
    /// <summary>The generated areas and the game tables each one reads.</summary>
    private static readonly Dictionary<string, (string[] Tables, Func<ArtContext, IEnumerable<Pic>> Make)> Areas = new(StringComparer.Ordinal)
    {
        ["ui"] = ([], _ => ChromeArt.All()),
        ["characters"] = (["partners", "jobs"], FigureArt.All),
        ["icons"] = (["items", "activeskills", "passiveskills", "partnerskills"], IconArt.All),
        ["cards"] = (["cardpacks"], CardArt.All),
        ["fx"] = ([], FxArt.All),
        ["backgrounds"] = ([], SceneryArt.All),
        ["monsters"] = (["enemies", "bossmonsters", "bossmonsterschallenge", "raremonsters", "raremonsterschallenge"], MonsterArt.All),
    };

    public static IEnumerable<string> AreaNames => Areas.Keys;

    public static int Build(string root, string atlas, string outDir)
    {
        string dir = Path.Combine(root, "assets", "art", atlas);
        var ctx = new ArtContext(root, dir);
        var pics = new List<Pic>();
        foreach (string file in Directory.GetFiles(dir, "*.svg").Order(StringComparer.Ordinal))
        {
            pics.Add(FromFile(file));
        }

        string[] tables = [];
        if (Areas.TryGetValue(atlas, out var area))
        {
            pics.AddRange(area.Make(ctx));
            tables = area.Tables;
        }

        Dictionary<string, int[]> slices = new(StringComparer.Ordinal);
        string slicesFile = Path.Combine(dir, "slices.json");
        if (File.Exists(slicesFile))
        {
            slices = JsonSerializer.Deserialize<Dictionary<string, int[]>>(File.ReadAllText(slicesFile)) ?? slices;
        }

        return ArtAtlas.Write(root, atlas, pics, slices, ArtAtlas.Inputs(root, atlas, tables), outDir);
    }

    /// <summary>Null when the committed index was built from the current inputs, else why not.</summary>
    public static string? Stale(string root, string atlas)
    {
        string index = Path.Combine(root, "assets", "atlases", atlas + ".json");
        if (!File.Exists(index))
        {
            return "not built";
        }

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(index));
        string[] tables = Areas.TryGetValue(atlas, out var area) ? area.Tables : [];
        List<string> inputs = ArtAtlas.Inputs(root, atlas, tables);
        string hash = ArtAtlas.Hash(root, inputs);
        return doc.RootElement.TryGetProperty("source", out JsonElement s) && s.GetString() == hash ? null : "sources changed since the last build";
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
