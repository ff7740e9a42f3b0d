/*
 * Encodes numbers, texts and container headers as big-endian MessagePack bytes in one pooled
 * array. The public writers end in WriteByte or Reserve, which advance position and call Grow when
 * the free space runs out. Integer writers hand a value that fits a narrower type down to that
 * type's writer, so the last one in the chain picks the form. Array and map headers carry only a
 * count, so the caller must follow them with exactly that many items or pairs. Take the result
 * through ToArray or Written before Dispose, which gives the array back and resets position.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace HLVFramework.Manager;

/// <summary>Appends MessagePack items to a growing buffer, always in the smallest form the save format allows for the value's own type.</summary>
/// <remarks>The buffer is rented from the shared pool, so a save allocates little more than its result; dispose to return it.</remarks>
internal sealed class PackWriter : IDisposable
{
    /// <summary>
    /// The pool may hand out more than was asked for, so only the first position bytes are output;
    /// the rest is leftover content from earlier renters.
    /// </summary>
    private byte[] buffer;
    private int position;
    private int depth;

    public PackWriter(int initialCapacity = 4096) => buffer = ArrayPool<byte>.Shared.Rent(initialCapacity);

    /// <summary>The record's allow-list of classes that may appear behind an interface-typed field.</summary>
    public Func<IReadOnlyDictionary<string, Type>>? AllowedTypes { get; set; }

    public byte[] ToArray() => buffer.AsSpan(0, position).ToArray();

    /// <summary>
    /// A view into the pooled array, not a copy: it must not be used after a later write, which may
    /// swap the array, or after Dispose. ToArray has no such limit.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, position);

    /// <summary>Told the written size when the writer is disposed.</summary>
    public Action<int>? Done { get; set; }

    public void Dispose()
    {
        // Runs before the reset below, or the callback would be told 0.
        Done?.Invoke(position);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = [];
        position = 0;
    }

    private void Grow(int count)
    {
        // Doubling keeps the number of copies low, and the second operand covers one item larger
        // than that: with 4096 bytes full and 10000 more wanted, it asks for 14096, not 8192.
        byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Max(buffer.Length * 2, position + count));
        buffer.AsSpan(0, position).CopyTo(larger);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = larger;
    }

    public void Enter()
    {
        // Counts first and compares after, so exactly MaxDepth open levels pass and the next one
        // throws. Each Enter needs a matching Leave, or sibling values would add up as if nested.
        if (++depth > ObjectPacker.MaxDepth)
        {
            throw new ObjectPackerFormatException($"record nested deeper than {ObjectPacker.MaxDepth} levels (a cycle?)");
        }
    }

    public void Leave() => depth--;

    private Span<byte> Reserve(int count)
    {
        if (buffer.Length - position < count)
        {
            Grow(count);
        }

        // The caller must fill this span before any other write, because position already counts
        // its bytes and a later Grow would leave the span pointing at a returned array.
        Span<byte> span = buffer.AsSpan(position, count);
        position += count;
        return span;
    }

    private void WriteByte(byte b)
    {
        if (position == buffer.Length)
        {
            Grow(1);
        }

        buffer[position++] = b;
    }

    public void WriteRaw(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    public void WriteNil() => WriteByte(0xC0);

    public void WriteBool(bool value) => WriteByte(value ? (byte)0xC3 : (byte)0xC2);

    public void WriteSByte(sbyte value)
    {
        // Values from -32 to 127 are their own single byte (-5 is FB); lower ones need the D0 tag
        // (-100 is D0 9C).
        if (value >= -32)
        {
            WriteByte(unchecked((byte)value));
        }
        else
        {
            Span<byte> s = Reserve(2);
            s[0] = 0xD0;
            s[1] = unchecked((byte)value);
        }
    }

    public void WriteInt16(short value)
    {
        // Signed values stay in the signed forms even when positive: 200 becomes D1 00 C8, while
        // the same number as a byte becomes CC C8.
        if (value is >= -128 and <= 127)
        {
            WriteSByte((sbyte)value);
            return;
        }

        Span<byte> s = Reserve(3);
        s[0] = 0xD1;
        BinaryPrimitives.WriteInt16BigEndian(s[1..], value);
    }

    public void WriteInt32(int value)
    {
        if (value is >= short.MinValue and <= short.MaxValue)
        {
            WriteInt16((short)value);
            return;
        }

        Span<byte> s = Reserve(5);
        s[0] = 0xD2;
        BinaryPrimitives.WriteInt32BigEndian(s[1..], value);
    }

    public void WriteInt64(long value)
    {
        if (value is >= int.MinValue and <= int.MaxValue)
        {
            WriteInt32((int)value);
            return;
        }

        Span<byte> s = Reserve(9);
        s[0] = 0xD3;
        BinaryPrimitives.WriteInt64BigEndian(s[1..], value);
    }

    public void WriteByteValue(byte value)
    {
        if (value <= 127)
        {
            WriteByte(value);
        }
        else
        {
            Span<byte> s = Reserve(2);
            s[0] = 0xCC;
            s[1] = value;
        }
    }

    public void WriteUInt16(ushort value)
    {
        if (value <= byte.MaxValue)
        {
            WriteByteValue((byte)value);
            return;
        }

        Span<byte> s = Reserve(3);
        s[0] = 0xCD;
        BinaryPrimitives.WriteUInt16BigEndian(s[1..], value);
    }

    public void WriteUInt32(uint value)
    {
        if (value <= ushort.MaxValue)
        {
            WriteUInt16((ushort)value);
            return;
        }

        Span<byte> s = Reserve(5);
        s[0] = 0xCE;
        BinaryPrimitives.WriteUInt32BigEndian(s[1..], value);
    }

    public void WriteUInt64(ulong value)
    {
        if (value <= uint.MaxValue)
        {
            WriteUInt32((uint)value);
            return;
        }

        Span<byte> s = Reserve(9);
        s[0] = 0xCF;
        BinaryPrimitives.WriteUInt64BigEndian(s[1..], value);
    }

    public void WriteSingle(float value)
    {
        Span<byte> s = Reserve(5);
        s[0] = 0xCA;
        BinaryPrimitives.WriteSingleBigEndian(s[1..], value);
    }

    public void WriteDouble(double value)
    {
        Span<byte> s = Reserve(9);
        s[0] = 0xCB;
        BinaryPrimitives.WriteDoubleBigEndian(s[1..], value);
    }

    public void WriteString(string? value)
    {
        if (value is null)
        {
            WriteNil();
            return;
        }

        // The header needs the UTF-8 byte count, not the character count: "é" is one character but
        // two bytes, written A2 C3 A9.
        int length = Encoding.UTF8.GetByteCount(value);
        WriteRawHeader(length);
        Encoding.UTF8.GetBytes(value, Reserve(length));
    }

    public void WriteRawHeader(int length)
    {
        // Lengths up to 31 fit in the low five bits of the tag. From 32 the two-byte length is
        // used directly, without MessagePack's one-byte length form, so 40 gives DA 00 28.
        if (length < 32)
        {
            WriteByte((byte)(0xA0 | length));
        }
        else if (length < 65536)
        {
            Span<byte> s = Reserve(3);
            s[0] = 0xDA;
            BinaryPrimitives.WriteUInt16BigEndian(s[1..], (ushort)length);
        }
        else
        {
            Span<byte> s = Reserve(5);
            s[0] = 0xDB;
            BinaryPrimitives.WriteUInt32BigEndian(s[1..], (uint)length);
        }
    }

    public void WriteArrayHeader(int count) => WriteContainerHeader(count, 0x90, 0xDC, 0xDD);

    public void WriteMapHeader(int count) => WriteContainerHeader(count, 0x80, 0xDE, 0xDF);

    private void WriteContainerHeader(int count, byte fix, byte short16, byte long32)
    {
        // Up to 15 the count shares the tag byte: 3 gives 93 for an array and 83 for a map. 16 no
        // longer fits the four bits and gives DC 00 10 for an array.
        if (count < 16)
        {
            WriteByte((byte)(fix | count));
        }
        else if (count < 65536)
        {
            Span<byte> s = Reserve(3);
            s[0] = short16;
            BinaryPrimitives.WriteUInt16BigEndian(s[1..], (ushort)count);
        }
        else
        {
            Span<byte> s = Reserve(5);
            s[0] = long32;
            BinaryPrimitives.WriteUInt32BigEndian(s[1..], (uint)count);
        }
    }

    /// <summary>The bytes of a text item (header and UTF-8), for entry names written many times.</summary>
    public static byte[] EncodeString(string value)
    {
        // A UTF-16 char takes at most three UTF-8 bytes and the header at most five, so this
        // capacity never has to grow.
        using var w = new PackWriter(value.Length * 3 + 5);
        w.WriteString(value);
        return w.ToArray();
    }
}
