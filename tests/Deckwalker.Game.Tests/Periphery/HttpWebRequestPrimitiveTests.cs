/*
 * Tests the HTTP web primitive, the connector and manager built on it, and the JSON helper.
 * FakeHandler takes the place of the network: it records a request, then lets the test's delegate
 * answer, fail or hang. Requests finish on other threads, so the tests poll with a time limit
 * instead of asserting straight away. ZZNetManagerTests swaps in FakeWeb, which settles attempts
 * as they start and needs no waiting.
 */
using System.Net;
using System.Text;
using Deckwalker.Engine;
using HLVFramework.Network;
using HLVFramework.Network.WebIO;

namespace Deckwalker.Game.Tests.Periphery;

/// <summary>Answers requests in-process; nothing leaves the machine.</summary>
public sealed class FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
{
    public List<(string Method, string Uri, string? ContentType, string Body, string? Custom)> Seen { get; } = new();

    /// <summary>
    /// A field and not a property, because Interlocked.Increment needs a reference to it.
    /// </summary>
    public int Cancelled;

    /// <summary>
    /// The response is built inside the lambda, so repeated requests do not share one whose content
    /// was already read or disposed.
    /// </summary>
    public static FakeHandler Text(string text, HttpStatusCode status = HttpStatusCode.OK)
        => new((_, _) => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(text) }));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // The body is read and recorded before the answer is awaited, so a request that hangs or
        // fails still shows up in Seen, and tests can wait for it there.
        string body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        request.Headers.TryGetValues("X-Custom", out IEnumerable<string>? custom);
        // Attempts can overlap on different threads, and List is not made for concurrent adds.
        lock (Seen)
        {
            Seen.Add((request.Method.Method, request.RequestUri!.ToString(), request.Content?.Headers.ContentType?.ToString(), body, custom?.Single()));
        }

        try
        {
            return await answer(request, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            Interlocked.Increment(ref Cancelled);
            // Rethrown so that the primitive sees the cancellation too; the handler only counts
            // it.
            throw;
        }
    }
}

public sealed class HttpWebRequestPrimitiveTests : IDisposable
{
    private static readonly Dictionary<string, string> NoHeaders = new();
    private readonly PeripheryWorld world = new();

    public void Dispose() => world.Dispose();

    private static IWebRequestAttempt Settled(IWebRequestAttempt attempt)
    {
        // The limit turns an attempt that never settles into a failed assertion instead of a hung
        // test run.
        Assert.True(SpinWait.SpinUntil(() => attempt.IsDone, TimeSpan.FromSeconds(10)), "the attempt never finished");
        return attempt;
    }

