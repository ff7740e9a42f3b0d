/*
 * Maps short class names to component types, filled by explicit registration or by scanning
 * assemblies. Find answers from the map first and, on a miss, scans loaded assemblies that are the
 * engine or reference it, then looks again. Each assembly is scanned at most once, so repeated
 * misses only examine new ones.
 */
using System.Reflection;

namespace Deckwalker.Engine;

/// <summary>Component classes by class name (without namespace), for scene files and add-by-name.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> scanned = new();

    public void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
        {
            return;
        }

        // Registering the same type twice is harmless, but two types sharing a short name, even in
        // different namespaces, throw.
        if (byName.TryGetValue(type.Name, out Type? existing) && existing != type)
        {
            throw new InvalidOperationException($"two component classes are named '{type.Name}': {existing.FullName} and {type.FullName}");
        }

        byName[type.Name] = type;
    }

    public void Register<T>()
        where T : Component => Register(typeof(T));

    /// <summary>Registers every concrete component class of an assembly.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        if (!scanned.Add(assembly))
        {
            return;
        }

        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types holds null for each type that failed to load; OfType drops those and keeps the
            // rest.
            types = e.Types.OfType<Type>().ToArray();
        }

        foreach (Type t in types)
        {
            Register(t);
        }
    }

    public Type? Find(string className)
    {
        if (byName.TryGetValue(className, out Type? type))
        {
            return type;
        }

        // Classes of assemblies loaded since the last look.
        Assembly engine = typeof(Component).Assembly;
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            // The engine is compared directly because an assembly does not list itself among its
            // references.
            if (!scanned.Contains(a) && (a == engine || a.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name)))
            {
                RegisterAssembly(a);
            }
        }

        return byName.GetValueOrDefault(className);
    }

    /// <summary>
    /// Holds only names registered so far; reading it triggers no scan.
    /// </summary>
    public IReadOnlyCollection<string> Names => byName.Keys;
}
