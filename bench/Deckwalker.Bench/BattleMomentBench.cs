using BenchmarkDotNet.Attributes;
using Deckwalker.Engine;
using Deckwalker.Game;
using HLVFramework.Scene;
using HLVFramework.FSM;

namespace Deckwalker.Bench;

/// <summary>
/// The busiest moment of a battle, headless with the shipped scene and its real panels: a chain
/// attack (the blade dance) playing a full hand of attack cards, with its cut-in, hits, both
/// gauges counting and the hand moving; beside it the same field at rest. One operation is one
/// frame of update and draw list.
/// </summary>
[MemoryDiagnoser]
public class BattleMomentBench
{
    private const int Frames = 240;

    private HeadlessHost host = null!;

    /// <summary>True: the chain attack plays; false: the same field waiting for a tap (a steady frame).</summary>
    [Params(true, false)]
    public bool Chain { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new RuntimeOptions { AssetsDir = DataPaths.FindAssetsDir(), LogToConsole = false, Seed = 1, ComponentAssemblies = [typeof(GameStartup).Assembly] });
        GameStartup.Start(host.Runtime);
        ZZDataContainer_BRW.Install(ZZDataContainer_BRW.LoadFromDirectory(Path.Combine(host.Runtime.Resources.Root!, "tables")));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A fresh battle at the player's turn, the chain attack just confirmed.</summary>
    [IterationSetup]
    public void StartChain()
    {
        ZZDP_Game root = new();
        ZZDP_Game.Instance = root;
        root.Init();
        ZZDP_Player player = root.player!;
        ZZDP_Dungeon dungeon = root.dungeon!;
        dungeon.wayPointDistance = 0;
        dungeon.ProcessWaypoint();
        dungeon.PrepareDungeon();
        dungeon.justEntered = false;
        player.RefillHandCards();
        foreach (string flag in new[] { "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge", "TutorialBattleHeal", "TutorialBattleCounter", "FirstBattle" })
        {
            player.CheckForGameFlag(flag);
        }

        ZZDP_Battle battle = root.battle!;
        battle.type = GameDefine.MonsterType.MT_Normal;
        battle.PrepareBattle();
        ZZDP_Enemy enemy = battle.enemy!;
        enemy.maxHP = enemy.currentHP = 10_000_000;
        player.maxHP = player.currentHP = 10_000_000;
        host.LoadScene("BattleScene");
        if (!host.RunUntil(() => root.IsTouchEnabled() && Loader()?.GetCurruntState() == nameof(ZZFSM_BattlePlayerTurn), 10))
        {
            throw new InvalidOperationException("the battle did not reach the player's turn");
        }

        player.Hand.Clear();
        for (int i = 0; i < player.maxHandSize; i++)
        {
            player.Hand.Add(new ZZDP_Card((int)ZZDP_Card.CardBattleType.Attack, 0, 10, 100));
        }

        ZZScene.Instance!.BroadCastViewMessage("RefreshCurrentHand", player.GetHandCardsHashtables());
        var skill = new ZZDP_Skill("AS_BladeDance");
        skill.currentCoolTime = skill.maxCoolTime;
        root.skills!.activeSkills[0] = skill;
        if (Chain)
        {
            GameObject controller = host.Runtime.FindObject("SceneController")!;
            controller.SendMessage("OnClickActiveSkill", 0);
            controller.SendMessage("OnClickSkillUsePopUpOK");
        }

        host.Frame(10);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int BattleFrame()
    {
        int n = 0;
        for (int i = 0; i < Frames; i++)
        {
            host.Frame();
            n += WidgetSystem.For(host.Runtime).DrawList.Count;
        }

        return n;
    }

    private ZZFSMLoader? Loader() => host.Runtime.FindObject("SceneController")?.GetComponent<ZZFSMLoader>();
}
