using System.Text.Json;

namespace Deckwalker.Engine;

/// <summary>A named picture inside an atlas: its rectangle in pixels and its nine-slice borders.</summary>
public sealed record AtlasSprite(string Name, int X, int Y, int Width, int Height, int BorderLeft, int BorderTop, int BorderRight, int BorderBottom, int Page = 0)
{
    public bool HasBorder => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;
}

/// <summary>One texture of an atlas; its texture id is looked up when it is first drawn.</summary>
public sealed class AtlasPage
{
    private readonly Func<string, int>? lookup;
    private int textureId;

    public AtlasPage(string texturePath, int width, int height, Func<string, int>? lookup, int textureId = -2)
    {
        TexturePath = texturePath;
        Width = width;
        Height = height;
        this.lookup = lookup;
        this.textureId = textureId;
    }

    public string TexturePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The texture's id, or -1 when it cannot be had.</summary>
    public int TextureId
    {
        get
        {
            if (textureId == -2)
            {
                textureId = lookup?.Invoke(TexturePath) ?? -1;
            }

            return textureId;
        }
    }
}

/// <summary>
/// Packed textures with their index, loaded from assets/atlases/&lt;name&gt;.json:
/// {"texture":"ui.png","width":W,"height":H,"sprites":[{"name","x","y","w","h","border":[l,t,r,b],"page":n}]}
/// and, for a set bigger than one texture, "pages":[{"texture","width","height"}] (page 0 first).
/// A page is only loaded when one of its sprites is drawn.
/// </summary>
public sealed class Atlas
{
    private readonly Dictionary<string, AtlasSprite> sprites;
    private readonly AtlasPage[] pages;

    public Atlas(string name, string texturePath, int width, int height, IEnumerable<AtlasSprite> sprites, int textureId = -1)
        : this(name, [new AtlasPage(texturePath, width, height, null, textureId)], sprites)
    {
    }

    public Atlas(string name, IReadOnlyList<AtlasPage> pages, IEnumerable<AtlasSprite> sprites)
    {
        Name = name;
        this.pages = pages.ToArray();
        this.sprites = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal);
        foreach (AtlasSprite s in sprites)
        {
            this.sprites[s.Name] = s;
        }
    }

    public IReadOnlyList<AtlasPage> Pages => pages;

    /// <summary>The page a sprite lies on (page 0 for a sprite naming no valid page).</summary>
    public AtlasPage PageOf(AtlasSprite s) => s.Page > 0 && s.Page < pages.Length ? pages[s.Page] : pages[0];

    public string Name { get; }

    public string TexturePath => pages[0].TexturePath;

    public int Width => pages[0].Width;

    public int Height => pages[0].Height;

    public int TextureId => pages[0].TextureId;

    public IEnumerable<AtlasSprite> Sprites => sprites.Values;

    public AtlasSprite? Find(string name) => sprites.TryGetValue(name, out AtlasSprite? s) ? s : null;

    public static Atlas Parse(string name, string json, Func<string, int>? textureId = null)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement root = doc.RootElement;
        string texture = "atlases/" + root.GetProperty("texture").GetString();
        var list = new List<AtlasSprite>();
        foreach (JsonElement s in root.GetProperty("sprites").EnumerateArray())
        {
            int l = 0, t = 0, r = 0, b = 0;
            if (s.TryGetProperty("border", out JsonElement border) && border.GetArrayLength() == 4)
            {
                l = border[0].GetInt32();
                t = border[1].GetInt32();
                r = border[2].GetInt32();
                b = border[3].GetInt32();
            }

            int page = s.TryGetProperty("page", out JsonElement p) ? p.GetInt32() : 0;
            list.Add(new AtlasSprite(s.GetProperty("name").GetString()!, s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(), l, t, r, b, page));
        }

        var pages = new List<AtlasPage> { new(texture, root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), textureId, textureId?.Invoke(texture) ?? -1) };
        if (root.TryGetProperty("pages", out JsonElement more))
        {
            foreach (JsonElement pg in more.EnumerateArray().Skip(1))
            {
                pages.Add(new AtlasPage("atlases/" + pg.GetProperty("texture").GetString(), pg.GetProperty("width").GetInt32(), pg.GetProperty("height").GetInt32(), textureId));
            }
        }

        return new Atlas(name, pages, list);
    }
}

/// <summary>The atlases by name, loaded on first use; a missing one is logged once and stays missing.</summary>
public sealed class AtlasLibrary
{
    private readonly Dictionary<string, Atlas?> atlases = new(StringComparer.Ordinal);
    private readonly Resources resources;
    private readonly TextureTable textures;

    public AtlasLibrary(Resources resources, TextureTable textures)
    {
        this.resources = resources;
        this.textures = textures;
    }

    public Atlas? Get(string name)
    {
        if (atlases.TryGetValue(name, out Atlas? a))
        {
            return a;
        }

        string path = "atlases/" + name + ".json";
        string? json = Resources.IsSafeName(name) && resources.Exists(path) ? resources.LoadText(path) : null;
        if (json == null)
        {
            Log.Error("not found atlas " + name);
            atlases[name] = null;
            return null;
        }

        try
        {
            a = Atlas.Parse(name, json, textures.Id);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"atlas {name} is not readable: {e.Message}");
            a = null;
        }

        atlases[name] = a;
        return a;
    }
}
