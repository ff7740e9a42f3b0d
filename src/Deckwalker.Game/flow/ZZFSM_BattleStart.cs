/*
 * Runs one coroutine on entry and takes one of three paths: it redraws a battle in progress, loads
 * the next scene when the enemy already has no HP left, or plays a new encounter. StartBattle
 * alone changes the state or the scene, while the other coroutines send their display messages
 * beside it. Nothing signals between them, so they stay in step only through the lengths of their
 * waits.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.FSM;
using static Deckwalker.Game.GameFlow;

namespace Deckwalker.Game;

/// <summary>
/// The battle machine's first state: plays the encounter of a new battle (or restores the field of
/// one resumed from the save) and hands the first turn to the player, or to the enemy after an ambush.
/// </summary>
public class ZZFSM_BattleStart : ZZFSMState
{
    public override void StateStart()
    {
        Log.Info("start state");
        StartCoroutine(StartBattle());
    }

    public override void StateEnd()
    {
    }

    public void ProcessPlayerTurn() => SetState(PlayerTurn);

    public void ProcessEnemyTurn() => SetState(EnemyTurn);

    public void ProcessCheckBattleEndTurn() => SetState(CheckBattleEndTurn);

    public void ShowFXBossBackground() => Broadcast("ShowBGBoss", Empty());

    // The encounter runs beside this and is not awaited: the first turn starts after a fixed time.
    private IEnumerator StartBattle()
    {
        ZZDP_Game root = Root;
        ZZDP_Battle battle = root.battle!;
        // The player turn's retire handlers give up while the mode is GM_Dungeon, so the mode must
        // change before a turn can begin.
        root.mode = GameMode.GM_Battle;
        if (battle.isInBattle)
        {
            StartCoroutine(ShowFXRestoreBattle());
            // An angry boss needs 0.3 + 0.7 = 1.0 s in ShowFXRestoreBattle, exactly this wait; a
            // longer restore would run into the first turn.
            yield return Wait(1.0f);
            // With no HP left the dispatcher goes on to game over; a player turn would let the
            // player use cards again.
            if (root.player!.currentHP <= 0)
            {
                ProcessCheckBattleEndTurn();
            }
            else
            {
                ProcessPlayerTurn();
            }

            yield break;
        }

        // A save made after the victory (the first-clear ad saves) holds a battle already won and
        // paid for: resuming it goes on where the victory chain goes, with no second fight or reward.
        if (battle.enemy is { currentHP: <= 0 })
        {
            string exit = battle.type != GameDefine.MonsterType.MT_Boss ? "DungeonScene"
                : root.dungeon!.type == DungeonType.DT_Challenge ? "CampScene" : "DungeonResultScene";
            Log.Info("resumed a battle already won; going on to " + exit);
            LoadScene(exit);
            // Falling through would mark the finished battle as running and save it, and the next
            // entry would then restore it.
            yield break;
        }

        StartCoroutine(ProcessPrebattleEvent());
        // The slowest intro, the ambush, brings the enemy in after 0.03 + 0.03 + 0.87 = 0.93 s,
        // which leaves about 0.57 s before the turn starts.
        yield return Wait(1.5f);
        if (battle.isAmbush || battle.enemy!.isAmbush)
        {
            ProcessEnemyTurn();
        }
        else
        {
            ProcessPlayerTurn();
        }
    }

    private IEnumerator ProcessPrebattleEvent()
    {
        ZZDP_Game root = Root;
        ZZDP_Battle battle = root.battle!;
        ZZDP_Player player = root.player!;
        // Set before the save below, so that a game resumed from it takes the restore path and
        // does not play the encounter again.
        battle.isInBattle = true;
        Broadcast("ShowStatusMessage", "Idle");
        Broadcast("RefreshHandCountLabels", new Hashtable { ["handCount"] = player.Hand.Count, ["deckCount"] = player.CurrentDeckSize });

        // Rolled once and saved with the battle, so a resumed battle cannot roll it again.
        battle.dropPartner = battle.ProcessPartnerObtain();
        root.SaveGameData();
        yield return Wait(0.03f);
        // Boss is tested before ambush here, but StartBattle looks at the ambush flags alone: an
        // ambushing boss gets the boss intro and the enemy still takes the first turn.
        if (battle.type == GameDefine.MonsterType.MT_Boss)
        {
            StartCoroutine(ShowFXBossEncount());
        }
        else if (battle.isAmbush || battle.enemy!.isAmbush)
        {
            StartCoroutine(ShowFXSurpriseEncount());
        }
        else
        {
            StartCoroutine(ShowFXNormalEncount());
        }
    }

    private IEnumerator ShowFXNormalEncount()
    {
        Broadcast("ShowFXTitle", Title("Encounter", 1.2f, 0.24f));
        Broadcast("ShowFXEnemyStatus", Empty());
        yield return Wait(0.03f);
        PlayEffect("SE_BT_MessageEncounter");
        Broadcast("ShowStatusMessage", "Encounter");
        yield return Wait(0.27f);
        EnemyAppears("ShowFXNormalEncount_Enemy");
    }

    private IEnumerator ShowFXBossEncount()
    {
        ShowFXBossBackground();
        Broadcast("ShowFXTitle", Title("BossEncounter", 0.99f, 0.24f));
        Broadcast("ShowFXEnemyStatus", Empty());
        yield return Wait(0.03f);
        PlayEffect("SE_BT_MessageEncounter");
        Broadcast("ShowStatusMessage", "Encounter");
        yield return Wait(0.27f);
        EnemyAppears("ShowFXNormalEncount_Enemy");
    }

    /// <summary>
    /// Runs in another order than the other two intros: the flash and icon lead, and the title,
    /// status and enemy follow together 0.9 s later, where the others bring the enemy in after 0.3
    /// s.
    /// </summary>
    private IEnumerator ShowFXSurpriseEncount()
    {
        Broadcast("ShowFXRedFlash", Empty());
        Broadcast("ShowFXIconSurprise", Empty());
        yield return Wait(0.03f);
        Broadcast("ShowStatusMessage", "Encounter");
        PlayEffect("SE_BT_MessageAmbush");
        yield return Wait(0.87f);
        Broadcast("ShowFXTitle", Title("Ambush", 0.6f, 0.15f));
        Broadcast("ShowFXEnemyStatus", Empty());
        EnemyAppears("ShowFXSurpriseEncount_Enemy");
    }

    private IEnumerator ShowFXRestoreBattle()
    {
        ZZDP_Battle battle = Root.battle!;
        ZZDP_Skills skills = Root.skills!;
        Broadcast("ShowFXRestoreBattle", new Hashtable { ["ResourceName"] = battle.enemy!.resourceName });
        Broadcast("ShowFXEnemyStatus", Empty());
        // The stun counters are only read here, and at 0 no message goes out; CheckBattleEndTurn
        // is where they count down.
        if (skills.playerStunCounter >= 1)
        {
            Broadcast("ShowFXStunPlayer", Stun(skills.playerStunCounter));
        }

        if (skills.partnerStunCounter >= 1)
        {
            Broadcast("ShowFXEnemyDisablePartner", Stun(skills.partnerStunCounter));
        }

        if (skills.enemyStunCounter >= 1)
        {
            Broadcast("ShowFXStunEnemy", Stun(skills.enemyStunCounter));
        }

        if (battle.type == GameDefine.MonsterType.MT_Boss)
        {
            yield return Wait(0.3f);
            Broadcast("ShowBGBoss", Empty());
        }

        if (battle.enemy.isAngry)
        {
            yield return Wait(0.7f);
            Broadcast("ShowFXEnemyAngryBegin", Empty());
        }

        yield return null;
    }

    private static void EnemyAppears(string tag)
    {
        Broadcast(tag, new Hashtable { ["ResourceName"] = Root.battle!.enemy!.resourceName });
        PlayEffect("SE_BT_EnemyFadeIn");
    }
}
