using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "BoxScene", a treasure box met on the walk: the box appears, its five cards
/// are dealt, turned and shuffled, the player picks one, its reward is granted and shown, and the
/// walk goes on. The battle hand stays on screen, dimmed; the skill slots work before the pick.
/// </summary>
public class ZZScene_Box : ZZScene
{
    /// <summary>From the tap to the result's show.</summary>
    public const float ResultDelay = 1.35f;

    private bool picked;

    private static ZZDP_Game Root => ZZDP_Game.Instance;

    /// <summary>Marks the game as at a box and saves, so a restart comes back to the same box; the debug switch deals a fresh normal box.</summary>
    public void InitBattleData()
    {
        ZZDP_Game root = Root;
        root.mode = GameMode.GM_Box;
        root.SaveGameData();
        if (DebugOn())
        {
            root.Init();
            root.battle!.LoadDebugData();
            root.dungeon!.prepareBoxWithType(GameDefine.BoxType.BxT_Normal);
        }
    }

    public void CreateIndicator() => BroadCastViewMessage("CreateDungeonIndicator", ScreenTables.DungeonIndicator(Root.dungeon!));

    [Handler]
    public void UpdatePlayerStatus() => BroadCastViewMessage("CreatePlayerStatus", ScreenTables.PlayerStatus(Root));

    /// <summary>A short white flash.</summary>
    public void ShowFlash() => BroadCastViewMessage("ShowFadeOut", new Hashtable
    {
        ["color"] = new Color(1f, 1f, 1f, 1f),
        ["duration"] = 0.09f,
        ["isDeactive"] = true,
    });

    public void TransitionToDungeonScene() => Runtime.Current.Scenes.LoadScene("DungeonScene");

    /// <summary>The picked box card; one pick only.</summary>
    [Handler]
    public void OnClickCardSelect(int index)
    {
        ZZDP_Player player = Root.player!;
        if (picked || index < 0 || index >= player.handBox.Count)
        {
            return;
        }

        picked = true;
        ZZDP_Card.CardBoxType type = player.handBox[index];
        Root.SetTouchEnable(false);
        BroadCastViewMessage("HideFXMessage", new Hashtable());
        BroadCastViewMessage("ShowFXCardBoxUse", new Hashtable { ["index"] = index, ["Card_Type"] = type });
        Sound("SE_BX_CardSelect");
        StartCoroutine(ProcessResults(type, ResultDelay));
    }

    /// <summary>
    /// Goes to the camp at once with the box unopened; the mode stays the box's until the camp
    /// sets its own. No shipped button calls it: bound, it would skip the box.
    /// </summary>
    [Handler]
    public void OnClickEscape(object? sender)
    {
        Sound("SE_UI_ButtonCamp");
        Runtime.Current.Scenes.LoadScene("CampScene");
    }

    [Handler]
    public void OnClickTutorialOK(object? sender)
    {
        Sound("SE_UI_ButtonCamp");
        BroadCastViewMessage("ProcessNextScript", new Hashtable());
    }

    public IEnumerator ProcessStartSequence()
    {
        BroadCastViewMessage("ShowFXBoxAppear", new Hashtable { ["type"] = Root.dungeon!.boxType });
        yield return new WaitForSeconds(0.09f);

        ShowFlash();
        BroadCastViewMessage("ShowFXTitle", Title("BoxFound", 0.6f, 0.09f));
        BroadCastViewMessage("ShowFXGlitter", new Hashtable());
        yield return new WaitForSeconds(0.6f);

        yield return ProcessDraw();
        yield return ProcessShuffle();
    }

    public IEnumerator ProcessDraw()
    {
        yield return new WaitForSeconds(0.06f);
        BroadCastViewMessage("ShowFXBoxCardHandDraw", new Hashtable { ["cardHand"] = Root.player!.handBox });
        yield return new WaitForSeconds(1.2f);
    }

    public IEnumerator ProcessShuffle()
    {
        ZZDP_Player player = Root.player!;
        player.ShuffleBoxHand();
        BroadCastViewMessage("ShowFXBoxCardHandShuffle", new Hashtable { ["cardHand"] = player.handBox });
        yield return new WaitForSeconds(1.4f);
        if (player.CheckForGameFlag("TutorialBox"))
        {
            BroadCastViewMessage("ProcessNewScript", new Hashtable { ["script"] = "TutorialBox_1" });
        }
    }

    public IEnumerator ProcessOpen()
    {
        BroadCastViewMessage("ShowFXBoxTitle", Title("Success", 0.69f, 0.15f));
        Sound("SE_BX_BoxOpen");
        yield return new WaitForSeconds(0.21f);
        BroadCastViewMessage("ShowFXBoxOpen", new Hashtable());
    }

