using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game.Views;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Screens.Dungeon;

/// <summary>
/// One run through the shipped scenes from the entrance's hand-over: a battle, a restart through
/// the title, a box, the boss and the result, back to the camp's load: the cards, the box cards and
/// the buttons tapped where the screen shows them, the battle's end answered by its handlers.
/// </summary>
[Collection("Game statics")]
public sealed class RunThroughTests : IDisposable
{
    private const string Turn = "ZZFSM_DungeonPlayerTurn";
    private const string BattleTurn = "ZZFSM_BattlePlayerTurn";

    private static readonly string[] Seen =
    [
        "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge", "TutorialBattleHeal", "TutorialBattleCounter",
        "TutorialBattleLevelUp", "TutorialBattleGameOver", "TutorialDungeonMove", "TutorialDungeonStart", "TutorialDungeonPartner",
        "TutorialBox", "TutorialDungeonClear", "ReviewFlag", "FirstBattle",
    ];

    private readonly ScreenWorld world = new(
        ["TitleScene", "DungeonEntranceScene", "DungeonScene", "BattleScene", "BoxScene", "DungeonResultScene"],
        [],
        [],
        [],
        StandIns.RewardedAd);

    public void Dispose() => world.Dispose();

    private static ZZDP_Player Player => ScreenWorld.Player;

    private static ZZDP_Dungeon Dungeon => ScreenWorld.Dungeon;

    private string Loaded => string.Join(" ", world.Log.Where(e => e.Kind == "load").Select(e => e.Name));

    /// <summary>Puts the event on the slot that the card at the index reaches.</summary>
    private static void LandOn(int index, DungeonEventType e) =>
        Dungeon.eventQueue[Dungeon.currentEventIndex + (Dungeon.CalculateDistance(Player.Hand[index].CardDistance) / 5)] = e;

    private ZZVRP_CardHand Hand => world.Panel<ZZVRP_CardHand>("Panel - CardHand");

    /// <summary>A tap where the screen shows the object.</summary>
    private void Tap(GameObject obj)
    {
        Vector2 at = world.Runtime.GetService<IScreenQuery>()!.TapPointOf(obj) ?? throw new InvalidOperationException($"'{obj.Path}' is not on screen");
        world.Host.Tap(at);
    }

    /// <summary>The card's two taps, on the card the hand shows at that place.</summary>
    private void Play(int index)
    {
        ZZVRP_Card card = Hand.Cards[index];
        Tap(card.GameObject);
        world.Seconds(0.4);
        Tap(card.GameObject);
    }

    private void Walk(int index)
    {
        Assert.True(world.WaitForTurn(Turn, 10), "no walk turn: " + string.Join("\n", world.Errors));
        world.Seconds(0.5);
        Assert.Equal(Player.Hand.Select(c => c.cardValue), Hand.Cards.Select(c => c.cardValue));
        Play(index);
    }

    /// <summary>Taps attack cards (any card when none is left) until the enemy falls, then answers whatever the battle's end asks until the scene changes.</summary>
    private void WinBattle()
    {
        Assert.True(world.RunUntil(() => world.Scene == "BattleScene", 5), "no battle: " + world.Scene + " " + string.Join("\n", world.Errors));
        ZZDP_Battle battle = ScreenWorld.Root.battle!;
        battle.enemy!.currentHP = 1;
        battle.enemy.defence = 0;
        for (int plays = 0; world.State != "ZZFSM_BattleEnd"; plays++)
        {
            Assert.True(plays < 10, "the enemy stands after ten cards");
            Assert.True(world.RunUntil(() => (world.State == BattleTurn && world.TouchOn) || world.State == "ZZFSM_BattleEnd", 30), "no battle turn: " + world.State);
            if (world.State == "ZZFSM_BattleEnd")
            {
                break;
            }

            world.Seconds(0.5);
            int attack = Player.Hand.FindIndex(c => c.battleCardType == ZZDP_Card.CardBattleType.Attack);
            Play(Math.Max(attack, 0));
            world.RunUntil(() => world.State != BattleTurn, 5);
        }

        var chain = world.StateOf<ZZFSM_BattleEnd>();
        double end = world.Now + 60;
        while (world.Scene == "BattleScene")
        {
            Assert.True(world.Now < end, "the battle's end waits for " + chain.Awaiting);
            switch (chain.Awaiting)
            {
                case null:
                    world.Frame();
                    break;
                case nameof(ZZFSM_BattleEnd.OnClickPlayerLevelUpOK):
                    world.Call("OnClickSkillPanel", 0);
                    world.Call(chain.Awaiting);
                    break;
                case "ProcessReview":
                    world.Call("OnClickPopUpReviewCancel");
                    break;
                default:
                    world.Call(chain.Awaiting);
                    break;
            }
        }
    }

    private ZZDP_Game Saved() => (ZZDP_Game)ZZGlobalSingletonData<ZZGameManager>.Instance.LoadGameData(new ZZDP_Game())!;

