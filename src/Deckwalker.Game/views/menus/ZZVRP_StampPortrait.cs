/*
 * Draws one stamp from the "resource" name plus "_Normal_P", so "X" shows "X_Normal_P". The
 * message for a new stamp draws the same picture first, then plays the pop-in clip if the object
 * has an Animation.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>One stamp of the card: the summoned partner's portrait; the newest one pops in.</summary>
public class ZZVRP_StampPortrait : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Sprite("Sprite - Portrait")];

    [Handler]
    public void UpdateStampPortrait(Hashtable param) => SetSprite("Sprite - Portrait", Str(param, "resource") + "_Normal_P");

    [Handler]
    public void UpdateStampPortraitNew(Hashtable param)
    {
        UpdateStampPortrait(param);
        if (GameObject.GetComponent<Animation>() is { } clip)
        {
            StartCoroutine(ZZExt_Animation.Play(clip, "Scale_StampPortraitNew", true, null));
        }
    }
}
