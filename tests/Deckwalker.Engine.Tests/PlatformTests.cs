
/*
 * Tests the services beneath the engine: stored preferences, asset loading, the random source and
 * the step script used to drive headless runs. The preferences tests write real files in a
 * temporary folder and open a second store on the same path to see what reached the disk. Where an
 * error is expected to be logged, a runtime is created first and its log is read afterwards. The
 * random tests use seeds and scripted draws, so their outcomes can be repeated.
 */
namespace Deckwalker.Engine.Tests;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own and tests cannot
    /// see each other's files. The folder is not created here; a test that needs it beforehand
    /// creates it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dw-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// This property hides the File class of System.IO inside this type, which is why the tests
    /// write out System.IO.File in full.
    /// </summary>
    private string File => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Values_survive_a_reload_and_kinds_do_not_mix()
    {
        var p = new Preferences(File);
        p.SetString("Language", "Korean");
        p.SetInt("VersionCode", 469);
        // A key holds one kind of value at a time: storing a string under it removes the number,
        // so GetInt later gives 0.
        p.SetInt("Both", 1);
        p.SetString("Both", "now a string");
        // Deleting a key that is not there must pass quietly.
        p.DeleteKey("Nothing");

        var q = new Preferences(File);
        Assert.Equal("Korean", q.GetString("Language"));
        Assert.Equal(469, q.GetInt("VersionCode"));
        Assert.Equal(0, q.GetInt("Both"));
        Assert.Equal("now a string", q.GetString("Both"));
        Assert.Equal("fallback", q.GetString("Missing", "fallback"));
        Assert.True(q.HasKey("Both"));
        q.DeleteAll();
        Assert.False(new Preferences(File).HasKey("Language"));
    }

    [Fact]
    public void A_write_interrupted_midway_leaves_the_old_file_readable()
    {
        var p = new Preferences(File);
        p.SetString("GameSaveData", "old");
        // The store is handed no logger, yet its error is looked for in this runtime's log, so the
        // runtime has to exist before the failing write.
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        // Writing half the bytes and then throwing imitates a crash in the middle of a save. The
        // old file survives because new content goes to a temporary file first, and that one must
        // be gone afterwards. SetString itself does not throw; the failure is just logged.
        p.WriteBytes = (stream, bytes) =>
        {
            stream.Write(bytes, 0, bytes.Length / 2);
            throw new IOException("power cut");
        };
        p.SetString("GameSaveData", "new");

        Assert.Equal("old", new Preferences(File).GetString("GameSaveData"));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
        Assert.Contains(runtime.Logger.Tail, l => l.Level == LogLevel.Error && l.Message.Contains("power cut"));
    }

    [Fact]
    public void A_batch_writes_once_at_its_end()
    {
        var p = new Preferences(File);
        int writes = 0;
        p.WriteBytes = (stream, bytes) =>
        {
            writes++;
            stream.Write(bytes);
        };
        // Inside the batch the values are held in memory and no file appears. Disposing the batch
        // does the single write with both of them.
        using (p.BeginBatch())
        {
            p.SetString("GameSaveData", "data");
            p.SetInt("VersionCode", 469);
            Assert.False(System.IO.File.Exists(File));
        }

        Assert.Equal(1, writes);
        var q = new Preferences(File);
        Assert.Equal(("data", 469), (q.GetString("GameSaveData"), q.GetInt("VersionCode")));
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_with_a_timestamp_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(File, "{ not json");
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        // A fixed clock makes the suffix of the set-aside file predictable, and lets two bad files
        // fall within the same second.
        var clock = new FakeClock(new DateTime(2026, 12, 27, 13, 45, 10));
        var p = new Preferences(File, clock);

        Assert.False(p.HasKey("GameSaveData"));
        string aside = File + ".corrupt-20261227-134510";
        Assert.Equal("{ not json", System.IO.File.ReadAllText(aside));
        Assert.Single(runtime.Logger.Tail, l => l.Level == LogLevel.Error && l.Message.Contains(aside));

        // A second bad file in the same second keeps the first copy.
        System.IO.File.WriteAllText(File, "[ also bad");
        _ = new Preferences(File, clock);
        Assert.Equal("{ not json", System.IO.File.ReadAllText(aside));
        Assert.Equal("[ also bad", System.IO.File.ReadAllText(aside + "-1"));
    }

    [Fact]
    public void Mistyped_entries_are_dropped_alone_and_the_file_as_it_was_is_copied_aside()
    {
        Directory.CreateDirectory(dir);
        // Half is not a whole number, and Huge is above the int limit of 2147483647; both are
        // dropped, not rounded or cut. A null string counts as mistyped too.
        const string text = """
            { "format": 1,
              "strings": { "GameSaveData": "AAEC", "Language": 5, "Nothing": null },
              "ints": { "VersionCode": 469, "Volume": "loud", "Half": 0.5, "Huge": 9999999999 } }
            """;
        System.IO.File.WriteAllText(File, text);
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        var p = new Preferences(File, new FakeClock(new DateTime(2026, 12, 27, 13, 45, 10)));

        Assert.Equal(["GameSaveData", "VersionCode"], p.Keys);
        Assert.Equal(("AAEC", 469), (p.GetString("GameSaveData"), p.GetInt("VersionCode")));
        Assert.Equal(text, System.IO.File.ReadAllText(File + ".corrupt-20261227-134510"));
        // All the dropped entries are reported in a single error line, each with its section in
        // front of its name.
        LogLine line = Assert.Single(runtime.Logger.Tail, l => l.Level == LogLevel.Error);
        foreach (string name in new[] { "strings.Language", "strings.Nothing", "ints.Volume", "ints.Half", "ints.Huge" })
        {
            Assert.Contains(name, line.Message);
        }

        // The file on disk now holds only what read, so the next start is quiet.
        Assert.Equal(["GameSaveData", "VersionCode"], new Preferences(File).Keys);
        Assert.Single(runtime.Logger.Tail, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Bytes_are_kept_as_their_Base64_string()
    {
        var p = new Preferences(File);
        byte[] bytes = [0, 1, 2, 250, 251, 252, 7];
        p.SetString("GameSaveData", "old");
        p.SetBase64("GameSaveData", bytes);

        Assert.Equal(Convert.ToBase64String(bytes), p.GetString("GameSaveData"));
        Assert.Equal(Convert.ToBase64String(bytes), new Preferences(File).GetString("GameSaveData"));

        // A shorter value replaces the longer one completely, with nothing of the old text left
        // behind.
        p.SetBase64("GameSaveData", bytes.AsSpan(0, 2));
        Assert.Equal(Convert.ToBase64String(bytes, 0, 2), new Preferences(File).GetString("GameSaveData"));
        // The bytes are stored as an ordinary string entry, so storing a number under the same key
        // removes them.
        p.SetInt("GameSaveData", 3);
        Assert.Equal(("", 3), (p.GetString("GameSaveData"), p.GetInt("GameSaveData")));
    }

    /// <summary>
    /// With write-behind, saving does not wait for the disk, so the test asks just for the newest
    /// state: once Flush returns true, a second store must read 299 in both entries. The pair comes
    /// from one batch and must match. Dispose has to write what is still pending, without a Flush
    /// before it.
    /// </summary>
    [Fact]
    public void Written_behind_the_newest_state_reaches_the_disk_by_the_flush_and_by_disposing()
    {
        var p = new Preferences(File, writeBehind: true);
        for (int i = 0; i < 300; i++)
        {
            using (p.BeginBatch())
            {
                p.SetBase64("GameSaveData", BitConverter.GetBytes(i));
                p.SetInt("VersionCode", i);
            }
        }

        Assert.True(p.Flush());
        var read = new Preferences(File);
        Assert.Equal((Convert.ToBase64String(BitConverter.GetBytes(299)), 299), (read.GetString("GameSaveData"), read.GetInt("VersionCode")));

        p.SetString("Language", "Korean");
        p.Dispose();
        Assert.Equal("Korean", new Preferences(File).GetString("Language"));
    }

    [Fact]
    public void A_write_behind_that_fails_is_reported_by_the_flush()
    {
        // A folder standing where the file should be makes the save fail on the real file system,
        // without replacing the write hook.
        Directory.CreateDirectory(File);
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        var p = new Preferences(File, writeBehind: true);

        p.SetString("Language", "Korean");

        // The write happens later, so SetString cannot report the failure; the result of Flush is
        // where the caller learns of it.
        Assert.False(p.Flush());
        Assert.Contains(runtime.Logger.Tail, l => l.Level == LogLevel.Error && l.Message.StartsWith("preferences not saved", StringComparison.Ordinal));
        p.Dispose();
    }

    [Fact]
    public void Quitting_puts_what_was_written_behind_on_disk()
    {
        string data = Path.Combine(dir, "data");
        var runtime = new Runtime(new RuntimeOptions { DataDir = data, LogToConsole = false, LogToFile = false, PrefsWriteBehind = true });
        runtime.Prefs.SetString("Language", "German");

        runtime.Quit();

        // Read before the runtime is disposed, so this shows that Quit itself puts the pending
        // value on disk.
        Assert.Equal("German", new Preferences(Path.Combine(data, "prefs.json")).GetString("Language"));
        runtime.Dispose();
    }
}

public class ResourcesTests
{
    /// <summary>
    /// A name must be a relative path with forward slashes and no empty or parent segments.
    /// "lang/../../x" is refused although it starts inside the folder, and so are backslashes and a
    /// null character, whatever the platform makes of them.
    /// </summary>
    [Theory]
    [InlineData("lang/English.txt", true)]
    [InlineData("../secret.txt", false)]
    [InlineData("lang/../../x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("lang\\English.txt", false)]
    [InlineData("lang//English.txt", false)]
    [InlineData("", false)]
    [InlineData("lang/English.txt\0", false)]
    public void Names_never_leave_the_assets_folder(string name, bool safe) => Assert.Equal(safe, Resources.IsSafeName(name));

    [Fact]
    public void Names_are_exact_case_and_missing_ones_log()
    {
        // The file begins with a byte order mark, which must not end up in front of the first key.
        using var assets = new TempAssets().With("lang/English.txt", "\uFEFFKey=Value");
        using var runtime = new Runtime(new RuntimeOptions { AssetsDir = assets.Root, LogToConsole = false });
        Assert.Equal("Key=Value", runtime.Resources.LoadText("lang/English.txt"));
        // Case has to match even on a file system that ignores it, so that assets load alike on
        // each platform. This miss and the refused name below give null and one logged error each.
        Assert.Null(runtime.Resources.LoadText("lang/english.txt"));
        Assert.Null(runtime.Resources.LoadText("../outside.txt"));
        Assert.Equal(2, runtime.Logger.ErrorCount);
    }
}

public class RandomTests
{
    [Fact]
    public void A_scripted_draw_that_names_its_range_fails_on_any_other_range()
    {
        var r = new RandomSource(3);
        // Each scripted draw gives its value and the range it is meant for. The third is asked for
        // with another range and fails, although 2 would fit in 0 to 20: this catches code that
        // has drawn in a different order than the script assumes.
        r.Script(new ScriptedDraw(2, 0, 5), new ScriptedDraw(0.5, 0, 1), new ScriptedDraw(2, 0, 5));

        Assert.Equal(2, r.Range(0, 5));
        Assert.Equal(0.5f, r.Value);
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => r.Range(0, 20));
        Assert.Contains("meant for Range(0, 5) but was drawn by Range(0, 20)", e.Message);
    }

    [Fact]
    public void Integer_range_excludes_the_end_and_equal_ends_give_the_start()
    {
        var r = new RandomSource(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(2, 6);
            Assert.InRange(v, 2, 5);
            seen.Add(v);
        }

        // With 2000 draws over four values, missing one by chance is practically impossible, so
        // this shows that 2, 3, 4 and 5 all occur.
        Assert.Equal(4, seen.Count);
        Assert.Equal(9, r.Range(9, 9));
        // The width of this range, 2^32 - 1, does not fit in an int, so the result goes wrong if
        // the difference is computed in 32 bits.
        Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Same_seed_same_rolls_and_floats_cover_both_ends_inclusive()
    {
        var a = new RandomSource(11);
        var b = new RandomSource(11);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            float f = a.Range(0.5f, 1.5f);
            Assert.InRange(f, 0.5f, 1.5f);
            // The result is not needed; the draw keeps the second source in step with the first,
            // or the next integers would differ.
            b.Range(0.5f, 1.5f);
        }
    }

    [Fact]
    public void Scripted_rolls_come_first_and_must_fit()
    {
        var r = new RandomSource(1);
        r.Script(4, 0.25);
        Assert.Equal(4, r.Range(0, 5));
        Assert.Equal(0.25f, r.Range(0f, 1f));
        r.Script(5);
        // The end of an integer range is excluded, so a scripted 5 does not fit 0 to 5 and throws
        // instead of being clamped.
        Assert.Throws<InvalidOperationException>(() => r.Range(0, 5));
        // Scripted draws count like real ones, and so does the one that threw.
        Assert.Equal(3, r.DrawCount);
    }
}

public class StepScriptTests
{
    /// <summary>
    /// The steps are queued first and carried out by Run, so the frame number is read when the
    /// first step runs. The false condition then times out after 0.5 s, and the message must carry
    /// the source position where the step was queued; its pattern holds this file's name and has to
    /// follow a rename.
    /// </summary>
    [Fact]
    public void Failure_names_the_line_that_queued_the_step()
    {
        using var host = new HeadlessHost();
        int frames = 0;
        var script = new StepScript(host)
            .Do(() => frames = host.Runtime.Time.FrameCount)
            .Frames(3)
            .Assert(() => host.Runtime.Time.FrameCount == frames + 3, "three frames")
            .Until(() => false, 0.5, "never");
        var e = Assert.Throws<StepScriptException>(script.Run);
        Assert.Matches(@"PlatformTests\.cs:\d+: still not true after 0.5 s: never", e.Message);
        // Elapsed time includes the three frames as well as the half-second wait, so the upper
        // bound leaves 0.1 s for them.
        Assert.InRange(host.Elapsed, 0.5, 0.6);
    }
}
