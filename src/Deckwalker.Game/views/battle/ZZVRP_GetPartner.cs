/*
 * Fills the partner panel from one table, then stages the rarity in a coroutine. Picture and texts
 * are set at once; after 0.5 seconds the sound plays and SetRarity chooses the sprites, and 1.0
 * second later the bubble replaces them. The whole sequence therefore takes about 1.5 seconds from
 * the message.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The partner-get panel: illustration, name, description, number, and the rarity text that gives way to the bubble.</summary>
public class ZZVRP_GetPartner : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Spr("Sprite - Illust"), Lbl("Label - Name"), Lbl("Label - Desc"), Lbl("Label - ID"), Obj("Panel - Rarity"), Spr("Sprite - Rarity"), Spr("Sprite - RarityPlus"), Obj("Panel - BubbleBox")];

    /// <summary>The tag carries this spelling wherever it is sent.</summary>
    [Handler]
    public void UpdageGetPartner(Hashtable table)
    {
        string resource = table["resource"] as string ?? "";
        string name = table["name"] as string ?? "";
        SetSprite("Sprite - Illust", resource + "_Normal");
        SetText("Label - Name", Text(name));
        SetText("Label - Desc", Text(name + "_desc"));
        // Pads to three digits, so 7 reads 007 and 1234 stays whole; a value that is not a boxed
        // int leaves the label blank.
        SetText("Label - ID", table["id"] is int id ? id.ToString("000", CultureInfo.InvariantCulture) : "");
        StartCoroutine(ShowRarity(table["rarity"]));
    }

    private IEnumerator ShowRarity(object? rarity)
    {
        yield return new WaitForSeconds(0.5f);
        Sound("SE_UI_Gratz");
        SetRarity(rarity);
        if (Child("Panel - Rarity")?.GetComponent<Animation>() is { } clip)
        {
            // Started without yielding on it, so the one-second wait below runs alongside the
            // animation instead of after it.
            StartCoroutine(ZZExt_Animation.Play(clip, "Scale_RarityText", true, null));
        }

        yield return new WaitForSeconds(1.0f);
        SetActive("Sprite - RarityPlus", false);
        SetActive("Sprite - Rarity", false);
        SetActive("Panel - BubbleBox", true);
    }

    /// <summary>
    /// A plus tier shares its base tier's sprite and adds the plus sprite. Any other value, null
    /// included, returns before touching a sprite.
    /// </summary>
    private void SetRarity(object? rarity)
    {
        (string sprite, bool plus)? look = rarity switch
        {
            PartnerRarity.Common => ("UI_Gatcha_Normal", false),
            PartnerRarity.CommonPlus => ("UI_Gatcha_Normal", true),
            PartnerRarity.Rare => ("UI_Gatcha_Rare", false),
            PartnerRarity.RarePlus => ("UI_Gatcha_Rare", true),
            PartnerRarity.SuperRare => ("UI_Gatcha_SuperRare", false),
            _ => null,
        };
        if (look is not { } l)
        {
            return;
        }

        SetActive("Sprite - Rarity", true);
        SetSprite("Sprite - Rarity", l.sprite);
        SetActive("Sprite - RarityPlus", l.plus);
        if (l.plus)
        {
            if (Child("Sprite - Rarity") is { } main)
            {
                // The pair is spread around the centre, x -50 for the text and 72 for the plus,
                // 122 apart.
                main.Transform.LocalPosition = new System.Numerics.Vector3(-50, 0, 0);
            }

            if (Child("Sprite - RarityPlus") is { } plusSprite)
            {
                plusSprite.Transform.LocalPosition = new System.Numerics.Vector3(72, 0, 0);
            }
        }
    }
}
