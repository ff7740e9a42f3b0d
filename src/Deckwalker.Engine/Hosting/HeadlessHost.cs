using System.Numerics;

namespace Deckwalker.Engine;

/// <summary>What a presentation layer can tell about the screen: where an object is, what shows.</summary>
public interface IScreenQuery
{
    /// <summary>The design-space point a tap on the object should hit, or null when it is not on screen.</summary>
    Vector2? TapPointOf(GameObject obj);

    /// <summary>The texts of the labels that are visible now, in paint order.</summary>
    IReadOnlyList<string> VisibleTexts();
}

/// <summary>
/// Runs the engine without a window: fixed frame steps on a fake clock, injected input, and
/// questions about the screen. Tests and the --headless command line use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public static readonly DateTime DefaultStart = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    public HeadlessHost(RuntimeOptions? options = null, float frameSeconds = 1f / 60f)
    {
        options ??= new RuntimeOptions { LogToConsole = false, Seed = 1 };
        Clock = options.Clock as FakeClock ?? new FakeClock(DefaultStart);
        Runtime = new Runtime(new RuntimeOptions
        {
            AssetsDir = options.AssetsDir,
            DataDir = options.DataDir,
            Clock = Clock,
            Seed = options.Seed,
            LogToConsole = options.LogToConsole,
            LogToFile = options.LogToFile,
            PrefsWriteBehind = options.PrefsWriteBehind,
            ComponentAssemblies = options.ComponentAssemblies,
        });
        FrameSeconds = frameSeconds;
    }

    public Runtime Runtime { get; }

    public FakeClock Clock { get; }

    public float FrameSeconds { get; set; }

    /// <summary>Game seconds stepped so far.</summary>
    public double Elapsed { get; private set; }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            Elapsed += FrameSeconds;
            Runtime.Step(FrameSeconds);
        }
    }

    /// <summary>Steps whole frames until at least this many seconds have passed.</summary>
    public void Seconds(double seconds)
    {
        int frames = (int)Math.Ceiling((seconds / FrameSeconds) - 1e-6);
        Frame(Math.Max(0, frames));
    }

    /// <summary>Steps frames until the condition holds; false when it still fails after the time-out in game seconds.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        double end = Elapsed + timeoutSeconds;
        while (!condition())
        {
            if (Elapsed >= end)
            {
                return false;
            }

            Frame();
        }

        return true;
    }

    public bool LoadScene(string name) => Runtime.Scenes.LoadSceneNow(name);

    public void PointerDown(Vector2 at) => Runtime.Input.PointerDown(at);

    public void PointerMove(Vector2 at) => Runtime.Input.PointerMove(at);

    public void PointerUp(Vector2 at) => Runtime.Input.PointerUp(at);

    /// <summary>A press and release at a point, one frame apart.</summary>
    public void Tap(Vector2 at)
    {
        PointerDown(at);
        Frame();
        PointerUp(at);
        Frame();
    }

    /// <summary>Taps the object at a path ("Root/Panel/Button - OK") where the screen shows it.</summary>
    public void Tap(string path)
    {
        GameObject obj = Runtime.FindPath(path) ?? throw new InvalidOperationException($"no object at '{path}'");
        IScreenQuery screen = Runtime.GetService<IScreenQuery>() ?? throw new InvalidOperationException("no screen query service: nothing is drawn");
        Vector2 at = screen.TapPointOf(obj) ?? throw new InvalidOperationException($"'{path}' is not on screen");
        Tap(at);
    }

    public void Back()
    {
        Runtime.Input.Back();
        Frame();
    }

    public IReadOnlyList<string> VisibleTexts() => Runtime.GetService<IScreenQuery>()?.VisibleTexts() ?? [];

    public void Dispose() => Runtime.Dispose();
}
