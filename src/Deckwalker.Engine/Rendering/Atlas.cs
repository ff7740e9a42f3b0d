using System.Text.Json;

namespace Deckwalker.Engine;

/// <summary>A named picture inside an atlas: its rectangle in pixels and its nine-slice borders.</summary>
public sealed record AtlasSprite(string Name, int X, int Y, int Width, int Height, int BorderLeft, int BorderTop, int BorderRight, int BorderBottom)
{
    public bool HasBorder => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;
}

/// <summary>
/// A packed texture with its index, loaded from assets/atlases/&lt;name&gt;.json:
/// {"texture":"ui.png","width":W,"height":H,"sprites":[{"name","x","y","w","h","border":[l,t,r,b]}]}.
/// </summary>
public sealed class Atlas
{
    private readonly Dictionary<string, AtlasSprite> sprites;

    public Atlas(string name, string texturePath, int width, int height, IEnumerable<AtlasSprite> sprites, int textureId = -1)
    {
        Name = name;
        TexturePath = texturePath;
        Width = width;
        Height = height;
        TextureId = textureId;
        this.sprites = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal);
        foreach (AtlasSprite s in sprites)
        {
            this.sprites[s.Name] = s;
        }
    }

    public string Name { get; }

    public string TexturePath { get; }

    public int Width { get; }

    public int Height { get; }

    public int TextureId { get; }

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

            list.Add(new AtlasSprite(s.GetProperty("name").GetString()!, s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(), l, t, r, b));
        }

        return new Atlas(name, texture, root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), list, textureId?.Invoke(texture) ?? -1);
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
