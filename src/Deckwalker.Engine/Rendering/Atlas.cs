using System.Text.Json;

namespace Deckwalker.Engine;

/// <summary>A named picture inside an atlas: its page, its rectangle in pixels on that page and its nine-slice borders.</summary>
public sealed record AtlasSprite(string Name, int X, int Y, int Width, int Height, int BorderLeft, int BorderTop, int BorderRight, int BorderBottom, int Page = 0)
{
    public bool HasBorder => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;
}

/// <summary>One texture of an atlas; its texture is looked up the first time a sprite on it is drawn.</summary>
public sealed class AtlasPage
{
    private readonly Func<string, int>? textureId;
    private int id = -2;

    public AtlasPage(string texturePath, int width, int height, Func<string, int>? textureId)
    {
        TexturePath = texturePath;
        Width = width;
        Height = height;
        this.textureId = textureId;
    }

    public string TexturePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The texture's id (-1 when it cannot be loaded); resolved on first use.</summary>
    public int TextureId => id != -2 ? id : id = textureId?.Invoke(TexturePath) ?? -1;

    /// <summary>Whether the texture has been looked up (and so loaded) yet.</summary>
    public bool Loaded => id != -2;
}

/// <summary>
/// Packed textures with their index, loaded from assets/atlases/&lt;name&gt;.json: one page,
/// {"texture":"ui.png","width":W,"height":H,"sprites":[{"name","x","y","w","h","border":[l,t,r,b]}]},
/// or several, {"pages":[{"texture","width","height"}...],"sprites":[{"name","page",...}]}. A page's
/// texture loads only when a sprite on it is first drawn, so an atlas split by language loads only
/// the pages of the language in use.
/// </summary>
public sealed class Atlas
{
    private readonly Dictionary<string, AtlasSprite> sprites;
    private readonly AtlasPage[] pages;

    public Atlas(string name, string texturePath, int width, int height, IEnumerable<AtlasSprite> sprites, int textureId = -1)
        : this(name, [new AtlasPage(texturePath, width, height, _ => textureId)], sprites)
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

    public string Name { get; }

    public IReadOnlyList<AtlasPage> Pages => pages;

    /// <summary>The first page's texture (the only one of a one-page atlas).</summary>
    public string TexturePath => pages[0].TexturePath;

    public int Width => pages[0].Width;

    public int Height => pages[0].Height;

    public int TextureId => pages[0].TextureId;

    public IEnumerable<AtlasSprite> Sprites => sprites.Values;

    public AtlasSprite? Find(string name) => sprites.TryGetValue(name, out AtlasSprite? s) ? s : null;

    /// <summary>The page a sprite is on; the first page for a page number the atlas does not have.</summary>
    public AtlasPage PageOf(AtlasSprite sprite) => sprite.Page >= 0 && sprite.Page < pages.Length ? pages[sprite.Page] : pages[0];

    public static Atlas Parse(string name, string json, Func<string, int>? textureId = null)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement root = doc.RootElement;
        var pages = new List<AtlasPage>();
        if (root.TryGetProperty("pages", out JsonElement pageList))
        {
            foreach (JsonElement p in pageList.EnumerateArray())
            {
                pages.Add(new AtlasPage("atlases/" + p.GetProperty("texture").GetString(), p.GetProperty("width").GetInt32(), p.GetProperty("height").GetInt32(), textureId));
            }
        }
        else
        {
            // One page: its texture is looked up at once, as the game has always done.
            var page = new AtlasPage("atlases/" + root.GetProperty("texture").GetString(), root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), textureId);
            _ = page.TextureId;
            pages.Add(page);
        }

        if (pages.Count == 0)
        {
            throw new InvalidOperationException("an atlas has at least one page");
        }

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

            int page = s.TryGetProperty("page", out JsonElement pe) ? pe.GetInt32() : 0;
            list.Add(new AtlasSprite(s.GetProperty("name").GetString()!, s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(), l, t, r, b, page));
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
