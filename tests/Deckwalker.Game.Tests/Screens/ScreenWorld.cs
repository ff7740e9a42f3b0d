using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Screens;

/// <summary>
/// A scene world for the run's screens and panels: shipped scenes as they are (no stand-ins), the
/// shipped templates and presets (test ones in place of some), atlases, fonts, tables and English,
/// a new game root, and the payloads of the broadcasts asked for. Scenes that the ones under test
/// only leave for are empty stand-ins.
/// </summary>
internal sealed class ScreenWorld : SceneWorld
{
    public const float FrameSeconds = 0.01f;

    private static readonly string[] LeftFor = ["TitleScene", "CampScene", "DungeonScene", "BattleScene", "BoxScene", "DungeonResultScene"];

    private readonly string[] tags;

    /// <param name="shipped">Shipped scenes to copy in.</param>
    /// <param name="tags">The broadcasts whose payloads are kept.</param>
    /// <param name="extra">Test scenes by name and text.</param>
    public ScreenWorld(string[] shipped, string[] tags, params (string Name, string Json)[] extra)
        : this(shipped, tags, extra, [])
    {
    }

    /// <param name="templates">Test templates by name and text, in place of shipped ones of that name.</param>
    /// <param name="standIns">Stand-ins for the panels of others not yet in the scenes.</param>
    public ScreenWorld(string[] shipped, string[] tags, (string Name, string Json)[] extra, (string Name, string Json)[] templates, StandIns standIns = StandIns.None)
        : base(new SceneWorldSetup
        {
            StandIns = standIns,
            Seed = 1,
            FrameSeconds = FrameSeconds,
            Scenes = shipped,
            EmptyScenes = LeftFor.Except(shipped).Except(extra.Select(e => e.Name)).ToArray(),
            Link = ["atlases", "fonts"],
            Copy = ["lang/English.txt"],
            Files = [.. extra.Select(e => ("scenes/" + e.Name + ".json", e.Json)), .. ShippedFiles("templates", templates), .. ShippedFiles("presets", [])],
            Tables = true,
            AnySound = true,
        })
    {
        this.tags = tags;
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        Analytics = new LocalAnalyticsLog();
        Runtime.SetService<IAnalyticsService>(Analytics);
        _ = ZZLocalizationManager.Instance;
        ZZSoundManager.Instance.LoadSoundList(ZZDataContainer_BRW.Instance!.Soundlist!);
        Root.Init();
    }

    public LocalAnalyticsLog Analytics { get; }

    /// <summary>The broadcasts of the tags asked for, with their payloads as sent.</summary>
    public List<(string Tag, object? Payload)> Payloads { get; } = [];

    public static ZZDP_Dungeon Dungeon => Root.dungeon!;

    /// <summary>A run from a waypoint, as the entrance starts it.</summary>
    public static void PrepareRun(int metres = 0)
    {
        Dungeon.wayPointDistance = metres;
        Dungeon.ProcessWaypoint();
        Dungeon.PrepareDungeon();
        Player.RefillHandCards();
    }

    public T Panel<T>(string name)
        where T : Component => Runtime.FindObject(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    /// <summary>The journal's lines of these kinds: "0.15 msg Tag {payload}".</summary>
    public List<string> Journaled(params string[] kinds) => Journal.Since(0, kinds);

    public override void Dispose()
    {
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        base.Dispose();
    }

    private static IEnumerable<(string File, string Text)> ShippedFiles(string folder, (string Name, string Json)[] instead)
    {
        foreach ((string name, string json) in instead)
        {
            yield return (folder + "/" + name + ".json", json);
        }

        foreach (string file in Directory.EnumerateFiles(Path.Combine(TestAssets.Root, folder), "*.json"))
        {
            if (!instead.Any(t => t.Name == Path.GetFileNameWithoutExtension(file)))
            {
                yield return (folder + "/" + Path.GetFileName(file), File.ReadAllText(file));
            }
        }
    }

    private void OnSceneLoaded(string name)
    {
        ZZScene? scene = Runtime.FindObjectOfType<ZZScene>();
        foreach (string tag in tags)
        {
            scene?.AddViewReceiveDelegate(tag, p => Payloads.Add((tag, p)));
        }
    }
}
