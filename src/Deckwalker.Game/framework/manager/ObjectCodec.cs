/*
 * Saves and loads an object as a map with one entry per field. ObjectCodec gets its fields from
 * the reflection table on first use, unless it was given a fixed layout, and wraps each in a
 * ReflectedField. That wrapper reaches the value through emitted accessors and hands it to the
 * codec CodecRegistry keeps for the field's type, so nested objects take the same path. Write
 * follows Map while Read fills List by position, so the two must agree in order for a record to
 * load back. Old records have some entries skipped, and a finished object may then check itself
 * through IUnpackCheck.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace HLVFramework.Manager;

/// <summary>Loaded objects that check their own consistency once all their fields are in place.</summary>
internal interface IUnpackCheck
{
    /// <param name="legacy">The record came from a version whose layouts were skipped on reading.</param>
    void AfterUnpack(bool legacy);
}

/// <summary>One saved field of an owner type: its entry name and how its value is written and stored.</summary>
internal abstract class FieldCodec<TOwner>
{
    protected FieldCodec(string name, bool isInt32)
    {
        Name = name;
        NameBytes = PackWriter.EncodeString(name);
        IsInt32 = isInt32;
    }

    public string Name { get; }

    /// <summary>The entry name as a complete text item, written as is.</summary>
    public byte[] NameBytes { get; }

    public bool IsInt32 { get; }

    public abstract void Write(PackWriter writer, ref TOwner owner);

    public abstract void Read(PackReader reader, ref TOwner owner);
}

/// <summary>
/// Owners travel by reference, which Func and Action cannot express, so that setting a field of a
/// struct changes the caller's value and not a copy.
/// </summary>
internal delegate TField RefGetter<TOwner, TField>(ref TOwner owner);

internal delegate void RefSetter<TOwner, TField>(ref TOwner owner, TField value);

/// <summary>A declared field reached through compiled accessors, so saving does no reflection per value.</summary>
internal sealed class ReflectedField<TOwner, TField> : FieldCodec<TOwner>
{
    private readonly RefGetter<TOwner, TField> get;
    private readonly RefSetter<TOwner, TField> set;
    private ValueCodec<TField>? codec;

    public ReflectedField(string name, FieldInfo field) : base(name, field.FieldType == typeof(int))
    {
        get = EmitGetter(field);
        set = EmitSetter(field);
    }

    /// <summary>
    /// Resolved on first use, so binding an owner does not build the codecs of its field types.
    /// Threads that race here get the same instance from the registry.
    /// </summary>
    private ValueCodec<TField> Codec => codec ??= CodecRegistry.Get<TField>();

    public override void Write(PackWriter writer, ref TOwner owner) => Codec.Write(writer, get(ref owner));

    public override void Read(PackReader reader, ref TOwner owner) => set(ref owner, Codec.Read(reader));

    private static RefGetter<TOwner, TField> EmitGetter(FieldInfo field)
    {
        var method = new DynamicMethod("get_" + field.Name, typeof(TField), [typeof(TOwner).MakeByRefType()], typeof(TOwner).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        // Argument 0 is the address of the owner variable. For a class that address must be
        // followed to get the object; for a struct it is already what the field instruction needs.
        if (!typeof(TOwner).IsValueType)
        {
            il.Emit(OpCodes.Ldind_Ref);
        }

        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<RefGetter<TOwner, TField>>();
    }

    private static RefSetter<TOwner, TField> EmitSetter(FieldInfo field)
    {
        var method = new DynamicMethod("set_" + field.Name, null, [typeof(TOwner).MakeByRefType(), typeof(TField)], typeof(TOwner).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        if (!typeof(TOwner).IsValueType)
        {
            il.Emit(OpCodes.Ldind_Ref);
        }

        // Stfld expects the owner below the value on the stack, so this order is fixed.
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<RefSetter<TOwner, TField>>();
    }
}

/// <summary>
/// Records, collections, points in time and enumeration values: a map from entry name to value.
/// Writing follows the field map; reading stores the i-th entry into the i-th field whatever its name.
/// </summary>
internal sealed class ObjectCodec<T> : ValueCodec<T>
{
    private static readonly byte[][] LegacySkippedNames =
        [.. new[] { "keySlots", "valueSlots", "touchedSlots", "emptySlot", "threshold", "hcp", "serialization_info", "generation" }
            .Select(System.Text.Encoding.UTF8.GetBytes)];

    private static readonly byte[] LegacyCountName = "count"u8.ToArray();

    private readonly bool discardAllWhenLegacy;
    private readonly bool isValueType = typeof(T).IsValueType;
    /// <summary>
    /// Kept as text until Read needs it, so a codec for an abstract type can still be built and can
    /// still read nil.
    /// </summary>
    private readonly string? notCreatable;
    private FieldCodec<T>[]? map;
    private FieldCodec<T>[]? list;

    /// <summary>A type read through its declared fields.</summary>
    public ObjectCodec()
    {
        if (typeof(T).IsAbstract)
        {
            notCreatable = $"{typeof(T).FullName} is abstract and cannot be loaded";
        }
    }

    /// <summary>A type with a fixed layout of its own (points in time, enumeration values).</summary>
    public ObjectCodec(FieldCodec<T>[] map, FieldCodec<T>[] list, bool discardAllWhenLegacy)
    {
        this.map = map;
        this.list = list;
        this.discardAllWhenLegacy = discardAllWhenLegacy;
    }

    private FieldCodec<T>[] Map
    {
        get
        {
            if (map is null)
            {
                Bind();
            }

            return map!;
        }
    }

    private FieldCodec<T>[] List
    {
        get
        {
            if (list is null)
            {
                Bind();
            }

            return list!;
        }
    }

    private void Bind()
    {
        ReflectionCacheEntry table = ReflectionCache.Lookup(typeof(T));
        var byField = new Dictionary<FieldInfo, FieldCodec<T>>();
        FieldCodec<T> CodecOf(string name, FieldInfo field)
        {
            // Map and List share one codec per field. The first request fixes its name, so the map
            // keys win as long as the map is built first.
            if (!byField.TryGetValue(field, out FieldCodec<T>? codec))
            {
                Type type = typeof(ReflectedField<,>).MakeGenericType(typeof(T), field.FieldType);
                codec = (FieldCodec<T>)Activator.CreateInstance(type, name, field)!;
                byField[field] = codec;
            }

            return codec;
        }

        FieldCodec<T>[] newMap = [.. table.FieldMap.Select(e => CodecOf(e.Key, e.Value))];
        FieldCodec<T>[] newList = [.. table.List.Select(f => CodecOf(ReflectionCache.EntryName(f), f))];
        // Stored only once both are complete, so a failure while binding leaves them null and the
        // next use tries again.
        list = newList;
        map = newMap;
    }

    public override void Write(PackWriter writer, T value)
    {
        if (!isValueType)
        {
            if (value is null)
            {
                writer.WriteNil();
                return;
            }

            if (value.GetType() != typeof(T))
            {
                // Reading rebuilds the declared class, so a derived value would save but never
                // load again: refuse it now, while the previous save is still intact.
                throw new ObjectPackerUnsupportedTypeException(
                    $"a {value.GetType().Name} is held where a {typeof(T).Name} is declared; it could not be read back");
            }
        }

        FieldCodec<T>[] fields = Map;
        writer.Enter();
        writer.WriteMapHeader(fields.Length);
        foreach (FieldCodec<T> field in fields)
        {
            writer.WriteRaw(field.NameBytes);
            field.Write(writer, ref value);
        }

        writer.Leave();
    }

    public override T Read(PackReader reader)
    {
        if (reader.TryReadNil())
        {
            return default!;
        }

        int count = reader.ReadMapHeader();
        if (notCreatable is not null)
        {
            throw new ObjectPackerUnsupportedTypeException(notCreatable);
        }

        FieldCodec<T>[] fields = List;
        bool legacy = reader.IsLegacy;
        // No constructor or field initializer runs, so a field without a stored entry keeps zero
        // or null: 3 entries for 5 fields leave the last two that way.
        T value = isValueType ? default! : (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
        reader.Enter();
        for (int i = 0; i < count; i++)
        {
            bool named = reader.TryReadRawBytes(out ReadOnlySpan<byte> name);
            // A skipped entry still uses up its index: if entry 0 is dropped, entry 1 still goes
            // to field 1. The skip comes before the range check, so an old date stored with
            // several entries loads as the default value instead of failing.
            if (legacy && (discardAllWhenLegacy || (named && IsDiscardedInLegacy(name, i, fields))))
            {
                reader.Skip();
                continue;
            }

            if (i >= fields.Length)
            {
                throw new ObjectPackerFormatException($"{count} entries stored for {typeof(T).Name}, which has {fields.Length} fields");
            }

            fields[i].Read(reader, ref value);
        }

        reader.Leave();
        // Nested objects have run their own check by now. Structs are left out because the
        // interface cast would box a copy, and changes made by the check would be lost.
        if (!isValueType && value is IUnpackCheck check)
        {
            check.AfterUnpack(legacy);
        }

        return value;
    }

    private static bool IsDiscardedInLegacy(ReadOnlySpan<byte> name, int index, FieldCodec<T>[] fields)
    {
        foreach (byte[] skipped in LegacySkippedNames)
        {
            if (name.SequenceEqual(skipped))
            {
                return true;
            }
        }

        // An entry called count is kept only where an int field stands at the same index: with an
        // int at 2, count at 2 is read, while at a bool field or past the end it is dropped. The
        // length test comes first to keep the index in range.
        return name.SequenceEqual(LegacyCountName) && (index >= fields.Length || !fields[index].IsInt32);
    }
}
