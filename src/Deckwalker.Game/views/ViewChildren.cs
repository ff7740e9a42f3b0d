using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>
/// A panel's named children through the panel's one accessor (<see cref="GUIModifierMaps.GetChild{T}"/>):
/// a name missing from the scene is one error line naming the panel and the child, and the caller
/// goes on without it. The map argument is kept for the callers written before the accessor.
/// </summary>
public static class ViewChildren
{
    public static T? Named<T>(this GUIModifierMaps panel, Dictionary<string, T>? map, string name)
        where T : class => typeof(T) == typeof(GameObject) ? panel.GetObject(name) as T : panel.GetChild(typeof(T), name) as T;

    public static GameObject? Object(this GUIModifierMaps panel, string name) => panel.GetObject(name);

    /// <summary>A value of a payload table as an int; 0 when absent or not a number.</summary>
    public static int Int(this System.Collections.Hashtable table, string key) => table[key] switch
    {
        int i => i,
        long l => (int)l,
        float f => (int)f,
        double d => (int)d,
        _ => 0,
    };

    public static bool Bool(this System.Collections.Hashtable table, string key) => table[key] is bool b && b;
}