    public IEnumerator ProcessResults(ZZDP_Card.CardBoxType type, float delay)
    {
        yield return new WaitForSeconds(delay);
        ZZDP_Game root = Root;
        ZZDP_Dungeon dungeon = root.dungeon!;
        switch (type)
        {
            case ZZDP_Card.CardBoxType.Miss:
                BroadCastViewMessage("ShowFXBoxTitle", Title("Failed", 0.69f, 0.15f));
                Sound("SE_BX_BoxMiss");
                yield return new WaitForSeconds(0.21f);
                BroadCastViewMessage("ShowFXBoxMiss", new Hashtable());
                yield return new WaitForSeconds(0.6f);
                BroadCastViewMessage("ShowFXBoxDisappear", new Hashtable());
                yield return new WaitForSeconds(1.68f);
                TransitionToDungeonScene();
                yield break;

            case ZZDP_Card.CardBoxType.Crystal:
            {
                int crystals = dungeon.ProcessEventCrystal();
                yield return Opening();
                BroadCastViewMessage("ShowFXEventIconWithName", new Hashtable { ["titleName"] = "Cashtem_Event", ["type"] = "Lucky", ["amount"] = crystals });
                Sound("SE_UI_PopUpLoot");
                break;
            }

            case ZZDP_Card.CardBoxType.Booster:
            {
                ZZDP_CardPack? pack = new ZZDP_CardPacks().ProcessBoosterDropWithString(BoosterDropText(dungeon.boxType));
                yield return Opening();

                // A roll that wins no pack still shows the drop's title; the drop panel draws no card for it.
                BroadCastViewMessage("ShowFXDropBooster", new Hashtable { ["booster"] = pack, ["titleName"] = "Lucky" });
                Sound("SE_UI_PopUpLoot");
                break;
            }

            case ZZDP_Card.CardBoxType.Gold:
            {
                int gold = dungeon.CalculateCurrentGold();
                root.player!.gold += gold;
                yield return Opening();
                BroadCastViewMessage("ShowFXEventIconWithName", new Hashtable { ["titleName"] = "Gold_Event", ["type"] = "Lucky", ["amount"] = gold });
                Sound("SE_UI_PopUpLoot");
                root.achievements!.IncrementCustomValue("goldObtained", gold);
                root.achievements.CheckAchievements();
                break;
            }

            case ZZDP_Card.CardBoxType.Item:
            {
                ZZDP_Item item = dungeon.boxType != GameDefine.BoxType.BxT_Normal ? dungeon.ProcessItemDropRare() : dungeon.ProcessItemDropNormal();
                yield return Opening();
                BroadCastViewMessage("ShowFXDropItem", new Hashtable
                {
                    ["category"] = item.category,
                    ["resource"] = item.resourceName,
                    ["grade"] = item.grade,
                    ["count"] = item.count,
                    ["titleName"] = "Get",
                });
                Sound("SE_UI_PopUpLoot");
                break;
            }
        }

        yield return new WaitForSeconds(1.62f);
        BroadCastViewMessage("ShowFXBoxDisappear", new Hashtable());
        yield return new WaitForSeconds(1.68f);
        TransitionToDungeonScene();
    }

    /// <summary>The booster drop text of a box kind; none when the table lacks it.</summary>
    public static string BoosterDropText(GameDefine.BoxType boxType)
    {
        string key = boxType != GameDefine.BoxType.BxT_Normal ? "RareBoxBooster" : "NormalBoxBooster";
        ZZDataTable? table = ZZDataContainer_BRW.Instance?.Boxdroptable;
        return table != null && table.TryGetString(key, out string cell) ? cell : "None";
    }

    // The screen's own first step, before the battle player turn that sits on the same object
    // (its skill buttons answer here while the mode is the box's).
    protected override void Start()
    {
        ZZDP_Game root = Root;
        bool hasBox = root.player != null && root.dungeon != null && root.dungeon.isInDungeon && root.player.handBox.Count >= root.player.maxHandBoxSize;
        if (!hasBox && !DebugOn())
        {
            Log.Info("BoxScene: no box to open; going to the title");
            Runtime.Current.Scenes.LoadScene("TitleScene");
            return;
        }

        StartCoroutine(SetUp());
    }

    // The debug box, like the debug battle, only in a run started with --debug.
    private static bool DebugOn() => DebugSwitch.Enabled && Runtime.Current.FindObject(Debug_Battle.ObjectName)?.GetComponent<Debug_Battle>()?.isDebugModeOn == true;

    private static Hashtable Title(string name, float titleTime, float moveTime) => new()
    {
        ["name"] = name,
        ["delay"] = 0f,
        ["titleTime"] = titleTime,
        ["moveTime"] = moveTime,
    };

    private static void Sound(string name) => ZZSoundManager.Instance.PlayEffect(name);

    // The reward's opening runs beside the wait before its show.
    private IEnumerator Opening()
    {
        StartCoroutine(ProcessOpen());
        yield return new WaitForSeconds(1.8f);
    }

    private IEnumerator SetUp()
    {
        InitBattleData();
        UpdatePlayerStatus();
        CreateIndicator();
        ZZDP_Game root = Root;
        root.hasBackButton = false;
        yield return WaitForEndOfFrame.Instance;

        ZZDP_Player player = root.player!;
        BroadCastViewMessage("ShowCurrentHand", player.GetHandCardsHashtables());
        BroadCastViewMessage("ShowCardHandMasks", new Hashtable());
        BroadCastViewMessage("HideCampButtons", new Hashtable());
        BroadCastViewMessage("RefreshHandCountLabels", ScreenTables.HandCounts(player));
        root.SetTouchEnable(false);
        StartCoroutine(ProcessStartSequence());
        ZZSoundManager.Instance.PlayBGM("BGM_Box", true, 1f);
    }
}
