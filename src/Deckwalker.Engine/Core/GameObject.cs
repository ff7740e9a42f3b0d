namespace Deckwalker.Engine;

/// <summary>
/// An object of the scene tree: name, tag, active flag (effective through its parents), a transform,
/// ordered children and ordered components.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>A new root object in the current runtime's scene.</summary>
    public GameObject(string name = "GameObject")
        : this(Runtime.Current, name, attached: true)
    {
    }

    internal GameObject(Runtime runtime, string name, bool attached)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Attached = attached;
        if (attached)
        {
            runtime.AddRoot(this);
            ActiveInHierarchy = true;
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through every parent, and part of the running scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool IsAlive => !IsDestroyed;

    /// <summary>Kept when another scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The runtime the object lives in.</summary>
    public Runtime Runtime { get; }

    /// <summary>False while a scene or template is being built and not yet part of the world.</summary>
    internal bool Attached { get; private set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>The path of names from the root, "Root/Child/Leaf".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public GameObject Root => Parent == null ? this : Parent.Root;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Moves the object under another (null: a root). With <paramref name="worldPositionStays"/> its world position is kept.</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent || IsDestroyed)
        {
            return;
        }

        for (GameObject? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }

        System.Numerics.Vector3 world = Transform.Position;
        DetachFromParent();
        if (parent == null)
        {
            if (Attached)
            {
                Runtime.AddRoot(this);
            }
        }
        else
        {
            Parent = parent;
            parent.children.Add(this);
            if (parent.Attached && !Attached)
            {
                SetAttachedRecursive(true);
                if (worldPositionStays)
                {
                    Transform.Position = world;
                }

                SetActiveFlags();
                WakeTree();
                return;
            }
        }

        if (worldPositionStays)
        {
            Transform.Position = world;
        }

        RefreshActivation();
    }

    /// <summary>A direct child by name, or a path of names "a/b/c" below this object.</summary>
    public GameObject? Find(string path)
    {
        GameObject? current = this;
        foreach (string part in path.Split('/'))
        {
            if (current == null)
            {
                return null;
            }

            GameObject? next = null;
            foreach (GameObject c in current.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            current = next;
        }

        return current;
    }

    /// <summary>The first descendant with this name, depth first (not this object itself).</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (GameObject c in children)
        {
            if (c.Name == name)
            {
                return c;
            }

            GameObject? below = c.FindDeep(name);
            if (below != null)
            {
                return below;
            }
        }

        return null;
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component class", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component by class name through the registry; null with an error line when unknown.</summary>
    public Component? AddComponent(string className)
    {
        Type? type = Runtime.Registry.Find(className);
        if (type == null)
        {
            Log.Error($"no component class named '{className}' (adding to '{Path}')");
            return null;
        }

        return AddComponent(type);
    }

    /// <summary>Adds a component made by the caller; it wakes at once when the object is active.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed");
        }

        component.GameObject = this;
        components.Add(component);
        if (Attached && ActiveInHierarchy)
        {
            component.CallAwake();
            if (component.Enabled && !component.IsDestroyed)
            {
                component.CallEnable();
            }
        }

        return component;
    }

    /// <summary>Added while building (scene load): no wake until the tree is attached.</summary>
    internal void AddComponentDetached(Component component)
    {
        component.GameObject = this;
        components.Add(component);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list.ToArray();
    }

    /// <summary>Components of a kind on this object and below, depth first, this object first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (GameObject c in children)
        {
            T? found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (GameObject? o = this; o != null; o = o.Parent)
        {
            T? c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls a handler by name on every component of this object that has it, in component order.
    /// An inactive object receives nothing. Returns true when at least one component had the handler.
    /// </summary>
    public bool SendMessage(string handlerName, object? payload = null, SendMode mode = SendMode.Quiet)
    {
        if (IsDestroyed || !ActiveInHierarchy)
        {
            return false;
        }

        bool found = DeliverHere(handlerName, payload);
        if (!found && mode == SendMode.Required)
        {
            Log.Error($"'{Path}' has no receiver for '{handlerName}'");
        }

        return found;
    }

    /// <summary>Calls a handler by name on this object and every active object below it.</summary>
    public bool BroadcastMessage(string handlerName, object? payload = null, SendMode mode = SendMode.Quiet)
    {
        if (IsDestroyed || !ActiveInHierarchy)
        {
            return false;
        }

        bool found = BroadcastHere(handlerName, payload);
        if (!found && mode == SendMode.Required)
        {
            Log.Error($"'{Path}' and its children have no receiver for '{handlerName}'");
        }

        return found;
    }

    /// <summary>Marks the object (and its subtree) for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) => obj?.Runtime.DestroyLater(obj, 0f);

    /// <summary>Destroys the object after a delay in scaled seconds.</summary>
    public static void Destroy(GameObject? obj, float delay) => obj?.Runtime.DestroyLater(obj, delay);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?.Runtime.DestroyComponentLater(component);

    public static void DestroyImmediate(GameObject? obj) => obj?.DestroyNow();

    /// <summary>Keeps a root object (and its subtree) when another scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        GameObject root = obj.Root;
        root.KeptAcrossLoads = true;
    }

    public override string ToString() => Name;

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (int i = children.Count - 1; i >= 0; i--)
        {
            children[i].DestroyNow();
        }

        Runtime.Sequences.StopAllOfObject(this);
        for (int i = 0; i < components.Count; i++)
        {
            components[i].CallDestroy();
        }

        IsDestroyed = true;
        ActiveInHierarchy = false;
        DetachFromParent();
        components.Clear();
    }

    internal void RemoveComponentNow(Component component)
    {
        component.CallDestroy();
        components.Remove(component);
    }

    /// <summary>Makes a built tree part of the world and wakes what is active, parents first.</summary>
    internal void AttachBuilt()
    {
        AttachSilently();
        WakeTree();
    }

    /// <summary>
    /// First half of attaching: the tree joins the world and knows what is active, but nothing wakes
    /// yet, so that every object of a loading scene can be found before the first wake.
    /// </summary>
    internal void AttachSilently()
    {
        if (Parent == null)
        {
            Runtime.AddRoot(this);
        }

        SetAttachedRecursive(true);
        SetActiveFlags();
    }

    /// <summary>Second half: wakes and enables the components of every active object, depth first.</summary>
    internal void WakeTree()
    {
        if (!ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        WakeComponents();

        for (int i = 0; i < children.Count; i++)
        {
            children[i].WakeTree();
        }
    }

    // Wakes each component in order and enables it; a component may deactivate the object meanwhile.
    private void WakeComponents()
    {
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            c.CallAwake();
            if (c.Enabled && !c.IsDestroyed && ActiveInHierarchy)
            {
                c.CallEnable();
            }
        }
    }

    private void SetActiveFlags()
    {
        ActiveInHierarchy = Attached && !IsDestroyed && activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        foreach (GameObject c in children)
        {
            c.SetActiveFlags();
        }
    }

    private void SetAttachedRecursive(bool value)
    {
        Attached = value;
        foreach (GameObject c in children)
        {
            c.SetAttachedRecursive(value);
        }
    }

    private void DetachFromParent()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Runtime.RemoveRoot(this);
        }
    }

    private void RefreshActivation()
    {
        bool now = Attached && !IsDestroyed && activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            if (now)
            {
                WakeComponents();
            }
            else
            {
                Runtime.Sequences.StopAllOfObject(this);
                for (int i = 0; i < components.Count; i++)
                {
                    components[i].CallDisable();
                }
            }
        }

        for (int i = 0; i < children.Count; i++)
        {
            children[i].RefreshActivation();
        }
    }

    private bool DeliverHere(string handlerName, object? payload)
    {
        bool found = false;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsDestroyed && c.Handlers.TryGet(handlerName, out Handler handler))
            {
                found = true;
                c.Deliver(handler, payload);
            }
        }

        return found;
    }

    private bool BroadcastHere(string handlerName, object? payload)
    {
        if (!ActiveInHierarchy)
        {
            return false;
        }

        bool found = DeliverHere(handlerName, payload);
        for (int i = 0; i < children.Count; i++)
        {
            found |= children[i].BroadcastHere(handlerName, payload);
        }

        return found;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (GameObject child in children)
        {
            child.CollectInChildren(list, includeInactive);
        }
    }
}
