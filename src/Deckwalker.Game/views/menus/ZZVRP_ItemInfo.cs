/*
 * Shows either the selected item or the empty slot, as "isEmptyItem" says. The picture itself is
 * left to the cell in "Panel - Item", which gets the same table through "UpdatePreviewItem".
 */
using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The info box: the selected item's picture, name and description, or the empty slot.</summary>
public class ZZVRP_ItemInfo : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Object("Panel - Item"), PanelChild.Sprite("Sprite - BG"), PanelChild.Label("Label - Name"), PanelChild.Label("Label - Desc")];

    [Handler]
    public void UpdateItemInfo(Hashtable param)
    {
        if (Bool(param, "isEmptyItem"))
        {
            if (GetObject("Panel - Item") is { } preview)
            {
                // The cell's children are hidden and not the cell itself; UpdatePreviewItem
                // switches the parts it needs on again. ToList walks a copy of the child list.
                foreach (GameObject child in preview.Children.ToList())
                {
                    child.SetActive(false);
                }
            }

            SetActive("Sprite - BG", true);
            SetLettering("Sprite - BG", "Item_Empty");
            SetActive("Label - Desc", false);
            SetActive("Label - Name", false);
            return;
        }

        SetActive("Label - Desc", true);
        SetActive("Label - Name", true);
        SetActive("Panel - Item", true);
        // One key serves both texts: an item named "potion" reads its description from
        // "potion_desc".
        string name = Str(param, "itemName");
        SetText("Label - Name", Text(name));
        SetText("Label - Desc", Text(name + "_desc"));
        GetObject("Panel - Item")?.SendMessage("UpdatePreviewItem", param, Deckwalker.Engine.SendMode.Quiet);
    }
}
