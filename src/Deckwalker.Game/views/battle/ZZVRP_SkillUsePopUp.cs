/*
 * Shows a skill row in a window with OK and, if asked, No buttons, and sends the choice on through
 * event names taken from the table. ShowSkillUsePopUp sets up the buttons, replaces the row and
 * slides the whole panel in from Rest. HideSkillUsePopUp slides only the inner window out, then
 * puts window and panel back so that the next showing starts from the same places.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The confirmation a ready active skill or the partner's love skill asks for before it is used.</summary>
public class ZZVRP_SkillUsePopUp : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Obj("Panel - Window"), Obj("Button - OK"), Obj("Button - No"), Spr("Sprite - Title"), Spr("Sprite - OKButton"), Spr("Sprite - CancelButton")];

    /// <summary>
    /// Where the whole panel waits between showings; the hide animation returns it here once the
    /// window has left.
    /// </summary>
    public static readonly System.Numerics.Vector3 Rest = BattleSpace.At(0, 700, -100);

    /// <summary>The row shown in the window, until the pop-up has finished hiding.</summary>
    public GameObject? skillPanel;

    private PopUpCancel cancel;

    protected override void Start()
    {
        SetLettering("Sprite - Title", "UI_WindowTitle_UseSkill");
        SetLettering("Sprite - OKButton", "UI_Button_Activate");
        SetLettering("Sprite - CancelButton", "UI_Button_Return");
    }

    [Handler]
    public void ShowSkillUsePopUp(Hashtable table)
    {
        // Without this key the buttons keep their earlier state and place. True shows No and puts
        // OK at x 240; false hides No and puts OK at 160.
        if (table["isYesNo"] is bool yesNo)
        {
            SetActive("Button - No", yesNo);
            if (Child("Button - OK") is { } ok)
            {
                ok.SetActive(true);
                ok.Transform.LocalPosition = BattleSpace.At(yesNo ? 240 : 160, 188, -3);
            }
        }

        if (table["onClickOKEvent"] is string okEvent && Child("Button - OK")?.GetComponent<ZZViewSender>() is { } okSender)
        {
            // A table without this key leaves the name as it was, so a caller needing a different
            // action must pass it.
            okSender.functionName = okEvent;
        }

        if (table["onClickCancelEvent"] is string cancelEvent)
        {
            if (Child("Button - No")?.GetComponent<ZZViewSender>() is { } noSender)
            {
                noSender.functionName = cancelEvent;
            }

            // The cancel handling gets the same event as the No button, and HideSkillUsePopUp
            // closes it again.
            cancel.Open(cancelEvent, push: false);
        }

        if (skillPanel != null)
        {
            GameObject.Destroy(skillPanel);
        }

        // Without a skill or a window the field becomes null, so it does not go on pointing at the
        // row just destroyed.
        skillPanel = table["skill"] is ZZDP_Skill skill && Child("Panel - Window") is { } window
            ? GameObject.Runtime.Scenes.Instantiate(ZZVRP_SkillPanel.TemplateName, window)
            : null;
        if (skillPanel != null)
        {
            skillPanel.Transform.LocalPosition = BattleSpace.At(33, 290, -2);
            skillPanel.SendMessage("UpdateSkillPanel", ZZVRP_SkillPanel.RowTable((ZZDP_Skill)table["skill"]!), SendMode.Required);
            // A picture of the skill, not a button: it must not answer presses.
            foreach (ZZWdgGUIEventSenderButtonClickOnlyScale press in skillPanel.GetComponentsInChildren<ZZWdgGUIEventSenderButtonClickOnlyScale>(includeInactive: true))
            {
                if (press.GameObject.Name == "Button - SkillPanel")
                {
                    GameObject.Destroy(press);
                    if (press.GameObject.GetComponent<Collider>() is { } touch)
                    {
                        // Destroying the sender does not remove the collider, so that is disabled
                        // separately.
                        touch.Enabled = false;
                    }
                }
            }
        }

        ZZTweener.MoveTo(Transform, 0.12f, new System.Numerics.Vector3(0, 0, -100), 0f, false, Ease.Linear, 0, LoopType.Restart);
        Sound("SE_UI_SkillSelect");
    }

    [Handler]
    public void HideSkillUsePopUp()
    {
        // Closed before the window check, so cancelling ends even when there is no window to
        // animate.
        cancel.Close();
        GameObject? window = Child("Panel - Window");
        if (window == null)
        {
            return;
        }

        // The field is cleared as hiding begins, while the local keeps the row visible during the
        // 0.45 second slide. The callback then destroys that row and not one a later showing has
        // put in the field.
        GameObject? row = skillPanel;
        skillPanel = null;
        window.Transform.MoveTo(BattleSpace.At(0, -700, -2), 0.45f).SetEase(Ease.InBack).OnComplete(() =>
        {
            // The window returns to its place inside the panel while the panel itself goes to
            // Rest.
            window.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -2);
            Transform.LocalPosition = Rest;
            if (row != null)
            {
                GameObject.Destroy(row);
            }
        });
    }
}
