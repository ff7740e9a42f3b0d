using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>
/// The name maps of a panel: every modifier of each kind below the panel (inactive objects
/// included, the panel's own object first, depth first), keyed by its object's name, the first
/// object found under a name winning. A kind with no modifier at all has no map (null), so
/// callers test for null before looking a name up.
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

    /// <summary>Builds every map again from the subtree as it is now.</summary>
    public void RefreshChildModifier()
    {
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
