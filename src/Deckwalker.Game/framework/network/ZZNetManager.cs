using Deckwalker.Engine;
using HLVFramework.Network.WebIO;

namespace HLVFramework.Network;

/// <summary>The game's web access: one connector on an object that lives for the whole run, and a base address.</summary>
public class ZZNetManager : Component
{
    private static ZZNetManager? _instance;

    public ZZWebConnector? _connector;
    public string _url = "";

    /// <summary>The manager in the scene, or a new one on an object named "NetManager".</summary>
    public static ZZNetManager instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive)
            {
                return _instance;
            }

            _instance = Runtime.Current.FindObjectOfType<ZZNetManager>() ?? new GameObject("NetManager").AddComponent<ZZNetManager>();
            return _instance;
        }
    }

    /// <summary>Forgets the remembered manager.</summary>
    public static void ResetStatics() => _instance = null;

    public void Init(string url) => _url = url;

    /// <summary>Sends JSON text as a raw POST to the base address followed by the path.</summary>
    public void Request(string _json, string _path, RequestComplete? _reqComplete)
    {
        // The JSON may carry tokens or identifiers, so only its size is logged.
        Log.Info("NetManager - Req - Txt: " + _json.Length + " chars");
        _connector?.Request(_url, _path, _reqComplete, _json);
    }

    public void CancelAll() => _connector?.CancelAll();

    protected override void Awake()
    {
        _connector = GameObject.AddComponent<ZZWebConnector>();
        _connector.Init();
    }

    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);
}
