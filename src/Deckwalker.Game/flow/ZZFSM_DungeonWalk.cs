using System.Collections;
using Deckwalker.Engine;
using HLVFramework.FSM;

namespace Deckwalker.Game;

/// <summary>
/// Walks the length of the card just used, lands on one slot of the run's event queue and plays
/// its event: a battle, a treasure box, or a reward shown for a moment before the next turn.
/// </summary>
public class ZZFSM_DungeonWalk : ZZFSMState
{
    public const string PlayerTurn = "ZZFSM_DungeonPlayerTurn";

    /// <summary>How long a reward's icon stays before the next turn.</summary>
    public const float RewardTime = 1.6f;

    /// <summary>The offer last picked on the level-up panel; -1 before any pick.</summary>
    public int playerSkillIndex = -1;

    // Set while the level-up panel waits for its confirmation, so a second OK learns nothing.
    private bool levelUpOpen;

    /// <summary>
    /// Set by a find skill for the next walk: it goes exactly to the slot found, without the run's
    /// distance bonus (which would carry it past what it found).
    /// </summary>
    internal bool ExactMove { get; set; }

    public override void StateStart() => StartCoroutine(WaitForWalkComplete());

    /// <summary>The walk's time, from the raw length of the card (0.4 s per 5 m slot).</summary>
    public static float WalkSeconds(int distanceMoved) => (distanceMoved / 5f * 0.4f) + 0.2f;

    private IEnumerator WaitForWalkComplete()
    {
        ZZDP_Dungeon dungeon = GameFlow.Dungeon;
        yield return new WaitForSeconds(WalkSeconds(dungeon.distanceMoved));

        int d = dungeon.CalculateDistance(dungeon.distanceMoved, withBonus: !ExactMove);
        ExactMove = false;
        dungeon.currentDistance += d;
        dungeon.currentEventIndex += d / 5;
        DungeonEventType e = dungeon.eventQueue[dungeon.currentEventIndex];
        if (e == DungeonEventType.ET_Invalid)
        {
            // Empty slots roll anew each time they are landed on; the queue keeps them empty.
            e = dungeon.CreateRandomEvent();
        }

        string name = e.ToString();
        Log.Info(name);
        StartCoroutine("ProcessEvent_" + name);
    }

    private static void Back() => GameFlow.SetState(PlayerTurn);

    private static void Icon(string title, string kind, int amount) =>
        GameFlow.Broadcast("ShowFXEventIconWithName", new Hashtable { ["titleName"] = title, ["type"] = kind, ["amount"] = amount });

    private static void StartBattle(GameDefine.MonsterType type, bool ambush)
    {
        ZZDP_Battle battle = GameFlow.Battle;
        battle.isAmbush = ambush;
        battle.type = type;
        battle.PrepareBattle();
        GameFlow.LoadScene("BattleScene");
    }

    private static void OpenBox(GameDefine.BoxType type)
    {
        GameFlow.Dungeon.prepareBoxWithType(type);
        GameFlow.LoadScene("BoxScene");
    }

    [Handler("ProcessEvent_ET_Invalid")]
    public IEnumerator EventNothing()
    {
        Back();
        yield break;
    }

    // The run's generation never puts a camp on a slot; should one appear, the walk goes on
    // rather than stopping with touch off.
    [Handler("ProcessEvent_ET_Camp")]
    public IEnumerator EventCamp()
    {
        Back();
        yield break;
    }

    [Handler("ProcessEvent_ET_Monster")]
    public IEnumerator EventMonster()
    {
        StartBattle(GameDefine.MonsterType.MT_Normal, false);
        yield break;
    }

    [Handler("ProcessEvent_ET_MonsterRare")]
    public IEnumerator EventMonsterRare()
    {
        StartBattle(GameDefine.MonsterType.MT_Rare, false);
        yield break;
    }

    [Handler("ProcessEvent_ET_MonsterBoss")]
    public IEnumerator EventMonsterBoss()
    {
        StartBattle(GameDefine.MonsterType.MT_Boss, false);
        yield break;
    }

    [Handler("ProcessEvent_ET_BoxMimic")]
    public IEnumerator EventBoxMimic()
    {
        StartBattle(GameDefine.MonsterType.MT_Mimic, true);
        yield break;
    }

    [Handler("ProcessEvent_ET_BoxMimicPlus")]
    public IEnumerator EventBoxMimicPlus()
    {
        StartBattle(GameDefine.MonsterType.MT_MimicPlus, true);
        yield break;
    }

    [Handler("ProcessEvent_ET_Box")]
    public IEnumerator EventBox()
    {
        OpenBox(GameDefine.BoxType.BxT_Normal);
        yield break;
    }

    [Handler("ProcessEvent_ET_BoxRare")]
    public IEnumerator EventBoxRare()
    {
        OpenBox(GameDefine.BoxType.BxT_Rare);
        yield break;
    }

    [Handler("ProcessEvent_ET_Heal")]
    public IEnumerator EventHeal() => Heal(GameFlow.Dungeon.ProcessPlayerHeal());

    [Handler("ProcessEvent_ET_HealFull")]
    public IEnumerator EventHealFull() => Heal(GameFlow.Dungeon.ProcessPlayerHealFull());

