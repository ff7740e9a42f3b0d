/*
 * Saves and loads game records through the preferences of an engine runtime and checks what
 * reaches the store, what comes back and what happens to a damaged save. A save is the packed
 * record as Base64 text under one key and a version number under another; loading unpacks the text
 * in the light of that version, or hands back the record it was given. Every test has its own
 * temporary directory and a clock set to a fixed time. The runtime is process-wide state, so these
 * tests run in a collection that is not run in parallel with others.
 */
using System.Reflection;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Framework;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RuntimeSingletonsCollection
{
    /// <summary>Tests that make an engine runtime current and touch process-wide singletons.</summary>
    public const string Name = "Game manager and singletons";
}

[Collection(RuntimeSingletonsCollection.Name)]
public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// The backup key of a broken save is built from this time, which is why a test below can
    /// expect the ending 20261227-143005.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 27, 14, 30, 5, DateTimeKind.Local);
    private readonly string dir = Directory.CreateTempSubdirectory("deckwalker-save-").FullName;
    private readonly Runtime runtime;

    public GameManagerTests()
    {
        runtime = NewRuntime();
    }

    /// <summary>
    /// Each runtime uses the same directory, so a second one reads what the first wrote. Its clock
    /// starts at the same fixed time again.
    /// </summary>
    private Runtime NewRuntime() => new(new RuntimeOptions { DataDir = dir, LogToConsole = false, LogToFile = false, Clock = new FakeClock(Start) });

    private Preferences Prefs => runtime.Prefs;

    /// <summary>
    /// Each use makes a new manager, so no instance field can carry a record from a save to a load.
    /// </summary>
    private static ZZGameManager Manager => new();

    public void Dispose()
    {
        // The runtime works in the directory and so goes first. One test has already disposed it
        // by then, so a second call must do no harm.
        runtime.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Without_a_save_the_given_record_comes_back_and_one_line_says_so()
    {
        var fresh = new EveryKind();

        Assert.Same(fresh, Manager.LoadGameData(fresh));
        Assert.Equal([new LogLine(LogLevel.Info, "LoadGameData GameSaveData false")], runtime.Logger.Tail);
    }

    [Fact]
    public void A_save_stores_base64_text_and_the_version_and_loads_back_from_disk()
    {
        EveryKind saved = Fixtures.Rich();
        Manager.SaveGameData(saved);

        string text = Prefs.GetString(ZZGameManager.SaveKey);
        Assert.Equal(new ObjectPacker().Pack(saved), Convert.FromBase64String(text));
        Assert.DoesNotContain('\n', text);

        // A new runtime reads the store back from its file.
        runtime.Dispose();
        using Runtime reopened = NewRuntime();
        Assert.Equal(469, reopened.Prefs.GetInt(ZZGameManager.VersionKey));
        var loaded = Assert.IsType<EveryKind>(Manager.LoadGameData(new EveryKind()));
        // The records are compared by their packed bytes, which covers every field that is saved
        // without needing an Equals on the record.
        Assert.Equal(new ObjectPacker().Pack(saved), new ObjectPacker().Pack(loaded));
    }

    [Fact]
    public void The_record_and_its_version_reach_the_disk_in_one_write()
    {
        var writes = new List<string>();
        // The property is not public, so it is found by name; the delegate put in its place notes
        // each write and still carries it out.
        PropertyInfo seam = typeof(Preferences).GetProperty("WriteBytes", BindingFlags.Instance | BindingFlags.NonPublic)!;
        seam.SetValue(Prefs, (Action<Stream, byte[]>)((stream, bytes) =>
        {
            writes.Add(System.Text.Encoding.UTF8.GetString(bytes));
            stream.Write(bytes);
        }));

        Manager.SaveGameData(new EveryKind());

        // The version decides how the record is read, so a stop between two separate writes could
        // leave a record beside the wrong version. One write holding both rules that out.
        string written = Assert.Single(writes);
        Assert.Contains("\"GameSaveData\"", written, StringComparison.Ordinal);
        Assert.Contains("\"VersionCode\": 469", written, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(438, false)]
    [InlineData(439, true)]
    [InlineData(469, true)]
    public void The_stored_version_decides_whether_points_in_time_survive(int? version, bool kept)
    {
        // The packed bytes are the same in each row and only the stored version differs. Below
        // 439, or with no version at all, the time comes back as its default, while the label
        // always survives.
        var record = new OldRecord { lastLogin = Start, label = "same" };
        Prefs.SetString(ZZGameManager.SaveKey, Convert.ToBase64String(new ObjectPacker().Pack(record)));
        if (version is int v)
        {
            Prefs.SetInt(ZZGameManager.VersionKey, v);
        }

        var loaded = Assert.IsType<OldRecord>(Manager.LoadGameData(new OldRecord()));

        Assert.Equal(kept ? Start : default, loaded.lastLogin);
        Assert.Equal("same", loaded.label);
    }

    /// <summary>
    /// The rows fail at different stages: the first is not Base64, while the second decodes but
    /// breaks off after 40 bytes of the record.
    /// </summary>
    public static TheoryData<string> UnreadableTexts => new()
    {
        "not Base64 at all!",
        Convert.ToBase64String(new ObjectPacker().Pack(Fixtures.Rich())[..40]),
        Convert.ToBase64String([0x81, 0xA1, 0x61, 0xC1]),
        "",
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void An_unreadable_save_is_kept_aside_reported_once_and_nothing_of_it_applied(string text)
    {
        Prefs.SetString(ZZGameManager.SaveKey, text);
        // This is the version a normal save writes, so the text alone makes the load fail.
        Prefs.SetInt(ZZGameManager.VersionKey, 469);
        var fresh = new EveryKind();

        object? result = Manager.LoadGameData(fresh);

        Assert.Same(fresh, result);
        string backupKey = ZZGameManager.BrokenSavePrefix + "20261227-143005";
        // The default value tells a key that was never written from one that holds the text.
        Assert.Equal(text, Prefs.GetString(backupKey, "(missing)"));
        LogLine error = Assert.Single(runtime.Logger.Tail, line => line.Level == LogLevel.Error);
        Assert.Contains(backupKey, error.Message, StringComparison.Ordinal);

        // The next save replaces the record, never the kept copy.
        Manager.SaveGameData(fresh);
        Assert.Equal(text, Prefs.GetString(backupKey, "(missing)"));
    }

    [Fact]
    public void The_same_unreadable_save_found_at_every_start_is_kept_once()
    {
        Prefs.SetString(ZZGameManager.SaveKey, "still broken");
        Manager.LoadGameData(new EveryKind());
        // Five minutes later a second backup would get another key. Without the shift it would
        // land on the first one and the duplicate would go unseen.
        runtime.Clock = new FakeClock(runtime.Clock.Now.AddMinutes(5));
        Manager.LoadGameData(new EveryKind());

        Assert.Single(Prefs.Keys, k => k.StartsWith(ZZGameManager.BrokenSavePrefix, StringComparison.Ordinal));
    }

    public class BaseRecord
    {
        public int a;
    }

    public sealed class DerivedRecord : BaseRecord
    {
        public int b;
    }

    public sealed class Holder
    {
        public BaseRecord? inner;
    }

    [Fact]
    public void A_value_of_a_derived_class_is_refused_at_save_and_the_last_save_stays()
    {
        Manager.SaveGameData(new Holder { inner = new BaseRecord { a = 1 } });
        string before = Prefs.GetString(ZZGameManager.SaveKey);

        // The field is declared as BaseRecord but holds a DerivedRecord, so the packer throws. It
        // does so before the preference is set, and the earlier save stays whole.
        Assert.Throws<ObjectPackerUnsupportedTypeException>(() => Manager.SaveGameData(new Holder { inner = new DerivedRecord { a = 2, b = 3 } }));
        Assert.Equal(before, Prefs.GetString(ZZGameManager.SaveKey));
    }
}
