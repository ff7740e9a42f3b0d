/*
 * Shows the treasure box as body, closed lid and open lid, and moves between its states by
 * changing their alpha. ShowFXBoxAppear has to come first, because it names the sprites for the
 * kind of box; ShowFXBoxOpen then swaps the lids and ShowFXBoxDisappear fades the whole box. No
 * state is kept between messages, and the helpers pass over a child that is not found.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The treasure box itself: normal or luxury art, closed, open, missed or vanishing.</summary>
public class ZZVRP_Box : ZZViewReceiverPanel
{
    private const string Body = "Sprite - BoxBody";
    private const string Closed = "Sprite - BoxTopClosed";
    private const string Opened = "Sprite - BoxTopOpened";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite(Body), PanelChild.Alpha(Body), PanelChild.Sprite(Closed), PanelChild.Alpha(Closed),
        PanelChild.Sprite(Opened), PanelChild.Alpha(Opened), PanelChild.Object("FX_Monster_Vanish"), PanelChild.Object("FX_Box_Miss"),
    ];


    /// <summary>The three sprite names of a box kind: body, closed lid, open lid.</summary>
    public static (string Body, string Closed, string Opened) SpriteNames(GameDefine.BoxType type)
    {
        // A rare box gives names such as "MST_Box_Luxury_Body"; any other type gets the "Normal"
        // set.
        string kind = type == GameDefine.BoxType.BxT_Rare ? "Luxury" : "Normal";
        return ("MST_Box_" + kind + "_Body", "MST_Box_" + kind + "_Cover_Close", "MST_Box_" + kind + "_Cover_Open");
    }

    [Handler]
    public void ShowFXBoxAppear(Hashtable table)
    {
        // The value must be the enum itself: a missing entry or a plain integer fails the type
        // test and gives a normal box.
        GameDefine.BoxType type = table["type"] is GameDefine.BoxType t ? t : GameDefine.BoxType.BxT_Normal;
        (string body, string closed, string opened) = SpriteNames(type);
        SetSprite(Body, body);
        SetSprite(Closed, closed);
        // The open lid gets its picture now but no fade-in, so ShowFXBoxOpen only has to change
        // alphas.
        SetSprite(Opened, opened);
        Fade(Body, 0.09f, 1f);
        Fade(Closed, 0.09f, 1f);
    }

    [Handler]
    public void ShowFXBoxOpen(Hashtable table)
    {
        // Both alphas change at once, without a tween, so the lids never show half faded over each
        // other.
        SetAlpha(Closed, 0f);
        SetAlpha(Opened, 1f);
    }

    [Handler]
    public void ShowFXBoxDisappear(Hashtable table)
    {
        Fade(Body, 0.6f, 0f);
        Fade(Closed, 0.6f, 0f);
        // Both lids are faded because either may be the visible one.
        Fade(Opened, 0.6f, 0f);
        GetObject("FX_Monster_Vanish")?.SetActive(true);
    }

    [Handler]
    public void ShowFXBoxMiss(Hashtable table) => GetObject("FX_Box_Miss")?.SetActive(true);

    private void SetSprite(string child, string name)
    {
        ZZGUIModifierSprite? sprite = GetSprite(child);
        if (sprite != null)
        {
            sprite.SpriteName = name;
        }
    }

    private void Fade(string child, float duration, float value)
    {
        ZZGUIModifierAlpha? alpha = GetAlpha(child);
        if (alpha != null)
        {
            ZZTweener.AlphaTo(alpha, duration, value, 0f);
        }
    }

    private void SetAlpha(string child, float value)
    {
        ZZGUIModifierAlpha? alpha = GetAlpha(child);
        if (alpha != null)
        {
            alpha.Alpha = value;
        }
    }
}