    private static IEnumerator Heal(int amount)
    {
        Icon("Heal", "Lucky", amount);
        yield return new WaitForSeconds(RewardTime);
        GameFlow.PlayEffect("SE_BT_Heal");
        GameFlow.Broadcast("ShowFXNormalPlayerHeal", GameFlow.PlayerHp());
        Back();
    }

    [Handler("ProcessEvent_ET_Gold")]
    public IEnumerator EventGold()
    {
        Icon("Gold_Event", "Lucky", GameFlow.Dungeon.ProcessEventGold());
        yield return new WaitForSeconds(RewardTime);
        GameFlow.Broadcast("UpdateGold", new Hashtable { ["gold"] = GameFlow.Player.gold });
        Back();
    }

    [Handler("ProcessEvent_ET_Crystal")]
    public IEnumerator EventCrystal()
    {
        Icon("Cashtem_Event", "Lucky", GameFlow.Dungeon.ProcessEventCrystal());
        yield return new WaitForSeconds(RewardTime);
        Back();
    }

    [Handler("ProcessEvent_ET_Charge")]
    public IEnumerator EventCharge()
    {
        GameFlow.Dungeon.ProcessEventCharge();
        Icon("SkillCharge", "Lucky", 3);
        yield return new WaitForSeconds(RewardTime);
        Back();
    }

    [Handler("ProcessEvent_ET_Love")]
    public IEnumerator EventLove()
    {
        bool levelledUp = GameFlow.Dungeon.ProcessEventLove();
        Icon("HeartCandy", "Get", 1);
        yield return new WaitForSeconds(RewardTime);
        if (levelledUp)
        {
            // The rule has already raised the partner; the status panel shows the new level and
            // the walk goes on like after any other reward.
            GameFlow.CallController("UpdatePlayerStatus");
        }

        Back();
    }

    [Handler("ProcessEvent_ET_Item")]
    public IEnumerator EventItem()
    {
        ZZDP_Item it = GameFlow.Dungeon.ProcessItemDropNormal();
        GameFlow.Broadcast("ShowFXDropItem", new Hashtable
        {
            ["category"] = it.category,
            ["resource"] = it.resourceName,
            ["grade"] = it.grade,
            ["count"] = it.count,
            ["titleName"] = "Get",
        });
        yield return new WaitForSeconds(RewardTime);
        Back();
    }

    [Handler("ProcessEvent_ET_Booster")]
    public IEnumerator EventBooster()
    {
        string key = ZZDataTable.ItemKey((GameFlow.Dungeon.currentDistance / 100) + 1);
        ZZDataTable? table = ZZDataContainer_BRW.Instance?.Boosterdroptable;
        if (table == null || !table.TryGetString(key, out string cell))
        {
            Back();
            yield break;
        }

        ZZDP_CardPack? pack = new ZZDP_CardPacks().ProcessBoosterDropWithString(cell);
        GameFlow.Broadcast("ShowFXDropBooster", new Hashtable { ["booster"] = pack, ["titleName"] = "Get" });
        yield return new WaitForSeconds(RewardTime);
        Back();
    }

    [Handler("ProcessEvent_ET_Exp")]
    public IEnumerator EventExp()
    {
        ZZDP_Player p = GameFlow.Player;
        GameFlow.Dungeon.ProcessEventExp();
        if (p.level >= GameDefine._BW_MaxLevel_ || p.currentExp != p.nextExp)
        {
            Back();
            yield break;
        }

        GameFlow.Dungeon.ProcessPlayerLevelUp();
        GameFlow.Skills.ProcessLevelUpSelectPool();
        if (GameFlow.Skills.levelUpSelectPool.Count == 0)
        {
            // Nothing left to offer: a panel without a choice could never be confirmed.
            GameFlow.CallController("UpdatePlayerStatus");
            Back();
            yield break;
        }

        GameFlow.Touch(true);
        levelUpOpen = true;
        // A choice counts only in the showing it was made in.
        playerSkillIndex = -1;
        GameFlow.Broadcast("ShowPlayerLevelUpPanel", new Hashtable { ["skillList"] = GameFlow.Skills.levelUpSelectPool });
        yield return new WaitForSeconds(0.1f);
        if (p.CheckForGameFlag("TutorialBattleLevelUp"))
        {
            GameFlow.Broadcast("ProcessNewScript", new Hashtable { ["script"] = "TutorialBattleLevelUp_1" });
        }
    }

    [Handler]
    public void OnClickSkillPanel(int index)
    {
        if (!Enabled)
        {
            return;
        }

        Log.Info("OnClickSkillPanel: " + index);
        playerSkillIndex = index;
        GameFlow.Broadcast("SelectPlayerLevelUpPanel", new Hashtable { ["index"] = index });
    }

    [Handler]
    public void OnClickPlayerLevelUpOK()
    {
        if (!Enabled || !levelUpOpen)
        {
            return;
        }

        ZZDP_Skills skills = GameFlow.Skills;
        int i = playerSkillIndex;
        if (i < 0 || i >= skills.levelUpSelectPool.Count)
        {
            return;
        }

        levelUpOpen = false;
        skills.AddLevelUpSkillWithIndex(i);
        GameFlow.Broadcast("HidePlayerLevelUpPanel", new Hashtable());
        GameFlow.CallController("UpdatePlayerStatus");
        Back();
    }
}
