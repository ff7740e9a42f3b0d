/*
 * Paints one slot from the skill it is sent: UpdateActiveSkill switches the icon group off when
 * there is none, and otherwise sets the picture and chooses between no mark, a turn count and one
 * of the two ready marks. The choice rests on the skill's cool time and on the dungeon and skills
 * held by ZZDP_Game, read when the message arrives. No state is kept here, so a later change shows
 * only after another message.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>One active-skill slot: the icon, the turns still to wait or the ready mark (or its disabled form).</summary>
public class ZZVRP_ActiveSkill : ZZViewReceiverPanel
{
    public const string Icons = "Panel - Icons";
    public const string Icon = "Sprite - Skill";
    public const string Ready = "Sprite - Ready";
    public const string ReadyDisabled = "Sprite - ReadyDisabled";
    public const string Count = "TextMesh - SkillCount";
    public const string SlotButton = "Button - ActiveSkill";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object(Icons), PanelChild.Sprite(Icon), PanelChild.Object(Ready), PanelChild.Object(ReadyDisabled),
        PanelChild.Label(Count), PanelChild.Of<ZZWdgGUIEventSenderScrollListButtonClick>(SlotButton),
    ];


    [Handler]
    public void UpdateActiveSkill(Hashtable table)
    {
        if (table["activeSkill"] is not ZZDP_Skill skill)
        {
            ShowEmptyPanel();
            return;
        }

        Show(Icons, true);
        Show(Icon, true);
        if (GetSprite(Icon) is { } icon)
        {
            icon.SpriteName = skill.resourceName ?? "";
        }

        ZZDP_Game root = ZZDP_Game.Instance;
        // A missing dungeon counts as being outside one, and there the icon stands without a mark.
        if (root.dungeon?.isInDungeon != true)
        {
            Show(Ready, false);
            Show(ReadyDisabled, false);
            Show(Count, false);
            return;
        }

        // The label gives the turns still missing: with a maximum of 5 and a current value of 2 it
        // reads 3. At equality the skill falls through to the ready marks.
        if (skill.currentCoolTime < skill.maxCoolTime)
        {
            Show(Ready, false);
            Show(ReadyDisabled, false);
            Show(Count, true);
            if (GetLabel(Count) is { } count)
            {
                count.Text = NumberText.Of(skill.maxCoolTime - skill.currentCoolTime);
            }

            return;
        }

        // Without a skills object the result is false, so the disabled mark shows.
        bool usable = root.skills?.IsSkillAvailable(skill) == true;
        Show(Count, false);
        Show(Ready, usable);
        Show(ReadyDisabled, !usable);
    }

    [Handler]
    public void SetIndex(int index)
    {
        if (GetObject(SlotButton) is { } button)
        {
            button.SendMessage("SetButtonIndex", index, SendMode.Quiet);
        }
    }

    [Handler]
    public void ShowEmptyPanel() => Show(Icons, false);

    private void Show(string child, bool on)
    {
        if (GetObject(child) is { } obj)
        {
            obj.SetActive(on);
        }
    }
}