    /// <summary>
    /// Rows hold functions because each test case makes its own primitive. The expected content
    /// type is null for GET, which has no body, and form encoding turns the space in "x y" into a
    /// plus sign.
    /// </summary>
    public static TheoryData<Func<IWebRequestPrimitive, IWebRequestAttempt>, string, string?, string, string?> Forms => new()
    {
        { p => p.Get("https://api.example.test/v1/ping"), "GET", null, "", null },
        { p => p.PostForm("https://api.example.test/v1/form", new Dictionary<string, string> { ["a"] = "1", ["b"] = "x y" }), "POST", "application/x-www-form-urlencoded", "a=1&b=x+y", null },
        {
            p => p.PostRaw("https://api.example.test/v1/raw", Encoding.UTF8.GetBytes("{\"k\":1}"), new Dictionary<string, string> { ["Content-Type"] = "application/json; charset=utf-8", ["X-Custom"] = "c" }),
            "POST", "application/json; charset=utf-8", "{\"k\":1}", "c"
        },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_reaches_the_handler_as_sent_and_returns_the_text(Func<IWebRequestPrimitive, IWebRequestAttempt> start, string method, string? contentType, string body, string? custom)
    {
        FakeHandler handler = FakeHandler.Text("answer");
        using var primitive = new HttpWebRequestPrimitive(handler);

        IWebRequestAttempt attempt = Settled(start(primitive));

        Assert.Null(attempt.Error);
        Assert.Equal("answer", attempt.Text);
        (string m, string _, string? ct, string b, string? c) = Assert.Single(handler.Seen);
        Assert.Equal((method, contentType, body, custom), (m, ct, b, c));
    }

    [Fact]
    public void A_failing_status_is_an_error_without_text()
    {
        // The handler does send a body with the 404, so the null Text below shows that it is held
        // back and not merely absent.
        using var primitive = new HttpWebRequestPrimitive(FakeHandler.Text("secret page", HttpStatusCode.NotFound));

        IWebRequestAttempt attempt = Settled(primitive.Get("https://api.example.test/missing"));

        Assert.Equal("HTTP 404 Not Found", attempt.Error);
        Assert.Null(attempt.Text);
    }

    /// <summary>
    /// The error names the HttpRequestError value when there is one and otherwise the exception
    /// type. The messages carry a token on purpose, so that copying a message into the error or the
    /// log would be caught.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new HttpRequestException(HttpRequestError.NameResolutionError, "no such host api.example.test?token=abc"), "request failed: NameResolutionError" },
        { new IOException("connection reset, token=abc"), "request failed: IOException" },
        { new NotSupportedException("token=abc"), "request failed: NotSupportedException" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_transport_failure_is_an_error_named_without_its_message(Exception failure, string error)
    {
        using var primitive = new HttpWebRequestPrimitive(new FakeHandler((_, _) => throw failure));

        IWebRequestAttempt attempt = Settled(primitive.Get("https://api.example.test/x?token=abc"));

        Assert.Equal(error, attempt.Error);
        Assert.Null(attempt.Text);
        Assert.DoesNotContain(world.LogMessages, m => m.Contains("token", StringComparison.Ordinal));
    }

    /// <summary>
    /// The file and ftp rows are well-formed absolute addresses, so parsing alone is not enough to
    /// reject them; the scheme counts as well.
    /// </summary>
    [Theory]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://files.example.test/x")]
    [InlineData("")]
    public void Addresses_that_are_not_web_addresses_fail_at_once(string address)
    {
        FakeHandler handler = FakeHandler.Text("x");
        using var primitive = new HttpWebRequestPrimitive(handler);

        IWebRequestAttempt attempt = primitive.PostRaw(address, [1], NoHeaders);

        // Checked without Settled: the attempt must already be done when PostRaw returns, and the
        // handler must not have been reached.
        Assert.True(attempt.IsDone);
        Assert.NotNull(attempt.Error);
        Assert.Empty(handler.Seen);
    }

    [Fact]
    public void Dropping_an_attempt_cancels_it()
    {
        var handler = new FakeHandler(async (_, token) =>
        {
            await Task.Delay(Timeout.Infinite, token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        using var primitive = new HttpWebRequestPrimitive(handler);
        IWebRequestAttempt attempt = primitive.Get("https://api.example.test/slow");
        // Waits until the request is inside the handler. Dropped any earlier, it might be
        // cancelled before the handler ran, and Cancelled would stay at 0.
        Assert.True(SpinWait.SpinUntil(() => handler.Seen.Count == 1, TimeSpan.FromSeconds(10)));

        attempt.Dispose();

        // Cancellation travels through the pending tasks, so the count and IsDone may change a
        // little after Dispose returns.
        Assert.True(SpinWait.SpinUntil(() => handler.Cancelled == 1 && attempt.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Null(attempt.Text);
    }

    [Fact]
    public void The_log_line_names_method_address_status_and_length_only()
    {
        using var primitive = new HttpWebRequestPrimitive(FakeHandler.Text("{\"token\":\"t0ken\"}"));

        // User info, query and both bodies contain marker values that the log must leave out. The
        // 17 in the expected line is the length of the response text {"token":"t0ken"}.
        Settled(primitive.PostRaw("https://u:pw@api.example.test/v1/login?key=k3y", Encoding.UTF8.GetBytes("{\"pw\":\"hunter2\"}"), NoHeaders));

        // A settled attempt does not prove that its log line is written yet, so the line is
        // awaited separately.
        Assert.True(SpinWait.SpinUntil(() => world.LogMessages.Any(m => m.StartsWith("web ", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)));
        Assert.Contains("web POST https://api.example.test/v1/login -> 200, 17 chars", world.LogMessages);
        Assert.DoesNotContain(world.LogMessages, m => m.Contains("t0ken", StringComparison.Ordinal) || m.Contains("hunter2", StringComparison.Ordinal) || m.Contains("k3y", StringComparison.Ordinal) || m.Contains("pw", StringComparison.Ordinal));
    }

    [Fact]
    public void The_connector_over_http_retries_a_hung_server_and_takes_the_second_answer()
    {
        int calls = 0;
        var handler = new FakeHandler(async (_, token) =>
        {
            // Only the first request hangs, and its delay ends only through the token, so it
            // finishes when the connector drops it. Interlocked keeps the count right if requests
            // overlap.
            if (Interlocked.Increment(ref calls) == 1)
            {
                await Task.Delay(Timeout.Infinite, token);
            }

            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("second") };
        });
        using var primitive = new HttpWebRequestPrimitive(handler);
        // The connector gets its primitive from the runtime's services, so this must come before
        // the request.
        world.Runtime.SetService<IWebRequestPrimitive>(primitive);
        ZZWebConnector connector = new GameObject("Net").AddComponent<ZZWebConnector>();
        ZZWebResponse? result = null;

        // Frames take real time here, so the hung first attempt times out while later ones answer;
        // the timeout leaves a later attempt room to answer on a machine busy with other tests.
        connector.Request("https://api.example.test", "/slow", (_, res) => result = res, 2f, 4);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (result == null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            // The connector moves on only as frames run, so the loop has to drive the host while
            // it waits; the short sleep lets real time pass towards the timeout.
            world.Host.Frame();
            Thread.Sleep(5);
        }

        Assert.NotNull(result);
        Assert.True(result.success);
        Assert.Equal("second", result._txt);
        // Two requests are enough on a quick machine, but a slow one may time out further attempts
        // before an answer arrives.
        Assert.InRange(handler.Seen.Count, 2, 4);
        // One attempt gave the answer, and the others must all have been cancelled: with 2 seen, 1
        // is cancelled.
        Assert.True(SpinWait.SpinUntil(() => handler.Cancelled == handler.Seen.Count - 1, TimeSpan.FromSeconds(10)), "a dropped attempt was not cancelled");
    }
}

/// <summary>
/// The manager is reached through a static property, so this class shares a collection with others
/// that touch game statics; xUnit does not run classes of one collection in parallel.
/// </summary>
[Collection("Game statics")]
public sealed class ZZNetManagerTests : IDisposable
{
    private readonly PeripheryWorld world = new();
    private readonly FakeWeb web = new();

    /// <summary>
    /// Registered in the constructor so that a manager made later in a test finds the fake and not
    /// a real primitive.
    /// </summary>
    public ZZNetManagerTests() => world.Runtime.SetService<IWebRequestPrimitive>(web);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_manager_is_made_once_on_a_kept_object_and_posts_json_to_its_address()
    {
        ZZNetManager manager = ZZNetManager.instance;
        Assert.Same(manager, ZZNetManager.instance);
        Assert.Equal("NetManager", manager.Name);
        Assert.NotNull(manager.GetComponent<ZZWebConnector>());
        world.Host.Frame();
        Assert.True(manager.GameObject.KeptAcrossLoads);

        web.ThenSucceed("{\"ok\":true}");
        string? text = null;
        manager.Init("https://api.example.test");
        // No frame runs between this call and the check of text, so the callback has to fire
        // within Request, which works because FakeWeb settles the attempt at once.
        manager.Request("{\"id\":\"player-7\"}", "/save", (_, res) => text = res._txt);

        FakeAttempt attempt = Assert.Single(web.Attempts);
        Assert.Equal(("RAW", "https://api.example.test/save"), (attempt.Method, attempt.Address));
        Assert.Equal("{\"id\":\"player-7\"}", Encoding.UTF8.GetString(attempt.Body!));
        Assert.Equal("{\"ok\":true}", text);
        Assert.DoesNotContain(world.LogMessages, m => m.Contains("player-7", StringComparison.Ordinal));
    }

    [Fact]
    public void A_manager_already_in_the_scene_is_the_one_used()
    {
        // The component must exist before instance is first read, as that read would otherwise
        // make a new manager.
        ZZNetManager placed = new GameObject("Placed").AddComponent<ZZNetManager>();

        Assert.Same(placed, ZZNetManager.instance);
    }
}

public sealed class ZZJsonProtocolTests
{
    /// <summary>
    /// Uses public fields instead of properties, because the JSON helper has to write and read
    /// fields, in the order they are declared.
    /// </summary>
    public sealed class Save
    {
        public string name = "hero";
        public int level = 3;
        public List<int> cards = [1, 2];
    }

    [Fact]
    public void Objects_go_to_json_with_their_fields_and_come_back()
    {
        string json = ZZJsonProtocol.ToString(new Save());

        Assert.Equal("{\"name\":\"hero\",\"level\":3,\"cards\":[1,2]}", json);
        Save back = ZZJsonProtocol.ToObject<Save>(json)!;
        Assert.Equal(("hero", 3), (back.name, back.level));
        Assert.Equal([1, 2], back.cards);
    }

    [Fact]
    public void A_json_object_reads_as_a_map_of_plain_values()
    {
        // Whole numbers come back as long and fractions as double, so casting a value to int would
        // fail. The key a appears twice, and the later value, 7, wins.
        Dictionary<string, object?> map = ZZJsonProtocol.ToJsonObject("{\"a\":1,\"b\":\"x\",\"c\":[true,null,2.5],\"d\":{\"e\":false},\"a\":7}")!;

        Assert.Equal(7L, map["a"]);
        Assert.Equal("x", map["b"]);
        Assert.Equal(new List<object?> { true, null, 2.5 }, map["c"]);
        Assert.Equal(false, ((Dictionary<string, object?>)map["d"]!)["e"]);
    }

    /// <summary>
    /// Valid JSON whose root is not an object, broken JSON and empty text all give null; none of
    /// them may throw.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{broken")]
    [InlineData("")]
    public void Anything_but_a_json_object_reads_as_none(string text)
    {
        Assert.Null(ZZJsonProtocol.ToJsonObject(text));
    }
}
