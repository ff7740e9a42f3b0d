/*
 * Checks everything that can be checked before a runtime exists, then runs the game headless or in
 * a window and turns the outcome into an exit code. Main goes through the arguments, the assets
 * folder, the scene name, the screenshot path and the display, then takes the data folder's lock
 * and hands the options to RunHeadless or RunWindow. Both use Open to start the game and load the
 * first scene. The checks return null for "fine" or a message, which Main logs before it exits.
 */
using Deckwalker.Desktop;
using Deckwalker.Engine;
using Deckwalker.Game;

namespace Deckwalker;

/// <summary>
/// Entry point: opens a scene (the title scene when there is one, else the engine demo) in the
/// window, or steps it without one. Whatever stops it before the game runs ends with one line
/// saying what happened and a non-zero exit code: 2 for the command line, 1 for the rest.
/// </summary>
public static class Program
{
    internal const string Usage = """
        usage: deckwalker [options]
          --scene NAME          open the scene NAME (a file of assets/scenes) instead of the title
          --headless            run without a window (with --frames N, default 60); exits 1 when errors were logged
          --frames N            close after N frames
          --screenshot FILE     draw the frames in the window and write the last one to FILE (PNG; 30 frames unless --frames)
          --data-dir DIR        keep saves and logs in DIR instead of the user's data folder
          --debug               turn on the debug panel and its cheat codes
          --help                print this and exit
        environment: DECKWALKER_DATA_DIR (the data folder), DECKWALKER_ASSETS (the assets folder)
        """;

    /// <summary>
    /// CheckArguments accepts only names from these two lists, so a new option must be added here
    /// as well as to Usage. Options in the first list consume the argument after them.
    /// </summary>
    private static readonly string[] ValueOptions = ["--scene", "--screenshot", "--data-dir", "--frames"];
    private static readonly string[] FlagOptions = ["--headless", "--debug", "--help", "-h"];

    public static int Main(string[] args)
    {
        // This comes before the help, so a bad option next to --help still ends with code 2.
        string? problem = CheckArguments(args);
        if (problem != null)
        {
            Log.Error(problem + " (deckwalker --help lists the options)");
            return 2;
        }

        if (Array.IndexOf(args, "--help") >= 0 || Array.IndexOf(args, "-h") >= 0)
        {
            // The one thing the program prints for the user rather than logs: asked for, on standard output.
            Console.Out.Write(Usage);
            return 0;
        }

        string? scene = Option(args, "--scene");
        string? screenshot = Option(args, "--screenshot");
        bool headless = Array.IndexOf(args, "--headless") >= 0;
        // 0 stands for "not given": a headless run then steps 60 frames and a screenshot run 30.
        // CheckArguments has already refused 0, negatives and non-numbers.
        int frames = int.TryParse(Option(args, "--frames"), out int n) && n > 0 ? n : 0;

        string? assets = FindAssets(out problem);
        // Each ??= runs its check only while no problem is known, so the first one found is the
        // one reported. The scene check needs the assets folder, so FindAssets comes first; when
        // that returns null it has also set the problem, so assets is not null past this block.
        problem ??= assets == null ? null : CheckScene(assets, scene);
        problem ??= screenshot == null ? null : CheckWritable(screenshot);
        // A headless run needs no display, so it skips this check.
        problem ??= headless ? null : CheckDisplay(screenshot != null);
        if (problem != null)
        {
            Log.Error(problem);
            return 1;
        }

        string? dataDirOption = Option(args, "--data-dir");
        string dataDir = dataDirOption == null ? DataPaths.DefaultDataDir() : Path.GetFullPath(dataDirOption);
        using DataFolderLock? folderLock = DataFolderLock.TryTake(dataDir, out problem);
        // The lock is held until Main returns, so it outlives the runtime and window that the run
        // methods dispose. It is taken before the runtime is built on the same folder.
        if (folderLock == null)
        {
            Log.Error(problem!);
            return 1;
        }

        // Must be set before the run starts, because Open reads it to decide whether to show the
        // debug panel.
        DebugSwitch.Enabled = Array.IndexOf(args, "--debug") >= 0;
        var options = new RuntimeOptions
        {
            AssetsDir = assets,
            DataDir = dataDir,
            ComponentAssemblies = [typeof(GameStartup).Assembly],
            PrefsWriteBehind = true,
        };
        return headless ? RunHeadless(options, scene, frames) : RunWindow(options, scene, screenshot, frames);
    }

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

