using System.Text.Json.Nodes;
using Deckwalker.Engine;
using HLVFramework.FSM;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests;

/// <summary>The stand-ins a world puts into the shipped scenes it loads.</summary>
[Flags]
public enum StandIns
{
    None = 0,

    /// <summary>The hand panel's part the flow relies on: a used card leaves the hand, a refill fills it.</summary>
    Hand = 1,

    /// <summary>The messages the real panels send on: the deck count label, the draw banner, the hit flash.</summary>
    Relays = 2,

    /// <summary>The yes/no and skill-use pop-ups, which remember the handler names their buttons call.</summary>
    PopUp = 4,

    /// <summary>The level-up panel: touch on and the back key blocked while it is open.</summary>
    LevelUp = 8,

    /// <summary>The rewarded-ad component on the controller, answering 0.2 s after a request.</summary>
    RewardedAd = 16,
}

/// <summary>How a scene world is made: its assets folder, its clock and its stand-ins.</summary>
public sealed record SceneWorldSetup
{
    public int Seed { get; init; } = 1;

    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Shipped asset files copied as they are ("atlases/ui.png").</summary>
    public string[] Copy { get; init; } = [];

    /// <summary>Shipped asset folders linked in whole, read as they are ("atlases", "fonts"); not with <see cref="Copy"/> into the same folder.</summary>
    public string[] Link { get; init; } = [];

    /// <summary>Shipped asset files copied under another name (from, to).</summary>
    public (string From, string To)[] CopyAs { get; init; } = [];

    /// <summary>Shipped scenes copied with the stand-ins put in.</summary>
    public string[] Scenes { get; init; } = [];

    /// <summary>Scenes the flow only leaves for: empty stand-ins.</summary>
    public string[] EmptyScenes { get; init; } = [];

    /// <summary>Files written as given (relative path, text).</summary>
    public (string File, string Text)[] Files { get; init; } = [];

    public StandIns StandIns { get; init; }

    /// <summary>Every sound name plays, files or not, so the journal lists them all.</summary>
    public bool AnySound { get; init; }

    /// <summary>Installs the shipped data tables.</summary>
    public bool Tables { get; init; }

    /// <summary>Runs on the shipped assets folder itself (nothing copied or written): for the try-out scenes of panels.</summary>
    public bool Shipped { get; init; }

    /// <summary>Every shipped folder but the scenes is linked in (templates, presets, atlases, fonts, texts), for scenes with real panels.</summary>
    public bool LinkShipped { get; init; }

    /// <summary>The shipped scenes lose the panels made from templates: for long simulations that need only the stand-ins.</summary>
    public bool StripPanels { get; init; }

    /// <summary>The language the device reports.</summary>
    public string Language { get; init; } = "English";
}

/// <summary>
/// The one headless world for flow, screen, view and framework tests: an assets folder of its own
/// (shipped files copied, shipped scenes with stand-in panels put in, test files written), a fixed
/// step and seed, the framework checks, and a <see cref="SceneJournal"/> that observes every
/// broadcast, switch request, sound, save and scene load. It starts and ends from
/// <see cref="GameStatics.Reset"/>. The host is made on first use, so a test can still add files.
/// </summary>
public class SceneWorld : IDisposable
{
    private static ZZDataContainer_BRW? shipped;

    private readonly string assets = Path.Combine(Path.GetTempPath(), "dw-world-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? host;

    public SceneWorld(SceneWorldSetup? setup = null)
    {
        Setup = setup ?? new SceneWorldSetup();
        GameStatics.Reset();
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        foreach (string folder in Setup.Link)
        {
            Directory.CreateSymbolicLink(Path.Combine(assets, folder), Path.Combine(TestAssets.Root, folder));
        }

        if (Setup.LinkShipped)
        {
            foreach (string dir in Directory.GetDirectories(TestAssets.Root).Where(d => Path.GetFileName(d) != "scenes" && !Setup.Link.Contains(Path.GetFileName(d))))
            {
                Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(dir)), dir);
            }
        }

        Directory.CreateDirectory(Path.Combine(assets, "templates"));
        foreach ((string from, string to) in Setup.Copy.Select(f => (f, f)).Concat(Setup.CopyAs))
        {
            string path = Path.Combine(assets, to);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Assert.Null(new DirectoryInfo(Path.GetDirectoryName(path)!).LinkTarget);
            File.Copy(Path.Combine(TestAssets.Root, from), path);
        }

