namespace HLVFramework.Manager;

/// <summary>
/// The save codec: MessagePack with every object a map from field name to value in declaration order.
/// One is made for each save and each load.
/// </summary>
public sealed class ObjectPacker
{
    /// <summary>Records of this version or older carry collection and date layouts of an older runtime, which are skipped.</summary>
    public const int LegacyVersionLimit = 438;

    /// <summary>Maps and arrays nested deeper than this are refused; the game's record is far shallower.</summary>
    public const int MaxDepth = 64;

    /// <param name="code">The version code stored beside the record being read (0 when none is stored).</param>
    public ObjectPacker(int code = ZZGameManager.CurrentVersionCode) => Code = code;

    public int Code { get; }

    public byte[] Pack(object? value)
    {
        if (value is null)
        {
            return [0xC0];
        }

        Type type = value.GetType();
        RefuseTopLevelPrimitive(type);
        using PackWriter writer = NewWriter(type);
        CodecRegistry.Get(type).WriteBoxed(writer, value);
        return writer.ToArray();
    }

    /// <summary>Packs into a pooled buffer and hands the bytes to <paramref name="use"/>, which must not keep them.</summary>
    public void Pack<TState>(object value, TState state, System.Buffers.ReadOnlySpanAction<byte, TState> use)
    {
        Type type = value.GetType();
        RefuseTopLevelPrimitive(type);
        using PackWriter writer = NewWriter(type);
        CodecRegistry.Get(type).WriteBoxed(writer, value);
        use(writer.Written, state);
    }

    public byte[] Pack<T>(T value)
    {
        if (value is null)
        {
            return [0xC0];
        }

        RefuseTopLevelPrimitive(typeof(T));
        using PackWriter writer = NewWriter(typeof(T));
        CodecRegistry.Get<T>().Write(writer, value);
        return writer.ToArray();
    }

    public object? Unpack(Type type, byte[] bytes)
    {
        RefuseTopLevelPrimitive(type);
        return CodecRegistry.Get(type).ReadBoxed(NewReader(type, bytes));
    }

    public T Unpack<T>(byte[] bytes)
    {
        RefuseTopLevelPrimitive(typeof(T));
        return CodecRegistry.Get<T>().Read(NewReader(typeof(T), bytes));
    }

    // The next record is about as big as the last one, so its buffer starts at that size and never grows.
    private static int lastPackedSize = 4096;

    private static PackWriter NewWriter(Type root) => new(Volatile.Read(ref lastPackedSize)) { AllowedTypes = () => CodecRegistry.AllowedTypesFor(root), Done = RememberSize };

    private static void RememberSize(int size) => Volatile.Write(ref lastPackedSize, Math.Clamp(size + (size / 8), 4096, 1 << 20));

    private PackReader NewReader(Type root, byte[] bytes) => new(bytes, Code) { AllowedTypes = () => CodecRegistry.AllowedTypesFor(root) };

    private static void RefuseTopLevelPrimitive(Type type)
    {
        if (type.IsPrimitive)
        {
            throw new ObjectPackerUnsupportedTypeException($"a {type.Name} cannot be saved on its own; save the record that holds it");
        }
    }
}
