using System.Collections;
using System.Numerics;
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>One item row of the item shop: the item's cell, its price and owned count.</summary>
public class ZZVRP_ShopItem : ShopRow
{
    public const string PreviewTemplate = "Panel - Item";

    // Our row keeps the item cell at its left edge, at 1.4 of its size (0.7 of our doubled row scale).
    public static readonly Vector3 PreviewPosition = new(-250, 0, -2);
    public const float PreviewScale = 1.4f;

    public GameObject? itemObj;

    /// <summary>"UpdateShopItem": an item row table.</summary>
    [Handler]
    public void UpdateShopItem(Hashtable param)
    {
        if (itemObj == null && MakePreview(PreviewTemplate, GameObject) is { } item)
        {
            itemObj = item;
            item.Transform.LocalPosition = PreviewPosition;
            item.Transform.LocalScale = new Vector3(PreviewScale, PreviewScale, PreviewScale);
        }

        itemObj?.SendMessage("UpdatePreviewItem", param, SendMode.Required);
        DrawPrice(param, !param.Bool("isGoldItem"));
    }
}
