/*
 * Pairs each saved value type with a codec whose Write and Read must handle the same items in the
 * same order. Scalar codecs forward straight to PackWriter and PackReader, while array and
 * interface codecs fetch the codec for their contents from CodecRegistry. Enumerations, dates and
 * vectors are handled through field codecs, which take their owner by reference so that reading
 * can fill a struct in place. IBoxedCodec is the untyped way in, used where the type is known only
 * as a Type object.
 */
using System.Runtime.CompilerServices;

namespace HLVFramework.Manager;

/// <summary>Writes and reads values whose type is known only at run time (a general object or an interface field's value).</summary>
internal interface IBoxedCodec
{
    void WriteBoxed(PackWriter writer, object? value);

    object? ReadBoxed(PackReader reader);
}

/// <summary>Encoder and decoder for the values of one declared type.</summary>
internal abstract class ValueCodec<T> : IBoxedCodec
{
    public abstract void Write(PackWriter writer, T value);

    public abstract T Read(PackReader reader);

    /// <summary>
    /// The cast demands a value of type T itself: a boxed short does not unbox as int, and null
    /// throws when T is a non-nullable value type.
    /// </summary>
    public void WriteBoxed(PackWriter writer, object? value) => Write(writer, (T)value!);

    public object? ReadBoxed(PackReader reader) => Read(reader);
}

internal sealed class BoolCodec : ValueCodec<bool>
{
    public override void Write(PackWriter writer, bool value) => writer.WriteBool(value);

    public override bool Read(PackReader reader) => reader.ReadBool();
}

internal sealed class SByteCodec : ValueCodec<sbyte>
{
    public override void Write(PackWriter writer, sbyte value) => writer.WriteSByte(value);

    /// <summary>
    /// The cast keeps the low 8 bits and checks no range itself: a 300 from the reader would become
    /// 44. The other narrow integer codecs cast in the same way.
    /// </summary>
    public override sbyte Read(PackReader reader) => unchecked((sbyte)reader.ReadSigned(false, "sbyte"));
}

internal sealed class Int16Codec : ValueCodec<short>
{
    public override void Write(PackWriter writer, short value) => writer.WriteInt16(value);

    public override short Read(PackReader reader) => unchecked((short)reader.ReadSigned(false, "short"));
}

internal sealed class Int32Codec : ValueCodec<int>
{
    public override void Write(PackWriter writer, int value) => writer.WriteInt32(value);

    public override int Read(PackReader reader) => unchecked((int)reader.ReadSigned(false, "int"));
}

internal sealed class Int64Codec : ValueCodec<long>
{
    public override void Write(PackWriter writer, long value) => writer.WriteInt64(value);

    public override long Read(PackReader reader) => reader.ReadSigned(true, "long");
}

internal sealed class ByteCodec : ValueCodec<byte>
{
    public override void Write(PackWriter writer, byte value) => writer.WriteByteValue(value);

    public override byte Read(PackReader reader) => unchecked((byte)reader.ReadUnsigned(false, "byte"));
}

internal sealed class UInt16Codec : ValueCodec<ushort>
{
    public override void Write(PackWriter writer, ushort value) => writer.WriteUInt16(value);

    public override ushort Read(PackReader reader) => unchecked((ushort)reader.ReadUnsigned(false, "ushort"));
}

internal sealed class CharCodec : ValueCodec<char>
{
    /// <summary>
    /// A char is saved as the number of its UTF-16 code unit, not as text: 'A' is the single byte
    /// 41.
    /// </summary>
    public override void Write(PackWriter writer, char value) => writer.WriteUInt16(value);

    public override char Read(PackReader reader) => unchecked((char)reader.ReadUnsigned(false, "char"));
}

internal sealed class UInt32Codec : ValueCodec<uint>
{
    public override void Write(PackWriter writer, uint value) => writer.WriteUInt32(value);

    public override uint Read(PackReader reader) => unchecked((uint)reader.ReadUnsigned(false, "uint"));
}

internal sealed class UInt64Codec : ValueCodec<ulong>
{
    public override void Write(PackWriter writer, ulong value) => writer.WriteUInt64(value);

    public override ulong Read(PackReader reader) => reader.ReadUnsigned(true, "ulong");
}

internal sealed class SingleCodec : ValueCodec<float>
{
    public override void Write(PackWriter writer, float value) => writer.WriteSingle(value);

    public override float Read(PackReader reader) => reader.ReadSingle();
}

internal sealed class DoubleCodec : ValueCodec<double>
{
    public override void Write(PackWriter writer, double value) => writer.WriteDouble(value);

    public override double Read(PackReader reader) => reader.ReadDouble();
}

internal sealed class StringCodec : ValueCodec<string?>
{
    public override void Write(PackWriter writer, string? value) => writer.WriteString(value);

    public override string? Read(PackReader reader) => reader.ReadString();
}

/// <summary>One-dimensional arrays: a header for the length, then every element by the element type's codec.</summary>
internal sealed class ArrayCodec<TElement> : ValueCodec<TElement[]?>
{
    private ValueCodec<TElement>? element;

