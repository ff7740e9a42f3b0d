using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>A skill box of the partner's sheet: the like skill with its rate, or the love skill with its count, locked until its level.</summary>
public class ZZVRP_PartnerSkill : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Label("Label - SkillName"), PanelChild.Label("Label - SkillDesc"), PanelChild.Label("Label - Level"),
        PanelChild.Object("Panel - Lock"), PanelChild.Object("Panel - Disable"),
    ];

    [Handler]
    public void UpdatePartnerSkillLike(Hashtable param)
    {
        // A partner without a like skill keeps the box as the scene shows it, as the love box does.
        if (param["lkName"] is not string name)
        {
            return;
        }

        Show(name, Int(param, "lkIsUnlockLv"), Bool(param, "lkIsUnlock"));
        SetText("Label - Rate", Number(Int(param, "lkRate")) + "%");
    }

    [Handler]
    public void UpdatePartnerSkillLove(Hashtable param)
    {
        if (param["lvName"] is not string name)
        {
            return;
        }

        Show(name, Int(param, "lvIsUnlockLv"), Bool(param, "lvIsUnlock"));
        SetText("Label - Count", Number(Int(param, "lvCount")));
        if (GetObject("Sprite - Time") != null)
        {
            SetLettering("Sprite - Time", "UI_SkillNameIcon_Time");
        }
    }

    private void Show(string name, int level, bool unlocked)
    {
        SetText("Label - SkillName", Text(name));
        SetText("Label - SkillDesc", Text(name + "_desc"));
        SetText("Label - Level", Number(level));
        SetActive("Panel - Lock", !unlocked);
        SetActive("Panel - Disable", false);
    }
}
