using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Walk;

/// <summary>
/// The shipped dungeon and battle scenes in a <see cref="SceneWorld"/>, with the shipped tables, a
/// new game and a run prepared. The panels that change the record (the hand, the level-up panel)
/// are stood in for, and a test double plays the rewarded-ad component. The scenes the flow only
/// leaves for (box, result, camp, crystal shop) are empty stand-ins.
/// </summary>
internal sealed class WalkWorld : SceneWorld
{
    public static readonly string[] LeftScenes = ["BoxScene", "DungeonResultScene", "CampScene", "ShopCrystalScene"];

    public WalkWorld(int seed = 1, float frameSeconds = 1f / 60f)
        : base(new SceneWorldSetup
        {
            Seed = seed,
            FrameSeconds = frameSeconds,
            Scenes = ["DungeonScene", "BattleScene"],
            EmptyScenes = LeftScenes,
            Copy = ["lang/English.txt"],

            // The walk's own panels build from the shipped templates and draw from the atlases.
            Link = ["templates", "presets", "atlases", "fonts"],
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
