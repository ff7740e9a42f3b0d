/*
 * Fills the sheet of one job from a single table and passes that table on to the skill panel.
 * UpdateJobInfo draws everything and ends with UpdateConfirmButton, which can also be called by
 * message to refresh only the buttons. Two keys steer those: "jobIsAvailable" chooses between the
 * unlock parts and the lit portrait, while "jobIsAvailableToChange" governs the select button.
 * DisableJobSelect and DisableButtonUnlock hide buttons without reading a table.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The sheet of the browsed job: figure, level, HP and attack with the partner bonuses, base skill, and the unlock and select buttons.</summary>
public class ZZVRP_JobInfo : MenuPanel
{
    public const string Illust = "Sprite - illust";
    public const string SkillInfo = "Panel - SkillInfo";
    public const string ButtonUnlock = "Button - Unlock";
    public const string UnlockInfo = "Label - UnlockInfo";
    public const string ButtonSelect = "Button - Select";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Label("Label - Level"), PanelChild.Label("Label - Hp"), PanelChild.Label("Label - Attack"),
        PanelChild.Label("Label - Hp_Bonus"), PanelChild.Label("Label - Attack_Bonus"), PanelChild.Label("Label - Name"),
        PanelChild.Sprite(Illust), PanelChild.Sprite("Sprite - SkillButton"), PanelChild.Sprite("Sprite - DeckButton"),
        PanelChild.Sprite("Sprite - BackButton"), PanelChild.Sprite("Sprite - BG_ATKHP"), PanelChild.Of<ZZVRP_SkillInfo>(SkillInfo),
        PanelChild.Object(ButtonUnlock), PanelChild.Label(UnlockInfo), PanelChild.Object(ButtonSelect), PanelChild.Sprite("Sprite - SelectButton"),
    ];

    /// <summary>A job sheet table (level, hp, attack, the bonuses, jobName, jobRes, jobIsAvailable, jobIsAvailableToChange and the skill keys).</summary>
    [Handler]
    public void UpdateJobInfo(Hashtable table)
    {
        SetText("Label - Level", Number(Int(table, "level")));
        SetText("Label - Hp", Number(Int(table, "hp")));
        SetText("Label - Attack", Number(Int(table, "attack")));
        // The plus sign is fixed text, so a bonus of 12 shows "(+12)" and none at all shows
        // "(+0)".
        SetText("Label - Hp_Bonus", "(+" + Number(Int(table, "hpBonus")) + ")");
        SetText("Label - Attack_Bonus", "(+" + Number(Int(table, "attackBonus")) + ")");
        SetText("Label - Name", Str(table, "jobName"));
        SetSprite(Illust, "Character_" + Str(table, "jobRes"));
        SetLettering("Sprite - SkillButton", "UI_Button_Skill");
        SetLettering("Sprite - DeckButton", "UI_Button_Deck");
        SetLettering("Sprite - BackButton", "UI_Button_Return");
        SetLettering("Sprite - BG_ATKHP", "UI_Status_HPATK_BG");
        SetColor(Illust, Bool(table, "jobIsAvailable") ? White : Black);
        // The panel reads its skill keys from this same table, so the sender must put them beside
        // the job's own.
        GetObject(SkillInfo)?.SendMessage("UpdateSkillInfo", table, SendMode.Required);
        UpdateConfirmButton(table);
    }

    [Handler]
    public void UpdateConfirmButton(Hashtable table)
    {
        bool available = Bool(table, "jobIsAvailable");
        // The unlock button and its text belong together: both show for a locked job and both hide
        // for an available one.
        SetActive(ButtonUnlock, !available);
        SetActive(UnlockInfo, !available);
        if (!available)
        {
            // Each job has its own text under "UnlockInfo_" plus its resource name, and the unlock
            // cost is formatted into it.
            SetText(UnlockInfo, GameFlow.Format(Text("UnlockInfo_" + Str(table, "jobRes")), GameDefine._Job_Unlock_Cost_));
        }

        // Jobs cannot be changed inside a dungeon. Comparing with != true lets a null dungeon
        // count as being outside.
        bool canChange = ZZDP_Game.Instance.dungeon?.isInDungeon != true && Bool(table, "jobIsAvailableToChange");
        SetActive(ButtonSelect, canChange);
        if (canChange)
        {
            SetLettering("Sprite - SelectButton", "UI_Button_Confirm");
        }
    }

    [Handler]
    public void DisableJobSelect(Hashtable? table) => SetActive(ButtonSelect, false);

    /// <summary>
    /// Hides both unlock parts at once, leaving the portrait's colour and the select button as they
    /// were.
    /// </summary>
    [Handler]
    public void DisableButtonUnlock(Hashtable? table)
    {
        SetActive(ButtonUnlock, false);
        SetActive(UnlockInfo, false);
    }
}
