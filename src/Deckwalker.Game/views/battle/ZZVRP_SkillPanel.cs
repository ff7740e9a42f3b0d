using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>One skill row, made from the template "Panel - SkillPanel" by the level-up choice and the skill-use pop-up.</summary>
public class ZZVRP_SkillPanel : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Lbl("Label - SkillName"), Lbl("Label - SkillDesc"), Lbl("Label - TurnCount"), Lbl("Label - Turns"), Spr("Sprite - Icon"), Obj("Sprite - BGSelected"), Obj("Button - SkillPanel")];

    public const string TemplateName = "Panel - SkillPanel";

    public int index;

    /// <summary>The offer this row stands for; setting it also numbers the row's button.</summary>
    public int Index
    {
        get => index;
        set
        {
            Child("Button - SkillPanel")?.SendMessage("SetButtonIndex", value, SendMode.Quiet);
            index = value;
        }
    }

    /// <summary>The row table of one skill: its localized name and description, turn count and icon.</summary>
    public static Hashtable RowTable(ZZDP_Skill skill) => new()
    {
        ["skillName"] = Text(skill.name),
        ["skillDesc"] = Text(skill.name + "_desc"),
        ["skillTurn"] = skill.maxCoolTime,
        ["skillRes"] = skill.resourceName,
    };

    [Handler]
    public void UpdateSkillPanel(Hashtable table)
    {
        SetText("Label - SkillName", table["skillName"] as string ?? "");
        SetText("Label - SkillDesc", table["skillDesc"] as string ?? "");
        int turn = table["skillTurn"] is int t ? t : -1;
        if (turn == -1)
        {
            SetActive("Label - TurnCount", false);
            SetActive("Label - Turns", false);
        }
        else
        {
            SetText("Label - TurnCount", turn.ToString(CultureInfo.InvariantCulture));
        }

        SetSprite("Sprite - Icon", table["skillRes"] as string ?? "");
    }

    [Handler]
    public void SetIndex(int value) => Index = value;

    [Handler]
    public void ShowBGSelected() => SetActive("Sprite - BGSelected", true);

    [Handler]
    public void HideBGSelected() => SetActive("Sprite - BGSelected", false);
}
