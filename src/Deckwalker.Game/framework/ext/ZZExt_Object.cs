using Deckwalker.Engine;

/// <summary>Switching an object's children on and off.</summary>
public static class ZZExt_Object
{
    /// <summary>Sets every direct child's active flag (and the target's own, with <paramref name="isEnableSelf"/>); grandchildren keep theirs.</summary>
    public static void SetActiceChild(GameObject target, bool isEnable, bool isEnableSelf)
    {
        if (isEnableSelf)
        {
            target.SetActive(isEnable);
        }

        foreach (GameObject child in target.Children.ToArray())
        {
            child.SetActive(isEnable);
        }
    }
}
