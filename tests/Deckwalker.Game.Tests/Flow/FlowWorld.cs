using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Tables;
using HLVFramework;
using HLVFramework.FSM;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Flow;

/// <summary>One thing that happened, at a game time: a broadcast, a switch request, a sound, a save or a scene load.</summary>
public readonly record struct FlowEvent(double Time, string Kind, string Text)
{
    public override string ToString() => $"{Time.ToString("0.00", CultureInfo.InvariantCulture)} {Kind} {Text}";
}

/// <summary>What the flow did, in order, with every payload written out when it was sent.</summary>
public sealed class FlowJournal
{
    private readonly Runtime runtime;

    public FlowJournal(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public List<FlowEvent> Events { get; } = new();

    public void Add(string kind, string text) => Events.Add(new FlowEvent(runtime.Time.TimeExact, kind, text));

    /// <summary>The events from a time on, with times counted from it and rounded to the hundredth.</summary>
    public List<string> Since(double start, params string[] kinds) => Events
        .Where(e => e.Time >= start - 1e-6 && (kinds.Length == 0 || kinds.Contains(e.Kind)))
        .Select(e => new FlowEvent(Math.Round(e.Time - start, 2), e.Kind, e.Text).ToString())
        .ToList();

    public int Count(string kind, string text) => Events.Count(e => e.Kind == kind && e.Text == text);

    public static string Format(object? payload) => payload switch
    {
        null => "-",
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        Vector3 v => $"({Format(v.X)},{Format(v.Y)},{Format(v.Z)})",
        ZZDP_Skill skill => "skill " + skill.name,
        Hashtable t => "{" + string.Join(",", t.Keys.Cast<object>().Select(k => k.ToString()!).Order(StringComparer.Ordinal).Select(k => k + "=" + Format(t[k]))) + "}",
        IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(Format)) + "]",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => payload.ToString() ?? "",
    };
}

/// <summary>Writes every switch request on the controller's object; it sits first there, so it sees the request before the loader acts.</summary>
public sealed class FlowSwitchRecorder : Component
{
    internal static FlowJournal? Journal { get; set; }

    [Handler]
    public void SetState(string name) => Journal?.Add("state", name);
}

/// <summary>Notes every save before storing it.</summary>
internal sealed class RecordingGameManager(FlowJournal journal) : ZZGameManager
{
    public override void SaveGameData(object data)
    {
        journal.Add("save", "");
        base.SaveGameData(data);
    }
}

/// <summary>An audio device that writes every sound started, with its loop flag and pitch when they are not a one-off's.</summary>
internal sealed class RecordingAudio(FlowJournal journal) : IAudioDevice
{
    public string Name => "recording";

    public AudioClip? LoadClip(string resourceName) => new(resourceName, 1f, 44100, 1);

    public IAudioVoice Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        string name = clip.Name.StartsWith("audio/", StringComparison.Ordinal) ? clip.Name["audio/".Length..] : clip.Name;
        journal.Add("sound", name + (loop ? " loop" : "") + (pitch != 1f ? " pitch " + JournalPitch(pitch) : ""));
        return new Voice();
    }

    private static string JournalPitch(float p) => p.ToString("0.##", CultureInfo.InvariantCulture);

    private sealed class Voice : IAudioVoice
    {
        public float Volume
        {
            set { }
        }

        public float Pitch
        {
            set { }
        }

        public void Stop()
        {
        }
    }
}

