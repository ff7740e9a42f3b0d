using System.Collections;
using System.Globalization;
using System.Text;
using Deckwalker.Engine;

namespace HLVFramework.Network.WebIO;

/// <summary>
/// Runs queued web requests one at a time, first in first out, polling each attempt once per
/// frame with a time-out and retrying up to the request's attempt count. Failures complete the
/// request with an error; they are never raised. Bodies, responses and queries stay out of the log.
/// </summary>
public class ZZWebConnector : Component
{
    public enum State
    {
        Ready = 0,
        Busy = 1,
    }

    public State _state = State.Ready;
    public Queue<ZZWebRequest> _requests = new();
    public float RequestTimeout = 5f;
    public int RequestTry = 2;

    /// <summary>Called for every finished request, before the request's own callback.</summary>
    public global::HLVFramework.Network.WebIO.RequestComplete? OnRequestComplate;

    private IWebRequestAttempt? running;

    public bool busy => _state == State.Busy;

    /// <summary>Where attempts go: the engine's web service when one is set, else HTTP.</summary>
    private static IWebRequestPrimitive Primitive
    {
        get
        {
            Runtime runtime = Runtime.Current;
            IWebRequestPrimitive? primitive = runtime.GetService<IWebRequestPrimitive>();
            if (primitive == null)
            {
                primitive = new HttpWebRequestPrimitive();
                runtime.SetService<IWebRequestPrimitive>(primitive);
            }

            return primitive;
        }
    }

    public void Init()
    {
        _state = State.Ready;
        _requests.Clear();
        Log.Info("WebConnector - Init");
    }

    public void Request(ZZWebRequest req)
    {
        _requests.Enqueue(req);
        NextRequest();
    }

    /// <summary>A GET with the connector's time-out and attempt count.</summary>
    public void Request(string url, string path, global::HLVFramework.Network.WebIO.RequestComplete? callback)
        => Request(new ZZWebRequest(url, path, callback, RequestTimeout, RequestTry));

    public void Request(string url, string path, global::HLVFramework.Network.WebIO.RequestComplete? callback, float timeout, int retry)
        => Request(new ZZWebRequest(url, path, callback, timeout, retry));

    /// <summary>A form POST of one field.</summary>
    public void Request(string url, string path, global::HLVFramework.Network.WebIO.RequestComplete? callback, string postValue, string postData)
        => Request(url, path, callback, postValue, postData, RequestTimeout, RequestTry);

    public void Request(string url, string path, global::HLVFramework.Network.WebIO.RequestComplete? callback, string postValue, string postData, float timeout, int retry)
    {
        var req = new ZZWebRequest(url, path, callback, timeout, retry);
        req.AddPostData(postValue, postData);
        Request(req);
    }

    /// <summary>A raw POST of JSON text.</summary>
    public void Request(string url, string path, global::HLVFramework.Network.WebIO.RequestComplete? callback, string postData)
    {
        var req = new ZZWebRequest(url, path, callback, RequestTimeout, RequestTry)
        {
            _rawPostData = Encoding.UTF8.GetBytes(postData),
        };
        req._postHeader["Content-Type"] = "application/json; charset=utf-8";
        Request(req);
    }

    public void NextRequest()
    {
        if (_requests.Count == 0 || _state == State.Busy)
        {
            return;
        }

        // An inactive connector keeps its queue until it is active again.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        _state = State.Busy;
        ZZWebRequest req = _requests.Dequeue();
        StartCoroutine("RunRequest", req);
    }

    public void RequestComplete(ZZWebRequest req, ZZWebResponse res)
    {
        Log.Info("WebConnector - RequestComplete" + WebAddress.ForLog(req._path));
        if (res._error != null)
        {
            Log.Info("WebConnector - Error - " + res._error);
        }

        _state = State.Ready;
        OnRequestComplate?.Invoke(req, res);
        req._reqComplete?.Invoke(req, res);
        NextRequest();
    }

    /// <summary>Stops the running request and drops the waiting ones; none of their callbacks is called.</summary>
    public void CancelAll()
    {
        StopCoroutine("RunRequest");
        DropRunning();
        _requests.Clear();
        _state = State.Ready;
        Log.Info("WebConnector - CancelAll : ");
    }

    protected override void OnDestroy() => DropRunning();

    // Deactivating the object stops the running request's sequence: the connector is free again,
    // and what waits in the queue goes out once it is active.
    protected override void OnDisable()
    {
        if (_state == State.Busy)
        {
            DropRunning();
            _state = State.Ready;
        }
    }

    protected override void OnEnable() => NextRequest();

    [Handler]
    private IEnumerator RunRequest(ZZWebRequest req)
    {
        Log.Info("Post Path : " + WebAddress.ForLog(req._url + req._path));
        int tries = 0;
        float elapsed;
        string? text;
        string? error;
        while (true)
        {
            running = Begin(req);
            elapsed = 0f;

            // Real seconds: a paused game does not stop the clock of a request in flight.
            while (!running.IsDone && elapsed < req._timeout)
            {
                elapsed += Runtime.Current.Time.UnscaledDeltaTime;
                yield return null;
            }

            if (running.IsDone && running.Error == null)
            {
                text = running.Text;
                error = null;
                break;
            }

            error = running.IsDone ? running.Error : "request timeout";
            text = null;
            tries++;
            if (tries >= req._retry)
            {
                break;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "WebConnector - retry - try:{0},time:{1},ret:{2}", tries, elapsed, false));
            DropRunning();
        }

        DropRunning();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "WebConnector - complete - try:{0},time:{1},ret:{2}", tries, elapsed, error == null));
        Log.Info("Received Data :" + (text == null ? "none" : text.Length + " chars"));
        RequestComplete(req, new ZZWebResponse(text, error));
    }

    private static IWebRequestAttempt Begin(ZZWebRequest req)
    {
        string address = req._url + req._path;
        if (req._rawPostData != null)
        {
            return Primitive.PostRaw(address, req._rawPostData, req._postHeader);
        }

        return req._postData == null ? Primitive.Get(address) : Primitive.PostForm(address, req._postData);
    }

    private void DropRunning()
    {
        running?.Dispose();
        running = null;
    }
}
