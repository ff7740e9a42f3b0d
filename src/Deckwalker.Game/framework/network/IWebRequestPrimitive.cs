namespace HLVFramework.Network.WebIO;

/// <summary>Starts web requests; the connector polls what it starts once per frame.</summary>
public interface IWebRequestPrimitive
{
    IWebRequestAttempt Get(string address);

    IWebRequestAttempt PostForm(string address, IReadOnlyDictionary<string, string> fields);

    IWebRequestAttempt PostRaw(string address, byte[] body, IReadOnlyDictionary<string, string> headers);
}

/// <summary>One request in flight. Disposing it drops it, whether done or not.</summary>
public interface IWebRequestAttempt : IDisposable
{
    bool IsDone { get; }

    /// <summary>Why it failed, or null while running and after a success.</summary>
    string? Error { get; }

    /// <summary>The response text after a success, else null.</summary>
    string? Text { get; }
}
