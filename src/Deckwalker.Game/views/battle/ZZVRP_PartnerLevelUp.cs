/*
 * Plays a partner's level-up as a timed sequence fed by one table. ShowPartnerLevelUp picks a
 * layout from the affection flags, switches it on, clears it and starts that layout's coroutine,
 * which calls the Update methods in order and ends by showing OK. HidePartnerLevelUp resets both
 * layouts and releases the back key. Because one class plays both roles, the child names a method
 * can address depend on the object it runs on.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// A partner's level-up revealed step by step. The top panel receives the messages; its two
/// layouts, "Panel - LevelUp" and "Panel - LevelUpWithSkill" (a rise of the affection stage),
/// each carry this component too, and the reveal runs on the chosen layout's own children.
/// </summary>
public class ZZVRP_PartnerLevelUp : BattleViewPanel
{
    /// <summary>
    /// The OK declared here supplies the back key's handler name; the reveal toggles the one a
    /// layout declares.
    /// </summary>
    private static readonly PanelChild[] TopChildren = [Obj(PlainLayout), Obj(SkillLayout), Obj("Button - OK")];

    private static readonly PanelChild[] LayoutChildren =
    [
        Spr("Sprite - Portrait"), Obj("Panel - Desc"), Lbl("Label - Desc"), Obj("Panel - Status"), Obj("Label - LB"), Lbl("Label - Level"),
        Lbl("Label - Hp"), Lbl("Label - Attak"), Obj("FX_Notice_Gratz"), Obj("Button - OK"),
    ];

    /// <summary>
    /// Must stay below LayoutChildren: static fields initialise in textual order, and the spread
    /// reads that array while this one is built.
    /// </summary>
    private static readonly PanelChild[] SkillLayoutChildren =
    [
        .. LayoutChildren, Obj("Panel - PartnerSkill"), Lbl("Label - SkillName"), Lbl("Label - SkillDesc"), Lbl("Label - Rate"), Lbl("Label - Count"),
        Spr("Sprite - Icon"), Spr("Sprite - Time"), Lbl("Label - Message"), Obj("FX_Partner_FaceChange"),
    ];

    /// <summary>The top panel names its layouts; each layout names what its reveal addresses.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren => GameObject.Name switch
    {
        PlainLayout => LayoutChildren,
        SkillLayout => SkillLayoutChildren,
        _ => TopChildren,
    };

    public const string PlainLayout = "Panel - LevelUp";
    public const string SkillLayout = "Panel - LevelUpWithSkill";
    /// <summary>
    /// The pause between two steps. The plain reveal has three, so OK comes after about 0.6
    /// seconds; the skill reveal has five, about 1.0 second.
    /// </summary>
    public const float StepSeconds = 0.2f;

    private PopUpCancel cancel;

    /// <summary>
    /// Runs on the top panel and on the layouts alike, whose sprites differ, hence the lettering
    /// that skips absent names.
    /// </summary>
    protected override void Start()
    {
        SetSpriteIfAny("Sprite - Status", "UI_TextMenu_PartnerStatus");
        SetSpriteIfAny("Sprite - Title", "UI_Window_Title_LoveUp");
        SetSpriteIfAny("Sprite - Time", "UI_SkillNameIcon_Time");
    }

    [Handler]
    public void ShowPartnerLevelUp(Hashtable table)
    {
        // A flag that is missing, null or not a bool counts as false; either one being true
        // selects the skill layout.
        bool stageUp = table["isAffectionUpLike"] is true || table["isAffectionUpLove"] is true;
        string layoutName = stageUp ? SkillLayout : PlainLayout;
        ZZVRP_PartnerLevelUp? layout = Child(layoutName)?.GetComponent<ZZVRP_PartnerLevelUp>();
        if (layout != null)
        {
            layout.GameObject.SetActive(true);
            // Clears what an earlier reveal left on, before the coroutine starts switching parts
            // on again.
            layout.HideReveal();
            // The coroutine is started from the top panel, but its body belongs to the layout, so
            // its child lookups resolve there.
            StartCoroutine(stageUp ? layout.UpdateLevelUpWithSkill(table) : layout.UpdateLevelUp(table));
        }

        // The back key borrows the function name of the OK button's sender, so both lead to the
        // same handler. Without a button or sender the name is empty.
        string ok = Child("Button - OK")?.GetComponent<ZZViewSender>()?.functionName ?? "";
        cancel.Open(ok, push: true);
    }

    [Handler]
    public void HidePartnerLevelUp()
    {
        // Both layouts go back to how they start, so the next reveal offers its OK only at its end.
        foreach (string name in new[] { PlainLayout, SkillLayout })
        {
            if (Child(name)?.GetComponent<ZZVRP_PartnerLevelUp>() is { } layout)
            {
                layout.HideReveal();
                layout.GameObject.SetActive(false);
            }
        }

        cancel.Close();
        // Closing the window in the battle scene after the boss has fallen also turns touch off.
        // Other scenes, or a null dungeon, leave touch as it is.
        if (GameObject.Runtime.Scenes.ActiveSceneName == "BattleScene" && ZZDP_Game.Instance.dungeon?.isBossCleared == true)
        {
            ZZDP_Game.Instance.SetTouchEnable(false);
        }
    }

    [Handler]
    public IEnumerator UpdateLevelUp(Hashtable table)
    {
        UpdatePortrait(table);
        yield return new WaitForSeconds(StepSeconds);
        UpdateDesc(table);
        yield return new WaitForSeconds(StepSeconds);
        UpdateStatus(table);
        yield return new WaitForSeconds(StepSeconds);
        SetActive("Button - OK", true);
    }

    /// <summary>
    /// The portrait first shows the stage given by the table's affection value;
    /// UpdateChangePortrait swaps it for the new stage after the skill has been shown.
    /// </summary>
    [Handler]
    public IEnumerator UpdateLevelUpWithSkill(Hashtable table)
    {
        UpdatePortrait(table);
        yield return new WaitForSeconds(StepSeconds);
        UpdateDesc(table);
        yield return new WaitForSeconds(StepSeconds);
        UpdateStatus(table);
        yield return new WaitForSeconds(StepSeconds);
        UpdateSkill(table);
        yield return new WaitForSeconds(StepSeconds);
        UpdateChangePortrait(table);
        yield return new WaitForSeconds(StepSeconds);
        SetActive("Button - OK", true);
    }

    /// <summary>
    /// Resource and affection are joined with nothing between them, so an underscore before the
    /// stage has to come from the values themselves. A null value adds no text.
    /// </summary>
    [Handler]
    public void UpdatePortrait(Hashtable table) =>
        SetSprite("Sprite - Portrait", $"{table["resource"]}{table["affection"]}_P");

    [Handler]
    public void UpdateDesc(Hashtable table)
    {
        SetActive("Panel - Desc", true);
        SetText("Label - Desc", Text("PartnerLevelUp_desc"));
    }

    [Handler]
    public void UpdateStatus(Hashtable table)
    {
        SetActive("Panel - Status", true);
        // A limit break shows its own label in place of the level change. Both branches set both
        // labels, so the choice made by a previous reveal does not linger.
        if (table["isLimitBreak"] is true)
        {
            SetActive("Label - LB", true);
            SetActive("Label - Level", false);
        }
        else
        {
            SetActive("Label - LB", false);
            SetActive("Label - Level", true);
            SetText("Label - Level", Change(table, "prevLevel", "level"));
        }

        SetText("Label - Hp", Change(table, "prevHp", "hp"));
        SetText("Label - Attak", Change(table, "prevAttack", "attack"));
        SetActive("FX_Notice_Gratz", true);
        Sound("SE_UI_Gratz");
    }

    [Handler]
    public void UpdateSkill(Hashtable table)
    {
        SetActive("Panel - PartnerSkill", true);
        string skill = table["skillName"] as string ?? "";
        // Numbers are written with the invariant culture, so 12.5 keeps its point in any locale. A
        // string is not IFormattable and gives empty text, as null does.
        string value = table["skillValue"] is IFormattable v ? v.ToString(null, CultureInfo.InvariantCulture) : "";
        // The like skill shows its value as a percentage, the love skill as a count with the time
        // sprite, and each block hides the other's parts. If both flags are set, the love block
        // runs last and its texts and icon stay.
        if (table["hasLikeSkill"] is true)
        {
            SkillTexts(skill);
            SetText("Label - Rate", value + "%");
            SetActive("Label - Rate", true);
            SetSprite("Sprite - Icon", "UI_SkillNameIcon_Like");
            SetActive("Label - Count", false);
            SetActive("Sprite - Time", false);
        }

        if (table["hasLoveSkill"] is true)
        {
            SkillTexts(skill);
            SetText("Label - Count", value);
            SetActive("Label - Count", true);
            SetSprite("Sprite - Icon", "UI_SkillNameIcon_Love");
            SetActive("Label - Rate", false);
            SetActive("Sprite - Time", true);
        }
    }

    [Handler]
    public void UpdateChangePortrait(Hashtable table)
    {
        SetActive("Label - Message", true);
        string name = Text(table["name"] as string ?? "");
        // The stage suffix is fixed here instead of read from the affection value. With both flags
        // set, Love is written last and wins.
        if (table["isAffectionUpLike"] is true)
        {
            SetSprite("Sprite - Portrait", table["resource"] + "_Like_P");
            SetText("Label - Message", GameFlow.Format(Text("PartnerLevelUp_Like_desc"), name));
        }

        if (table["isAffectionUpLove"] is true)
        {
            SetSprite("Sprite - Portrait", table["resource"] + "_Love_P");
            SetText("Label - Message", GameFlow.Format(Text("PartnerLevelUp_Love_desc"), name));
        }

        SetActive("FX_Partner_FaceChange", true);
    }

    /// <summary>This layout's reveal parts off again, its OK included.</summary>
    public void HideReveal()
    {
        foreach (string part in new[] { "Panel - Desc", "Panel - Status", "Panel - PartnerSkill", "Button - OK" })
        {
            // The plain layout declares no skill panel, so a part that is not found is passed
            // over.
            if (guiObjects.TryGetValue(part, out GameObject? obj))
            {
                obj.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The skill name doubles as the localization key; its description uses the same key with _desc
    /// added.
    /// </summary>
    private void SkillTexts(string skill)
    {
        SetText("Label - SkillName", Text(skill));
        SetText("Label - SkillDesc", Text(skill + "_desc"));
    }

    private void SetSpriteIfAny(string name, string key)
    {
        if (sprites != null && sprites.ContainsKey(name))
        {
            SetLettering(name, key);
        }
    }

    /// <summary>
    /// Levels 12 and 13 give "12 &gt; 13". A missing key leaves its side of the arrow empty.
    /// </summary>
    private static string Change(Hashtable table, string before, string after) =>
        string.Create(CultureInfo.InvariantCulture, $"{table[before]} > {table[after]}");
}
