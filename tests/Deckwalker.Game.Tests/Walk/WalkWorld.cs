using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.FSM;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Walk;

/// <summary>
/// The shipped dungeon and battle scenes on a headless host, with the shipped tables, a new game
/// and a run prepared. Every view message is recorded (deep snapshot at send time), as are state
/// switches and scene loads; the panels that change the record (the hand, the level-up panel)
/// are stood in for, and a test double plays the rewarded-ad component. The scenes the flow only
/// leaves for (box, result, camp, crystal shop) are empty stand-ins.
/// </summary>
internal sealed class WalkWorld : IDisposable
{
    public static readonly string[] LeftScenes = ["BoxScene", "DungeonResultScene", "CampScene", "ShopCrystalScene"];

    private static readonly Func<string> SystemLanguage = ZZLocalizationManager.SystemLanguage;

    private static ZZDataContainer_BRW? tables;

    private readonly string assets = Path.Combine(Path.GetTempPath(), "dw-walk-" + Guid.NewGuid().ToString("N"));
    private string lastState = "";

    public WalkWorld(int seed = 1, float frameSeconds = 1f / 60f)
    {
        ResetStatics();
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        string shipped = Path.Combine(Records.GameWorld.RepoRoot, "assets", "scenes");
        foreach (string name in new[] { "DungeonScene", "BattleScene" })
        {
            File.Copy(Path.Combine(shipped, name + ".json"), Path.Combine(assets, "scenes", name + ".json"));
        }

        string lang = Path.Combine(assets, "lang");
        TestAssets.CopyViewAssets(assets);
        Directory.CreateDirectory(lang);
        File.Copy(Path.Combine(Records.GameWorld.RepoRoot, "assets", "lang", "English.txt"), Path.Combine(lang, "English.txt"));
        foreach (string name in LeftScenes)
        {
            File.WriteAllText(Path.Combine(assets, "scenes", name + ".json"), "{ \"objects\": [] }");
        }

        Host = new HeadlessHost(
            new RuntimeOptions
            {
                AssetsDir = assets,
                LogToConsole = false,
                LogToFile = false,
                Seed = seed,
                ComponentAssemblies = [typeof(ZZScene).Assembly, typeof(WalkWorld).Assembly],
            },
            frameSeconds);
        ZZDataContainer_BRW.Install(tables ??= ZZDataContainer_BRW.LoadFromDirectory(Path.Combine(Records.GameWorld.RepoRoot, "assets", "tables")));
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        ZZLocalizationManager.SystemLanguage = () => "English";
        _ = ZZLocalizationManager.Instance;
        Root.Init();
        Root.SetTouchEnable(true);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>What happened, in order; a state switch is noted at the end of its frame, after what its start sent.</summary>
    public List<Entry> Log { get; } = [];

    public static ZZDP_Game Root => ZZGlobalSingletonData<ZZDP_Game>.Instance;

    public static ZZDP_Player Player => Root.player!;

    public static ZZDP_Dungeon Dungeon => Root.dungeon!;

    public static ZZDP_Battle Battle => Root.battle!;

    public string Scene => Runtime.Scenes.ActiveSceneName ?? "";

    public GameObject Controller => Runtime.FindObject("SceneController") ?? throw new InvalidOperationException("no controller in " + Scene);

    public string State => Runtime.FindObject("SceneController")?.GetComponent<ZZFSMLoader>()?.GetCurruntState() ?? "";

    public T StateOf<T>()
        where T : Component => Controller.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public bool TouchOn => Root.IsTouchEnabled();

    /// <summary>A run at a waypoint (0 m with the challenge flag for the 200 m run), as the waypoint and entrance screens start it.</summary>
    public void PrepareRun(int metres, DungeonType type = DungeonType.DT_Normal, int job = 0)
    {
        Player.SetCurrentJobByIndex(job);
        Dungeon.type = type;
        Dungeon.wayPointDistance = metres;
        Dungeon.ProcessWaypoint();
        Dungeon.PrepareDungeon();
    }

    public void Enter(string scene)
    {
        Assert.True(Host.LoadScene(scene), string.Join("\n", Runtime.Logger.Tail.Select(l => l.Message)));
    }

    /// <summary>Runs frames until the condition holds; false at the time-out (game seconds).</summary>
    public bool RunUntil(Func<bool> condition, double timeout)
    {
        double end = Host.Elapsed + timeout;
        while (!condition())
        {
            if (Host.Elapsed >= end)
            {
                return false;
            }

            Frame();
        }

        return true;
    }

    public void Seconds(double s)
    {
        double end = Host.Elapsed + s - 1e-6;
        while (Host.Elapsed < end)
        {
            Frame();
        }
    }

    public void Frame()
    {
        Host.Frame();
        string state = State;
        if (state != lastState)
        {
            lastState = state;
            if (state.Length > 0)
            {
                Add("state", state, "");
            }
        }
    }

    /// <summary>A tap on a widget whose sender calls this handler on the scene object.</summary>
    public void Call(string handler, object? arg = null) => Controller.SendMessage(handler, arg, SendMode.Quiet);

    public bool WaitForState(string state, double timeout = 30) => RunUntil(() => State == state, timeout);

    /// <summary>The player's turn is ready for a card: the state is current and touch is on.</summary>
    public bool WaitForTurn(string state, double timeout = 30) => RunUntil(() => State == state && TouchOn, timeout);

    public IEnumerable<Entry> Messages(string tag) => Log.Where(e => e.Kind == "msg" && e.Name == tag);

    public Entry Last(string tag) => Messages(tag).Last();

    public bool Sent(string tag) => Messages(tag).Any();

    public int Mark() => Log.Count;

    public IEnumerable<Entry> Since(int mark) => Log.Skip(mark);

    public string[] Errors => Runtime.Logger.Tail.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public void Dispose()
    {
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        Host.Dispose();
        ResetStatics();
        ZZDataContainer_BRW.Install(null);
        try
        {
            Directory.Delete(assets, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        ZZGlobalSingletonData<ZZDP_Game>.Instance = null;
        ZZScene.ResetStatics();
        ZZScene_Common.isTouchBlock = false;
        FirebaseLogEvent.ResetStatics();
        ZZLocalizationManager.ResetStatics();
        ZZLocalizationManager.SystemLanguage = SystemLanguage;
        ZZSoundManager.ResetStatics();
        GameDefine._TestFlag_ = false;
        GameDefine.AddPlayterATT = 1;
        GameDefine.AddMonsterAtt = 1;
        GameDefine.AddMove = 1;
    }

    private void Add(string kind, string name, string payload) =>
        Log.Add(new Entry(Host.Elapsed, kind, name, payload));

    private void OnSceneLoaded(string name)
    {
        Add("scene", name, "");
        lastState = "";
        ZZScene? scene = Runtime.FindObjectOfType<ZZScene>();
        if (scene == null)
        {
            return;
        }

        foreach (string tag in Tags)
        {
            scene.AddViewReceiveDelegate(tag, p => Add("msg", tag, Snapshot(p)));
        }

        // The hand panel takes a used card out of the hand while it handles the message.
        scene.AddViewReceiveDelegate("ProcessCardUse", RemoveCard);
        scene.AddViewReceiveDelegate("ProcessCardAttack", RemoveCard);
        scene.AddViewReceiveDelegate("ProcessDrawToMax", _ => Player.RefillHandCards());

        // The level-up panel blocks the back key and takes touch while it is open.
        scene.AddViewReceiveDelegate("ShowPlayerLevelUpPanel", _ =>
        {
            Root.SetTouchEnable(true);
            ZZScene_Common.isTouchBlock = true;
        });
        scene.GameObject.AddComponent<TestRewardedAd>();
    }

    private static void RemoveCard(object? payload)
    {
        if (payload is Hashtable t && t["Index"] is int i && i >= 0 && i < Player.Hand.Count)
        {
            Player.RemoveHandCardAt(i);
        }
    }

    /// <summary>A deep, ordered text of a payload as it is when sent.</summary>
    public static string Snapshot(object? p) => p switch
    {
        null => "",
        string s => s,
        Hashtable t => string.Join(", ", t.Keys.Cast<object>().Select(k => k.ToString()!).Order(StringComparer.Ordinal).Select(k => k + "=" + Value(t[k]))),
        IEnumerable list => "[" + list.Cast<object?>().Count().ToString(CultureInfo.InvariantCulture) + "]",
        _ => Value(p),
    };

    private static string Value(object? v) => v switch
    {
        null => "null",
        bool b => b ? "True" : "False",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        string s => s,
        IEnumerable list => "[" + list.Cast<object?>().Count().ToString(CultureInfo.InvariantCulture) + "]",
        ZZDP_CardPack pack => "pack " + pack.name,
        ZZDP_Partner partner => "partner " + partner.Name,
        ZZDP_Item item => "item " + item.resourceName,
        _ => v.GetType().Name,
    };

    /// <summary>Every tag the walk, the battle and its end send.</summary>
    public static readonly string[] Tags =
    [
        "ShowStatusMessage", "ShowStatusMessageSelectCard", "RefreshHandCountLabels", "ShowFXTitle", "ShowFXEnemyStatus", "ShowBGBoss",
        "ShowFXRedFlash", "ShowFXIconSurprise", "ShowFXNormalEncount_Enemy", "ShowFXSurpriseEncount_Enemy", "ShowFXRestoreBattle",
        "ShowFXStunPlayer", "ShowFXEnemyDisablePartner", "ShowFXStunEnemy", "ShowFXEnemyAngryBegin", "ShowFXGuardOff", "RefreshCurrentHand",
        "RefreshPlayerStatus", "ShowFXNormalPlayerHeal", "ShowFXHandDraw", "ShowFXEnableHand", "ProcessNewScript", "ProcessCardSelected",
        "ProcessCardAttack", "ProcessCardUse", "ShowFXEnemyHit", "ShowFXNormalEnemyDamage", "ShowFXNormalPlayerGuard", "ShowSkillUsePopUp",
        "HideSkillUsePopUp", "UpdateLoveSkillCount", "ShowPopUp", "HidePopUp", "UpdateWalkDungeon", "UpdateSelectCardIndicator",
        "ShowFXEventIconWithName", "UpdateGold", "UpdateCash", "ShowFXDropItem", "ShowFXDropBooster", "ShowPlayerLevelUpPanel",
        "SelectPlayerLevelUpPanel", "HidePlayerLevelUpPanel", "ProcessEnemyDead", "ShowPartnerLevelUp", "HidePartnerLevelUp",
        "ShowSummonHeartNormal", "HidePartnerGetScene", "HidePartnerStatus", "ShowWaypointPopUp", "HideWaypointPopUp", "ShowCrystalPopUp",
        "HideCrystalPopUp", "UpdateRewardCrystals", "HideAdvertisementButton", "ShowEnding", "HideEnding", "ShowFadeIn", "ShowGrayLayer",
        "HideGrayLayer", "ShowGameOverPopUp", "HideGameOverPopUp", "ShowFXNormalPlayerDamage", "ShowFXPlayerDamageLabel",
    ];

    public sealed record Entry(double Time, string Kind, string Name, string Payload)
    {
        public override string ToString() => $"{Time:0.000} {Kind} {Name} {Payload}";
    }
}

/// <summary>
/// Stands in for the rewarded-ad component: a tap on the ad button sets a flag; the next frame's
/// update sees it and 0.2 s later calls the result by name on the scene object and its children.
/// </summary>
public sealed class TestRewardedAd : Component
{
    public bool succeed = true;

    private bool requested;

    public int Requests { get; private set; }

    [Handler]
    public void OnClickAdvertisement(object? tapped)
    {
        Requests++;
        ZZGlobalSingletonData<ZZDP_Game>.Instance.SetTouchEnable(false);
        requested = true;
    }

    protected override void Update()
    {
        if (requested)
        {
            requested = false;
            Invoke(nameof(Deliver), 0.2f);
        }
    }

    [Handler]
    public void Deliver()
    {
        ZZGlobalSingletonData<ZZDP_Game>.Instance.SetTouchEnable(true);
        GameObject.BroadcastMessage(succeed ? "OnAdvertisementSuccess" : "OnAdvertisementFailure", null, SendMode.Quiet);
    }
}
