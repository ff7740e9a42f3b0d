/*
 * Hands a list of skills out to the slot objects by position, sending each slot its skill and its
 * index or telling it to show itself empty.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>The three active-skill slots of the status area.</summary>
public class ZZVRP_ActiveSkills : ZZViewReceiverPanel
{
    public const int Slots = 3;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [.. SlotNames.Select(PanelChild.Of<ZZVRP_ActiveSkill>)];


    private static readonly string[] SlotNames = ["Panel - ActiveSkill0", "Panel - ActiveSkill1", "Panel - ActiveSkill2"];

    [Handler]
    public void UpdateActiveSkills(Hashtable table)
    {
        // A null table or a value that is no list leaves this null, and the slots are then
        // emptied. With two skills, slots 0 and 1 are painted and slot 2 is emptied, as is a slot
        // whose entry is not a ZZDP_Skill.
        IList? skills = table?["activeSkills"] as IList;
        for (int i = 0; i < Slots; i++)
        {
            if (GetObject(SlotNames[i]) is not { } slot)
            {
                continue;
            }

            if (skills != null && i < skills.Count && skills[i] is ZZDP_Skill skill)
            {
                slot.SendMessage("UpdateActiveSkill", new Hashtable { ["activeSkill"] = skill }, SendMode.Quiet);
                slot.SendMessage("SetIndex", i, SendMode.Quiet);
            }
            else
            {
                slot.SendMessage("ShowEmptyPanel", null, SendMode.Quiet);
            }
        }
    }
}
