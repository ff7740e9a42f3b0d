using System.Collections;
using Deckwalker.Engine;

/// <summary>Switching an object's children on and off, and calls by name after a delay.</summary>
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

    /// <summary>
    /// A step sequence for the caller to start: waits <paramref name="delay"/> seconds, then calls
    /// <paramref name="handlerName"/> on <paramref name="target"/> in <paramref name="mode"/>, with the
    /// payload when there is one. A target destroyed meanwhile gets nothing.
    /// </summary>
    public static IEnumerator CallAfter(GameObject target, string handlerName, object? payload, float delay, SendMode mode)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        if (target is { IsAlive: true })
        {
            target.SendMessage(handlerName, payload, mode);
        }
    }
}
