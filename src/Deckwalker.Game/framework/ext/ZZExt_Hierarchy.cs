using Deckwalker.Engine;

/// <summary>Finding a descendant by name, inactive objects included.</summary>
public static class ZZExt_Hierarchy
{
    public static Transform? FindChildWithName(Transform node, string childName) => FindChildRecursive(node, childName);

    /// <summary>
    /// A direct child of that name (or a "a/b" path) first; otherwise each child's subtree in
    /// order, the first hit winning.
    /// </summary>
    public static Transform? FindChildRecursive(Transform node, string name)
    {
        Transform? direct = node.Find(name);
        if (direct != null)
        {
            return direct;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Transform? found = FindChildRecursive(node.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
