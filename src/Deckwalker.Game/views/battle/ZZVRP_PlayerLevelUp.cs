using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>
/// The level-up choice: the offered skills as rows, the marked row and its confirm button. The
/// states learn the skill; this panel only draws.
/// </summary>
public class ZZVRP_PlayerLevelUp : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Obj(Anchor), Lbl("Label - Message"), Spr("Sprite - Title"), Obj("Button - OK")];

    public const string Anchor = "AnchorPoint - PlayerLevelUp";

    /// <summary>The rows of the showing on screen, in offer order.</summary>
    public readonly List<GameObject> skillPanels = new();

    private Tween? blink;

    /// <summary>The message's blink, one per panel however often it is shown.</summary>
    public Tween? Blink => blink;

    protected override void Start()
    {
        SetLettering("Sprite - Title", "UI_Window_Title_LevelUp");
        SetText("Label - Message", Text("PlayerLevelUp_text"));
    }

    [Handler]
    public void ShowPlayerLevelUpPanel(Hashtable table)
    {
        Broadcast("ShowGrayLayer", new Hashtable { ["delay"] = 0.0f, ["fadeTime"] = 0.0f });
        SetActive(Anchor, true);
        ZZScene_Common.isTouchBlock = true;

        // The confirm waits for a row marked in this showing, not one marked in an earlier one.
        SetActive("Button - OK", false);
        RemoveRows();

        // One endless blink: a second showing keeps the first instead of adding another.
        if ((blink == null || !blink.IsAlive) && GetLabel("Label - Message") is { } message)
        {
            blink = Tweens.To(() => message.Alpha, v => message.Alpha = v, 0.4f, 1.2f, message).SetLoops(-1, LoopType.Yoyo);
        }

        var offers = new List<ZZDP_Skill>();
        if (table["skillList"] is IEnumerable list)
        {
            foreach (object? o in list)
            {
                if (o is ZZDP_Skill skill)
                {
                    offers.Add(skill);
                    Log.Info(skill.name);
                }
            }
        }

        Log.Info("SkillList: " + offers.Count);

        // Our widgets have one input switch, and the state turned it on just before this message.
        GameObject? anchor = Child(Anchor);
        for (int a = 0; a < offers.Count && anchor != null; a++)
        {
            GameObject? row = GameObject.Runtime.Scenes.Instantiate(ZZVRP_SkillPanel.TemplateName, anchor);
            if (row == null)
            {
                continue;
            }

            row.Transform.LocalPosition = BattleSpace.At(33, 342 - (84 * a), -2);
            row.SendMessage("UpdateSkillPanel", ZZVRP_SkillPanel.RowTable(offers[a]), SendMode.Required);
            row.SendMessage("SetIndex", a, SendMode.Required);
            skillPanels.Add(row);
        }
    }

    [Handler]
    public void SelectPlayerLevelUpPanel(Hashtable table)
    {
        int selected = table["index"] is int i ? i : -1;
        for (int r = 0; r < skillPanels.Count; r++)
        {
            skillPanels[r].SendMessage(r == selected ? "ShowBGSelected" : "HideBGSelected", null, SendMode.Required);
        }

        SetActive("Button - OK", true);
        Sound("SE_UI_PopUpSkillSelect");
    }

    [Handler]
    public void HidePlayerLevelUpPanel()
    {
        Broadcast("HideGrayLayer", new Hashtable { ["delay"] = 0.0f, ["fadeTime"] = 0.0f });
        RemoveRows();
        SetActive(Anchor, false);
    }

    private void RemoveRows()
    {
        foreach (GameObject row in skillPanels)
        {
            GameObject.Destroy(row);
        }

        skillPanels.Clear();
    }
}
