using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "BattleScene". It only prepares the screen when the scene starts; the fight
/// is run by the battle machine on the same object, which starts in its first state by itself.
/// </summary>
public class ZZScene_Battle : ZZScene
{
    /// <summary>Marks the game as in battle; without a loaded game (or with the debug switch on) sets up a test battle.</summary>
    public void InitBattleData()
    {
        ZZDP_Game root = ZZDP_Game.Instance;
        root.mode = GameMode.GM_Battle;
        Debug_Battle? debug = Runtime.Current.FindObject(Debug_Battle.ObjectName)?.GetComponent<Debug_Battle>();
        if ((debug != null && debug.isDebugModeOn) || root.player == null)
        {
            root.Init();
            root.battle!.LoadDebugData();
        }
    }

    // Runs before the battle machine's first state, which sits after this component.
    protected override void Start()
    {
        InitBattleData();
        ZZDP_Game root = ZZDP_Game.Instance;
        BroadCastViewMessage("ShowCurrentHand", root.player!.GetHandCardsHashtables());
        root.hasBackButton = false;
        ZZSoundManager.Instance.PlayBGM(root.battle!.type == GameDefine.MonsterType.MT_Boss ? "BGM_BossBattle" : "BGM_Battle", true, 1f);
    }
}