    private static string Record(ZZDP_Game r) =>
        $"{r.mode} {r.dungeon!.isInDungeon} {r.dungeon.currentDistance} {r.dungeon.currentEventIndex} {r.player!.gold} {r.player.crystal} {r.player.level} " +
        $"{r.player.currentHP}/{r.player.maxHP} {string.Join(",", r.player.Hand.Select(c => c.battleCardType + ":" + c.CardDistance))} {r.player.CurrentDeckSize} " +
        $"{r.dungeon.monsterDefeated} {r.player.currentRecordDistance}";

    [Fact]
    public void A_run_from_the_hand_over_through_a_battle_a_restart_a_box_and_the_boss_to_the_result_and_the_camp()
    {
        // At the entrance, as the waypoint screen leaves it: its Go and the stamina's OK hand over to the dungeon.
        ZZDP_Game root = ScreenWorld.Root;
        root.currentLanguage = GameDefine.LanguageName.English;
        foreach (string flag in Seen.Append(ZZScene_Title.FirstStartFlag))
        {
            Player.CheckForGameFlag(flag);
        }

        Dungeon.type = DungeonType.DT_Normal;
        Dungeon.wayPointDistance = 0;
        Dungeon.ProcessWaypoint();
        world.Enter("DungeonEntranceScene");
        world.Seconds(0.5);
        world.Host.Tap("GUIRoot/Panel - EntranceBG/Button - Go");
        world.Seconds(0.2);
        world.Host.Tap("GUIRoot/Panel - PopUp/Panel - Window/Button - OK");
        Assert.True(world.RunUntil(() => world.Scene == "DungeonScene", 3), "the entrance stays: " + string.Join("\n", world.Errors));
        Assert.True(Dungeon.isInDungeon);

        // A monster, fought and won: back in the walk.
        Assert.True(world.WaitForTurn(Turn, 10));
        LandOn(0, DungeonEventType.ET_Monster);
        Walk(0);
        WinBattle();
        Assert.True(world.RunUntil(() => world.Scene == "DungeonScene" && world.State == Turn && world.TouchOn, 10));
        Assert.Equal(1, Dungeon.monsterDefeated);

        // The turn has saved; the window closes here and the game starts again from the title.
        string before = Record(root);
        Assert.Equal(before, Record(Saved()));
        ZZGlobalSingletonData<ZZDP_Game>.Instance = new ZZDP_Game();
        ZZScene.ResetStatics();
        world.Enter("TitleScene");
        Assert.True(world.RunUntil(() => world.Runtime.FindObject("Button - Start") != null, 10), "no start button");
        world.Host.Tap("GUIRoot/Panel - Title/Button - Start");
        Assert.True(world.RunUntil(() => world.Scene == "DungeonScene", 5), "the title went to " + world.Scene + ": " + string.Join("\n", world.Errors));
        root = ScreenWorld.Root;
        Assert.True(world.WaitForTurn(Turn, 10));
        Assert.Equal(before, Record(root));

        // A box, opened: back in the walk with its reward.
        LandOn(0, DungeonEventType.ET_Box);
        Walk(0);
        Assert.True(world.RunUntil(() => world.Scene == "BoxScene", 5));
        Assert.True(world.RunUntil(() => world.Journal.Events.Any(e => e.Text == "ShowFXMessage {name=Choose}") && root.IsTouchEnabled(), 6));
        Tap(world.Panel<ZZVRP_BoxCardHand>("Panel - BoxCardHand").CardAt(2)!);
        Assert.True(world.RunUntil(() => world.Scene == "DungeonScene", 8));

        // The boss of the stage: the result, its tally, its OK, and the camp.
        Assert.True(world.WaitForTurn(Turn, 10));

        // The long walk to the stage's end is the walk tests' business: the hero stands 10 m before it.
        int boss = Dungeon.eventQueue.IndexOf(DungeonEventType.ET_MonsterBoss);
        Dungeon.currentEventIndex = boss - 2;
        Dungeon.currentDistance = 5 * (boss - 2);
        Walk(0);
        WinBattle();
        Assert.Equal("DungeonResultScene", world.Scene);
        int bossAt = Dungeon.currentDistance;
        world.Seconds(0.1);
        Assert.Equal(GameMode.GM_DungeonResult, root.mode);
        Assert.False(Dungeon.isInDungeon);
        Assert.Equal(bossAt, Player.currentRecordDistance);
        Assert.True(world.RunUntil(() => world.Runtime.FindObject("Button - OK") != null, 5), "no OK button");
        world.Host.Tap("GUIRoot/Anchor - Result/Panel - DungeonResult/Panel - Buttons/Button - OK");
        Assert.True(world.RunUntil(() => world.Scene == "CampScene", 3), "no camp: " + string.Join("\n", world.Errors));

        Assert.Equal(Record(root), Record(Saved()));
        Assert.Equal("DungeonEntranceScene DungeonScene BattleScene DungeonScene TitleScene DungeonScene BoxScene DungeonScene BattleScene DungeonResultScene CampScene", Loaded);
        Assert.True(world.Errors.All(e => e == "Interstitial ad is not ready yet."), string.Join("\n", world.Errors));
    }
}
