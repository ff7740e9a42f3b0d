/*
 * Starts the built program through dotnet as a child process and judges it by its exit code, its
 * output and the files it leaves. Start builds the command and environment; Run wraps it, waits
 * for the end and collects both streams, while the lock test also calls Start directly to keep one
 * copy alive as others are tried. Test files go under one scratch folder, made in the constructor
 * and removed in Dispose, and Fill puts its path in place of {tmp}.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Deckwalker.Engine;

namespace Deckwalker.Desktop.Tests;

/// <summary>
/// The program as a player or a script starts it: each way it cannot run ends with one line
/// saying what happened and a non-zero exit code. The built program runs in a process of its own,
/// with a fresh data folder each time. Not beside the window test: windows opened on the same
/// display take its focus, and a window that loses or gains the focus paints again.
/// </summary>
[Collection("display")]
public sealed class StartupFailureTests : IDisposable
{
    private static readonly string Bin = AppContext.BaseDirectory;
    /// <summary>
    /// Matches only the head of a line, such as "[error 12:03:04.567] "; a level other than the
    /// three named does not match.
    /// </summary>
    private static readonly Regex LogLine = new(@"^\[(info|warn|error) \d\d:\d\d:\d\d\.\d{3}\] ", RegexOptions.CultureInvariant);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each row gets its own folder
    /// and finds no lock, log or save from another.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "deckwalker-startup-" + Guid.NewGuid().ToString("N"));

    public StartupFailureTests()
    {
        Directory.CreateDirectory(scratch);
    }

    /// <summary>
    /// Each row: the command line ({tmp} is a scratch folder), changes to the environment
    /// ("NAME=value", "NAME=" to remove), the exit code, and what the output must say.
    /// </summary>
    public static TheoryData<string, string, int, string> Cases => new()
    {
        { "--help", "", 0, "usage: deckwalker [options]" },
        { "--frobnicate", "", 2, "[error * unknown option '--frobnicate'" },
        { "--scene", "", 2, "--scene needs a value" },
        { "--headless --screenshot {tmp}/s.png", "", 2, "cannot go with --headless" },
        { "--headless --scene Nowhere", "", 1, "there is no scene 'Nowhere'; the scenes are: *EngineDemo*" },
        { "--headless --scene EngineDemo --frames 5", "", 0, "ran 5 frames headless, 0 error lines" },
        { "--headless --scene Broken --frames 5", "DECKWALKER_ASSETS={tmp}/assets", 1, "not found atlas NoSuchAtlas" },
        { "--headless", "DECKWALKER_ASSETS={tmp}/nothing-here", 1, "DECKWALKER_ASSETS names '{tmp}/nothing-here', which is not the game's assets folder" },
        { "", "DISPLAY= WAYLAND_DISPLAY= SDL_VIDEODRIVER=", 1, "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set); use --headless" },
        { "--screenshot {tmp}/s.png", "DISPLAY= WAYLAND_DISPLAY= SDL_VIDEODRIVER=", 1, "no display to open the window on*a screenshot needs one too" },
        { "", "DISPLAY=:1999 WAYLAND_DISPLAY= SDL_VIDEODRIVER=", 1, "no display to open the window on (none answered at DISPLAY ':1999')" },
        { "", "DISPLAY= WAYLAND_DISPLAY= SDL_VIDEODRIVER=x11", 1, "the graphics device cannot be made" },
        { "--screenshot /proc/no-such/s.png", "", 1, "the screenshot cannot be written to /proc/no-such/s.png" },
        { "--screenshot {tmp}", "", 1, "the screenshot cannot be written to {tmp}: it is a folder" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_that_cannot_go_on_says_why_and_exits_non_zero(string commandLine, string environment, int code, string says)
    {
        // Made for each row, though only the row that points DECKWALKER_ASSETS at {tmp}/assets
        // uses it.
        BrokenAssets();

        // A data folder of its own, so no other copy of the game on this machine holds its lock.
        string own = "DECKWALKER_DATA_DIR={tmp}/data " + environment;
        (int exit, string stdout, string stderr) = Run(Path.Combine(Bin, "Deckwalker.dll"), Fill(commandLine), Fill(own));
        // The streams are joined because a row does not say which one its text should appear on.
        string output = stdout + stderr;
        Assert.True(code == exit, $"exit {exit}, expected {code}; output:\n{output}");
        Assert.True(Matches(output, Fill(says)), $"expected \"{Fill(says)}\" in:\n{output}");

        // One message: a failure says it once, and says nothing the player did not need.
        if (exit != 0)
        {
            string[] errors = stderr.Split('\n').Where(l => l.StartsWith("[error", StringComparison.Ordinal)).ToArray();
            // The row with the Broken scene is exempt from the limit of one error line.
            Assert.True(errors.Length == 1 || commandLine.Contains("Broken", StringComparison.Ordinal), "more than one error line:\n" + stderr);
        }

        foreach (string line in stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // A line indented by three spaces passes without a time of its own, as the
            // continuation of an entry.
            Assert.True(LogLine.IsMatch(line) || line.StartsWith("   ", StringComparison.Ordinal), $"not a log line with its time: \"{line}\"");
        }
    }

    [Fact]
    public void Without_an_assets_folder_beside_or_above_the_program_it_says_where_it_looked()
    {
        // A copy of the program's assemblies in a folder with no assets above it (links would be
        // followed back to the build folder by the .NET host).
        string copy = Path.Combine(scratch, "program");
        Directory.CreateDirectory(copy);
        // The .json files go along because dotnet reads the runtime configuration beside the dll
        // to start it.
        foreach (string file in Directory.EnumerateFiles(Bin).Where(f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal)))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        (int exit, _, string stderr) = Run(Path.Combine(copy, "Deckwalker.dll"), "--headless", "DECKWALKER_ASSETS=");
        Assert.Equal(1, exit);
        // The bracket stays open because the program's message goes on after this folder; only the
        // part up to it is compared.
        Assert.Contains($"the game's assets folder was not found beside the program ({copy}", stderr, StringComparison.Ordinal);
        Assert.Contains("set DECKWALKER_ASSETS to it", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_and_a_killed_first_one_leaves_no_lock_behind()
    {
        string data = Path.Combine(scratch, "shared");
        string dll = Path.Combine(Bin, "Deckwalker.dll");
        using Process first = Start(dll, $"--headless --scene EngineDemo --frames 1000000 --data-dir {data}", "");
        try
        {
            string log = Path.Combine(data, "deckwalker.log");
            // An info line in the log is the sign that the first copy is up. Without this wait the
            // second copy could reach the data folder first, and the wrong one would be refused.
            // The huge frame count keeps the first copy running meanwhile.
            Assert.True(SpinWait.SpinUntil(() => Read(log).Contains("[info", StringComparison.Ordinal), TimeSpan.FromSeconds(30)), "the first copy did not start");

            (int exit, _, string stderr) = Run(dll, $"--headless --frames 5 --data-dir {data}", "");
            Assert.Equal(1, exit);
            Assert.Contains($"another Deckwalker is running on the data folder {data}; close it first", stderr, StringComparison.Ordinal);
            Assert.False(first.HasExited);
            Assert.Contains("[info", Read(log), StringComparison.Ordinal); // the first one's log was left alone
        }
        finally
        {
            // A kill gives the program no chance to tidy up, which is the case under test. Waiting
            // for the exit makes sure the process is gone before the folder is tried again.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // The lock file is still there, yet the next run must succeed: the file's presence alone
        // must not count as a running copy.
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
        (int again, _, string said) = Run(dll, $"--headless --frames 5 --data-dir {data}", "");
        Assert.True(again == 0, said);
    }

    [SkippableFact]
    public void A_screenshot_is_written_and_the_sound_libraries_say_nothing_on_the_terminal()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set); run under xvfb-run to open the window");
        // Nothing here creates the shots folder, so the program has to make it before writing the
        // picture.
        string shot = Path.Combine(scratch, "shots", "demo.png");
        string data = Path.Combine(scratch, "data");
        (int exit, _, string stderr) = Run(Path.Combine(Bin, "Deckwalker.dll"), $"--scene EngineDemo --screenshot {shot} --frames 5 --data-dir {data}", "");
        Assert.True(exit == 0, stderr);
        // The size comes from the file itself, so a file that is merely present is not enough. A
        // 720 x 1280 picture gives about 1.78, inside the range below; the cast to float keeps the
        // division from being cut to 1.
        byte[] png = File.ReadAllBytes(shot);
        (int w, int h) = TextureTable.PngSize(png);
        Assert.InRange(h / (float)w, 1.7f, 1.85f); // the portrait window's picture
        Assert.DoesNotContain("ALSA lib", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("AL lib", stderr, StringComparison.Ordinal);
        // Stricter than the check on the failing starts: an indented line without a time fails
        // here too.
        Assert.All(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Matches(LogLine, l));
    }

    public void Dispose()
    {
        try
        {
            // The links made by BrokenAssets are removed as links, so the real assets behind them
            // stay. An IOException is swallowed so that failed tidying does not fail a test.
            Directory.Delete(scratch, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Read(string path)
    {
        try
        {
            // The sharing flags let the log be read while the running program still has it open
            // for writing.
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            // A file or folder that does not exist yet also lands here, so a caller that polls
            // sees an empty log and tries again.
            return "";
        }
    }

    private static bool Matches(string output, string pattern)
    {
        // Each * matches any run of characters within one line, since the dot stops at a line
        // break; the rest is escaped and taken literally. "[error * unknown option" therefore
        // needs both parts on the same line, anywhere in the output.
        string regex = string.Join(".*", pattern.Split('*').Select(Regex.Escape));
        return Regex.IsMatch(output, regex, RegexOptions.CultureInvariant);
    }

    private (int Exit, string Stdout, string Stderr) Run(string dll, string commandLine, string environment)
    {
        using Process p = Start(dll, commandLine, environment);
        // Both reads start before the wait. A child that fills a pipe nobody empties would block
        // and never exit, and the wait would run into its limit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"deckwalker {commandLine} did not end");
        }

        // Each Result blocks until its stream has ended, so the text is complete.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private Process Start(string dll, string commandLine, string environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dll has to come first: dotnet takes it as the program to run and hands the arguments
        // after it to that program.
        info.ArgumentList.Add(dll);

        // Never the user's own data folder: a run without --data-dir gets a scratch one.
        info.Environment[DataPaths.DataDirVariable] = Path.Combine(scratch, "default-data");
        // There is no quoting: the line is cut at each space, so a path inside it must not contain
        // one.
        foreach (string arg in commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            info.ArgumentList.Add(arg);
        }

        // Applied after the default above, so a pair with the same name replaces it.
        foreach (string pair in environment.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Cuts at the first equals sign, so the value may hold more of them; a pair without
            // one throws.
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string name = pair[..eq], value = pair[(eq + 1)..];
            if (value.Length == 0)
            {
                // The child starts from a copy of this process's environment, so "DISPLAY=" has to
                // take the variable out for the program to see none.
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }

    private string Fill(string text) => text.Replace("{tmp}", scratch, StringComparison.Ordinal);

    /// <summary>The game's assets with one more scene, whose sprite names an atlas there is not.</summary>
    private void BrokenAssets()
    {
        string real = DataPaths.FindAssetsDir() ?? throw new InvalidOperationException("assets folder not found");
        string assets = Path.Combine(scratch, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        // The scenes folder is left out and made for real, with links to its files inside. Were it
        // linked whole, Broken.json would be written into the real assets.
        foreach (string dir in Directory.EnumerateDirectories(real).Where(d => Path.GetFileName(d) != "scenes"))
        {
            Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(dir)), dir);
        }

        foreach (string scene in Directory.EnumerateFiles(Path.Combine(real, "scenes")))
        {
            File.CreateSymbolicLink(Path.Combine(assets, "scenes", Path.GetFileName(scene)), scene);
        }

        File.WriteAllText(Path.Combine(assets, "scenes", "Broken.json"), """
            {"objects":[{"name":"Broken","components":[{"type":"Sprite","fields":{"Atlas":"NoSuchAtlas","SpriteName":"x"}}]}]}
            """);
    }
}
