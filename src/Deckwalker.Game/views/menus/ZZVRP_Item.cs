/*
 * Draws one item cell from a table, in one of two ways. UpdateItem draws an inventory slot with
 * count and selection frame, or the empty slot; UpdatePreviewItem draws the item without either.
 * Both pass through Category and Stars for the frame and the grade. The item table recycles its
 * cells, so a cell may have shown another entry before, and UpdateItem therefore sets each part on
 * or off explicitly.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The item cell of the template "Panel - Item": an inventory slot, or a plain picture of an item.</summary>
public class ZZVRP_Item : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Spr("Sprite - Item"), Spr("Sprite - ItemCategory"), Lbl("Label - Count"), Obj("Sprite - Select"), Spr("Sprite - StarL"), Spr("Sprite - StarS"), Spr("Sprite - BG")];

    [Handler]
    public void UpdateItem(Hashtable table)
    {
        if (table["isEmpty"] is true)
        {
            foreach (string part in new[] { "Sprite - Item", "Sprite - ItemCategory", "Label - Count", "Sprite - Select", "Sprite - StarL", "Sprite - StarS" })
            {
                SetActive(part, false);
            }

            SetActive("Sprite - BG", true);
            SetSprite("Sprite - BG", Text("Item_Empty"));
            return;
        }

        SetActive("Sprite - Item", true);
        SetActive("Sprite - ItemCategory", true);
        SetActive("Label - Count", true);
        SetActive("Sprite - Select", table["isSelect"] is true);
        SetSprite("Sprite - Item", table["resource"] as string ?? "");
        Category(table);
        // A missing or non-int count reads as 0, which shows "x0" and the half-transparent icon
        // below.
        int count = table["count"] is int c ? c : 0;
        SetText("Label - Count", "x" + count.ToString(CultureInfo.InvariantCulture));
        Stars(table);
        if (GetSprite("Sprite - Item") is { } icon)
        {
            // Full opacity is written back for a positive count, since a reused cell may still
            // carry the faded colour of a used-up item.
            icon.Color = new Color(1f, 1f, 1f, count <= 0 ? 0.5f : 1f);
        }

        SetActive("Sprite - BG", false);
    }

    [Handler]
    public void UpdatePreviewItem(Hashtable table)
    {
        SetActive("Sprite - Item", true);
        SetActive("Sprite - ItemCategory", true);
        SetActive("Label - Count", false);
        SetActive("Sprite - Select", false);
        SetSprite("Sprite - Item", table["resource"] as string ?? "");
        Category(table);
        Stars(table);
    }

    /// <summary>
    /// Moves the selection without redrawing the cell: the item table sends false to its active
    /// cells, then true to the chosen one.
    /// </summary>
    [Handler]
    public void UpdateSelectItem(bool selected) => SetActive("Sprite - Select", selected);

    private void Category(Hashtable table)
    {
        string category = table["category"] as string ?? "";
        // "General" is the one category shown without a frame; the others name their frame sprite
        // by suffix.
        if (category == "General")
        {
            SetActive("Sprite - ItemCategory", false);
            return;
        }

        SetActive("Sprite - ItemCategory", true);
        SetSprite("Sprite - ItemCategory", "Item_CategoryFrame_" + category);
    }

    private void Stars(Hashtable table)
    {
        int grade = table["grade"] is int g ? g : 0;
        // The grade is split into fives and a remainder, and each part is drawn by widening one
        // sprite. Grade 7 gives q = 1 and r = 2: the large strip is 20 wide, the small one 36 wide
        // at x 13. Grade 5 leaves the small strip at width 0, and a missing grade leaves both at
        // 0.
        int q = grade / 5;
        int r = grade - (5 * q);
        SetActive("Sprite - StarL", true);
        SetActive("Sprite - StarS", true);
        if (GetSprite("Sprite - StarL") is { } big)
        {
            big.Dimensions = new Vector2(20 * q, 22);
        }

        if (Child("Sprite - StarS") is { } smallObj)
        {
            // The offset grows by half the large strip's width, plus 3, so the small stars move
            // along as large ones are added.
            smallObj.Transform.LocalPosition = BattleSpace.At((10 * q) + 3, -2, -6);
        }

        if (GetSprite("Sprite - StarS") is { } small)
        {
            small.Dimensions = new Vector2(18 * r, 18);
        }
    }
}
