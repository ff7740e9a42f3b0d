/*
 * Tests the debug logger, which writes each message both to its own static list, as a
 * comma-separated line, and to the engine's log. The fake clock stands at Stamp, so whole lines
 * can be compared, and VHDebug.Reset runs before and after each test because the list is static.
 * The small types at the top give the object dump an enum, nested fields, collections, a null and
 * a cycle to work through.
 */
using System.Globalization;
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Periphery;

public enum Weather
{
    Sun,
    Rain,
}

public sealed class Spot
{
    public int x = 1;
    public int y = 2;
}

public sealed class Crate
{
    public string name = "crate";
    public Weather weather = Weather.Rain;
    public Spot at = new();
    public int[] sizes = [3];
    public List<int> tags = [7];
    /// <summary>
    /// Left null on purpose: the expected dump has no line for it, which shows that null fields are
    /// left out.
    /// </summary>
    public Dictionary<string, int>? counts;
}

public sealed class Loop
{
    public Loop? next;
}

[Collection("Game statics")]
public sealed class VHDebugTests : IDisposable
{
    /// <summary>
    /// The 42 milliseconds must come out as .042, so padding to three digits is covered too.
    /// </summary>
    private static readonly DateTime Stamp = new(2024, 5, 1, 13, 7, 9, 42, DateTimeKind.Local);
    private readonly PeripheryWorld world = new(Stamp);

    public VHDebugTests() => VHDebug.Reset();

    public void Dispose()
    {
        // Reset on the way out as well, so that neither old lines nor a switched-off log reach the
        // next test that uses these statics.
        VHDebug.Reset();
        world.Dispose();
    }

    /// <summary>
    /// These cultures differ in separators and in calendar; fa-IR, for one, uses the Persian
    /// calendar, so formatting with the current culture would change even the year.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fa-IR")]
    [InlineData("ja-JP")]
    public void A_line_carries_time_caller_and_message_whatever_the_culture(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // The caller's file path and member name are passed by hand here; only the file name
            // without its extension goes into the line.
            VHDebug.Log("hello", "/src/somewhere/Demo.cs", "Refresh");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(["2024/05/01,13:07:09.042,Demo.Refresh(),hello\r\n"], VHDebug.logList);
        Assert.Equal(new LogLine(LogLevel.Info, "hello"), world.Runtime.Logger.Tail[^1]);
    }

    [Fact]
    public void The_caller_is_named_without_help()
    {
        // With no arguments given, the compiler fills in the caller's path and name, so the
        // expected text depends on the names of this file and method.
        VHDebug.LogWarning(12);

        Assert.Equal("2024/05/01,13:07:09.042,VHDebugTests.The_caller_is_named_without_help(),12\r\n", VHDebug.logList[^1]);
        Assert.Equal(new LogLine(LogLevel.Warning, "12"), world.Runtime.Logger.Tail[^1]);
    }

    [Fact]
    public void Only_the_last_hundred_lines_are_kept()
    {
        for (int i = 1; i <= 101; i++)
        {
            VHDebug.Log("line " + i);
        }

        IReadOnlyList<string> kept = VHDebug.logList;
        Assert.Equal(100, kept.Count);
        Assert.EndsWith(",line 2\r\n", kept[0], StringComparison.Ordinal);
        Assert.EndsWith(",line 101\r\n", kept[^1], StringComparison.Ordinal);
    }

