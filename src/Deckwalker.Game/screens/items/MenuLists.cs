namespace Deckwalker.Game;

/// <summary>The obtained views of the item and partner menus: the saved list itself, put in ID order.</summary>
public static class MenuLists
{
    /// <summary>Sorts the list in place by ascending ID, so the next save stores that order.</summary>
    public static void SortById<T>(IList<T> list, Func<T, int> id)
    {
        List<T> sorted = list.OrderBy(id).ToList();
        list.Clear();
        foreach (T entry in sorted)
        {
            list.Add(entry);
        }
    }
}
