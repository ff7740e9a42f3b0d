using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>The dungeon screen's controller. The walk starts with the player's turn once the scene's first frame has run.</summary>
public class ZZScene_Dungeon : ZZScene
{
    // The screen's own first-frame step, in place of the base sweep, as every screen but the crystal shop.
    protected override void Start()
    {
        // The skills on offer go by the mode: battle-only skills would end the turn in a state
        // the dungeon machine does not have.
        ZZDP_Game.Instance.mode = GameMode.GM_Dungeon;
        StartCoroutine(EnterDungeon());
    }

    private IEnumerator EnterDungeon()
    {
        yield return WaitForEndOfFrame.Instance;
        GameObject.SendMessage("SetState", "ZZFSM_DungeonPlayerTurn", SendMode.Required);
    }
}