    public static TheoryData<Action, bool, LogLevel> Writers => new()
    {
        { () => VHDebug.Log("m"), false, LogLevel.Info },
        { () => VHDebug.LogWarning("m"), false, LogLevel.Warning },
        { () => VHDebug.Log(new List<object?> { 1 }), false, LogLevel.Info },
        { () => VHDebug.LogError("m"), true, LogLevel.Error },
        { () => VHDebug.LogError(new List<object?> { 1 }), true, LogLevel.Error },
        { () => VHDebug.LogException(new InvalidOperationException("m")), true, LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Switching_lines_off_silences_all_but_errors(Action write, bool stillWritten, LogLevel level)
    {
        VHDebug.EnableLog(false);
        // Cleared after the world has started, so that only what write() logs is counted below.
        world.Runtime.Logger.ClearTail();

        write();

        Assert.Equal(stillWritten ? 1 : 0, VHDebug.logList.Count);
        Assert.Equal(stillWritten ? [level] : Array.Empty<LogLevel>(), world.Runtime.Logger.Tail.Select(l => l.Level));
    }

    [Fact]
    public void An_exception_line_has_an_empty_message_and_the_quoted_exception_text()
    {
        var error = new InvalidOperationException("boom");

        VHDebug.LogException(error, "Demo.cs", "Refresh");

        // The message column stays empty and the exception's text goes into the quoted dump column
        // as a String entry, while the engine's log gets the plain text.
        Assert.Equal($"2024/05/01,13:07:09.042,Demo.Refresh(),,\"String={error}\n\"\r\n", VHDebug.logList[^1]);
        Assert.Equal(new LogLine(LogLevel.Error, error.ToString()), world.Runtime.Logger.Tail[^1]);
    }

    [Fact]
    public void Context_objects_are_dumped_by_type_with_their_fields_expanded()
    {
        List<object?> contexts =
        [
            null,
            Weather.Sun,
            42,
            new Crate(),
            new[] { 1, 2 },
            new List<string> { "x" },
            new Dictionary<string, int> { ["k"] = 5 },
        ];

        VHDebug.Log(contexts, "Demo.cs", "Refresh");

        // Simple values print as type=value and objects open a block indented by four spaces per
        // level. Lists and dictionaries show their count but arrays do not, and dictionary entries
        // carry their key where lists carry an index. A null context is reported by its position.
        string dump =
            "parameter[0]이 null입니다\n" +
            "Weather=Sun\n" +
            "Int32=42\n" +
            "Crate\n{\n" +
            "    (String)name=crate\n" +
            "    (Weather)weather=Rain\n" +
            "    (Spot)at\n    {\n        (Int32)x=1\n        (Int32)y=2\n    }\n" +
            "    (Int32[])sizes\n    {\n        (Int32)[0]=3\n    }\n" +
            "    (List`1)tags (Count:1)\n    {\n        (Int32)[0]=7\n    }\n" +
            "}\n" +
            "Int32[]\n{\n    (Int32)[0]=1\n    (Int32)[1]=2\n}\n" +
            "List`1 (Count:1)\n{\n    (String)[0]=x\n}\n" +
            "Dictionary`2 (Count:1)\n{\n    (Int32)[k]=5\n}\n";
        Assert.Equal("2024/05/01,13:07:09.042,Demo.Refresh(),,\"" + dump + "\"\r\n", VHDebug.logList[^1]);
        // The engine's log gets only the list's own ToString, which is its type name, and not the
        // dump.
        Assert.Equal(contexts.ToString(), world.Runtime.Logger.Tail[^1].Message);
    }

    [Fact]
    public void A_cyclic_object_is_dumped_without_running_away()
    {
        var loop = new Loop();
        // Pointing at itself makes the object graph endless; unbounded recursion would overflow
        // the stack and end the whole test process.
        loop.next = loop;

        VHDebug.Log(new List<object?> { loop });

        Assert.Contains("(Loop)next", VHDebug.logList[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive_whole()
    {
        // Fresh threads have no runtime of their own and fall back to the process one, as a callback's would.
        Thread[] writers = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 400; i++)
            {
                VHDebug.Log($"t{t}-{i}");
            }
        })).ToArray();
        // All threads start before any is joined, so that their writes overlap.
        foreach (Thread w in writers)
        {
            w.Start();
        }

        foreach (Thread w in writers)
        {
            w.Join();
        }

        IReadOnlyList<string> kept = VHDebug.logList;
        // The eight threads write 3200 lines in all, far above the limit, so trimming also happens
        // under contention.
        Assert.Equal(VHDebug.MAX_LOG_LINE, kept.Count);
        // Anchoring the pattern at both ends catches lines that were mixed together or cut short.
        Assert.All(kept, line => Assert.Matches(@"^2024/05/01,13:07:09\.042,VHDebugTests\..*\(\),t\d-\d+\r\n$", line));
    }
}
