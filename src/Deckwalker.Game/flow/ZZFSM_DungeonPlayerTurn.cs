using System.Collections;
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// The dungeon's player turn: the battle turn's start, skills and retire, but a card used here
/// is a move; its distance is the length of the walk that follows.
/// </summary>
public class ZZFSM_DungeonPlayerTurn : ZZFSM_BattlePlayerTurn
{
    public const string Walk = "ZZFSM_DungeonWalk";

    public override void OnClickCardSelect(int index)
    {
        ZZDP_Player player = GameFlow.Player;
        if (!Enabled || !GameFlow.Root.IsTouchEnabled() || index < 0 || index >= player.Hand.Count)
        {
            return;
        }

        var table = new Hashtable { ["Index"] = index };
        Log.Info("OnClickCardSelect");
        if (index == lastSelectedIndex)
        {
            lastSelectedIndex = -1;
            GameFlow.Touch(false);
            GameFlow.PlayEffect("SE_CD_CardUse");
            StartCoroutine(ProcessCardAtIndex(index));
            return;
        }

        lastSelectedIndex = index;
        GameFlow.Broadcast("ProcessCardSelected", table);
        ZZDP_Card card = player.Hand[index];
        GameFlow.Broadcast("UpdateSelectCardIndicator", new Hashtable { ["dist"] = GameFlow.Dungeon.CalculateDistance(card.CardDistance) });
        GameFlow.PlayEffect("SE_CD_CardSelect");
        if (player.CheckForGameFlag("TutorialDungeonMove"))
        {
            GameFlow.Broadcast("ProcessNewScript", new Hashtable { ["script"] = "TutorialDungeonMove_1" });
        }
    }

    /// <summary>Uses the card as a move; the hand panel takes it out of the hand while it handles the first message.</summary>
    public override IEnumerator ProcessCardAtIndex(int index)
    {
        ZZDP_Player player = GameFlow.Player;
        ZZDP_Dungeon dungeon = GameFlow.Dungeon;
        var table = new Hashtable { ["Index"] = index };
        ZZDP_Card card = player.Hand[index];
        GameFlow.Broadcast("ProcessCardUse", table);
        table["handCount"] = player.Hand.Count;
        table["deckCount"] = player.CurrentDeckSize;
        GameFlow.Broadcast("RefreshHandCountLabels", table);
        yield return new WaitForSeconds(0.3f);

        dungeon.lastSelectedCard = card;
        dungeon.distanceMoved = card.CardDistance;
        GameFlow.Broadcast("UpdateWalkDungeon", new Hashtable
        {
            ["dist"] = dungeon.CalculateDistance(dungeon.distanceMoved),
            ["dunDist"] = dungeon.currentDistance,
            ["restDist"] = dungeon.RestDistance,
        });
        GameFlow.SetState(Walk);
    }
}
