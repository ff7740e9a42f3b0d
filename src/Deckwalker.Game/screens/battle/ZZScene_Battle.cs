using System.Collections;
using Deckwalker.Engine;
using HLVFramework.FSM;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "BattleScene". It only prepares the screen when the scene starts; the fight
/// is run by the battle machine on the same object, which starts in its first state by itself.
/// </summary>
public class ZZScene_Battle : ZZScene
{
    public const string TitleScene = "TitleScene";

    /// <summary>
    /// Marks the game as in battle. The scene's test battle is set up only in a debugging run with
    /// the scene's debug switch on. False when there is no hero to fight with.
    /// </summary>
    public bool InitBattleData()
    {
        ZZDP_Game root = ZZDP_Game.Instance;
        root.mode = GameMode.GM_Battle;
        Debug_Battle? debug = Runtime.Current.FindObject(Debug_Battle.ObjectName)?.GetComponent<Debug_Battle>();
        // A scene opened without a game goes back to the title rather than into a test battle;
        // the debug switch acts only in a debugging run.
        if (DebugSwitch.Enabled && debug != null && debug.isDebugModeOn)
        {
            root.Init();
            root.battle!.LoadDebugData();
        }

        return root.player != null;
    }

    /// <summary>The enemy's gauge, then the hero's status area.</summary>
    public void Refresh()
    {
        ZZDP_Game root = ZZDP_Game.Instance;
        if (root.battle?.enemy is { } enemy)
        {
            BroadCastViewMessage("RefreshEnemyHPGauge", new Hashtable
            {
                ["maxHp"] = enemy.maxHP,
                ["currentHp"] = enemy.currentHP,
                ["name"] = enemy.name,
            });
        }

        BroadCastViewMessage("CreatePlayerStatus", ScreenTables.PlayerStatus(root));
    }

    // Runs before the battle machine's first state, which sits after this component.
    protected override void Start()
    {
        if (!InitBattleData())
        {
            LeaveForTitle();
            return;
        }

        ZZDP_Game root = ZZDP_Game.Instance;
        BroadCastViewMessage("ShowCurrentHand", root.player!.GetHandCardsHashtables());
        root.hasBackButton = false;
        Refresh();
        ZZSoundManager.Instance.PlayBGM(root.battle?.type == GameDefine.MonsterType.MT_Boss ? "BGM_BossBattle" : "BGM_Battle", true, 1f);
    }

    [Handler]
    public void OnClickEscape(object? sender)
    {
        // No button of the battle is bound to it: leaving here would skip the battle with the
        // records as they are. A call that reaches it anyway only writes a line.
        Log.Info("BattleScene: escape ignored; a battle ends by its own states");
    }

    [Handler]
    public void OnClickTutorialOK(object? sender)
    {
        ZZSoundManager.Instance.PlayEffect("SE_UI_ButtonCamp");
        BroadCastViewMessage("ProcessNextScript", new Hashtable());
    }

    [Handler]
    public void OnClickPlayerPortrait(object? sender)
    {
    }

    private void LeaveForTitle()
    {
        // The battle machine must not start a fight without a hero.
        foreach (Component loader in GameObject.GetComponents<ZZFSMLoader>().Cast<Component>().Concat(GameObject.GetComponents<ZZFSMSimpleLoader>()))
        {
            loader.Enabled = false;
        }

        Log.Info("BattleScene: no game is loaded; back to the title");
        if (Runtime.Current.Scenes.Exists(TitleScene))
        {
            Runtime.Current.Scenes.LoadScene(TitleScene);
        }
    }
}