    /// <summary>
    /// Looked up on first use and then kept. Creating an array codec therefore does not request the
    /// element's codec, which matters for a class that holds an array of its own type.
    /// </summary>
    private ValueCodec<TElement> Element => element ??= CodecRegistry.Get<TElement>();

    public override void Write(PackWriter writer, TElement[]? value)
    {
        // Null and empty stay distinct: null is the nil byte C0, an empty array is the header 90,
        // and Read restores each as it was.
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        ValueCodec<TElement> codec = Element;
        // Counts one nesting level per array, so an array that reaches itself through its elements
        // ends in a format exception instead of a stack overflow.
        writer.Enter();
        writer.WriteArrayHeader(value.Length);
        foreach (TElement item in value)
        {
            codec.Write(writer, item);
        }

        writer.Leave();
    }

    public override TElement[]? Read(PackReader reader)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        int count = reader.ReadArrayHeader();
        ValueCodec<TElement> codec = Element;
        // Mirrors the level taken in Write; the matching Leave comes after the last element, so
        // elements are read one level deeper.
        reader.Enter();
        var result = count == 0 ? [] : new TElement[count];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = codec.Read(reader);
        }

        reader.Leave();
        return result;
    }
}

/// <summary>
/// A field declared as an interface: a non-nil value is the pair [full class name, value].
/// Only classes of the record's own allow-list are written or resolved, so saved text can never
/// make the loader build an arbitrary type.
/// </summary>
internal sealed class InterfaceCodec<TInterface> : ValueCodec<TInterface?>
    where TInterface : class
{
    public override void Write(PackWriter writer, TInterface? value)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        Type type = value.GetType();
        string name = type.FullName ?? type.Name;
        // Checked before anything is written, so a refused value leaves no half pair in the
        // buffer. Comparing the Type as well as the name rejects a different class that shares a
        // full name with a listed one. With no allow-list set, every non-null value is refused.
        if (writer.AllowedTypes is null || !writer.AllowedTypes().TryGetValue(name, out Type? allowed) || allowed != type)
        {
            throw new ObjectPackerUnsupportedTypeException($"{name} is not one of the record's own classes and cannot be saved behind {typeof(TInterface).Name}");
        }

        writer.WriteArrayHeader(2);
        writer.WriteString(name);
        // The codec is chosen by the runtime class, not by TInterface, since the interface says
        // nothing about which fields to save.
        CodecRegistry.Get(type).WriteBoxed(writer, value);
    }

    public override TInterface? Read(PackReader reader)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        if (reader.ReadArrayHeader() != 2)
        {
            throw new ObjectPackerFormatException($"an interface value must be a pair of class name and value ({typeof(TInterface).Name})");
        }

        string? name = reader.ReadString();
        // The name is only a key into the allow-list and is never passed to a type lookup by name.
        // The assignability test then makes sure a listed class that does not implement this
        // interface is refused here, before its value is read.
        if (name is null || reader.AllowedTypes is null || !reader.AllowedTypes().TryGetValue(name, out Type? type)
            || !typeof(TInterface).IsAssignableFrom(type))
        {
            throw new ObjectPackerFormatException($"class name \"{name}\" is not a saved class implementing {typeof(TInterface).Name}");
        }

        // Write expresses null as a single nil in place of the pair, so a nil inside the pair is
        // not something it produces and is treated as a damaged record.
        if (reader.TryReadNil())
        {
            throw new ObjectPackerFormatException($"an interface value of class {name} is nil");
        }

        return (TInterface?)CodecRegistry.Get(type).ReadBoxed(reader);
    }
}

/// <summary>Stands in for a type the save format has no form for; it fails only when such a value is met.</summary>
internal sealed class UnsupportedCodec<T> : ValueCodec<T>
{
    private readonly string reason;

    /// <summary>
    /// Creating the codec is harmless, so a type with an unsupported member can still have its
    /// codecs built; the reason text becomes the exception message on first use.
    /// </summary>
    public UnsupportedCodec(string reason) => this.reason = reason;

    public override void Write(PackWriter writer, T value) => throw new ObjectPackerUnsupportedTypeException(reason);

    public override T Read(PackReader reader) => throw new ObjectPackerUnsupportedTypeException(reason);
}

internal static class EnumCodecFactory
{
    public static object Create<TEnum>()
        where TEnum : struct, Enum
    {
        // The underlying type is known only at run time, so the two-parameter field class has to
        // be closed by reflection. Activator needs its public parameterless constructor.
        Type underlying = Enum.GetUnderlyingType(typeof(TEnum));
        Type codecType = typeof(EnumField<,>).MakeGenericType(typeof(TEnum), underlying);
        var field = (FieldCodec<TEnum>)Activator.CreateInstance(codecType)!;
        // The same single field serves both lists, so an enumeration is written and read as an
        // object with one entry rather than as a bare number.
        return new ObjectCodec<TEnum>([field], [field], discardAllWhenLegacy: false);
    }
}

