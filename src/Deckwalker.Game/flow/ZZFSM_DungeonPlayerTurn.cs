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
        ZZDP_Player player = WalkFlow.Player;
        if (!Enabled || !WalkFlow.Root.IsTouchEnabled() || index < 0 || index >= player.Hand.Count)
        {
            return;
        }

        var table = new Hashtable { ["Index"] = index };
        Log.Info("OnClickCardSelect");
        if (index == lastSelectedIndex)
        {
            lastSelectedIndex = -1;
            WalkFlow.Touch(false);
            WalkFlow.Sound("SE_CD_CardUse");
            StartCoroutine(ProcessCardAtIndex(index));
            return;
        }

        lastSelectedIndex = index;
        WalkFlow.Broadcast("ProcessCardSelected", table);
        ZZDP_Card card = player.Hand[index];
        WalkFlow.Broadcast("UpdateSelectCardIndicator", new Hashtable { ["dist"] = WalkFlow.Dungeon.CalculateDistance(card.CardDistance) });
        WalkFlow.Sound("SE_CD_CardSelect");
        if (player.CheckForGameFlag("TutorialDungeonMove"))
        {
            WalkFlow.Broadcast("ProcessNewScript", new Hashtable { ["script"] = "TutorialDungeonMove_1" });
        }
    }

    /// <summary>Uses the card as a move; the hand panel takes it out of the hand while it handles the first message.</summary>
    public override IEnumerator ProcessCardAtIndex(int index)
    {
        ZZDP_Player player = WalkFlow.Player;
        ZZDP_Dungeon dungeon = WalkFlow.Dungeon;
        var table = new Hashtable { ["Index"] = index };
        ZZDP_Card card = player.Hand[index];
        WalkFlow.Broadcast("ProcessCardUse", table);
        table["handCount"] = player.Hand.Count;
        table["deckCount"] = player.CurrentDeckSize;
        WalkFlow.Broadcast("RefreshHandCountLabels", table);
        yield return new WaitForSeconds(0.3f);

        dungeon.lastSelectedCard = card;
        dungeon.distanceMoved = card.CardDistance;
        WalkFlow.Broadcast("UpdateWalkDungeon", new Hashtable
        {
            ["dist"] = dungeon.CalculateDistance(dungeon.distanceMoved),
            ["dunDist"] = dungeon.currentDistance,
            ["restDist"] = dungeon.RestDistance,
        });
        WalkFlow.SetState(Walk);
    }
}