            // Another "--" option is not taken as a value, so "--scene --debug" is reported as a
            // missing value. "--frames -5" passes here and is refused by the number check below.
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                return $"{args[i]} needs a value";
            }

            // Steps over the value, so that it is not looked up as an option on the next round.
            i++;
        }

        string? frames = Option(args, "--frames");
        if (frames != null && (!int.TryParse(frames, out int n) || n <= 0))
        {
            return "--frames needs a whole number above 0";
        }

        if (Array.IndexOf(args, "--headless") >= 0 && Option(args, "--screenshot") != null)
        {
            return "--screenshot draws in the window, so it cannot go with --headless";
        }

        return null;
    }

    /// <summary>The assets folder, from the variable or beside the program; null with the reason when there is none.</summary>
    internal static string? FindAssets(out string? problem)
    {
        problem = null;
        string? named = Environment.GetEnvironmentVariable(DataPaths.AssetsDirVariable);
        // A variable that is set but wrong is an error, with no fallback to the search beside the
        // program; an unset or blank one leads to that search.
        if (!string.IsNullOrWhiteSpace(named))
        {
            if (!IsAssetsFolder(named))
            {
                problem = $"{DataPaths.AssetsDirVariable} names '{named}', which is not the game's assets folder (no scenes/ or tables/ folder in it)";
                return null;
            }

            return Path.GetFullPath(named);
        }

        string? found = DataPaths.FindAssetsDir();
        if (found == null)
        {
            problem = $"the game's assets folder was not found beside the program ({AppContext.BaseDirectory}) nor in a folder above it; set {DataPaths.AssetsDirVariable} to it";
        }

        return found;
    }

    /// <summary>Null when there is a display to open the window on, else what to do instead.</summary>
    internal static string? CheckDisplay(bool screenshot)
    {
        // Only Linux and FreeBSD are judged by environment variables; elsewhere a missing display
        // shows up when the window is opened.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        // A video driver asked for by name is left to try (and to fail as a graphics device).
        bool anyDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));
        return anyDisplay ? null : NoDisplay(screenshot, "DISPLAY and WAYLAND_DISPLAY are not set");
    }

    /// <summary>
    /// Shared by the early check and by RunWindow. The advice depends on the screenshot, since
    /// --headless cannot be combined with one.
    /// </summary>
    private static string NoDisplay(bool screenshot, string why) =>
        $"no display to open the window on ({why}); {(screenshot ? "a screenshot needs one too: run under a virtual display (xvfb-run)" : "use --headless to run without a window, or run under a virtual display (xvfb-run)")}";

    /// <summary>Null when a screenshot can be written at the path, else why not (found before the window opens).</summary>
    internal static string? CheckWritable(string path)
    {
        // Tries the path for real by opening the file, so a missing permission or malformed path
        // is found before the window opens. Missing folders are created on the way and stay.
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return $"the screenshot cannot be written to {path}: it is a folder";
            }

            string? dir = Path.GetDirectoryName(full);
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }

            bool existed = File.Exists(full);
            // OpenOrCreate leaves an existing file's content alone, where Create would empty it
            // before there is a new picture to put there.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            // A file that exists only because of this check is removed again, so a run that fails
            // later leaves no empty picture.
            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the screenshot cannot be written to {path}: {e.Message}";
        }
    }

    /// <summary>
    /// Null when no scene was asked for, as Open then picks the default, or when the named one
    /// exists; otherwise a message listing the scenes.
    /// </summary>
    private static string? CheckScene(string assets, string? scene)
    {
        // The name becomes part of a path, so IsSafeName is asked first and a refused name never
        // reaches Exists.
        if (scene == null || (Resources.IsSafeName("scenes/" + scene + ".json") && new Resources(assets).Exists("scenes/" + scene + ".json")))
        {
            return null;
        }

        // Cuts the five characters of ".json", so "TitleScene.json" is listed as "TitleScene", the
        // form --scene takes.
        IEnumerable<string> names = new Resources(assets).List("scenes", ".json").Select(f => f[..^".json".Length]);
        return $"there is no scene '{scene}'; the scenes are: {string.Join(", ", names)}";
    }

    /// <summary>
    /// Either folder is enough.
    /// </summary>
    private static bool IsAssetsFolder(string dir) =>
        Directory.Exists(Path.Combine(dir, "scenes")) || Directory.Exists(Path.Combine(dir, "tables"));

    private static int RunHeadless(RuntimeOptions options, string? scene, int frames)
    {
        using var host = new HeadlessHost(options);
        if (!Open(host.Runtime, scene))
        {
            return 1;
        }

        host.Frame(frames > 0 ? frames : 60);
        // Errors logged during the run make the exit code 1 even though every frame was stepped,
        // so a script can use a headless run as a check.
        int errors = host.Runtime.Logger.ErrorCount;
        Log.Info($"ran {host.Runtime.Time.FrameCount} frames headless, {errors} error lines");
        return errors > 0 ? 1 : 0;
    }

    private static int RunWindow(RuntimeOptions options, string? scene, string? screenshot, int frames)
    {
        using var runtime = new Runtime(options);
        DesktopHost window;
        try
        {
            window = DesktopHost.Open(runtime, new DesktopOptions
            {
                ScreenshotPath = screenshot,
                Frames = screenshot != null && frames == 0 ? 30 : frames,
            });
        }
        catch (NoDisplayException)
        {
            // CheckDisplay only sees that a variable is set; this is the case where it is set but
            // no display answers.
            Log.Error(NoDisplay(screenshot != null, $"none answered at DISPLAY '{Environment.GetEnvironmentVariable("DISPLAY")}'"));
            return 1;
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            Log.Error("the window cannot be opened: " + e.Message);
            return 1;
        }

        // The window is disposed at the end of this block, before the runtime it was opened on.
        using (window)
        {
            if (!Open(runtime, scene))
            {
                return 1;
            }

            try
            {
                // A graphics device failure can surface here as well as in DesktopHost.Open, hence
                // the same filter twice. Exceptions the filter does not match go on to the caller.
                window.Run();
            }
            catch (Exception e) when (IsDeviceFailure(e))
            {
                string? driver = DesktopHost.VideoDriver;
                Log.Error($"the graphics device cannot be made{(driver == null ? "" : $" (video driver '{driver}')")}: {e.Message}");
                return 1;
            }

            Log.Info($"window closed after {window.FramesStepped} frames, {window.FramesDrawn} of them drawn");
            // A failed screenshot gives code 1 even when the window itself ran to its end.
            return window.ScreenshotFailed ? 1 : 0;
        }
    }

    /// <summary>
    /// InvalidOperationException is too general to count by type alone, so it counts only when its
    /// stack trace mentions the framework's namespace.
    /// </summary>
    private static bool IsDeviceFailure(Exception e) =>
        e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or PlatformNotSupportedException
            or DllNotFoundException or EntryPointNotFoundException or TypeInitializationException
        || (e is InvalidOperationException && e.StackTrace?.Contains("Microsoft.Xna.Framework", StringComparison.Ordinal) == true);

    /// <summary>
    /// Starts the game before loading the scene, and opens the debug panel only once a scene is
    /// loaded. Both callers turn false into exit code 1.
    /// </summary>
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

    /// <summary>
    /// Without a title scene in the assets the engine demo is opened.
    /// </summary>
    private static string DefaultScene(Runtime runtime) =>
        runtime.Resources.Exists("scenes/TitleScene.json") ? "TitleScene" : "EngineDemo";

    /// <summary>
    /// Gives the argument after the first occurrence of the name, so with "--frames 10 --frames 20"
    /// the 10 counts; null when the name is absent or comes last.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
