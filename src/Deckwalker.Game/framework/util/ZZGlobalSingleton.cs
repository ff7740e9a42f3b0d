using Deckwalker.Engine;

/// <summary>
/// A process-wide component of class <typeparamref name="T"/>: the one in the loaded scenes when
/// there is one, else one made on a new object that survives scene loads.
/// </summary>
public abstract class ZZGlobalSingleton<T> : Component
    where T : ZZGlobalSingleton<T>
{
    private static T? instance;

    /// <summary>
    /// Searched on every read, so a component in the current scene always wins over one kept from
    /// an earlier scene; components on inactive objects are not found.
    /// </summary>
    public static T Instance
    {
        get
        {
            instance = Find();
            if (instance is null)
            {
                var holder = new GameObject();
                instance = (T)holder.AddComponent(typeof(T));
                holder.Name = instance.ToString();
                GameObject.DontDestroyOnLoad(holder);
            }

            return instance;
        }
    }

    /// <summary>The first active one of the loaded scene, else the first kept across loads.</summary>
    private static T? Find()
    {
        T? kept = null;
        foreach (T found in Runtime.Current.FindObjectsOfType<T>())
        {
            if (!found.GameObject.Root.KeptAcrossLoads)
            {
                return found;
            }

            kept ??= found;
        }

        return kept;
    }

    /// <summary>Subclasses that handle the quit themselves call this base.</summary>
    protected override void OnApplicationQuit() => instance = null;
}