        if (Setup.Scenes.Length > 0)
        {
            // The shipped scenes' panels make their rows and pictures from these.
            TestAssets.CopyViewAssets(assets);
        }

        foreach (string scene in Setup.Scenes)
        {
            With("scenes/" + scene + ".json", Instrument(File.ReadAllText(Path.Combine(TestAssets.Root, "scenes", scene + ".json")), Setup.StandIns, Setup.StripPanels));
        }

        foreach (string scene in Setup.EmptyScenes)
        {
            With("scenes/" + scene + ".json", """{ "objects": [] }""");
        }

        foreach ((string file, string text) in Setup.Files)
        {
            With(file, text);
        }

        Journal = new SceneJournal(() => host?.Elapsed ?? 0);
        ZZLocalizationManager.SystemLanguage = () => Setup.Language;
        if (Setup.Tables)
        {
            ZZDataContainer_BRW.Install(shipped ??= Tables.TableSet.Load());
        }
    }

    public SceneWorldSetup Setup { get; }

    public HeadlessHost Host => host ??= MakeHost();

    public Runtime Runtime => Host.Runtime;

    public SceneJournal Journal { get; }

    public RecordingAudio Device { get; private set; } = null!;

    /// <summary>Everything journaled, in order.</summary>
    public List<SceneEvent> Log => Journal.Events;

    /// <summary>Game seconds stepped so far: the journal's clock.</summary>
    public double Now => Host.Elapsed;

    public string Scene => Runtime.Scenes.ActiveSceneName ?? "";

    public GameObject Controller => Runtime.FindObject("SceneController") ?? throw new InvalidOperationException("no controller in " + Scene);

    public ZZFSMLoader Loader => Controller.GetComponent<ZZFSMLoader>()!;

    public string State => Runtime.FindObject("SceneController")?.GetComponent<ZZFSMLoader>()?.GetCurruntState() ?? "";

    public static ZZDP_Game Root => ZZGlobalSingletonData<ZZDP_Game>.Instance;

    public static ZZDP_Player Player => Root.player!;

    public bool TouchOn => Root.IsTouchEnabled();

    public string[] Errors => Runtime.Logger.Tail.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public string[] Lines => Runtime.Logger.Tail.Select(l => l.Message).ToArray();

    /// <summary>Writes a file into the world's assets; before the host is first used, which lists the folders once.</summary>
    public SceneWorld With(string relative, string text)
    {
        Assert.Null(host);
        string path = Path.Combine(assets, relative);
        Assert.Null(new DirectoryInfo(Path.GetDirectoryName(path)!).LinkTarget);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public T StateOf<T>()
        where T : Component => Controller.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public void Enter(string scene) => Assert.True(Host.LoadScene(scene), string.Join("\n", Lines));

    public void Frame() => Host.Frame();

    /// <summary>Steps frames until the game time reaches the mark (a time on the journal's clock).</summary>
    public void RunTo(double time)
    {
        while (Now < time - 1e-6)
        {
            Host.Frame();
        }
    }

    public void Seconds(double s) => RunTo(Now + s);

    /// <summary>Runs frames until the condition holds; false at the time-out (game seconds).</summary>
    public bool RunUntil(Func<bool> condition, double timeout) => Host.RunUntil(condition, timeout);

    public bool WaitForState(string state, double timeout = 30) => RunUntil(() => State == state, timeout);

    /// <summary>The player's turn is ready for a card: the state is current and touch is on.</summary>
    public bool WaitForTurn(string state, double timeout = 30) => RunUntil(() => State == state && TouchOn, timeout);

    /// <summary>A call by name on the controller's object, as a widget's sender makes it.</summary>
    public void Call(string handler, object? payload = null) => Controller.SendMessage(handler, payload, SendMode.Quiet);

    /// <summary>Broadcasts a view message as the flow does (the payload a table, or nothing).</summary>
    public void Send(string tag, object? payload = null) => ZZScene.Instance!.BroadCastViewMessage(tag, payload);

    /// <summary>The texts visible now, in paint order.</summary>
    public IReadOnlyList<string> Visible => Host.VisibleTexts();

    public IEnumerable<SceneEvent> Messages(string tag) => Log.Where(e => e.Kind == "msg" && e.Name == tag);

    public SceneEvent Last(string tag) => Messages(tag).Last();

    public bool Sent(string tag) => Messages(tag).Any();

    public int Mark() => Log.Count;

    public IEnumerable<SceneEvent> Since(int mark) => Log.Skip(mark);

    public virtual void Dispose()
    {
        host?.Dispose();
        GameStatics.Reset();
        try
        {
            // Links go first, so deleting the folder never reaches into the shipped assets.
            foreach (string link in Directory.GetDirectories(assets).Where(d => new DirectoryInfo(d).LinkTarget != null))
            {
                Directory.Delete(link);
            }

            Directory.Delete(assets, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A shipped scene with the stand-ins under its "GUIRoot" (and the ad on its controller).</summary>
    public static string Instrument(string sceneText, StandIns standIns, bool stripPanels = false)
    {
        JsonNode scene = JsonNode.Parse(sceneText)!;
        JsonArray objects = scene["objects"]!.AsArray();
        JsonNode? gui = objects.FirstOrDefault(o => o!["tag"]?.GetValue<string>() == ZZScene.GUIRootTag);
        JsonNode? controller = objects.FirstOrDefault(o => o!["name"]?.GetValue<string>() == "SceneController");
        if (gui == null || controller == null)
        {
            return sceneText;
        }

        JsonArray children = gui["children"]?.AsArray() ?? new JsonArray();
        gui["children"] = children;
        if (stripPanels)
        {
            foreach (JsonNode? panel in children.Where(c => c?["template"] != null || c?["children"]?.AsArray().Any(k => k?["template"] != null) == true).ToList())
            {
                children.Remove(panel);
            }
        }

        void Add(StandIns which, string name, string type, params string[] tags)
        {
            if (standIns.HasFlag(which))
            {
                // A stand-in takes the place of the real panel of its name.
                foreach (JsonNode? real in children.Where(c => c?["name"]?.GetValue<string>() == name).ToList())
                {
                    children.Remove(real);
                }

                children.Add(StandInPanel(name, type, tags));
            }
        }

        Add(StandIns.Hand, "Panel - CardHand", nameof(StandInHandPanel), "ProcessCardAttack", "ProcessCardUse", "ProcessDrawToMax");
        Add(StandIns.Relays, "Panel - Relays", nameof(StandInRelayPanel), "RefreshHandCountLabels", "ShowFXHandDraw", "ShowFXEnemyHit", "ShowFXEnemyHitPartner");
        Add(StandIns.PopUp, "Panel - PopUp", nameof(StandInPopUpPanel), "ShowPopUp", "HidePopUp", "ShowSkillUsePopUp", "HideSkillUsePopUp");
        Add(StandIns.LevelUp, "Panel - LevelUp", nameof(StandInLevelUpPanel), "ShowPlayerLevelUpPanel");
        if (standIns.HasFlag(StandIns.RewardedAd))
        {
            // The stand-in takes the place of the scene's own rewarded-ad component.
            JsonArray components = controller["components"]!.AsArray();
            foreach (JsonNode? own in components.Where(c => c?["type"]?.GetValue<string>() == nameof(ZZScene_Advertisement)).ToList())
            {
                components.Remove(own);
            }

            components.Add(new JsonObject { ["type"] = nameof(TestRewardedAd) });
        }

        return scene.ToJsonString();
    }

    private static JsonObject StandInPanel(string name, string type, string[] tags)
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

    /// <summary>A host over an assets folder with the game's and the tests' components and the scene checks.</summary>
    public static HeadlessHost HostOver(string? assetsDir, int seed = 1, float frameSeconds = 1f / 60f)
    {
        var h = new HeadlessHost(
            new RuntimeOptions
            {
                AssetsDir = assetsDir,
                LogToConsole = false,
                LogToFile = false,
                Seed = seed,
                ComponentAssemblies = [typeof(ZZScene).Assembly, typeof(SceneWorld).Assembly],
            },
            frameSeconds);
        GameStartup.InstallChecks(h.Runtime);
        return h;
    }

    private HeadlessHost MakeHost()
    {
        HeadlessHost h = HostOver(Setup.Shipped ? TestAssets.Root : assets, Setup.Seed, Setup.FrameSeconds);
        h.Runtime.SetService<ISceneObserver>(Journal);
        Device = new RecordingAudio(Journal, h.Runtime.Resources, Setup.AnySound);
        AudioSystem.Install(h.Runtime, Device);
        ZZGlobalSingletonData<ZZGameManager>.Instance = new RecordingGameManager(Journal);
        h.Runtime.Scenes.SceneLoaded += name => Journal.Add("load", name);
        return h;
    }
}
