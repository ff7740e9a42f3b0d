using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>
/// The name maps of a panel: every modifier of each kind below the panel (inactive objects
/// included, the panel's own object first, depth first), keyed by its object's name, the first
/// object found under a name winning. A kind with no modifier at all has no map (null). Panels
/// address their children through the accessors (<see cref="GetLabel"/>, <see cref="GetButton"/>...,
/// <see cref="GetChild{T}"/>, <see cref="GetObject"/>), which never return a stale map and log one error line for a missing
/// child, and list the names in <see cref="DeclaredChildren"/> so the scene checks verify them.
/// </summary>
public abstract class GUIModifierMaps : Component
{
    public Dictionary<string, ZZGUIModifierAlpha>? alphas { get; private set; }

    public Dictionary<string, ZZGUIModifierButton>? buttons { get; private set; }

    public Dictionary<string, ZZGUIModifierDropDownMenu>? dropDowns { get; private set; }

    public Dictionary<string, ZZGUIModifierLabel>? labels { get; private set; }

    public Dictionary<string, ZZGUIModifierProgressBar>? progressBars { get; private set; }

    public Dictionary<string, ZZGUIModifierSprite>? sprites { get; private set; }

    public Dictionary<string, ZZGUIModifierSpriteAnimator>? spriteAnimators { get; private set; }

    public Dictionary<string, ZZGUIModifierScrollList>? scrollLists { get; private set; }

    public Dictionary<string, ZZGUIModifierSliderBar>? sliderBars { get; private set; }

    public Dictionary<string, ZZGUIModifierTextInput>? textInputs { get; private set; }

    public Dictionary<string, ZZGUIModifierToggleButton>? toggleButtons { get; private set; }

    public Dictionary<string, ZZGUIModifierMultiStateToggleButton>? multiStateToggleButtons { get; private set; }

    public Dictionary<string, ZZGUIPanel>? guiPanels { get; private set; }

    /// <summary>Every object of the subtree by name, the panel's own included; never null.</summary>
    public Dictionary<string, GameObject> guiObjects { get; private set; } = new(StringComparer.Ordinal);

    private readonly Dictionary<System.Type, Dictionary<string, Component>> childCache = new();
    private HashSet<string>? reported;

    /// <summary>The children this panel addresses by name, each with the kind it must carry; checked when the scene loads.</summary>
    public virtual IReadOnlyList<PanelChild> DeclaredChildren => [];

    /// <summary>
    /// The child of that name (the panel's own object included, inactive ones too) carrying a T;
    /// null, with one error line naming the panel and the child, when there is none.
    /// </summary>
    public T? GetChild<T>(string name)
        where T : Component => (T?)GetChild(typeof(T), name);

    /// <summary>The child of that name carrying a component of the kind; null with one error line when absent.</summary>
    public Component? GetChild(System.Type kind, string name)
    {
        if (!childCache.TryGetValue(kind, out Dictionary<string, Component>? map))
        {
            map = new Dictionary<string, Component>(StringComparer.Ordinal);
            foreach (Component c in GameObject.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (kind.IsInstanceOfType(c))
                {
                    map.TryAdd(c.GameObject.Name, c);
                }
            }

            childCache[kind] = map;
        }

        if (map.TryGetValue(name, out Component? found) && found.IsAlive)
        {
            return found;
        }

        Missing(name, kind.Name);
        return null;
    }

    /// <summary>The object of that name below the panel (or the panel's own); null with one error line when absent.</summary>
    public GameObject? GetObject(string name)
    {
        if (!guiObjects.TryGetValue(name, out GameObject? obj) || obj.IsDestroyed)
        {
            obj = GameObject.Name == name ? GameObject : GameObject.FindDeep(name);
        }

        if (obj != null)
        {
            guiObjects[name] = obj;
            return obj;
        }

        Missing(name, "object");
        return null;
    }

    public ZZGUIModifierLabel? GetLabel(string name) => GetChild<ZZGUIModifierLabel>(name);

