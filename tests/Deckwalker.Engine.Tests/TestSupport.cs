using System.Collections;

namespace Deckwalker.Engine.Tests;

/// <summary>A temporary assets folder with the files a test writes.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "dw-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
    }

    public string Root { get; }

    public TempAssets With(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public HeadlessHost Host() => new(new RuntimeOptions
    {
        AssetsDir = Root,
        LogToConsole = false,
        Seed = 7,
        ComponentAssemblies = [typeof(TempAssets).Assembly],
    });

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Records every lifecycle step and handler call into a shared journal.</summary>
public class Recorder : Component
{
    [ThreadStatic]
    private static List<string>? journal;

    /// <summary>Per thread, so test classes running in parallel keep their own.</summary>
    public static List<string> Journal => journal ??= new List<string>();

    public string Label = "";

    public object? LastPayload { get; private set; }

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void Update() => Journal.Add(Label + ".Update");

    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    [Handler]
    public void Ping(object? payload)
    {
        LastPayload = payload;
        Journal.Add(Label + ".Ping");
    }

    [Handler]
    public void NoArg() => Journal.Add(Label + ".NoArg");

    [Handler]
    public void TakesInt(int value) => Journal.Add(Label + ".TakesInt:" + value);

    [Handler]
    public void TakesMode(SendMode mode) => Journal.Add(Label + ".TakesMode:" + mode);

    [Handler]
    public IEnumerator Steps()
    {
        Journal.Add(Label + ".Steps:1");
        yield return null;
        Journal.Add(Label + ".Steps:2");
    }

    public void NotAHandler() => Journal.Add(Label + ".NotAHandler");
}

public class Other : Component
{
    [Handler]
    public void Ping() => Recorder.Journal.Add("Other.Ping");
}

/// <summary>Authored fields of every kind a scene file can set.</summary>
public class Authored : Component
{
    public int Count;
    public float Speed;
    public string Title = "";
    public bool Flag;
    public SendMode Mode;
    public System.Numerics.Vector2 Offset;
    public Color Tint = Color.White;
    public GameObject? Target;
    public Recorder? TargetRecorder;
    public List<Entry> Entries = new();
    public string[] Names = [];
    public Template? Prefab;

    [Authored]
    public int Secret { get; private set; }

    public sealed class Entry
    {
        public string Tag = "";
        public string Handler = "";
        public GameObject? Receiver;
    }
}

/// <summary>
/// Bytes a steady frame loop allocates on this thread. The least of a few windows counts: an
/// allocation the code makes every frame shows in all of them, while a one-off by the runtime
/// (a method compiled anew on a busy machine) shows in one at most.
/// </summary>
public static class Allocation
{
    public static long Least(Action window, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
