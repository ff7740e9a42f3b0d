using System.Numerics;

namespace Deckwalker.Engine.Tests.Widgets;

/// <summary>Builds small interfaces for tests: a headless host on a temporary atlas (a 64 x 64 "box" with 8-pixel borders).</summary>
public sealed class Ui : IDisposable
{
    private readonly TempAssets assets;

    public Ui(bool repoAssets = false)
    {
        assets = new TempAssets();
        assets.With("atlases/test.json", """
            {"texture":"test.png","width":128,"height":64,"sprites":[
              {"name":"box","x":0,"y":0,"w":64,"h":64,"border":[8,8,8,8]},
              {"name":"plain","x":64,"y":0,"w":32,"h":16},
              {"name":"other","x":96,"y":0,"w":32,"h":32}]}
            """);
        File.WriteAllBytes(Path.Combine(assets.Root, "atlases", "test.png"), PngHeader(128, 64));
        Host = repoAssets
            ? new HeadlessHost(new RuntimeOptions { AssetsDir = RepoAssets, LogToConsole = false, Seed = 3 })
            : assets.Host();
        System = WidgetSystem.For(Host.Runtime);
    }

    public static string RepoAssets => DataPaths.FindAssetsDir() ?? throw new InvalidOperationException("assets folder not found");

    public HeadlessHost Host { get; }

    /// <summary>The fixture's own assets folder (files written here before a first use are found).</summary>
    public string AssetsRoot => assets.Root;

    public WidgetSystem System { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The first bytes of a PNG: enough for the engine, which reads only the size.</summary>
    public static byte[] PngHeader(int w, int h)
    {
        byte[] b = new byte[33];
        byte[] sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        sig.CopyTo(b, 0);
        b[16] = (byte)(w >> 24);
        b[17] = (byte)(w >> 16);
        b[18] = (byte)(w >> 8);
        b[19] = (byte)w;
        b[20] = (byte)(h >> 24);
        b[21] = (byte)(h >> 16);
        b[22] = (byte)(h >> 8);
        b[23] = (byte)h;
        return b;
    }

    public static GameObject Obj(string name, GameObject? parent, float x, float y)
    {
        var o = new GameObject(name);
        if (parent != null)
        {
            o.SetParent(parent, worldPositionStays: false);
        }

        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A touchable sliced box of a size at a place.</summary>
    public static Collider Box(string name, GameObject? parent, float x, float y, float w, float h, int depth = 0)
    {
        GameObject o = Obj(name, parent, x, y);
        Sprite s = o.AddComponent<Sprite>();
        s.Set("test", "box");
        s.Type = SpriteType.Sliced;
        s.Size = new Vector2(w, h);
        s.Depth = depth;
        return o.AddComponent<Collider>();
    }

    /// <summary>Counts a collider's events into a string like "P R C".</summary>
    public static List<string> Record(Collider c)
    {
        var log = new List<string>();
        c.Pressed += _ => log.Add("P");
        c.Released += _ => log.Add("R");
        c.Clicked += _ => log.Add("C");
        c.LongPressed += _ => log.Add("L");
        return log;
    }

    public void Dispose()
    {
        Host.Dispose();
        assets.Dispose();
    }
}
