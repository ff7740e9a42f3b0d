using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Walk;

/// <summary>
/// The shipped dungeon and battle scenes in a <see cref="SceneWorld"/>, with the shipped tables, a
/// new game and a run prepared. The panels that change the record (the hand, the level-up panel)
/// are stood in for, and a test double plays the rewarded-ad component. The scenes the flow only
/// leaves for (box, result, camp, crystal shop) are empty stand-ins; for whole runs the box and
/// result scenes are the shipped ones.
/// </summary>
internal sealed class WalkWorld : SceneWorld
{
    public static readonly string[] LeftScenes = ["BoxScene", "DungeonResultScene", "CampScene", "ShopCrystalScene"];

    public static readonly string[] RunScenes = ["BoxScene", "DungeonResultScene"];

    public WalkWorld(int seed = 1, float frameSeconds = 1f / 60f, bool wholeRuns = false)
        : base(new SceneWorldSetup
        {
            Seed = seed,
            FrameSeconds = frameSeconds,
            Scenes = wholeRuns ? ["DungeonScene", "BattleScene", .. RunScenes] : ["DungeonScene", "BattleScene"],
            EmptyScenes = wholeRuns ? LeftScenes.Except(RunScenes).ToArray() : LeftScenes,
            Copy = ["lang/English.txt"],

            // The walk's own panels build from the shipped templates and draw from the atlases; the
            // box's cards from a stand-in while no card template ships.
            Link = wholeRuns ? ["presets", "atlases", "fonts"] : ["templates", "presets", "atlases", "fonts"],
            Files = wholeRuns ? [.. Screens.ScreenWorld.ShippedFiles("templates", BoxCards)] : [],
            StandIns = StandIns.Hand | StandIns.LevelUp | StandIns.RewardedAd,
            Tables = true,
        })
    {
        _ = Host;
        _ = ZZLocalizationManager.Instance;
        Root.Init();
        Root.SetTouchEnable(true);
    }

    public static ZZDP_Dungeon Dungeon => Root.dungeon!;

    private static (string Name, string Json)[] BoxCards
        => File.Exists(Path.Combine(TestAssets.Root, "templates", ZZVRP_BoxCardHand.CardTemplate + ".json")) ? [] : [(ZZVRP_BoxCardHand.CardTemplate, Screens.Dungeon.BoxScreenTests.CardStandIn)];

    public static ZZDP_Battle Battle => Root.battle!;

    /// <summary>A run at a waypoint (0 m with the challenge flag for the 200 m run), as the waypoint and entrance screens start it.</summary>
    public void PrepareRun(int metres, DungeonType type = DungeonType.DT_Normal, int job = 0)
    {
        Player.SetCurrentJobByIndex(job);
        Dungeon.type = type;
        Dungeon.wayPointDistance = metres;
        Dungeon.ProcessWaypoint();
        Dungeon.PrepareDungeon();
    }
}
