using System.Reflection;

namespace HLVFramework.Manager;

/// <summary>The saved fields of one type: <see cref="FieldMap"/> decides what is written, <see cref="List"/> where read entries go.</summary>
public sealed class ReflectionCacheEntry
{
    internal ReflectionCacheEntry(IReadOnlyList<KeyValuePair<string, FieldInfo>> fieldMap, IReadOnlyList<FieldInfo> list)
    {
        FieldMap = fieldMap;
        List = list;
    }

    /// <summary>Entry name to field, in field order; a later field with a name already taken replaces the earlier one at its position.</summary>
    public IReadOnlyList<KeyValuePair<string, FieldInfo>> FieldMap { get; }

    /// <summary>Every instance field in declaration order.</summary>
    public IReadOnlyList<FieldInfo> List { get; }
}

/// <summary>Field tables built once per type and kept for the process.</summary>
public static class ReflectionCache
{
    /// <summary>The game's only lock: it guards the field tables and the codecs built from them.</summary>
    internal static readonly Lock Gate = new();

    private static readonly Dictionary<Type, ReflectionCacheEntry> Tables = [];

    public static ReflectionCacheEntry Lookup(Type type)
    {
        lock (Gate)
        {
            if (Tables.TryGetValue(type, out ReflectionCacheEntry? found))
            {
                return found;
            }
        }

        // Built outside the lock; a table built twice by two threads is simply replaced.
        ReflectionCacheEntry entry = Build(type);
        lock (Gate)
        {
            Tables[type] = entry;
        }

        return entry;
    }

    /// <summary>The entry name of a field: its own name, or the property's name for a property's backing field.</summary>
    public static string EntryName(FieldInfo field)
    {
        string name = field.Name;
        const string suffix = ">k__BackingField";
        return name.StartsWith('<') && name.EndsWith(suffix, StringComparison.Ordinal) ? name[1..^suffix.Length] : name;
    }

    private static ReflectionCacheEntry Build(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Metadata order is declaration order.
        List<FieldInfo> list = [.. chain.SelectMany(t => t.GetFields(flags).OrderBy(f => f.MetadataToken))];

        var map = new List<KeyValuePair<string, FieldInfo>>();
        var positions = new Dictionary<string, int>();
        foreach (FieldInfo field in list)
        {
            string name = EntryName(field);
            if (positions.TryGetValue(name, out int at))
            {
                map[at] = new(name, field);
            }
            else
            {
                positions[name] = map.Count;
                map.Add(new(name, field));
            }
        }

        return new ReflectionCacheEntry(map, list);
    }
}
