namespace HLVFramework.Network.WebIO;

/// <summary>Called when a request has finished, with its response (success or failure).</summary>
public delegate void RequestComplete(ZZWebRequest req, ZZWebResponse res);

/// <summary>One request: address, time-out per attempt, attempts in all, and a form or a raw body.</summary>
public class ZZWebRequest
{
    public string _url = "";
    public string _path = "";
    public float _timeout = 5f;
    public Dictionary<string, string>? _postData;

    /// <summary>Attempts in all: 2 means one retry.</summary>
    public int _retry = 2;

    public RequestComplete? _reqComplete;
    public byte[]? _rawPostData;
    public Dictionary<string, string> _postHeader = new();

    public ZZWebRequest()
    {
    }

    public ZZWebRequest(string url, string path, RequestComplete? req, float timeout, int retry)
    {
        _url = url;
        _path = path;
        _reqComplete = req;
        _timeout = timeout;
        _retry = retry;
    }

    /// <summary>Adds one form field; a key may be added once only.</summary>
    public void AddPostData(string key, string val)
    {
        _postData ??= new Dictionary<string, string>();
        _postData.Add(key, val);
    }
}

/// <summary>What came back: the text after a success, the error after a failure.</summary>
public class ZZWebResponse
{
    public string? _txt;
    public string? _error;

    public ZZWebResponse(string? txt, string? error)
    {
        _txt = txt;
        _error = error;
    }

    public bool success => _error == null;
}
