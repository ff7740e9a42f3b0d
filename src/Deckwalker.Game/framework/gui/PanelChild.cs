/*
 * Each value pairs an object name with a required component type, and the factory methods fill in
 * the type for common kinds. Panels list these in DeclaredChildren of GUIModifierMaps.
 */
namespace HLVFramework.GUI;

/// <summary>A child a panel addresses: its object name and the component kind it must carry (null: any object).</summary>
public readonly record struct PanelChild(string Name, System.Type? Kind)
{
    public static PanelChild Object(string name) => new(name, null);

    public static PanelChild Label(string name) => new(name, typeof(ZZGUIModifierLabel));

    public static PanelChild Button(string name) => new(name, typeof(ZZGUIModifierButton));

    public static PanelChild Sprite(string name) => new(name, typeof(ZZGUIModifierSprite));

    public static PanelChild Alpha(string name) => new(name, typeof(ZZGUIModifierAlpha));

    public static PanelChild ProgressBar(string name) => new(name, typeof(ZZGUIModifierProgressBar));

    public static PanelChild ScrollList(string name) => new(name, typeof(ZZGUIModifierScrollList));

    /// <summary>
    /// Covers component types without a factory of their own; the constraint rejects non-components
    /// at compile time.
    /// </summary>
    public static PanelChild Of<T>(string name)
        where T : Deckwalker.Engine.Component => new(name, typeof(T));

    /// <summary>
    /// A label child named Title reads 'Title' (ZZGUIModifierLabel); a null Kind prints as object.
    /// </summary>
    public override string ToString() => $"'{Name}' ({Kind?.Name ?? "object"})";
}
