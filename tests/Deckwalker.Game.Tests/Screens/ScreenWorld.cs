using Deckwalker.Engine;
using Deckwalker.Game.Tests.Flow;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Screens;

/// <summary>
/// Shipped scenes (or small test scenes) on a headless host with the shipped templates, atlases,
/// fonts, tables and English texts, a new game root, and a journal of the broadcasts of the tags
/// asked for, the scene loads, the saves and the sounds. Scenes that the ones under test only
/// leave for are empty stand-ins. Every process-wide static it touches is reset on both ends.
/// </summary>
internal sealed class ScreenWorld : IDisposable
{
    public const float FrameSeconds = 0.01f;

    private static readonly Func<string> SystemLanguage = ZZLocalizationManager.SystemLanguage;
    private static ZZDataContainer_BRW? tables;

    private readonly string assets = Path.Combine(Path.GetTempPath(), "dw-screen-" + Guid.NewGuid().ToString("N"));
    private readonly string[] tags;

    /// <param name="shipped">Shipped scenes to copy in.</param>
    /// <param name="tags">The broadcasts to write down.</param>
    /// <param name="extra">Test scenes by name and text.</param>
    public ScreenWorld(string[] shipped, string[] tags, params (string Name, string Json)[] extra)
        : this(shipped, tags, extra, [])
    {
    }

    /// <param name="templates">Test templates by name and text, in place of shipped ones of that name.</param>
    public ScreenWorld(string[] shipped, string[] tags, (string Name, string Json)[] extra, (string Name, string Json)[] templates)
    {
        this.tags = tags;
        ResetStatics();
        string scenes = Path.Combine(assets, "scenes");
        Directory.CreateDirectory(scenes);
        foreach (string name in shipped)
        {
            File.Copy(Path.Combine(TestAssets.Root, "scenes", name + ".json"), Path.Combine(scenes, name + ".json"));
        }

        foreach ((string name, string json) in extra)
        {
            File.WriteAllText(Path.Combine(scenes, name + ".json"), json);
        }

        foreach (string left in new[] { "TitleScene", "CampScene", "DungeonScene", "BattleScene", "BoxScene", "DungeonResultScene" })
        {
            string file = Path.Combine(scenes, left + ".json");
            if (!File.Exists(file))
            {
                File.WriteAllText(file, """{ "objects": [] }""");
            }
        }

        foreach (string folder in new[] { "atlases", "fonts" })
        {
            Directory.CreateSymbolicLink(Path.Combine(assets, folder), Path.Combine(TestAssets.Root, folder));
        }

        string ours = Path.Combine(assets, "templates");
        Directory.CreateDirectory(ours);
        foreach ((string name, string json) in templates)
        {
            File.WriteAllText(Path.Combine(ours, name + ".json"), json);
        }

        foreach (string file in Directory.EnumerateFiles(Path.Combine(TestAssets.Root, "templates"), "*.json"))
        {
            string to = Path.Combine(ours, Path.GetFileName(file));
            if (!File.Exists(to))
            {
                File.CreateSymbolicLink(to, file);
            }
        }

        Directory.CreateDirectory(Path.Combine(assets, "lang"));
        File.Copy(Path.Combine(TestAssets.Root, "lang", "English.txt"), Path.Combine(assets, "lang", "English.txt"));

        Host = new HeadlessHost(
            new RuntimeOptions
            {
                AssetsDir = assets,
                LogToConsole = false,
                LogToFile = false,
                Seed = 1,
                ComponentAssemblies = [typeof(ZZScene).Assembly, typeof(ScreenWorld).Assembly],
            },
            FrameSeconds);
        GameStartup.InstallChecks(Runtime);
        Journal = new FlowJournal(Runtime);
        AudioSystem.Install(Runtime, new RecordingAudio(Journal));
        ZZGlobalSingletonData<ZZGameManager>.Instance = new RecordingGameManager(Journal);
        ZZDataContainer_BRW.Install(tables ??= ZZDataContainer_BRW.LoadFromDirectory(Path.Combine(TestAssets.Root, "tables")));
        Analytics = new LocalAnalyticsLog();
        Runtime.SetService<IAnalyticsService>(Analytics);
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        ZZLocalizationManager.SystemLanguage = () => "English";
        _ = ZZLocalizationManager.Instance;
        ZZSoundManager.Instance.LoadSoundList(ZZDataContainer_BRW.Instance!.Soundlist!);
        Root.Init();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public FlowJournal Journal { get; }

    public LocalAnalyticsLog Analytics { get; }

    /// <summary>Every broadcast written down, with its payload as sent.</summary>
    public List<(string Tag, object? Payload)> Sent { get; } = [];

    public static ZZDP_Game Root => ZZGlobalSingletonData<ZZDP_Game>.Instance;

    public static ZZDP_Player Player => Root.player!;

    public static ZZDP_Dungeon Dungeon => Root.dungeon!;

    public string Scene => Runtime.Scenes.ActiveSceneName ?? "";

    public GameObject Controller => Runtime.FindObject("SceneController") ?? throw new InvalidOperationException("no controller in " + Scene);

    public string[] Errors => Runtime.Logger.Tail.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToArray();

    /// <summary>A run from a waypoint, as the entrance starts it.</summary>
    public static void PrepareRun(int metres = 0)
    {
        Dungeon.wayPointDistance = metres;
        Dungeon.ProcessWaypoint();
        Dungeon.PrepareDungeon();
        Player.RefillHandCards();
    }

    public void Enter(string scene) => Assert.True(Host.LoadScene(scene), string.Join("\n", Errors));

    public void Seconds(double s) => Host.Seconds(s);

    public bool RunUntil(Func<bool> condition, double timeout) => Host.RunUntil(condition, timeout);

    /// <summary>A handler call by name on the scene object, as a button's sender makes it.</summary>
    public void Call(string handler, object? arg = null) => Controller.SendMessage(handler, arg, SendMode.Required);

    public T Panel<T>(string name)
        where T : Component => Runtime.FindObject(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    public List<string> Lines(params string[] kinds) => Journal.Since(0, kinds);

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
        ZZGlobalSingletonData<ZZGameManager>.Instance = null;
        ZZScene.ResetStatics();
        ZZScene_Common.isTouchBlock = false;
        FirebaseLogEvent.ResetStatics();
        ZZLocalizationManager.ResetStatics();
        ZZLocalizationManager.SystemLanguage = SystemLanguage;
        ZZSoundManager.ResetStatics();
    }

    private void OnSceneLoaded(string name)
    {
        Journal.Add("load", name);
        ZZScene? scene = Runtime.FindObjectOfType<ZZScene>();
        if (scene == null)
        {
            return;
        }

        foreach (string tag in tags)
        {
            scene.AddViewReceiveDelegate(tag, p =>
            {
                Sent.Add((tag, p));
                Journal.Add("msg", tag + " " + FlowJournal.Format(p));
            });
        }
    }
}
