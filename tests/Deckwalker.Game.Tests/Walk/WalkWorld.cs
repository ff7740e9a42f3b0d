using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Walk;

/// <summary>
/// The shipped dungeon and battle scenes in a <see cref="SceneWorld"/>, with the shipped tables, a
/// new game and a run prepared, the shipped panels in place. The level-up panel is stood in for,
/// and a test double plays the rewarded-ad component. The scenes the flow only
/// leaves for (box, result, camp, crystal shop) are empty stand-ins.
/// </summary>
internal sealed class WalkWorld : SceneWorld
{
    public static readonly string[] LeftScenes = ["BoxScene", "DungeonResultScene", "CampScene", "ShopCrystalScene"];

    /// <summary>With <paramref name="views"/> false the scenes keep only the stand-ins (the hand's among them), which long bot runs need to stay quick.</summary>
    public WalkWorld(int seed = 1, float frameSeconds = 1f / 60f, bool views = true)
        : base(new SceneWorldSetup
        {
            Seed = seed,
            FrameSeconds = frameSeconds,
            StripPanels = !views,
            Scenes = ["DungeonScene", "BattleScene"],
            EmptyScenes = LeftScenes,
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
