/*
 * Gives callers one interface to two components: the scroll area holds the scroll position, and
 * the list sort holds and arranges the items. The members first call GetGUIComponent, which finds
 * both on demand and answers only for the scroll area, so item operations test the list sort for
 * null separately.
 */
using Deckwalker.Engine;
using HLVFramework.ExternalLibrary;

namespace HLVFramework.GUI;

/// <summary>
/// A scroll list modifier over the engine's <see cref="ScrollArea"/> on its object and the
/// <see cref="ZZWdgScrollListSort"/> found below it, to which the item operations go unchanged.
/// </summary>
public class ZZWdgGUIModifierScrollList : ZZGUIModifierScrollList
{
    public ScrollArea? scrollList;
    public ZZWdgScrollListSort? scrollListSort;

    public override float Value
    {
        get => GetGUIComponent() ? scrollList!.Value : 0f;
        set
        {
            if (GetGUIComponent())
            {
                scrollList!.Value = value;
            }
        }
    }

    public override int Length => GetGUIComponent() && scrollListSort != null ? scrollListSort.GetItemLength() : 0;

    public override void AddItem(GameObject item)
    {
        if (GetGUIComponent())
        {
            // The sort makes the item a child of its own node, resets its scale and position, then
            // lays the list out again.
            scrollListSort?.AddItem(item);
        }
    }

    public override void RemoveItem(int index)
    {
        if (GetGUIComponent())
        {
            scrollListSort?.RemoveItem(index);
        }
    }

    public override void RemoveAllItem()
    {
        if (GetGUIComponent())
        {
            scrollListSort?.RemoveAllItem();
        }
    }

    public override GameObject[] GetItems() => GetGUIComponent() && scrollListSort != null ? scrollListSort.GetItems() : [];

    public override GameObject? GetItem(int index) => GetGUIComponent() ? scrollListSort?.GetItem(index) : null;

    /// <summary>
    /// Searches the shown items for the list button holding this index, whereas GetItem takes a
    /// position in the item list; the two can differ once lines have been recycled.
    /// </summary>
    public override GameObject? GetContentItem(int index) => GetGUIComponent() ? scrollListSort?.GetContentItem(index) : null;

    private bool GetGUIComponent()
    {
        // A live scroll area ends the search here, so the list sort is looked up only when the
        // area is missing or dead.
        if (scrollList != null && scrollList.IsAlive)
        {
            return true;
        }

        scrollList = GameObject.GetComponent<ScrollArea>();
        if (scrollListSort == null || !scrollListSort.IsAlive)
        {
            scrollListSort = GameObject.GetComponentInChildren<ZZWdgScrollListSort>(includeInactive: true);
        }

        if (scrollList == null || scrollListSort == null)
        {
            Log.Error("has not wdgUIScroll component (" + GameObject.Path + ")");
        }

        // With an area but no sort, the error is logged and the result is still true: Value works,
        // Length is 0.
        return scrollList != null;
    }
}
