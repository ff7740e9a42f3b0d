/*
 * Picks, builds and shares the codec that saves and loads each type. Get returns the stored codec
 * or has Build choose one, in an order that matters: plain values, then Vector3, then the types
 * Refusal turns down, then enums, arrays, interfaces and objects. AllowedTypesFor separately walks
 * the declared fields of a root type to list the classes an interface-typed value may resolve to.
 * Both stores are touched only under ReflectionCache.Gate, while building and walking happen
 * outside it, so two threads may do the same work twice.
 */
namespace HLVFramework.Manager;

/// <summary>The codec of every type met so far, built on first use from its field table.</summary>
internal static class CodecRegistry
{
    private static readonly Dictionary<Type, IBoxedCodec> Codecs = [];
    private static readonly Dictionary<Type, IReadOnlyDictionary<string, Type>> AllowLists = [];

    private static class Cache<T>
    {
        /// <summary>
        /// Filled once per T, so repeated generic lookups take neither the lock nor the dictionary.
        /// The cast holds only if Build returns a codec for exactly T.
        /// </summary>
        public static readonly ValueCodec<T> Codec = (ValueCodec<T>)Get(typeof(T));
    }

    public static ValueCodec<T> Get<T>() => Cache<T>.Codec;

    public static IBoxedCodec Get(Type type)
    {
        lock (ReflectionCache.Gate)
        {
            if (Codecs.TryGetValue(type, out IBoxedCodec? found))
            {
                return found;
            }
        }

        IBoxedCodec codec = Build(type);
        lock (ReflectionCache.Gate)
        {
            // Keep the first one stored so every user of a type shares one codec.
            if (Codecs.TryGetValue(type, out IBoxedCodec? raced))
            {
                return raced;
            }

            Codecs[type] = codec;
        }

        return codec;
    }

    private static IBoxedCodec Build(Type type)
    {
        // GetTypeCode reports an enum as its underlying type, so the enum arm must come first: an
        // int-based enum would otherwise get Int32Codec, which fails the cast in Cache for that
        // enum type.
        IBoxedCodec? primitive = Type.GetTypeCode(type) switch
        {
            _ when type.IsEnum => null,
            TypeCode.Boolean => new BoolCodec(),
            TypeCode.SByte => new SByteCodec(),
            TypeCode.Int16 => new Int16Codec(),
            TypeCode.Int32 => new Int32Codec(),
            TypeCode.Int64 => new Int64Codec(),
            TypeCode.Byte => new ByteCodec(),
            TypeCode.UInt16 => new UInt16Codec(),
            TypeCode.Char => new CharCodec(),
            TypeCode.UInt32 => new UInt32Codec(),
            TypeCode.UInt64 => new UInt64Codec(),
            TypeCode.Single => new SingleCodec(),
            TypeCode.Double => new DoubleCodec(),
            TypeCode.String => new StringCodec(),
            TypeCode.DateTime => new ObjectCodec<DateTime>([new DateDataField()], [new DateDataField()], discardAllWhenLegacy: true),
            _ => null,
        };
        if (primitive is not null)
        {
            return primitive;
        }

        // Has to precede Refusal, which would turn Vector3 down for its System.Numerics namespace.
        if (type == typeof(System.Numerics.Vector3))
        {
            return VectorCodec.Create();
        }

        string? refusal = Refusal(type);
        if (refusal is not null)
        {
            return Make(typeof(UnsupportedCodec<>), type, refusal);
        }

        if (type.IsEnum)
        {
            // Create is generic over the enum type, which is known only at run time here.
            // GetMethod with just a name finds public methods and throws on overloads, so Create
            // must stay public and single.
            return (IBoxedCodec)typeof(EnumCodecFactory).GetMethod(nameof(EnumCodecFactory.Create))!.MakeGenericMethod(type).Invoke(null, null)!;
        }

        if (type.IsArray)
        {
            return Make(typeof(ArrayCodec<>), type.GetElementType()!);
        }

        return type.IsInterface ? Make(typeof(InterfaceCodec<>), type) : Make(typeof(ObjectCodec<>), type);
    }

    private static IBoxedCodec Make(Type generic, Type argument, params object[] args) =>
        (IBoxedCodec)Activator.CreateInstance(generic.MakeGenericType(argument), args)!;

    /// <summary>Why a type has no saved form, or null when it has one.</summary>
    private static string? Refusal(Type type)
    {
        if (type.IsPointer || type.IsByRef || type.IsByRefLike || type.ContainsGenericParameters)
        {
            return $"{type} has no saved form";
        }

        // Build has already served the primitives that have codecs, and AllowedTypesFor filters
        // primitives before calling, so only nint and nuint get here.
        if (type.IsPrimitive)
        {
            return $"{type} has no saved form (pointer-sized integers are not saved)";
        }

        if (type.IsArray && !type.IsSZArray)
        {
            return $"{type} has no saved form (only one-dimensional arrays are saved)";
        }

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return $"{type} has no saved form (delegates are not saved)";
        }

        // The runtime's own types lay out their fields in ways the save format does not fix;
        // records hold the format's own collections instead.
        bool runtimeType = type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));
        // An array reports its element's namespace, so int[] counts as a System type and needs the
        // exemption, as do System interfaces and enums. A List of records or a decimal is refused.
        if (runtimeType && type != typeof(object) && !type.IsArray && !type.IsInterface && !type.IsEnum)
        {
            return $"{type} has no saved form; records use RecordList<T> and RecordDictionary<TValue> for collections";
        }

        return null;
    }

    /// <summary>
    /// The classes a record of <paramref name="root"/> can hold: every concrete type reachable through
    /// declared field types. Interface-typed values resolve only against this list.
    /// </summary>
    public static IReadOnlyDictionary<string, Type> AllowedTypesFor(Type root)
    {
        lock (ReflectionCache.Gate)
        {
            if (AllowLists.TryGetValue(root, out IReadOnlyDictionary<string, Type>? found))
            {
                return found;
            }
        }

        var allowed = new Dictionary<string, Type>(StringComparer.Ordinal);
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            Type type = pending.Pop();
            // A type is expanded once, which ends the walk for classes that refer to themselves or
            // each other.
            if (!seen.Add(type))
            {
                continue;
            }

            if (type.IsArray)
            {
                pending.Push(type.GetElementType()!);
                continue;
            }

            // Interfaces end the walk, so a class held only through an interface field is not
            // found that way; some concretely declared field, or the root itself, has to lead to
            // it.
            if (type.IsPrimitive || type.IsEnum || type.IsInterface || type == typeof(string) || type == typeof(DateTime)
                || type == typeof(object) || type == typeof(System.Numerics.Vector3) || Refusal(type) is not null)
            {
                continue;
            }

            // An abstract class cannot be instantiated and stays off the list, yet its fields are
            // still followed.
            if (!type.IsAbstract)
            {
                allowed[type.FullName ?? type.Name] = type;
            }

            foreach (System.Reflection.FieldInfo field in ReflectionCache.Lookup(type).List)
            {
                pending.Push(field.FieldType);
            }
        }

        lock (ReflectionCache.Gate)
        {
            AllowLists[root] = allowed;
        }

        return allowed;
    }
}
