using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Flow;

/// <summary>
/// The shipped battle scene in a <see cref="SceneWorld"/> (frames of 0.01 s), the shipped tables,
/// a prepared game root, and the stand-ins for the panels the flow relies on.
/// </summary>
internal sealed class FlowWorld : SceneWorld
{
    public const float FrameSeconds = 0.01f;

    public FlowWorld(int seed = 1)
        : base(new SceneWorldSetup
        {
            Seed = seed,
            FrameSeconds = FrameSeconds,
            Scenes = ["BattleScene"],
            EmptyScenes = ["CampScene", "DungeonScene", "DungeonResultScene", "TitleScene"],
            StandIns = StandIns.PopUp,
            LinkShipped = true,
            AnySound = true,
            Tables = true,
        })
    {
        _ = Host;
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

    public static ZZDP_Battle Battle => Root.battle!;

    public static ZZDP_Skills Skills => Root.skills!;

    public static ZZDP_Enemy Enemy => Battle.enemy!;

    public ZZFSM_BattlePlayerTurn PlayerTurn => Controller.GetComponent<ZZFSM_BattlePlayerTurn>()!;

    public StandInPopUpPanel PopUp => Runtime.FindPath("GUIRoot/Panel - PopUp")!.GetComponent<StandInPopUpPanel>()!;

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

    /// <summary>Loads the battle scene; the machine starts on the next frame.</summary>
    public FlowWorld Start()
    {
        Enter("BattleScene");
        return this;
    }

    public void Tap(int card) => Call("OnClickCardSelect", card);
}
