using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "DungeonScene", the corridor between fights. It sets the screen up and, at
/// the end of its first frame, hands the walk to the dungeon machine on the same object; besides
/// that it answers the top bar's escape and camp buttons and the tutorial's OK.
/// </summary>
public class ZZScene_Dungeon : ZZScene
{
    public const string PlayerTurn = "ZZFSM_DungeonPlayerTurn";

    private static ZZDP_Game Root => ZZDP_Game.Instance;

    /// <summary>Marks the game as walking; with the scene's debug switch on, sets up the debug battle data as well.</summary>
    public void InitBattleData()
    {
        ZZDP_Game root = Root;
        root.mode = GameMode.GM_Dungeon;
        Debug_Battle? debug = Runtime.Current.FindObject(Debug_Battle.ObjectName)?.GetComponent<Debug_Battle>();
        if (DebugSwitch.Enabled && debug != null && debug.isDebugModeOn)
        {
            root.Init();
            root.battle!.LoadDebugData();
        }
    }

    public void CreateIndicator() => BroadCastViewMessage("CreateDungeonIndicator", ScreenTables.DungeonIndicator(Root.dungeon!));

    /// <summary>Draws the status area again; the walk calls it by name after a level-up.</summary>
    [Handler]
    public void UpdatePlayerStatus() => Instance?.BroadCastViewMessage("CreatePlayerStatus", ScreenTables.PlayerStatus(Root));

    [Handler]
    public void OnClickEscape(object? sender)
    {
        Sound();
        BroadCastViewMessage("ShowPopUp", new Hashtable
        {
            ["isYesNo"] = true,
            ["msg"] = ZZLocalizationManager.Localize("DungeonExit_desc"),
            ["onClickOKEvent"] = "OnClickDungeonExitOK",
            ["onClickCancelEvent"] = "OnClickDungeonExitCancel",
        });
    }

    /// <summary>Leaves the run: it ends, the record is saved and the camp opens.</summary>
    [Handler]
    public void OnClickDungeonExitOK(object? sender)
    {
        Sound();
        BroadCastViewMessage("HidePopUp", new Hashtable());
        Root.dungeon!.ProcessDungeonExit();
        Root.SaveGameData();
        Runtime.Current.Scenes.LoadScene("CampScene");
    }

    [Handler]
    public void OnClickDungeonExitCancel(object? sender)
    {
        Sound();
        BroadCastViewMessage("HidePopUp", new Hashtable());
    }

    /// <summary>Opens the camp with the run kept as it is; the camp's dungeon button comes back here.</summary>
    [Handler]
    public void OnClickCamp(object? sender)
    {
        Sound();
        Root.prevSceneName = Runtime.Current.Scenes.ActiveSceneName ?? "DungeonScene";
        Runtime.Current.Scenes.LoadScene("CampScene");
    }

    [Handler]
    public void OnClickTutorialOK(object? sender)
    {
        Sound();
        BroadCastViewMessage("ProcessNextScript", new Hashtable());
    }

    [Handler]
    public void OnClickPlayerPortrait(object? sender)
    {
    }

    // The screen's own first step: the machine after it waits in its start state until the end
    // of this frame.
    protected override void Start()
    {
        ZZDP_Game root = Root;
        if (root.player == null || root.dungeon == null || !root.dungeon.isInDungeon)
        {
            // Opened without a run (a fresh record, or a run already ended): the title sorts out where to go.
            Log.Info("DungeonScene: no run in progress; going to the title");
            Runtime.Current.Scenes.LoadScene("TitleScene");
            return;
        }

        StartCoroutine(SetUp());
    }

    private static void Sound() => ZZSoundManager.Instance.PlayEffect("SE_UI_ButtonCamp");

    private IEnumerator SetUp()
    {
        Log.Info("DungeonScene Start");
        InitBattleData();
        CreateIndicator();
        ZZDP_Game root = Root;
        root.hasBackButton = false;
        UpdatePlayerStatus();
        ZZDP_Player player = root.player!;
        BroadCastViewMessage("ShowCurrentHand", player.GetHandCardsHashtables());
        BroadCastViewMessage("RefreshHandCountLabels", ScreenTables.HandCounts(player));
        yield return WaitForEndOfFrame.Instance;

        GameObject.SendMessage("SetState", PlayerTurn, SendMode.Required);
        ZZSoundManager.Instance.PlayBGM("BGM_Dungeon", true, 1f);
        yield return new WaitForSeconds(1f);

        if (player.CheckForGameFlag("TutorialDungeonStart"))
        {
            BroadCastViewMessage("ProcessNewScript", new Hashtable { ["script"] = "TutorialDungeonStart_1" });
        }
        else if (player.IsGameFlagAvailable("FirstBattle") && player.CheckForGameFlag("TutorialDungeonPartner"))
        {
            BroadCastViewMessage("ProcessNewScript", new Hashtable { ["script"] = "TutorialDungeonPartner_1" });
        }
    }
}
