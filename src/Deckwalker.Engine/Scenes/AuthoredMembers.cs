/*
 * Uses reflection to work out which fields and properties of a class can be set by name, pairing
 * each with its type and a setter delegate. For builds the table the first time a type is asked
 * for and returns the cached one afterwards; TryGet then looks names up in it, case-sensitively.
 * Tables are filled only in the constructor.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Deckwalker.Engine;

/// <summary>The members a scene file may set on a class: public fields and settable properties, and [Authored] ones.</summary>
internal sealed class AuthoredMembers
{
    private static readonly ConcurrentDictionary<Type, AuthoredMembers> Cache = new();
    private readonly Dictionary<string, (Type Type, Action<object, object?> Set)> members = new(StringComparer.Ordinal);

    private AuthoredMembers(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks from the most derived class up, stopping before Component, whose own members are
        // therefore left out. DeclaredOnly with this walk also reaches private members of base
        // classes, and the ContainsKey checks let the most derived declaration of a name win.
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(flags))
            {
                bool authored = f.GetCustomAttribute<AuthoredAttribute>() != null;
                if ((f.IsPublic || authored) && !f.IsInitOnly && !f.IsLiteral && !members.ContainsKey(f.Name))
                {
                    members[f.Name] = (f.FieldType, f.SetValue);
                }
            }

            foreach (PropertyInfo p in t.GetProperties(flags))
            {
                bool authored = p.GetCustomAttribute<AuthoredAttribute>() != null;
                // A non-public setter is returned only for an [Authored] property; otherwise it
                // yields null and the property is skipped.
                MethodInfo? setter = p.GetSetMethod(nonPublic: authored);
                if (setter != null && p.GetIndexParameters().Length == 0 && !members.ContainsKey(p.Name))
                {
                    members[p.Name] = (p.PropertyType, p.SetValue);
                }
            }
        }
    }

    public static AuthoredMembers For(Type type) => Cache.GetOrAdd(type, t => new AuthoredMembers(t));

    public bool TryGet(string name, out (Type Type, Action<object, object?> Set) member) => members.TryGetValue(name, out member);
}
