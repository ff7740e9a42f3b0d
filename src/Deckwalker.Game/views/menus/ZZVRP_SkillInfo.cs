using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>One skill: name, description, icon and, for a skill that counts turns, the turns a use needs.</summary>
public class ZZVRP_SkillInfo : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Label("Label - SkillName"), PanelChild.Label("Label - SkillDesc"), PanelChild.Label("Label - TurnCount"),
        PanelChild.Object("Label - Turns"), PanelChild.Sprite("Sprite - Icon"),
    ];

    /// <summary>A skill row table: "skillName", "skillDesc" (localized), "skillTurn" (-1: none), "skillRes".</summary>
    [Handler]
    public void UpdateSkillInfo(Hashtable table)
    {
        SetText("Label - SkillName", Str(table, "skillName"));
        SetText("Label - SkillDesc", Str(table, "skillDesc"));
        int turn = table["skillTurn"] is int t ? t : -1;

        // The job sheet shows one job's skill after another, so the turn count comes back for a skill that has one.
        SetActive("Label - TurnCount", turn != -1);
        SetActive("Label - Turns", turn != -1);
        if (turn != -1)
        {
            SetText("Label - TurnCount", Number(turn));
        }

        SetSprite("Sprite - Icon", Str(table, "skillRes"));
    }
}
