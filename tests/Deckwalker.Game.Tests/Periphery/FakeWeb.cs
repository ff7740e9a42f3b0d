/*
 * Stands in for the web layer so that tests decide how requests end. Tests queue plans with the
 * Then methods; Get, PostForm and PostRaw each build a FakeAttempt and pass it to Begin, which
 * records it and runs the next plan on it before returning. An attempt can therefore be done by
 * the time the caller first sees it.
 */
using HLVFramework.Network.WebIO;

namespace Deckwalker.Game.Tests.Periphery;

/// <summary>A web primitive whose attempts answer as planned: each plan line settles one attempt as it starts.</summary>
public sealed class FakeWeb : IWebRequestPrimitive
{
    private readonly Queue<Action<FakeAttempt>> plans = new();

    public List<FakeAttempt> Attempts { get; } = new();

    public List<string> Journal { get; } = new();

    public FakeWeb Then(Action<FakeAttempt> plan)
    {
        plans.Enqueue(plan);
        return this;
    }

    public FakeWeb ThenSucceed(string text) => Then(a => a.Succeed(text));

    public FakeWeb ThenFail(string error) => Then(a => a.Fail(error));

    /// <summary>
    /// Takes up a place in the queue, so ThenHang().ThenSucceed("x") leaves the first attempt open
    /// and answers the second with x.
    /// </summary>
    public FakeWeb ThenHang() => Then(_ => { });

    public IWebRequestAttempt Get(string address) => Begin(new FakeAttempt("GET", address));

    /// <summary>
    /// The fields are copied, so a caller that changes its dictionary afterwards does not alter the
    /// record.
    /// </summary>
    public IWebRequestAttempt PostForm(string address, IReadOnlyDictionary<string, string> fields)
        => Begin(new FakeAttempt("FORM", address) { Fields = new Dictionary<string, string>(fields) });

    public IWebRequestAttempt PostRaw(string address, byte[] body, IReadOnlyDictionary<string, string> headers)
        => Begin(new FakeAttempt("RAW", address) { Body = body, Headers = new Dictionary<string, string>(headers) });

    private FakeAttempt Begin(FakeAttempt attempt)
    {
        Attempts.Add(attempt);
        Journal.Add("begin " + attempt.Address);
        // With no plan left the attempt stays open, just as after ThenHang.
        if (plans.Count > 0)
        {
            plans.Dequeue()(attempt);
        }

        return attempt;
    }
}

public sealed class FakeAttempt(string method, string address) : IWebRequestAttempt
{
    public string Method { get; } = method;

    public string Address { get; } = address;

    public Dictionary<string, string>? Fields { get; init; }

    public byte[]? Body { get; init; }

    public Dictionary<string, string>? Headers { get; init; }

    public bool IsDone { get; private set; }

    public string? Error { get; private set; }

    public string? Text { get; private set; }

    public bool Dropped { get; private set; }

    public void Succeed(string text)
    {
        Text = text;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }

    /// <summary>
    /// Only marks the drop; IsDone, Text and Error keep their values, so tests can tell a dropped
    /// attempt from a settled one.
    /// </summary>
    public void Dispose() => Dropped = true;
}