/// <summary>The single "value__" entry of an enumeration value, holding its underlying integer.</summary>
internal sealed class EnumField<TEnum, TUnderlying> : FieldCodec<TEnum>
    where TEnum : struct, Enum
    where TUnderlying : struct
{
    private readonly ValueCodec<TUnderlying> codec = CodecRegistry.Get<TUnderlying>();

    public EnumField() : base("value__", typeof(TUnderlying) == typeof(int)) { }

    /// <summary>
    /// Reinterprets the enumeration's memory as its integer without boxing. This holds only while
    /// TUnderlying is the real underlying type, as the factory ensures; a wider type would reach
    /// past the value.
    /// </summary>
    public override void Write(PackWriter writer, ref TEnum owner) => codec.Write(writer, Unsafe.As<TEnum, TUnderlying>(ref owner));

    /// <summary>
    /// Stores the number as read, without checking that the enumeration defines a member for it, so
    /// unknown values survive a load and save.
    /// </summary>
    public override void Read(PackReader reader, ref TEnum owner) => Unsafe.As<TEnum, TUnderlying>(ref owner) = codec.Read(reader);
}

/// <summary>
/// A point in time is the runtime's own 64-bit date word: ticks in bits 0-61, kind in bits 62-63
/// (which keeps the repeated daylight-saving hour apart). Ticks past the last valid time are refused.
/// </summary>
internal sealed class DateDataField : FieldCodec<DateTime>
{
    /// <summary>
    /// Strips the two kind bits. Without it, a UTC date, which has bit 62 set, would look far
    /// beyond the last valid tick and be refused.
    /// </summary>
    private const ulong TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    public DateDataField() : base("_dateData", false) { }

    /// <summary>
    /// The kind bits sit at the top of the word, so the earliest UTC time is 4000000000000000 in
    /// hex and takes the full nine-byte form.
    /// </summary>
    public override void Write(PackWriter writer, ref DateTime owner) => writer.WriteUInt64(Unsafe.As<DateTime, ulong>(ref owner));

    public override void Read(PackReader reader, ref DateTime owner)
    {
        ulong data = reader.ReadUnsigned(true, "ulong");
        // The 62 tick bits can hold about 4.6e18, but the last valid time is about 3.2e18. The raw
        // store below bypasses DateTime's own constructor checks, so the range has to be tested
        // here.
        if ((data & TicksMask) > (ulong)DateTime.MaxValue.Ticks)
        {
            throw new ObjectPackerFormatException($"point in time out of range ({data & TicksMask} ticks)");
        }

        Unsafe.As<DateTime, ulong>(ref owner) = data;
    }
}

/// <summary>An entry of a fixed layout, reached through the given accessors.</summary>
internal sealed class DelegateField<TOwner, TField> : FieldCodec<TOwner>
{
    private readonly RefGetter<TOwner, TField> get;
    private readonly RefSetter<TOwner, TField> set;
    /// <summary>
    /// Fetched when the field is created, unlike the array codec's element, so the codec for TField
    /// must be obtainable at that moment.
    /// </summary>
    private readonly ValueCodec<TField> codec = CodecRegistry.Get<TField>();

    public DelegateField(string name, RefGetter<TOwner, TField> get, RefSetter<TOwner, TField> set) : base(name, typeof(TField) == typeof(int))
    {
        this.get = get;
        this.set = set;
    }

    public override void Write(PackWriter writer, ref TOwner owner) => codec.Write(writer, get(ref owner));

    /// <summary>
    /// The setter gets the owner by reference; with a struct such as a vector, a by-value owner
    /// would take the new value in a copy and lose it.
    /// </summary>
    public override void Read(PackReader reader, ref TOwner owner) => set(ref owner, codec.Read(reader));
}

internal static class VectorCodec
{
    /// <summary>A 3-vector is saved with lower-case entries "x", "y", "z", whatever the vector type names its fields.</summary>
    public static ObjectCodec<System.Numerics.Vector3> Create()
    {
        // The entry names are part of the save format, so changing one changes what is written.
        // Each component is a single-precision item of five bytes whatever its value: 1 is CA 3F
        // 80 00 00.
        FieldCodec<System.Numerics.Vector3>[] fields =
        [
            new DelegateField<System.Numerics.Vector3, float>("x", (ref System.Numerics.Vector3 v) => v.X, (ref System.Numerics.Vector3 v, float f) => v.X = f),
            new DelegateField<System.Numerics.Vector3, float>("y", (ref System.Numerics.Vector3 v) => v.Y, (ref System.Numerics.Vector3 v, float f) => v.Y = f),
            new DelegateField<System.Numerics.Vector3, float>("z", (ref System.Numerics.Vector3 v) => v.Z, (ref System.Numerics.Vector3 v, float f) => v.Z = f),
        ];
        return new ObjectCodec<System.Numerics.Vector3>(fields, fields, discardAllWhenLegacy: false);
    }
}
