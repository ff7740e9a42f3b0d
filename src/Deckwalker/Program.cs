using System.Reflection;
using Deckwalker.Desktop;
using Deckwalker.Engine;

namespace Deckwalker;

/// <summary>
/// Entry point. deckwalker [--scene NAME] [--headless --frames N] [--screenshot FILE --frames N]
/// [--data-dir DIR]: opens a scene (the title scene when there is one, else the engine demo) in
/// the window, or steps it without one.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? scene = Option(args, "--scene");
        string? screenshot = Option(args, "--screenshot");
        string? dataDir = Option(args, "--data-dir");
        bool headless = Array.IndexOf(args, "--headless") >= 0;
        int frames = int.TryParse(Option(args, "--frames"), out int n) && n > 0 ? n : 0;

        var options = new RuntimeOptions
        {
            DataDir = dataDir ?? DataPaths.DefaultDataDir(),
            ComponentAssemblies = [Assembly.Load("Deckwalker.Game")],
        };

        if (headless)
        {
            using var host = new HeadlessHost(options);
            if (!host.LoadScene(scene ?? DefaultScene(host.Runtime)))
            {
                return 1;
            }

            host.Frame(frames > 0 ? frames : 60);
            Log.Info($"ran {host.Runtime.Time.FrameCount} frames headless, {host.Runtime.Logger.ErrorCount} error lines");
            return 0;
        }

        using var runtime = new Runtime(options);
        if (!runtime.Scenes.LoadSceneNow(scene ?? DefaultScene(runtime)))
        {
            return 1;
        }

        using var window = new DesktopHost(runtime, new DesktopOptions
        {
            ScreenshotPath = screenshot,
            Frames = screenshot != null && frames == 0 ? 30 : frames,
        });
        window.Run();
        return 0;
    }

    private static string DefaultScene(Runtime runtime) =>
        runtime.Resources.Exists("scenes/TitleScene.json") ? "TitleScene" : "EngineDemo";

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
