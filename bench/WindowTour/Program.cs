using System.Diagnostics;
using Deckwalker.Desktop;
using Deckwalker.Engine;
using Deckwalker.Game;
using HLVFramework.Manager;

namespace Deckwalker.WindowTour;

/// <summary>
/// Plays the game through in the real window from a fresh data folder, by taps, and says how it
/// went on standard output: the pictures taken, the frame times in battle, and every fault (an
/// error line, a blank or unchanged picture, a step that never came). Exit code 0 when none.
///
///   WindowTour --data-dir DIR [--shots DIR] [--language English|Japanese|Russian] [--short] [--fast]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? dataDir = Option(args, "--data-dir");
        if (dataDir == null)
        {
            Console.Error.WriteLine("usage: WindowTour --data-dir DIR [--shots DIR] [--language NAME] [--short]");
            return 2;
        }

        string language = Option(args, "--language") ?? "English";
        bool full = Array.IndexOf(args, "--short") < 0;
        bool fast = Array.IndexOf(args, "--fast") >= 0;
        var camera = new Camera(Option(args, "--shots"));
        var faults = new List<string>();
        var meter = new FrameMeter();

        // The picker's first choice as a new player here would see it.
        ZZLocalizationManager.SystemLanguage = () => "English";
        using var runtime = new Runtime(new RuntimeOptions
        {
            AssetsDir = DataPaths.FindAssetsDir(),
            DataDir = Path.GetFullPath(dataDir),
            ComponentAssemblies = [typeof(GameStartup).Assembly],
            PrefsWriteBehind = true,
        });

        IEnumerator<Wait>? steps = null;
        Wait? current = null;
        double since = 0;
        var clock = Stopwatch.StartNew();
        using DesktopHost window = DesktopHost.Open(runtime, new DesktopOptions
        {
            AfterUpdate = host =>
            {
                meter.Frame(clock.Elapsed.TotalMilliseconds);
                if (faults.Count > 0)
                {
                    return;
                }

                try
                {
                    steps ??= new Tour(host, camera, meter, language, full).Run();
                    while (current == null || current.Done())
                    {
                        if (!steps.MoveNext())
                        {
                            host.Runtime.Quit();
                            return;
                        }

                        current = steps.Current;
                        since = host.Runtime.Time.Time;
                    }

                    if (host.Runtime.Time.Time - since > current.Timeout)
                    {
                        faults.Add($"waited {current.Timeout} s for {current.What} in {host.Runtime.Scenes.ActiveSceneName}");
                    }
                }
                catch (Exception e)
                {
                    faults.Add($"{e.GetType().Name} in {host.Runtime.Scenes.ActiveSceneName}: {e.Message}\n{e.StackTrace}");
                }

                if (faults.Count > 0)
                {
                    host.Runtime.Quit();
                }
            },
            AfterDraw = host =>
            {
                meter.Drawn(clock.Elapsed.TotalMilliseconds);
                camera.AfterDraw(host);
            },
        });
        GameStartup.Start(runtime);

        // A check run plays the game at three times its speed: every step still runs, in half the time.
        runtime.Time.TimeScale = fast ? 3f : 1f;
        if (!runtime.Scenes.LoadSceneNow("TitleScene"))
        {
            faults.Add("the title does not load");
        }
        else
        {
            window.Run();
        }

        runtime.Prefs.Flush();
        faults.AddRange(camera.Faults);
        faults.AddRange(meter.Faults());
        string[] errors = runtime.Logger.Tail.Where(l => l.Level >= LogLevel.Error && !Expected(l.Message)).Select(l => "log: " + l.Message).ToArray();
        faults.AddRange(errors);
        int expected = runtime.Logger.Tail.Count(l => l.Level >= LogLevel.Error && Expected(l.Message));
        if (runtime.Logger.ErrorCount > expected && errors.Length == 0)
        {
            faults.Add($"log: {runtime.Logger.ErrorCount - expected} error lines");
        }

        Console.Out.WriteLine($"tour: {camera.Taken.Count} pictures: {string.Join(" ", camera.Taken)}");
        Console.Out.WriteLine($"tour: {window.FramesStepped} frames stepped, {window.FramesDrawn} drawn, {clock.Elapsed.TotalSeconds:0.0} s");
        foreach (string line in meter.Report())
        {
            Console.Out.WriteLine("tour: " + line);
        }
        foreach (string f in faults)
        {
            Console.Out.WriteLine("tour fault: " + f);
        }

        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The one error line a normal run writes: the result asks for the interstitial before the
    /// stand-in ad has loaded, and the ad manager reports that as its error.
    /// </summary>
    public static bool Expected(string message) => message == "Interstitial ad is not ready yet.";

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