/// <summary>
/// The shipped battle scene on the headless host (frames of 0.01 s on a fixed clock), the shipped
/// tables, a prepared game root, and recording stand-ins for the panels the flow relies on. The
/// scene file is the shipped one with the switch recorder put first on the controller and the
/// panels added under "GUIRoot". Every process-wide static it touches is reset on both ends.
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    public const float FrameSeconds = 0.01f;

    public static readonly string[] Tags =
    [
        "ShowStatusMessage", "ShowStatusMessageSelectCard", "RefreshHandCountLabels", "UpdateLabelDeckCount", "ShowFXTitle",
        "ShowFXEnemyStatus", "ShowBGBoss", "ShowFXRedFlash", "ShowFXIconSurprise", "ShowFXNormalEncount_Enemy",
        "ShowFXSurpriseEncount_Enemy", "ShowFXRestoreBattle", "ShowFXStunPlayer", "ShowFXEnemyDisablePartner", "ShowFXStunEnemy",
        "ShowFXEnemyAngryBegin", "ShowFXGuardOff", "RefreshCurrentHand", "RefreshPlayerStatus", "ShowFXNormalPlayerHeal",
        "ShowFXHandDraw", "ShowFXEnableHand", "ProcessNewScript", "ProcessCardSelected", "ProcessCardAttack", "ProcessCardUse",
        "ShowFXEnemyHit", "ShowFXNormalEnemyDamage", "ShowFXNormalPlayerGuard", "ShowSkillUsePopUp", "HideSkillUsePopUp",
        "UpdateLoveSkillCount", "ShowPopUp", "HidePopUp", "ShowFXSkillActivate", "FlashCardAtIndex", "FlashCurrentHand",
        "RemoveCurrentHand", "ProcessDrawToMax", "ProcessDeselectHand", "ShowFXHitPartnerSkill", "ShowFXChargeActivePanels",
        "FlashPartnerPanel", "ShowFXEnemyDead", "ShowBoxHandFlash", "UpdateWalkDungeon", "ShowFXEnemyHitPartner", "ShowFXPartnerMiss",
        "ShowFXEnemyAttack", "ShowFXEnemySkillCritical", "ShowFXEnemySkillUse", "ShowFXEnemyDialog", "ShowFXEnemyMiss",
        "ShowFXNormalPlayerDamage", "ShowFXGuardBreak", "ShowFXGuardPlayerDamage", "ShowFXPlayerDamageLabel", "ShowFXNormalEnemyHeal",
        "ShowFXEnemyFlee", "ShowFXEnemyDiscard", "ShowFXSkillBurst", "ShowFXSkillReady", "ShowFXFlash", "ShowCurrentHand",
    ];

    private static readonly ZZDataContainer_BRW Shipped = TableSet.Load();

    private readonly string assets = Path.Combine(Path.GetTempPath(), "dw-flow-" + Guid.NewGuid().ToString("N"));

    public FlowWorld(int seed = 1)
    {
        ResetStatics();
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        File.WriteAllText(Path.Combine(assets, "scenes", "BattleScene.json"), InstrumentedBattleScene());
        foreach (string other in new[] { "CampScene", "DungeonScene", "DungeonResultScene" })
        {
            File.WriteAllText(Path.Combine(assets, "scenes", other + ".json"), """{ "objects": [] }""");
        }

        Host = new HeadlessHost(
            new RuntimeOptions
            {
                AssetsDir = assets,
                LogToConsole = false,
                Seed = seed,
                ComponentAssemblies = [typeof(ZZScene).Assembly, typeof(FlowWorld).Assembly],
            },
            FrameSeconds);
        FrameworkChecks.Install(Runtime);
        Journal = new FlowJournal(Runtime);
        FlowSwitchRecorder.Journal = Journal;
        AudioSystem.Install(Runtime, new RecordingAudio(Journal));
        ZZGlobalSingletonData<ZZGameManager>.Instance = new RecordingGameManager(Journal);
        ZZDataContainer_BRW.Install(Shipped);
        Runtime.Scenes.SceneLoaded += name => Journal.Add("load", name);

        ZZDP_Game root = new();
        ZZDP_Game.Instance = root;
        root.Init();
        root.SetTouchEnable(false);
        ZZDP_Dungeon dungeon = root.dungeon!;
        dungeon.wayPointDistance = 0;
        dungeon.ProcessWaypoint();
        dungeon.PrepareDungeon();
        dungeon.justEntered = false;
        Player.RefillHandCards();
        foreach (string flag in new[] { "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge", "TutorialBattleHeal", "TutorialBattleCounter", "FirstBattle" })
        {
            Player.CheckForGameFlag(flag);
        }

        Battle.type = GameDefine.MonsterType.MT_Normal;
        Battle.PrepareBattle();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public FlowJournal Journal { get; }

    public static ZZDP_Game Root => ZZDP_Game.Instance;

    public static ZZDP_Player Player => Root.player!;

    public static ZZDP_Battle Battle => Root.battle!;

    public static ZZDP_Skills Skills => Root.skills!;

    public static ZZDP_Enemy Enemy => Battle.enemy!;

    public double Now => Runtime.Time.TimeExact;

    public GameObject Controller => Runtime.FindPath("SceneController")!;

    public ZZFSMLoader Loader => Controller.GetComponent<ZZFSMLoader>()!;

    public string State => Loader.GetCurruntState();

    public ZZFSM_BattlePlayerTurn PlayerTurn => Controller.GetComponent<ZZFSM_BattlePlayerTurn>()!;

    public FlowPopUpPanel PopUp => Runtime.FindPath("GUIRoot/Panel - PopUp")!.GetComponent<FlowPopUpPanel>()!;

    public bool TouchOn => Root.IsTouchEnabled();

    public string[] Errors => Runtime.Logger.Tail.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    /// <summary>A battle the tests control: actions and hits that need no luck, no natural heal, a hand of attack cards.</summary>
    public FlowWorld Controlled(int enemyHp = 100000)
    {
        Enemy.actions = "ES_Attack=100";
        Enemy.actionsAngry = "ES_Attack=100";
        Enemy.angryHP = 0;
        Enemy.attackCount = 0;
        Enemy.maxHP = Enemy.currentHP = enemyHp;
        ZZDP_Partner partner = Player.currentPartner!;
        partner.AttackRate = 100;
        partner.LikeLevel = 999;
        Skills.partnerSkillRateBonus = 1f;
        Skills.passiveSkills.RemoveAll(s => s.selectorSkill == "psHeal:");
        Player.maxHP = Player.currentHP = 100000;
        Player.Hand.Clear();
        for (int i = 0; i < 5; i++)
        {
            Player.Hand.Add(Card(ZZDP_Card.CardBattleType.Attack));
        }

        return this;
    }

    public static ZZDP_Card Card(ZZDP_Card.CardBattleType type, int value = 100) => new((int)type, 0, 10, value);

    /// <summary>Loads the battle scene and listens to every tag; the machine starts on the next frame.</summary>
    public FlowWorld Start()
    {
        Assert.True(Host.LoadScene("BattleScene"), string.Join("\n", Runtime.Logger.Tail.Select(l => l.Message)));
        ZZScene scene = ZZScene.Instance!;
        foreach (string tag in Tags)
        {
            scene.AddViewReceiveDelegate(tag, p => Journal.Add("msg", tag + " " + FlowJournal.Format(p)));
        }

        return this;
    }

    /// <summary>Steps frames until the game time reaches the mark (a time on the journal's clock).</summary>
    public void RunTo(double time)
    {
        while (Now < time - 1e-6)
        {
            Host.Frame();
        }
    }

    public bool RunUntil(Func<bool> condition, double seconds) => Host.RunUntil(condition, seconds);

    /// <summary>A call by name on the controller's object, as a widget's sender makes it.</summary>
    public void Call(string handler, object? payload = null) => Controller.SendMessage(handler, payload, SendMode.Quiet);

    public void Tap(int card) => Call("OnClickCardSelect", card);

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        try
        {
            Directory.Delete(assets, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    internal static void ResetStatics()
    {
        ZZScene.ResetStatics();
        ZZSoundManager.ResetStatics();
        ZZLocalizationManager.ResetStatics();
        FirebaseLogEvent.ResetStatics();
        ZZDataContainer_BRW.Install(null);
        ZZDP_Game.Instance = null;
        ZZGlobalSingletonData<ZZGameManager>.Instance = null;
        ZZScene_Common.isTouchBlock = false;
        FlowSwitchRecorder.Journal = null;
    }

    private static string InstrumentedBattleScene()
    {
        JsonNode scene = JsonNode.Parse(File.ReadAllText(Path.Combine(TableSet.RepoRoot, "assets", "scenes", "BattleScene.json")))!;
        JsonArray objects = scene["objects"]!.AsArray();
        JsonNode controller = objects.First(o => o!["name"]!.GetValue<string>() == "SceneController")!;
        controller["components"]!.AsArray().Insert(0, new JsonObject { ["type"] = nameof(FlowSwitchRecorder) });
        JsonNode gui = objects.First(o => o!["tag"]?.GetValue<string>() == ZZScene.GUIRootTag)!;
        JsonArray children = gui["children"]?.AsArray() ?? new JsonArray();
        gui["children"] = children;
        children.Add(Panel("Panel - CardHand", nameof(FlowHandPanel), "ProcessCardAttack", "ProcessCardUse", "ProcessDrawToMax", "RefreshHandCountLabels", "ShowFXHandDraw"));
        children.Add(Panel("Panel - Enemy", nameof(FlowEnemyPanel), "ShowFXEnemyHit", "ShowFXEnemyHitPartner"));
        children.Add(Panel("Panel - PopUp", nameof(FlowPopUpPanel), "ShowPopUp", "HidePopUp", "ShowSkillUsePopUp", "HideSkillUsePopUp"));
        return scene.ToJsonString();
    }

    private static JsonObject Panel(string name, string type, params string[] tags)
    {
        var records = new JsonArray();
        foreach (string tag in tags)
        {
            records.Add(new JsonObject { ["messageTag"] = tag, ["funcName"] = tag });
        }

        return new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(new JsonObject { ["type"] = type, ["fields"] = new JsonObject { ["messageInformations"] = records } }),
        };
    }
}
