using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>The dungeon screen's controller. The walk starts with the player's turn once the scene's first frame has run.</summary>
public class ZZScene_Dungeon : ZZScene
{
    protected override void OnStart() => StartCoroutine(EnterDungeon());

    private IEnumerator EnterDungeon()
    {
        yield return WaitForEndOfFrame.Instance;
        GameObject.SendMessage("SetState", "ZZFSM_DungeonPlayerTurn", SendMode.Required);
    }
}
