using System.Diagnostics;

namespace Deckwalker.Desktop.Tests;

/// <summary>
/// The whole game played by taps in the real window (under xvfb-run in CI), in a process of its
/// own: from a fresh data folder through the language picker, the title, a run with a level-up, a
/// box, a defeat continued and the boss, the result, the camp and every menu it opens, and out on
/// the road again. It fails on an error line, a blank or unchanged picture, an attack the window
/// paints only a few frames of, or a step that never came.
/// With DECKWALKER_WRITE_GALLERY=1 it plays at the game's own speed and writes the pictures to
/// docs/screens (English, and the title, a battle and the camp in Japanese and Russian).
/// </summary>
[Collection("display")]
public class WindowTourTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public WindowTourTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
    }

    [SkippableFact]
    public void The_game_is_played_through_in_the_window_by_taps_without_a_fault()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set); run under xvfb-run to open the window");
        bool gallery = Environment.GetEnvironmentVariable("DECKWALKER_WRITE_GALLERY") == "1";
        string? shots = gallery ? Path.Combine(RepoRoot(), "docs", "screens") : null;
        if (shots != null)
        {
            Directory.CreateDirectory(shots);
            foreach (string old in Directory.GetFiles(shots, "*.png"))
            {
                File.Delete(old);
            }
        }

        Play(shots == null ? ["--fast"] : ["--shots", shots]);
        if (shots != null)
        {
            Play(["--shots", shots, "--short", "--language", "Japanese"]);
            Play(["--shots", shots, "--short", "--language", "Russian"]);
        }
    }

    private void Play(string[] options)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "dw-window-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "WindowTour.dll"), "--data-dir", dataDir }.Concat(options))
            {
                start.ArgumentList.Add(arg);
            }

            using Process tour = Process.Start(start)!;
            Task<string> errors = tour.StandardError.ReadToEndAsync();
            string said = tour.StandardOutput.ReadToEnd();
            Assert.True(tour.WaitForExit(240_000), "the tour did not end");
            output.WriteLine(said);

            string[] logged = File.ReadAllLines(Path.Combine(dataDir, "deckwalker.log"))
                .Where(l => (l.StartsWith("[error", StringComparison.Ordinal) || l.StartsWith("[fatal", StringComparison.Ordinal))
                    && !WindowTour.Program.Expected(l[(l.IndexOf(']', StringComparison.Ordinal) + 2)..]))
                .ToArray();
            Assert.True(tour.ExitCode == 0, said + errors.Result);
            Assert.True(logged.Length == 0, string.Join("\n", logged));
            Assert.Contains("tour: ", said, StringComparison.Ordinal);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string RepoRoot()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Deckwalker.sln")))
        {
            dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
        }

        return dir;
    }
}
