using Deckwalker.Desktop;
using Deckwalker.Engine;
using Deckwalker.Game;

namespace Deckwalker;

/// <summary>
/// Entry point. deckwalker [--scene NAME] [--headless --frames N] [--screenshot FILE --frames N]
/// [--data-dir DIR] [--debug]: opens a scene (the title scene when there is one, else the engine
/// demo) in the window, or steps it without one.
/// </summary>
public static class Program
{
    private static readonly string[] ValueOptions = ["--scene", "--screenshot", "--data-dir", "--frames"];
    private static readonly string[] FlagOptions = ["--headless", "--debug"];

    public static int Main(string[] args)
    {
        string? problem = CheckArguments(args);
        if (problem != null)
        {
            Log.Error(problem);
            Log.Info("usage: deckwalker [--scene NAME] [--headless --frames N] [--screenshot FILE --frames N] [--data-dir DIR] [--debug]");
            return 2;
        }

        string? scene = Option(args, "--scene");
        string? screenshot = Option(args, "--screenshot");
        string? dataDir = Option(args, "--data-dir");
        bool headless = Array.IndexOf(args, "--headless") >= 0;
        DebugSwitch.Enabled = Array.IndexOf(args, "--debug") >= 0;
        int frames = int.TryParse(Option(args, "--frames"), out int n) && n > 0 ? n : 0;

        var options = new RuntimeOptions
        {
            DataDir = dataDir == null ? DataPaths.DefaultDataDir() : Path.GetFullPath(dataDir),
            ComponentAssemblies = [typeof(GameStartup).Assembly],
            PrefsWriteBehind = true,
        };

        if (headless)
        {
            using var host = new HeadlessHost(options);
            if (!Open(host.Runtime, scene))
            {
                return 1;
            }

            host.Frame(frames > 0 ? frames : 60);
            Log.Info($"ran {host.Runtime.Time.FrameCount} frames headless, {host.Runtime.Logger.ErrorCount} error lines");
            return 0;
        }

        using var runtime = new Runtime(options);
        using var window = new DesktopHost(runtime, new DesktopOptions
        {
            ScreenshotPath = screenshot,
            Frames = screenshot != null && frames == 0 ? 30 : frames,
        });
        if (!Open(runtime, scene))
        {
            return 1;
        }

        window.Run();
        return 0;
    }

    private static bool Open(Runtime runtime, string? scene)
    {
        GameStartup.Start(runtime);
        if (!runtime.Scenes.LoadSceneNow(scene ?? DefaultScene(runtime)))
        {
            return false;
        }

        if (DebugSwitch.Enabled)
        {
            DebugGUI.OpenPanel();
        }

        return true;
    }

    private static string DefaultScene(Runtime runtime) =>
        runtime.Resources.Exists("scenes/TitleScene.json") ? "TitleScene" : "EngineDemo";

    /// <summary>Null when the arguments are usable, else what is wrong with them.</summary>
    internal static string? CheckArguments(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (Array.IndexOf(FlagOptions, args[i]) >= 0)
            {
                continue;
            }

            if (Array.IndexOf(ValueOptions, args[i]) < 0)
            {
                return $"unknown option '{args[i]}'";
            }

            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                return $"{args[i]} needs a value";
            }

            i++;
        }

        string? frames = Option(args, "--frames");
        if (frames != null && (!int.TryParse(frames, out int n) || n <= 0))
        {
            return "--frames needs a whole number above 0";
        }

        return null;
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
