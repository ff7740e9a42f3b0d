using System.Globalization;
using System.Numerics;
using System.Text;
using Deckwalker.Engine;

/// <summary>
/// The developer's on-screen panel: a status line with the frame rate, a cheat input with its
/// result, a help text and the debug log. It shows only in a debugging run (--debug) and in its
/// cheat mode. Each frame's pass keeps the panel's text in <see cref="Lines"/> and shows it in
/// one label at the top left of the screen; the buttons are the OnClick methods below.
/// </summary>
public class VHDebugGUI : ZZGlobalSingleton<VHDebugGUI>
{
    /// <summary>The design screen the panel's layout is measured against, in pixels.</summary>
    public const int ScreenWidth = 720;
    public const int ScreenHeight = 1280;

    public delegate void DelegateCheatClick(string strCheat);

    public enum E_GUIType
    {
        UNKNOWN = 0,
        CHEAT = 1,
    }

    public DelegateCheatClick? delegateCheatClick;
    public static string? userID;

    private E_GUIType _eGUIType = E_GUIType.UNKNOWN;
    private string? _strLoginID;
    private string _strInputCheat = "";
    private string _strCheatResult = "";
    private Vector2 _scrollHelper;
    private string _strHelpCheat = "";
    private bool _bShowCheatHelp;
    private bool _bShowLog;
    private string? _strServer;
    private bool _bShowDebugGUI = true;
    private string? _strVersion;
    private bool _bOpenCheat;
    private readonly float updateInterval = 0.5f;
    private string _strFPS = "";
    private float accum;
    private float frames;
    private float timeleft;
    private IReadOnlyList<string> lines = [];
    private Label? text;

    /// <summary>What the last pass showed, top to bottom: texts, button labels and the input field.</summary>
    public IReadOnlyList<string> Lines => lines;

    public E_GUIType GUIType => _eGUIType;

    public string InputCheat => _strInputCheat;

    public string CheatResult => _strCheatResult;

    public string FPS => _strFPS;

    public bool IsCheatOpen => _bOpenCheat;

    public string? LoginID => _strLoginID;

    public Vector2 ScrollPosition => _scrollHelper;

    public void SetDevVersion(string strVersion_) => _strVersion = strVersion_;

    public void SetServer(string strServer_) => _strServer = strServer_;

    public void SetActive(bool bActive_) => _bShowDebugGUI = bActive_;

    public void SetGUIType(E_GUIType sceneType_) => _eGUIType = sceneType_;

    public void SetResult(string strCheatResult_) => _strCheatResult = strCheatResult_;

    public void SetCheatHelp(string strHelpCheat_) => _strHelpCheat = strHelpCheat_;

    /// <summary>One frame-rate step: a sample of the mean rate every <c>updateInterval</c> seconds.</summary>
    public void CheckFPS()
    {
        GameTime time = Runtime.Current.Time;
        float delta = time.DeltaTime;
        if (delta <= 0f)
        {
            // A paused frame has no rate.
            return;
        }

        timeleft -= delta;
        accum += time.TimeScale / delta;
        frames += 1f;
        if (timeleft <= 0f)
        {
            _strFPS = (accum / frames).ToString("f2", CultureInfo.InvariantCulture);
            timeleft = updateInterval;
            accum = 0f;
            frames = 0f;
        }
    }

    /// <summary>The panel's pass: nothing unless debugging, shown and in cheat mode.</summary>
    public void DrawGUI()
    {
        if (!DebugSwitch.Enabled || !_bShowDebugGUI || _eGUIType != E_GUIType.CHEAT)
        {
            Show([]);
            return;
        }

        CheckFPS();
        var shown = new List<string>();
        string stage = string.Format(CultureInfo.InvariantCulture, "stage:{0},{1},{2},fps:{3}/{4}", 0, "", _strServer, _strFPS, Runtime.Current.Time.TargetFrameRate);
        shown.Add(string.Format(CultureInfo.InvariantCulture, "{0}\n{1},{2},userID:{3}", stage, "aos", _strVersion, userID));
        if (!_bOpenCheat)
        {
            shown.Add("Open");
            Show(shown);
            return;
        }

        shown.Add("Close");
        shown.Add(string.Create(CultureInfo.InvariantCulture, $"w:{ScreenWidth}\nh:{ScreenHeight}"));
        shown.Add("●치트\n도움말");
        shown.Add("로그\n확인");
        shown.Add("Result=\n" + _strCheatResult);
        shown.Add("치트키\n실행");
        shown.Add(_strInputCheat);
        if (_bShowCheatHelp)
        {
            shown.Add(_strHelpCheat);
        }

        if (_bShowLog)
        {
            shown.AddRange(VHDebug.logList);
        }

        Show(shown);
    }

    [Handler]
    public void OnClickOpen()
    {
        _bOpenCheat = true;
        Runtime.Current.Prefs.SetInt("debugGuiOpen", 1);
    }

    [Handler]
    public void OnClickClose()
    {
        _bOpenCheat = false;
        Runtime.Current.Prefs.SetInt("debugGuiOpen", 0);
    }

    [Handler]
    public void OnClickCheatHelp()
    {
        _bShowCheatHelp = !_bShowCheatHelp;
        _bShowLog = false;
    }

    [Handler]
    public void OnClickLog()
    {
        _bShowLog = !_bShowLog;
        _bShowCheatHelp = false;
    }

    [Handler]
    public void OnClickRunCheat() => delegateCheatClick?.Invoke(_strInputCheat);

    /// <summary>The cheat field's edit: blanks never enter a code.</summary>
    [Handler]
    public void OnEditCheatInput(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (!char.IsWhiteSpace(c))
            {
                sb.Append(c);
            }
        }

        _strInputCheat = sb.ToString();
    }

    /// <summary>The scroll position of the help and log views.</summary>
    public void Scroll(Vector2 to) => _scrollHelper = to;

    protected override void Awake()
    {
        VHDebug.Log(this);
        Preferences prefs = Runtime.Current.Prefs;
        if (string.IsNullOrEmpty(_strLoginID))
        {
            _strLoginID = prefs.GetString("debug_id", "");
        }

        _bOpenCheat = !prefs.HasKey("debugGuiOpen") || prefs.GetInt("debugGuiOpen") == 1;
        timeleft = updateInterval;
    }

    protected override void LateUpdate() => DrawGUI();

    // The label is made on the first pass with something to show, so a normal run never makes one.
    private void Show(IReadOnlyList<string> shown)
    {
        lines = shown;
        if (shown.Count == 0)
        {
            if (text != null && text.IsAlive)
            {
                text.GameObject.SetActive(false);
            }

            return;
        }

        if (text == null || !text.IsAlive)
        {
            var holder = new GameObject("DebugText");
            holder.SetParent(GameObject, worldPositionStays: false);
            holder.Transform.LocalPosition = new Vector3(8f, 8f, 0f);
            text = holder.AddComponent<Label>();
            text.Alignment = TextAlignment.Left;
            text.Pivot = Vector2.Zero;
            text.FontSize = 20f;
            text.WrapWidth = ScreenWidth - 16f;
            text.Depth = 30000;
        }

        text.GameObject.SetActive(true);
        text.Text = string.Join("\n", shown.Select(l => l.TrimEnd('\r', '\n')));
    }
}
