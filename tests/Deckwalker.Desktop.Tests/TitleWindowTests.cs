/*
 * Runs the built game for 20 frames in a child process with a new data folder, then judges it by
 * its exit code, the screenshot and the log it wrote there. Without a display the test is skipped.
 */
using System.Diagnostics;

namespace Deckwalker.Desktop.Tests;

/// <summary>
/// The game as a player starts it, in its own process and the real window (under xvfb-run in CI):
/// without --scene it opens the title, and a fresh data folder starts on the language picker.
/// </summary>
public class TitleWindowTests
{
    [SkippableFact]
    public void The_game_opens_on_the_title_in_the_window_without_an_error_line()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set); run under xvfb-run to open the window");

        // The GUID makes the folder new for each run, so no earlier save or log can affect the
        // result.
        string dataDir = Path.Combine(Path.GetTempPath(), "dw-title-window-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dataDir, "title.png");
        Directory.CreateDirectory(dataDir);
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            // Each entry is passed as one argument, so a temporary path with a space in it stays
            // whole.
            foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "Deckwalker.dll"), "--screenshot", shot, "--frames", "20", "--data-dir", dataDir })
            {
                start.ArgumentList.Add(arg);
            }

            using Process game = Process.Start(start)!;
            string errors = game.StandardError.ReadToEnd();
            game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the game did not end");

            string log = File.ReadAllText(Path.Combine(dataDir, "deckwalker.log"));
            // The game's error stream serves as the failure message, so the reason shows in the
            // test report.
            Assert.True(game.ExitCode == 0, errors);
            Assert.True(File.Exists(shot), "no screenshot");
            Assert.DoesNotContain("[error", log, StringComparison.Ordinal);
            Assert.DoesNotContain("[fatal", log, StringComparison.Ordinal);
            // Expected because the data folder was just made and holds no save.
            Assert.Contains("LoadGameData GameSaveData false", log, StringComparison.Ordinal);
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
}
