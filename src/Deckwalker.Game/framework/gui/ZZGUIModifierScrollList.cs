/*
 * Declares a list of item objects that callers fill, empty, scroll and look up by index, with
 * storage and layout left to the subclass.
 */
using Deckwalker.Engine;

namespace HLVFramework.GUI;

public abstract class ZZGUIModifierScrollList : Component
{
    /// <summary>The scroll position, 0..1.</summary>
    public abstract float Value { get; set; }

    /// <summary>The number of item objects.</summary>
    public abstract int Length { get; }

    public abstract void AddItem(GameObject item);

    public abstract void RemoveItem(int index);

    public abstract void RemoveAllItem();

    public abstract GameObject[] GetItems();

    /// <summary>
    /// The result can be null, so check it before use.
    /// </summary>
    public abstract GameObject? GetItem(int index);

    public abstract GameObject? GetContentItem(int index);
}