    public ZZGUIModifierButton? GetButton(string name) => GetChild<ZZGUIModifierButton>(name);

    public ZZGUIModifierSprite? GetSprite(string name) => GetChild<ZZGUIModifierSprite>(name);

    public ZZGUIModifierAlpha? GetAlpha(string name) => GetChild<ZZGUIModifierAlpha>(name);

    public ZZGUIModifierProgressBar? GetProgressBar(string name) => GetChild<ZZGUIModifierProgressBar>(name);

    public ZZGUIModifierScrollList? GetScrollList(string name) => GetChild<ZZGUIModifierScrollList>(name);

    public ZZGUIModifierSliderBar? GetSliderBar(string name) => GetChild<ZZGUIModifierSliderBar>(name);

    public ZZGUIModifierTextInput? GetTextInput(string name) => GetChild<ZZGUIModifierTextInput>(name);

    public ZZGUIModifierToggleButton? GetToggleButton(string name) => GetChild<ZZGUIModifierToggleButton>(name);

    public ZZGUIModifierMultiStateToggleButton? GetMultiStateToggleButton(string name) => GetChild<ZZGUIModifierMultiStateToggleButton>(name);

    public ZZGUIModifierDropDownMenu? GetDropDown(string name) => GetChild<ZZGUIModifierDropDownMenu>(name);

    public ZZGUIModifierSpriteAnimator? GetSpriteAnimator(string name) => GetChild<ZZGUIModifierSpriteAnimator>(name);

    public ZZGUIPanel? GetGuiPanel(string name) => GetChild<ZZGUIPanel>(name);

    /// <summary>Builds every map again from the subtree as it is now.</summary>
    public void RefreshChildModifier()
    {
        childCache.Clear();
        alphas = FindChildModifer<ZZGUIModifierAlpha>();
        buttons = FindChildModifer<ZZGUIModifierButton>();
        dropDowns = FindChildModifer<ZZGUIModifierDropDownMenu>();
        labels = FindChildModifer<ZZGUIModifierLabel>();
        progressBars = FindChildModifer<ZZGUIModifierProgressBar>();
        sprites = FindChildModifer<ZZGUIModifierSprite>();
        spriteAnimators = FindChildModifer<ZZGUIModifierSpriteAnimator>();
        scrollLists = FindChildModifer<ZZGUIModifierScrollList>();
        sliderBars = FindChildModifer<ZZGUIModifierSliderBar>();
        textInputs = FindChildModifer<ZZGUIModifierTextInput>();
        toggleButtons = FindChildModifer<ZZGUIModifierToggleButton>();
        multiStateToggleButtons = FindChildModifer<ZZGUIModifierMultiStateToggleButton>();
        guiPanels = FindChildModifer<ZZGUIPanel>();
        guiObjects = FindChildGUIObject();
    }

    /// <summary>The components of kind T below the panel by object name; null when there is none.</summary>
    public Dictionary<string, T>? FindChildModifer<T>()
        where T : Component
    {
        T[] found = GameObject.GetComponentsInChildren<T>(includeInactive: true);
        if (found.Length == 0)
        {
            return null;
        }

        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (T c in found)
        {
            map.TryAdd(c.GameObject.Name, c);
        }

        return map;
    }

    private void Missing(string name, string kind)
    {
        // One line per child, however often a panel asks for it.
        if ((reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(kind + "/" + name))
        {
            Log.Error($"{GetType().Name} on '{GameObject.Path}': no child '{name}' with a {kind}");
        }
    }

    public Dictionary<string, GameObject> FindChildGUIObject()
    {
        var map = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        FindRecursiveObject(GameObject, map);
        return map;
    }

    private static void FindRecursiveObject(GameObject obj, Dictionary<string, GameObject> map)
    {
        map.TryAdd(obj.Name, obj);
        foreach (GameObject child in obj.Children)
        {
            FindRecursiveObject(child, map);
        }
    }
}
