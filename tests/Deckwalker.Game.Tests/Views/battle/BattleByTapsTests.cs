/*
 * Plays a battle through the screen and measures what its panels allocate per frame. The first
 * class fills the status panels, then repeats one round until the battle ends: wait for the
 * player's turn, tap a card twice, and compare the panels with the game's data. The second class
 * lets the field settle and reads the thread's allocation counter around a run of frames. Both
 * work on static game data and the current scene, so they share the "Game statics" collection.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Flow;
using Deckwalker.Game.Views;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Views.Battle;

/// <summary>
/// The shipped battle scene with its real panels, played by taps on the card objects where the
/// screen shows them: every play leaves the hand and the record alike, and the damage reaches both
/// gauges, up to the battle's end.
/// </summary>
[Collection("Game statics")]
public sealed class BattleByTapsTests
{
    [Fact]
    public void A_battle_played_by_tapping_the_cards_on_screen_runs_to_its_end()
    {
        using var w = new FlowWorld().Controlled(enemyHp: 40);
        // With 200 HP at the start, the gauge reads "200/200" until the hero is hurt; the loop
        // below uses that text to notice a hit.
        FlowWorld.Player.maxHP = FlowWorld.Player.currentHP = 200;
        w.Start();
        w.Frame();
        ZZDP_Player player = FlowWorld.Player;
        // StatusTable reads the live player, so it is sent only after the HP values have been set.
        ZZScene.Instance!.BroadCastViewMessage("CreatePlayerStatus", StatusTable());
        ZZVRP_CardHand hand = w.Runtime.FindPath("GUIRoot/Panel - CardHand")!.GetComponent<ZZVRP_CardHand>()!;
        ZZVRP_EnemyHPGauge enemyGauge = w.Runtime.FindPath("GUIRoot/Panel - TopBar/Panel - EnemyHPGauge")!.GetComponent<ZZVRP_EnemyHPGauge>()!;
        ZZVRP_PlayerHPGauge heroGauge = w.Runtime.FindPath("GUIRoot/Panel - PlayerHPGauge")!.GetComponent<ZZVRP_PlayerHPGauge>()!;
        Assert.Equal(5, hand.Cards.Count);

        int plays = 0;
        bool heroHit = false;
        // The limit of 12 plays stops a battle that never finishes; the state check after the loop
        // then fails.
        while (w.State != nameof(ZZFSM_BattleEnd) && plays < 12)
        {
            Assert.True(w.WaitForTurn(nameof(ZZFSM_BattlePlayerTurn), 30), "no player turn; state " + w.State);
            w.Seconds(0.05);
            // The hand in the data and the cards on screen must agree in values and in order
            // before each play.
            Assert.Equal(player.Hand.Select(c => c.cardValue), hand.Cards.Select(c => c.cardValue));
            int before = player.Hand.Count;
            ZZVRP_Card card = hand.Cards[0];
            Tap(w, card);
            w.Seconds(0.4);
            // The second tap plays the card. Tap looks up the card's place anew each time, so it
            // still hits a card that moved after the first tap.
            Tap(w, card);
            plays++;
            Assert.Equal(before - 1, player.Hand.Count);
            Assert.Equal(before - 1, hand.Cards.Count);
            Assert.True(w.RunUntil(() => w.State != nameof(ZZFSM_BattlePlayerTurn), 5));
            // Gives the gauge time to count down to the new HP before its text is compared.
            w.Seconds(1.0);
            Assert.Equal(FlowWorld.Enemy.currentHP + "/" + FlowWorld.Enemy.maxHP, enemyGauge.labels!["TextMesh - HP"].Text);
            // Gathered over the rounds, because the hero need be hit only once in the battle, not
            // in each round.
            heroHit |= heroGauge.labels!["TextMesh - HP"].Text != "200/200";
            // The result is not checked here: if neither state comes in time, the turn check at
            // the top of the loop or the one after it fails.
            w.RunUntil(() => w.State is nameof(ZZFSM_BattlePlayerTurn) or nameof(ZZFSM_BattleEnd), 30);
        }

        Assert.Equal(nameof(ZZFSM_BattleEnd), w.State);
        Assert.Equal("0/40", enemyGauge.labels!["TextMesh - HP"].Text);
        Assert.True(heroHit, "the enemy's hits never reached the hero's gauge");
        Assert.Equal(player.currentHP + "/200", heroGauge.labels!["TextMesh - HP"].Text);
        Assert.Empty(w.Errors);
    }

    private static void Tap(FlowWorld w, ZZVRP_Card card)
    {
        Vector2 at = w.Runtime.GetService<IScreenQuery>()!.TapPointOf(card.GameObject) ?? throw new InvalidOperationException("the card is not on screen");
        w.Host.Tap(at);
    }

    private static Hashtable StatusTable()
    {
        ZZDP_Player p = FlowWorld.Player;
        ZZDP_Partner partner = p.currentPartner!;
        return new Hashtable
        {
            ["jobResourceName"] = p.currentJob!.ResourceName, ["playerLevel"] = p.level,
            ["partnerResourceName"] = partner.ResourceName, ["partnerLevel"] = partner.level,
            ["partnerState"] = partner.CurrentState, ["partnerAffectionPercent"] = partner.AffectionPercent,
            ["partnerLoveSkillCount"] = partner.loveSkillCount, ["partnerLimitBreak"] = partner.limitBreakLevel,
            ["maxHp"] = p.maxHP, ["currentHp"] = p.currentHP, ["activeSkills"] = FlowWorld.Skills.activeSkills,
            ["gold"] = p.gold, ["cash"] = p.crystal,
        };
    }
}

/// <summary>The battle field's panels cost nothing per frame once the field is still, nor while the HP counters run.</summary>
[Collection("Game statics")]
public sealed class BattleFieldAllocationTests
{
    [Fact]
    public void A_waiting_field_and_running_counters_allocate_nothing_per_frame()
    {
        using var w = new FlowWorld().Controlled();
        w.Start();
        Assert.True(w.WaitForTurn(nameof(ZZFSM_BattlePlayerTurn), 10));
        w.Seconds(1.0);
        Assert.Equal(0, Least(w, () => w.Host.Frame(30)));

        // The counters write a new number every frame; each text is made once and kept.
        ZZScene.Instance!.BroadCastViewMessage("RefreshEnemyHPGauge", new Hashtable { ["maxHp"] = 100, ["currentHp"] = 100, ["name"] = "x" });
        long least = long.MaxValue;
        for (int i = 0; i < 4 && least > 0; i++)
        {
            ZZScene.Instance.BroadCastViewMessage("ShowFXNormalEnemyDamage", new Hashtable { ["maxHp"] = 100, ["currentHp"] = 0 });
            // These frames run before the counter is read, so the cost of sending the message and
            // starting the effect is left out. Only the 12 frames that follow are measured.
            w.Host.Frame(43);
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Host.Frame(12);
            // The first round is thrown away because it makes the number texts that later rounds
            // reuse. Keeping the maximum value also keeps the loop going.
            least = i == 0 ? long.MaxValue : Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            // Healing back to 100 lets the next round count through the same numbers again, whose
            // texts already exist.
            ZZScene.Instance.BroadCastViewMessage("ShowFXNormalEnemyHeal", new Hashtable { ["maxHp"] = 100, ["currentHp"] = 100 });
            w.Host.Frame(50);
        }

        Assert.Equal(0, least);
    }

    /// <summary>
    /// Runs the action once unmeasured, so that first-time costs are gone, then up to three times
    /// measured, and gives the smallest result. Results of 480 and then 0 stop the loop after the
    /// second run and give 0: one clean run shows that the frames themselves need no memory. Only
    /// allocations of the calling thread count.
    /// </summary>
    private static long Least(FlowWorld w, Action run)
    {
        run();
        long least = long.MaxValue;
        for (int i = 0; i < 3 && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
