using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Walk;

/// <summary>
/// The shipped dungeon and battle scenes in a <see cref="SceneWorld"/>, with the shipped tables, a
/// new game and a run prepared, the shipped panels in place. The level-up panel is stood in for,
/// and a test double plays the rewarded-ad component. The scenes the flow only
/// leaves for (box, result, camp, crystal shop) are empty stand-ins; for whole runs the box and
/// result scenes are the shipped ones, with their panels.
/// </summary>
internal sealed class WalkWorld : SceneWorld
{
    public static readonly string[] LeftScenes = ["BoxScene", "DungeonResultScene", "CampScene", "ShopCrystalScene"];

    public static readonly string[] RunScenes = ["BoxScene", "DungeonResultScene"];

    /// <summary>
    /// With <paramref name="views"/> false the walk and battle scenes keep only the stand-ins (the
    /// hand's among them), which long runs need to stay quick; <paramref name="wholeRuns"/> adds
    /// the shipped box and result scenes, whose panels the box's pick and the result need.
    /// </summary>
    public WalkWorld(int seed = 1, float frameSeconds = 1f / 60f, bool views = true, bool wholeRuns = false)
        : base(new SceneWorldSetup
        {
            Seed = seed,
            FrameSeconds = frameSeconds,
            StripPanels = !views,
            Scenes = ["DungeonScene", "BattleScene"],
            EmptyScenes = wholeRuns ? LeftScenes.Except(RunScenes).ToArray() : LeftScenes,
            Files = wholeRuns ? [.. RunScenes.Select(Shipped)] : [],
            LinkShipped = true,
            StandIns = (views ? StandIns.None : StandIns.Hand) | StandIns.LevelUp | StandIns.RewardedAd,
            Tables = true,
        })
    {
        _ = Host;
        _ = ZZLocalizationManager.Instance;
        Root.Init();
        Root.SetTouchEnable(true);
    }

    public static ZZDP_Dungeon Dungeon => Root.dungeon!;

    private static (string File, string Text) Shipped(string scene)
        => ("scenes/" + scene + ".json", Instrument(File.ReadAllText(Path.Combine(TestAssets.Root, "scenes", scene + ".json")), StandIns.RewardedAd));

    public static ZZDP_Battle Battle => Root.battle!;

    /// <summary>A run at a waypoint (0 m with the challenge flag for the 200 m run), as the waypoint and entrance screens start it.</summary>
    public void PrepareRun(int metres, DungeonType type = DungeonType.DT_Normal, int job = 0)
    {
        Player.SetCurrentJobByIndex(job);
        Dungeon.type = type;
        Dungeon.wayPointDistance = metres;
        Dungeon.ProcessWaypoint();
        Dungeon.PrepareDungeon();

        // The dungeon screen's own tutorials would open over the walk a second in.
        Player.CheckForGameFlag("TutorialDungeonStart");
        Player.CheckForGameFlag("TutorialDungeonPartner");
    }
}
