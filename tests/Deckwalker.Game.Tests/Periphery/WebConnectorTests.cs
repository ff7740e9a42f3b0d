using System.Text;
using Deckwalker.Engine;
using HLVFramework.Network.WebIO;

namespace Deckwalker.Game.Tests.Periphery;

public sealed class WebConnectorTests : IDisposable
{
    private readonly PeripheryWorld world = new();
    private readonly FakeWeb web = new();
    private readonly ZZWebConnector connector;
    private readonly List<(ZZWebRequest Req, ZZWebResponse Res)> done = new();

    public WebConnectorTests()
    {
        world.Runtime.SetService<IWebRequestPrimitive>(web);
        connector = new GameObject("Net").AddComponent<ZZWebConnector>();
        connector.Init();
    }

    public void Dispose() => world.Dispose();

    private void Record(ZZWebRequest req, ZZWebResponse res)
    {
        done.Add((req, res));
        web.Journal.Add("done " + req._path);
    }

    private IEnumerable<string> Lines(string prefix) => world.LogMessages.Where(m => m.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void A_timed_out_attempt_is_dropped_and_the_retry_answers()
    {
        web.ThenHang().ThenSucceed("pong");

        connector.Request("https://api.example.test", "/ping", Record);
        world.Host.Seconds(4.9);
        Assert.Single(web.Attempts);
        Assert.Empty(done);

        world.Host.Seconds(0.2);

        Assert.Equal(2, web.Attempts.Count);
        Assert.True(web.Attempts[0].Dropped);
        (ZZWebRequest _, ZZWebResponse res) = Assert.Single(done);
        Assert.True(res.success);
        Assert.Equal("pong", res._txt);
        Assert.Null(res._error);
        string retry = Assert.Single(Lines("WebConnector - retry - "));
        Assert.StartsWith("WebConnector - retry - try:1,time:5", retry, StringComparison.Ordinal);
        Assert.EndsWith(",ret:False", retry, StringComparison.Ordinal);
        string complete = Assert.Single(Lines("WebConnector - complete - "));
        Assert.StartsWith("WebConnector - complete - try:1,", complete, StringComparison.Ordinal);
        Assert.EndsWith(",ret:True", complete, StringComparison.Ordinal);
        Assert.False(connector.busy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_failing_request_is_tried_its_count_of_times_then_completes_with_the_error(int attempts)
    {
        for (int i = 0; i < attempts + 1; i++)
        {
            web.ThenFail("boom " + i);
        }

        connector.Request(new ZZWebRequest("https://api.example.test", "/p", Record, 5f, attempts));
        world.Host.Frame();

        Assert.Equal(attempts, web.Attempts.Count);
        Assert.All(web.Attempts, a => Assert.True(a.Dropped));
        Assert.Equal(attempts - 1, Lines("WebConnector - retry - ").Count());
        ZZWebResponse res = Assert.Single(done).Res;
        Assert.False(res.success);
        Assert.Equal("boom " + (attempts - 1), res._error);
        Assert.Null(res._txt);
        Assert.Contains("WebConnector - Error - boom " + (attempts - 1), world.LogMessages);
    }

    [Fact]
    public void A_server_that_never_answers_fails_after_two_attempts_of_five_seconds()
    {
        connector.Request("https://api.example.test", "/silent", Record);

        world.Host.Seconds(9.9);
        Assert.Empty(done);
        world.Host.Seconds(0.2);

        Assert.Equal(2, web.Attempts.Count);
        Assert.Equal("request timeout", Assert.Single(done).Res._error);
    }

    [Fact]
    public void Queued_requests_start_one_after_another_each_after_the_last_callbacks()
    {
        web.ThenHang().ThenSucceed("b");
        connector.OnRequestComplate = (req, _) => web.Journal.Add("any " + req._path);

        connector.Request("https://h", "/a", Record);
        connector.Request("https://h", "/b", Record);
        Assert.True(connector.busy);
        Assert.Single(connector._requests);
        world.Host.Frame(3);
        web.Attempts[0].Succeed("a");
        world.Host.Frame(2);

        Assert.Equal(["begin https://h/a", "any /a", "done /a", "begin https://h/b", "any /b", "done /b"], web.Journal);
        Assert.Equal(["a", "b"], done.Select(d => d.Res._txt));
        Assert.False(connector.busy);
    }

    [Fact]
    public void An_inactive_connector_keeps_its_requests_and_sends_them_once_active()
    {
        web.ThenSucceed("a");
        connector.GameObject.SetActive(false);
        connector.Request("https://h", "/a", Record);
        world.Host.Frame(3);
        Assert.Empty(web.Attempts);
        Assert.False(connector.busy);

        connector.GameObject.SetActive(true);
        world.Host.Frame(3);
        Assert.Equal(["a"], done.Select(d => d.Res._txt));
    }

    [Fact]
    public void Deactivating_a_busy_connector_frees_it_for_the_next_request()
    {
        web.ThenHang().ThenSucceed("b");
        connector.Request("https://h", "/a", Record);
        world.Host.Frame(2);
        connector.GameObject.SetActive(false);
        Assert.False(connector.busy);
        connector.GameObject.SetActive(true);
        connector.Request("https://h", "/b", Record);
        world.Host.Frame(3);
        Assert.Equal(["b"], done.Select(d => d.Res._txt));
    }

    public static TheoryData<Action<ZZWebConnector, RequestComplete>, string, float, int> Overloads => new()
    {
        { (c, cb) => c.Request("https://h", "/g", cb), "GET", 1.5f, 3 },
        { (c, cb) => c.Request("https://h", "/g", cb, 9f, 1), "GET", 9f, 1 },
        { (c, cb) => c.Request("https://h", "/f", cb, "name", "value"), "FORM", 1.5f, 3 },
        { (c, cb) => c.Request("https://h", "/f", cb, "name", "value", 7f, 5), "FORM", 7f, 5 },
        { (c, cb) => c.Request("https://h", "/r", cb, "{\"a\":1}"), "RAW", 1.5f, 3 },
    };

    [Theory]
    [MemberData(nameof(Overloads))]
    public void Each_request_form_sends_its_body_with_its_or_the_connectors_limits(Action<ZZWebConnector, RequestComplete> send, string method, float timeout, int retry)
    {
        connector.RequestTimeout = 1.5f;
        connector.RequestTry = 3;
        web.ThenSucceed("ok");

        send(connector, Record);

        FakeAttempt attempt = Assert.Single(web.Attempts);
        Assert.Equal(method, attempt.Method);
        ZZWebRequest req = Assert.Single(done).Req;
        Assert.Equal((timeout, retry), (req._timeout, req._retry));
        switch (method)
        {
            case "FORM":
                Assert.Equal(new Dictionary<string, string> { ["name"] = "value" }, attempt.Fields);
                break;
            case "RAW":
                Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(attempt.Body!));
                Assert.Equal(new Dictionary<string, string> { ["Content-Type"] = "application/json; charset=utf-8" }, attempt.Headers);
                break;
        }
    }

    [Fact]
    public void A_raw_body_wins_over_form_fields()
    {
        var req = new ZZWebRequest("https://h", "/both", Record, 5f, 2) { _rawPostData = [1, 2, 3] };
        req.AddPostData("k", "v");
        req._postHeader["X-Kind"] = "bytes";
        web.ThenSucceed("ok");

        connector.Request(req);

        FakeAttempt attempt = Assert.Single(web.Attempts);
        Assert.Equal("RAW", attempt.Method);
        Assert.Null(attempt.Fields);
        Assert.Equal([1, 2, 3], attempt.Body);
        Assert.Equal("bytes", attempt.Headers!["X-Kind"]);
        Assert.Throws<ArgumentException>(() => req.AddPostData("k", "again"));
    }

    [Fact]
    public void Cancelling_drops_the_running_and_waiting_requests_without_callbacks()
    {
        connector.OnRequestComplate = Record;
        connector.Request("https://h", "/one", Record);
        connector.Request("https://h", "/two", Record);
        world.Host.Frame(2);

        connector.CancelAll();

        Assert.True(web.Attempts[0].Dropped);
        Assert.False(connector.busy);
        Assert.Empty(connector._requests);
        Assert.Contains("WebConnector - CancelAll : ", world.LogMessages);

        web.ThenSucceed("three");
        connector.Request("https://h", "/three", Record);
        world.Host.Seconds(12);

        Assert.Equal(["https://h/one", "https://h/three"], web.Attempts.Select(a => a.Address));
        Assert.Equal(["/three", "/three"], done.Select(d => d.Req._path));
    }

    [Fact]
    public void Queries_bodies_and_responses_stay_out_of_the_log()
    {
        web.ThenFail("HTTP 500 Internal Server Error").ThenSucceed("{\"session\":\"SECRET-RESPONSE\"}");

        connector.Request("https://player:SECRET-PW@api.example.test/v1", "/login?token=SECRET-QUERY#SECRET-FRAG", Record, "{\"password\":\"SECRET-BODY\"}");
        world.Host.Frame();

        Assert.True(Assert.Single(done).Res.success);
        Assert.DoesNotContain(world.LogMessages, m => m.Contains("SECRET", StringComparison.Ordinal));
        Assert.Contains("Post Path : https://api.example.test/v1/login", world.LogMessages);
        Assert.Contains("WebConnector - RequestComplete/login", world.LogMessages);
    }

    [Theory]
    [InlineData("https://api.example.test/v1/x?token=abc", "https://api.example.test/v1/x")]
    [InlineData("https://u:p@api.example.test/v1#frag", "https://api.example.test/v1")]
    [InlineData("https://u@h", "https://h")]
    [InlineData("http://h/a@b/c", "http://h/a@b/c")]
    [InlineData("/path?q=1", "/path")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Addresses_are_logged_without_query_fragment_or_user(string? address, string shown)
    {
        Assert.Equal(shown, WebAddress.ForLog(address));
    }
}
