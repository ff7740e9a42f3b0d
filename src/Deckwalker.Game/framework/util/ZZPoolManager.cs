using Deckwalker.Engine;

namespace HLVFramework.Manager;

/// <summary>
/// Keeps one reusable copy of a template per tag. Copies survive scene loads and wait, inactive,
/// under the manager's own object while they are not in use.
/// </summary>
public class ZZPoolManager : ZZGlobalSingleton<ZZPoolManager>
{
    public Dictionary<string, GameObject> objectPool = new();

    /// <summary>The tag's copy, made from the template on first use; later calls return that copy whatever template they pass.</summary>
    public GameObject? InstancePool(string tag, Template template)
    {
        if (!objectPool.TryGetValue(tag, out GameObject? pooled) || pooled.IsDestroyed)
        {
            pooled = template.Instantiate();
            if (pooled == null)
            {
                return null;
            }

            GameObject.DontDestroyOnLoad(pooled);
            objectPool[tag] = pooled;
        }

        pooled.SetActive(true);
        pooled.SetParent(GameObject);
        return pooled;
    }

    /// <summary>Puts an object back under the manager, inactive; it stays in the pool.</summary>
    public void Remove(GameObject obj)
    {
        obj.SetParent(GameObject);
        obj.SetActive(false);
    }

    public void Remove(string tag)
    {
        if (objectPool.TryGetValue(tag, out GameObject? pooled))
        {
            Remove(pooled);
        }
    }

    public void RemoveAll()
    {
        foreach (GameObject pooled in objectPool.Values)
        {
            Remove(pooled);
        }
    }

    /// <summary>Destroys the tag's copy and forgets the tag.</summary>
    public void RemoveFromPool(string tag)
    {
        if (objectPool.Remove(tag, out GameObject? pooled))
        {
            GameObject.Destroy(pooled);
        }
    }
}
