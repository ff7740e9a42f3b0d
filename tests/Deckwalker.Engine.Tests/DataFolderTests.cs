/*
 * Runs hosts on a temporary data folder and then reads what they left on disk. The log test and
 * the preference test both check that file contents and names carry the machine's time although
 * the host runs on a fake clock. The lock test takes the same folder twice and again after
 * release.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Deckwalker.Engine.Tests;

/// <summary>What a run leaves in its data folder: the log's lines, files kept aside, the folder's lock.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Only a path at this point; a test or the code it runs creates the folder, which is why
    /// Dispose looks for it first.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dw-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Log_lines_start_with_their_level_then_the_time_of_day_even_on_a_fake_clock()
    {
        var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, LogToConsole = false, Seed = 1 });
        DateTime before = DateTime.Now;
        Log.Info("one");
        Log.Warning("two");
        Log.Error("three");
        Log.Quiet("four");
        // The run is ended before its log file is read.
        host.Dispose();

        string[] lines = File.ReadAllLines(Path.Combine(dir, "deckwalker.log"));
        Assert.Equal(4, lines.Length);
        var pattern = new Regex(@"^\[(info|warn|error) (\d\d:\d\d:\d\d\.\d{3})\] (.*)$");
        // A quiet line still reaches the file, at the info level.
        string[] levels = ["info", "warn", "error", "info"];
        string[] texts = ["one", "two", "three", "four"];
        for (int i = 0; i < lines.Length; i++)
        {
            Match m = pattern.Match(lines[i]);
            Assert.True(m.Success, lines[i]);
            Assert.Equal((levels[i], texts[i]), (m.Groups[1].Value, m.Groups[3].Value));
            TimeSpan at = TimeSpan.ParseExact(m.Groups[2].Value, @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture);
            // Only times of day are compared. From 23:54 (23.9 hours) the check is waived, because
            // a line written after midnight would seem almost a day away from the start.
            Assert.True(Math.Abs((at - before.TimeOfDay).TotalMinutes) < 5 || before.TimeOfDay.TotalHours > 23.9, $"{at} is not the time of the machine ({before.TimeOfDay})");
        }
    }

    [Fact]
    public void A_headless_run_names_an_unreadable_preference_file_by_the_real_time_not_its_fake_clock()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
        // The stamp in the name has whole seconds, so 12:00:05.9 reads back as 12:00:05; the lower
        // bound is moved back to allow for that.
        DateTime before = DateTime.Now.AddSeconds(-1);
        using (var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, LogToConsole = false, Seed = 1 }))
        {
            Assert.Equal(HeadlessHost.DefaultStart, host.Clock.Now);
        }

        string aside = Path.GetFileName(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*")));
        DateTime stamp = DateTime.ParseExact(aside["prefs.json.corrupt-".Length..], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        Assert.InRange(stamp, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void A_data_folder_is_taken_by_one_run_at_a_time_and_free_again_when_it_ends()
    {
        using (DataFolderLock? first = DataFolderLock.TryTake(dir, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // The refusal holds within one process too, and comes as null with a message, not as
            // an exception.
            Assert.Null(DataFolderLock.TryTake(dir, out string? problem));
            Assert.Equal($"another Deckwalker is running on the data folder {dir}; close it first, or give this one another folder with --data-dir", problem);
        }

        // The file stays; the lock went with the one holding it.
        Assert.True(File.Exists(Path.Combine(dir, DataFolderLock.FileName)));
        using DataFolderLock? again = DataFolderLock.TryTake(dir, out _);
        Assert.NotNull(again);
    }
}
