/*
 * Fills the partner's sheet from one table. UpdatePartnerStatus runs the whole path: illustration,
 * texts, gauge, level mark, background, rarity and finally the buttons, while the illustration and
 * the tabs can also be refreshed by their own messages. Two affection values run through it:
 * "state" decides which tabs can be tapped, and "targetState" decides which face and tab are
 * shown. OnAwake must run before the first sheet, because it records the level mark's place that
 * LevelMark measures from.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>
/// The partner's sheet: illustration with its affection face, statistics, heart gauge, limit
/// break and rarity, the join, present and back buttons, and the three affection tabs.
/// </summary>
public class ZZVRP_PartnerStatus : MenuPanel
{
    /// <summary>How far the level mark moves left for a two-digit level.</summary>
    public const float TwoDigitShift = 14f;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite("Sprite - illust"), PanelChild.Sprite("Sprite - illustFace"), PanelChild.Label("Label - Name"), PanelChild.Label("Label - Speech"),
        PanelChild.Label("Label - Level"), PanelChild.Object("Sprite - Level"), PanelChild.Object("Sprite - Max"), PanelChild.Label("Label - ID"),
        PanelChild.Label("Label - Attack"), PanelChild.Label("Label - AttackRate"), PanelChild.Label("Label - Hp"), PanelChild.ProgressBar("ProgressBar - Heart"),
        PanelChild.Sprite("Sprite - GaugeBG"), PanelChild.Label("Label - LBLevel"), PanelChild.Object("FX_BGScroll_Normal"), PanelChild.Object("FX_BGScroll_Like"),
        PanelChild.Object("FX_BGScroll_Love"), PanelChild.Sprite("Sprite - Rarity"), PanelChild.Sprite("Sprite - RarityPlus"), PanelChild.Object("Button - Select"),
        PanelChild.Sprite("Sprite - Select"), PanelChild.Object("Button - Present"), PanelChild.Sprite("Sprite - Present"), PanelChild.Object("Button - Back_Full"),
        PanelChild.Sprite("Sprite - Normal"), PanelChild.Sprite("Sprite - Like"), PanelChild.Sprite("Sprite - Love"), PanelChild.Object("Button - Like"),
        PanelChild.Object("Button - Love"), PanelChild.Sprite("Sprite - LikeDisable"), PanelChild.Sprite("Sprite - LoveDisable"), PanelChild.Sprite("Sprite - BG_Info"),
        PanelChild.Sprite("Sprite - BackButton"),
    ];

    /// <summary>Where the level mark stands when the scene is made, so a second sheet does not move it twice.</summary>
    private Vector3? levelMarkHome;

    [Handler]
    public void UpdatePartnerStatus(Hashtable param)
    {
        AffectionState state = State(param, "state");
        UpdatePartnerIllust(param);
        string name = Str(param, "name");
        SetText("Label - Name", Text(name));
        SetText("Label - Speech", Text(name + "_desc"));
        foreach ((string label, string key) in new[] { ("Label - Level", "level"), ("Label - ID", "id"), ("Label - Attack", "attack"), ("Label - AttackRate", "atkRate"), ("Label - Hp", "hp") })
        {
            SetText(label, Number(Int(param, key)));
        }

        if (GetProgressBar("ProgressBar - Heart") is { } heart)
        {
            // Only a boxed float is taken; a double, an int or a missing value empties the gauge.
            heart.Value = param["expRate"] is float rate ? rate : 0f;
        }

        LevelMark(Bool(param, "isLvMax"), Int(param, "level"));
        int lb = Int(param, "lbLv");
        // The order counts here: the switch below replaces this gauge picture for Like and Love,
        // so the limit break picture remains only in the default case. The limit break label stays
        // in each case.
        if (lb > 0)
        {
            SetSprite("Sprite - GaugeBG", "Portrait_Heart_LB");
            SetActive("Label - LBLevel", true);
            SetText("Label - LBLevel", Number(lb));
        }

        switch (state)
        {
            case AffectionState.AS_Love:
                SetSprite("Sprite - GaugeBG", "Portrait_Heart_Love");
                SetActive("FX_BGScroll_Love", true);
                break;
            case AffectionState.AS_Like:
                SetSprite("Sprite - GaugeBG", "Portrait_Heart_Like");
                SetActive("FX_BGScroll_Like", true);
                break;
            default:
                SetActive("FX_BGScroll_Normal", true);
                break;
        }

        // The raw value is passed on, since Rarity itself sorts out missing or unknown ones.
        Rarity(param["rarity"]);
        UpdatePartnerButtons(param);
    }

    [Handler]
    public void UpdatePartnerIllust(Hashtable param)
    {
        string resource = Str(param, "resource");
        SetSprite("Sprite - illust", resource + "_Normal");
        // The face is hidden first, so going back to the normal state shows the base picture
        // alone.
        SetActive("Sprite - illustFace", false);
        AffectionState target = State(param, "targetState");
        // The "or" belongs to the pattern, so this reads as (Like or Love) and a face object
        // exists.
        if (target is AffectionState.AS_Like or AffectionState.AS_Love && GetObject("Sprite - illustFace") is { } face)
        {
            Vector3 pos = param["facePos"] is Vector3 v ? v : Vector3.Zero;
            face.SetActive(true);
            // The face position is given with Y growing downwards, so Y is flipped while X is
            // shifted by 160. A facePos of (200, 100) becomes 40, 60; a missing one counts as zero
            // and becomes -160, 160. The -1 sets its depth apart from the illustration.
            face.Transform.LocalPosition = BattleSpace.At(pos.X - 160, 160 - pos.Y, -1);
            SetSprite("Sprite - illustFace", resource + (target == AffectionState.AS_Love ? "_Love" : "_Like"));
        }
    }

    /// <summary>
    /// Carries no handler attribute, unlike its neighbours; UpdatePartnerStatus calls it directly
    /// as its last step.
    /// </summary>
    public void UpdatePartnerButtons(Hashtable param)
    {
        // The select button is offered only for a partner not yet selected and only outside a
        // dungeon; a null dungeon counts as outside.
        SetActive("Button - Select", !Bool(param, "isSelect") && ZZDP_Game.Instance.dungeon?.isInDungeon != true);
        // At the highest level the present button stays in view, but with its disabled picture and
        // no collider.
        if (Bool(param, "isLvMax"))
        {
            SetLettering("Sprite - Present", "UI_Button_Present_Disable");
            ColliderOff("Button - Present");
        }

        UpdateAffectionButtons(param);
    }

    [Handler]
    public void UpdateAffectionButtons(Hashtable param)
    {
        AffectionState state = State(param, "state");
        // The resting looks are set for all three tabs first, and the switch at the end then
        // overwrites the chosen one; reversed, the active look would be lost. With state Like and
        // target Normal, the result is Normal active, Like resting and Love disabled.
        SetLettering("Sprite - Normal", "UI_ViewTab_Normal_Normal");
        SetLettering("Sprite - Like", state == AffectionState.AS_Normal ? "UI_ViewTab_Like_Disable" : "UI_ViewTab_Like_Normal");
        // A Love tab that can be chosen but is not chosen has no look of its own: it shows its disabled picture.
        SetLettering("Sprite - Love", "UI_ViewTab_Love_Disable");
        // State Normal blocks the Like and Love tabs, state Like blocks only Love, and state Love
        // blocks neither.
        if (state == AffectionState.AS_Normal)
        {
            ColliderOff("Button - Like");
        }

        if (state != AffectionState.AS_Love)
        {
            ColliderOff("Button - Love");
        }

        switch (State(param, "targetState"))
        {
            case AffectionState.AS_Love:
                SetLettering("Sprite - Love", "UI_ViewTab_Love_Active");
                break;
            case AffectionState.AS_Like:
                SetLettering("Sprite - Like", "UI_ViewTab_Like_Active");
                break;
            default:
                SetLettering("Sprite - Normal", "UI_ViewTab_Normal_Active");
                break;
        }
    }

    /// <summary>
    /// Leaves the full back button in place of select and present. The table is only handed on and
    /// never read, so null is fine.
    /// </summary>
    [Handler]
    public void HideButtons(Hashtable? param)
    {
        DisableSelect(param);
        SetActive("Button - Present", false);
        SetActive("Button - Back_Full", true);
    }

    [Handler]
    public void DisableSelect(Hashtable? param) => SetActive("Button - Select", false);

    protected override void OnAwake()
    {
        base.OnAwake();
        // Taken before any sheet can shift the mark. If the mark is missing this stays null, and
        // LevelMark then moves nothing.
        levelMarkHome = GetObject("Sprite - Level")?.Transform.LocalPosition;
        SetLettering("Sprite - BackButton", "UI_Button_Return");
        // The tabs start as they look for a partner in the normal state, until a table arrives.
        SetLettering("Sprite - Like", "UI_ViewTab_Like_Disable");
        SetLettering("Sprite - Love", "UI_ViewTab_Love_Disable");
        SetLettering("Sprite - Normal", "UI_ViewTab_Normal_Active");
        SetLettering("Sprite - Select", "UI_Button_Confirm");
        SetLettering("Sprite - Present", "UI_Button_Present_Normal");
        SetLettering("Sprite - LikeDisable", "UI_SkillNameP_Disable");
        SetLettering("Sprite - LoveDisable", "UI_SkillNameP_Disable");
        SetLettering("Sprite - BG_Info", "UI_Status_PartnerStatus_BG");
    }

    /// <summary>
    /// A missing key or a value of another type counts as Normal, so callers need no check of their
    /// own.
    /// </summary>
    private static AffectionState State(Hashtable param, string key) => param[key] is AffectionState s ? s : AffectionState.AS_Normal;

    private void LevelMark(bool max, int level)
    {
        // At the highest level the Max mark stands in for both the level mark and its number, so
        // there is nothing to position.
        if (max)
        {
            SetActive("Sprite - Level", false);
            SetActive("Label - Level", false);
            SetActive("Sprite - Max", true);
            return;
        }

        // The two-digit shift is taken from the mark's first place, so a second sheet leaves it where the first put it.
        if (GetObject("Sprite - Level") is { } mark && levelMarkHome is { } home)
        {
            // Level 9 puts the mark at its home place and level 10 puts it 14 to the left of it;
            // going back to one digit restores it.
            mark.Transform.LocalPosition = level > 9 ? home with { X = home.X - TwoDigitShift } : home;
        }
    }

    /// <summary>
    /// Maps a rarity to its picture and, for the plus grades, the height of the plus mark. RarePlus
    /// uses the Rare picture with the plus at y -154.4, while Rare has no height and so no plus.
    /// </summary>
    private void Rarity(object? rarity)
    {
        // Hidden before the lookup, so a plus left by an earlier partner does not stay on a plain
        // rarity.
        SetActive("Sprite - RarityPlus", false);
        (string sprite, float? plusY)? look = rarity switch
        {
            PartnerRarity.Common => ("UI_Rarity_Normal", null),
            PartnerRarity.CommonPlus => ("UI_Rarity_Normal", -146.7f),
            PartnerRarity.Rare => ("UI_Rarity_Rare", null),
            PartnerRarity.RarePlus => ("UI_Rarity_Rare", -154.4f),
            PartnerRarity.SuperRare => ("UI_Rarity_SuperRare", null),
            _ => null,
        };
        // For an unknown or missing rarity the picture is left as it was, with the plus already
        // hidden.
        if (look is not { } l)
        {
            return;
        }

        SetSprite("Sprite - Rarity", l.sprite);
        if (l.plusY is float y && GetObject("Sprite - RarityPlus") is { } plus)
        {
            plus.SetActive(true);
            plus.Transform.LocalPosition = BattleSpace.At(141.5f, y, 0);
        }
    }

    /// <summary>
    /// Stops taps while the button stays visible. No method of this class turns a collider on
    /// again, so a later table with a higher state does not reopen a blocked tab.
    /// </summary>
    private void ColliderOff(string button)
    {
        if (GetObject(button)?.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }
}
