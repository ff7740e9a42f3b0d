using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>One booster row of the booster shop: the pack's booster card, its price and owned count.</summary>
public class ZZVRP_ShopBooster : ShopRow
{
    public const string PreviewTemplate = "CardPanel";

    // Our row keeps its card at the left edge, the card's origin being its top left corner.
    public static readonly Vector3 PreviewPosition = new(-290, -70, -2);
    public const float PreviewScale = 2f;

    public GameObject? cardObj;

    /// <summary>"UpdateShopBooster": a booster row table.</summary>
    [Handler]
    public void UpdateShopBooster(Hashtable param)
    {
        if (cardObj == null && MakePreview(PreviewTemplate, GameObject) is { } card)
        {
            cardObj = card;
            card.Transform.LocalPosition = PreviewPosition;
            card.Transform.LocalScale = new Vector3(PreviewScale, PreviewScale, PreviewScale);
            card.GetComponentInChildren<ZZGUIModifierAlpha>(includeInactive: true)?.Alpha = 1f;
        }

        cardObj?.SendMessage("ShowCard", param["card"] as Hashtable ?? new Hashtable(), SendMode.Required);
        DrawPrice(param, param.Bool("isCrystal"));
    }
}
