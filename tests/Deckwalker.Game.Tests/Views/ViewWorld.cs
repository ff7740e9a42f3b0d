using System.Collections;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Flow;
using Deckwalker.Game.Tests.Tables;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Views;

/// <summary>Stands in for the screen and states on the controller's object: writes down every tap the panels' buttons report.</summary>
public sealed class ViewTapProbe : Component
{
    public List<string> Taps { get; } = new();

    [Handler]
    public void OnClickCardSelect(int index) => Taps.Add("card " + index);

    [Handler]
    public void OnClickActiveSkill(int index) => Taps.Add("skill " + index);

    [Handler]
    public void OnClickPlayerPortrait() => Taps.Add("hero");

    [Handler]
    public void OnClickPartnerPortrait() => Taps.Add("partner");
}

/// <summary>
/// The shipped assets (templates, atlases, fonts, texts, tables) on the headless host with a scene
/// of the test's own: a bare controller and "GUIRoot" holding the given nodes. A new game root is
/// prepared for a run and a battle, the language is English, sounds and the named broadcasts are
/// journaled. Every process-wide static it touches is reset on both ends.
/// </summary>
internal sealed class ViewWorld : IDisposable
{
    public const float FrameSeconds = 0.01f;

    private static readonly ZZDataContainer_BRW Shipped = TableSet.Load();

    private readonly string assets = Path.Combine(Path.GetTempPath(), "dw-view-" + Guid.NewGuid().ToString("N"));

    public ViewWorld(params string[] guiNodes)
    {
        ResetStatics();
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        foreach (string dir in Directory.GetDirectories(TestAssets.Root))
        {
            string name = Path.GetFileName(dir);
            if (name != "scenes")
            {
                Directory.CreateSymbolicLink(Path.Combine(assets, name), dir);
            }
        }

        File.WriteAllText(Path.Combine(assets, "scenes", "ViewTest.json"), $$"""
            { "objects": [
              { "name": "SceneController", "components": [ { "type": "ZZScene" }, { "type": "ViewTapProbe" } ] },
              { "name": "GUIRoot", "tag": "GUIRoot", "position": [360, 640], "children": [ {{string.Join(",", guiNodes)}} ] } ] }
            """);
        Host = new HeadlessHost(
            new RuntimeOptions { AssetsDir = assets, LogToConsole = false, Seed = 1, ComponentAssemblies = [typeof(ZZScene).Assembly, typeof(ViewWorld).Assembly] },
            FrameSeconds);
        GameStartup.InstallChecks(Runtime);
        Journal = new FlowJournal(Runtime);
        AudioSystem.Install(Runtime, new RecordingAudio(Journal));
        ZZDataContainer_BRW.Install(Shipped);
        ZZLocalizationManager.Instance.currentLanguage = "English";

        ZZDP_Game root = new();
        ZZDP_Game.Instance = root;
        root.Init();
        ZZDP_Dungeon dungeon = root.dungeon!;
        dungeon.wayPointDistance = 0;
        dungeon.ProcessWaypoint();
        dungeon.PrepareDungeon();
        dungeon.justEntered = false;
        root.battle!.type = GameDefine.MonsterType.MT_Normal;
        root.battle.PrepareBattle();
        Assert.True(Host.LoadScene("ViewTest"), string.Join("\n", Runtime.Logger.Tail.Select(l => l.Message)));
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public FlowJournal Journal { get; }

    public static ZZDP_Game Root => ZZDP_Game.Instance;

    public static ZZDP_Player Player => Root.player!;

    public static ZZDP_Battle Battle => Root.battle!;

    public double Now => Runtime.Time.TimeExact;

    public ZZScene Scene => ZZScene.Instance!;

    public ViewTapProbe Taps => Get<ViewTapProbe>("SceneController");

    /// <summary>The error lines, less those of atlases the art has not brought yet (portraits, monsters, icons).</summary>
    public string[] Errors => Runtime.Logger.Tail
        .Where(l => l.Level >= LogLevel.Error && !IsArtToCome(l.Message))
        .Select(l => l.Message)
        .ToArray();

    /// <summary>Fails with every error line written out.</summary>
    public void AssertNoErrors() => Assert.True(Errors.Length == 0, string.Join("\n", Errors));

    public GameObject Obj(string path) => Runtime.FindPath(path) ?? throw new InvalidOperationException("no object " + path);

    public T Get<T>(string path)
        where T : class => Obj(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    /// <summary>Writes every broadcast of these tags to the journal as "msg TAG payload".</summary>
    public ViewWorld Listen(params string[] tags)
    {
        foreach (string tag in tags)
        {
            Scene.AddViewReceiveDelegate(tag, p => Journal.Add("msg", tag + " " + FlowJournal.Format(p)));
        }

        return this;
    }

    public void Broadcast(string tag, object? payload = null) => Scene.BroadCastViewMessage(tag, payload);

    public void RunFor(double seconds)
    {
        double end = Now + seconds;
        while (Now < end - 1e-6)
        {
            Host.Frame();
        }
    }

    public static Hashtable Table(params (string Key, object? Value)[] pairs)
    {
        var t = new Hashtable();
        foreach ((string key, object? value) in pairs)
        {
            t[key] = value;
        }

        return t;
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        try
        {
            // The links go first, so deleting the folder can never reach into the shipped assets.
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

    private static bool IsArtToCome(string line) =>
        line.StartsWith("not found atlas ", StringComparison.Ordinal)
        && !File.Exists(Path.Combine(TestAssets.Root, "atlases", line["not found atlas ".Length..] + ".json"));

    private static void ResetStatics() => FlowWorld.ResetStatics();
}
