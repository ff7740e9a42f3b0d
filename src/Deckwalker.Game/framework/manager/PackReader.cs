using System.Buffers.Binary;
using System.Text;

namespace HLVFramework.Manager;

/// <summary>
/// Reads MessagePack items from saved bytes. Every count and length is checked against the bytes
/// that remain and nesting is capped, so damaged or hostile data ends in the codec's error
/// instead of a huge allocation or a stack overflow.
/// </summary>
internal sealed class PackReader
{
    private readonly byte[] data;
    private int position;
    private int depth;

    public PackReader(byte[] data, int versionCode)
    {
        this.data = data;
        VersionCode = versionCode;
    }

    /// <summary>The version code stored beside the record; at or below the legacy limit the old collection and date layouts are skipped.</summary>
    public int VersionCode { get; }

    public bool IsLegacy => VersionCode <= ObjectPacker.LegacyVersionLimit;

    public Func<IReadOnlyDictionary<string, Type>>? AllowedTypes { get; set; }

    private int Remaining => data.Length - position;

    public void Enter()
    {
        if (++depth > ObjectPacker.MaxDepth)
        {
            throw new ObjectPackerFormatException($"data nested deeper than {ObjectPacker.MaxDepth} levels");
        }
    }

    public void Leave() => depth--;

    private static ObjectPackerFormatException Truncated() => new("unexpected end of data");

    /// <summary>The type byte of the next item, not consumed.</summary>
    public byte PeekCode()
    {
        if (position >= data.Length)
        {
            throw Truncated();
        }

        return data[position];
    }

    private byte ReadCode()
    {
        byte code = PeekCode();
        position++;
        return code;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
        {
            throw Truncated();
        }

        ReadOnlySpan<byte> span = data.AsSpan(position, count);
        position += count;
        return span;
    }

    private static bool IsUndefined(byte code) => code == 0xC1 || code is >= 0xC4 and <= 0xC9 || code is >= 0xD4 and <= 0xD9;

    public bool TryReadNil()
    {
        if (PeekCode() == 0xC0)
        {
            position++;
            return true;
        }

        return false;
    }

    /// <summary>A signed integer of any width the format allows (fixnums, D0 to D3); D3 only when <paramref name="allow64"/>.</summary>
    public long ReadSigned(bool allow64, string target)
    {
        byte code = ReadCode();
        if (code <= 0x7F)
        {
            return code;
        }

        if (code >= 0xE0)
        {
            return unchecked((sbyte)code);
        }

        return code switch
        {
            0xD0 => unchecked((sbyte)Take(1)[0]),
            0xD1 => BinaryPrimitives.ReadInt16BigEndian(Take(2)),
            0xD2 => BinaryPrimitives.ReadInt32BigEndian(Take(4)),
            0xD3 when allow64 => BinaryPrimitives.ReadInt64BigEndian(Take(8)),
            _ => throw WrongForm(code, target),
        };
    }

    /// <summary>An unsigned integer (positive fixnum, CC to CF); CF only when <paramref name="allow64"/>.</summary>
    public ulong ReadUnsigned(bool allow64, string target)
    {
        byte code = ReadCode();
        if (code <= 0x7F)
        {
            return code;
        }

        return code switch
        {
            0xCC => Take(1)[0],
            0xCD => BinaryPrimitives.ReadUInt16BigEndian(Take(2)),
            0xCE => BinaryPrimitives.ReadUInt32BigEndian(Take(4)),
            0xCF when allow64 => BinaryPrimitives.ReadUInt64BigEndian(Take(8)),
            _ => throw WrongForm(code, target),
        };
    }

    public bool ReadBool()
    {
        byte code = ReadCode();
        return code switch
        {
            0xC3 => true,
            0xC2 => false,
            _ => throw WrongForm(code, "bool"),
        };
    }

    public float ReadSingle()
    {
        byte code = ReadCode();
        return code == 0xCA ? BinaryPrimitives.ReadSingleBigEndian(Take(4)) : throw WrongForm(code, "float");
    }

    public double ReadDouble()
    {
        byte code = ReadCode();
        return code == 0xCB ? BinaryPrimitives.ReadDoubleBigEndian(Take(8)) : throw WrongForm(code, "double");
    }

    private ObjectPackerException WrongForm(byte code, string target)
    {
        position--;
        return IsUndefined(code)
            ? new ObjectPackerFormatException($"undefined type byte 0x{code:X2} at {position}")
            : new ObjectPackerUnsupportedTypeException($"type byte 0x{code:X2} at {position} cannot be read as {target}");
    }

    /// <summary>The bytes of a text item, or false for nil; any other item is a format error.</summary>
    public bool TryReadRawBytes(out ReadOnlySpan<byte> bytes)
    {
        byte code = ReadCode();
        int length;
        if (code is >= 0xA0 and <= 0xBF)
        {
            length = code & 0x1F;
        }
        else if (code == 0xDA)
        {
            length = BinaryPrimitives.ReadUInt16BigEndian(Take(2));
        }
        else if (code == 0xDB)
        {
            length = CheckedCount(BinaryPrimitives.ReadUInt32BigEndian(Take(4)), 1);
        }
        else if (code == 0xC0)
        {
            bytes = default;
            return false;
        }
        else
        {
            position--;
            throw new ObjectPackerFormatException($"expected text, found type byte 0x{code:X2} at {position}");
        }

        bytes = Take(length);
        return true;
    }

    public string? ReadString() => TryReadRawBytes(out ReadOnlySpan<byte> bytes) ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>An array header; its count is at most the bytes that remain, since every element takes at least one.</summary>
    public int ReadArrayHeader()
    {
        byte code = ReadCode();
        return code switch
        {
            >= 0x90 and <= 0x9F => CheckedCount((uint)(code & 0x0F), 1),
            0xDC => CheckedCount(BinaryPrimitives.ReadUInt16BigEndian(Take(2)), 1),
            0xDD => CheckedCount(BinaryPrimitives.ReadUInt32BigEndian(Take(4)), 1),
            _ => throw ExpectedContainer(code, "array"),
        };
    }

    /// <summary>A map header; every entry takes at least two bytes (a name and a value).</summary>
    public int ReadMapHeader()
    {
        byte code = ReadCode();
        return code switch
        {
            >= 0x80 and <= 0x8F => CheckedCount((uint)(code & 0x0F), 2),
            0xDE => CheckedCount(BinaryPrimitives.ReadUInt16BigEndian(Take(2)), 2),
            0xDF => CheckedCount(BinaryPrimitives.ReadUInt32BigEndian(Take(4)), 2),
            _ => throw ExpectedContainer(code, "map"),
        };
    }

    private ObjectPackerFormatException ExpectedContainer(byte code, string what)
    {
        position--;
        return new ObjectPackerFormatException($"expected {what}, found type byte 0x{code:X2} at {position}");
    }

    private int CheckedCount(uint count, int minBytesEach)
    {
        if ((ulong)count * (ulong)minBytesEach > (ulong)Remaining)
        {
            throw new ObjectPackerFormatException($"count {count} at {position} exceeds the {Remaining} bytes that remain");
        }

        return (int)count;
    }

    /// <summary>Consumes one complete item with everything nested in it, without recursion.</summary>
    public void Skip()
    {
        long pending = 1;
        while (pending > 0)
        {
            pending--;
            byte code = ReadCode();
            switch (code)
            {
                case <= 0x7F or >= 0xE0 or 0xC0 or 0xC2 or 0xC3:
                    break;
                case >= 0x80 and <= 0x8F:
                    pending += 2L * (code & 0x0F);
                    break;
                case >= 0x90 and <= 0x9F:
                    pending += code & 0x0F;
                    break;
                case >= 0xA0 and <= 0xBF:
                    Take(code & 0x1F);
                    break;
                case 0xCA: Take(4); break;
                case 0xCB: Take(8); break;
                case 0xCC or 0xD0: Take(1); break;
                case 0xCD or 0xD1: Take(2); break;
                case 0xCE or 0xD2: Take(4); break;
                case 0xCF or 0xD3: Take(8); break;
                case 0xDA: Take(BinaryPrimitives.ReadUInt16BigEndian(Take(2))); break;
                case 0xDB: Take(CheckedCount(BinaryPrimitives.ReadUInt32BigEndian(Take(4)), 1)); break;
                case 0xDC: pending += BinaryPrimitives.ReadUInt16BigEndian(Take(2)); break;
                case 0xDD: pending += BinaryPrimitives.ReadUInt32BigEndian(Take(4)); break;
                case 0xDE: pending += 2L * BinaryPrimitives.ReadUInt16BigEndian(Take(2)); break;
                case 0xDF: pending += 2L * BinaryPrimitives.ReadUInt32BigEndian(Take(4)); break;
                default:
                    position--;
                    throw new ObjectPackerFormatException($"undefined type byte 0x{code:X2} at {position}");
            }

            if (pending > Remaining)
            {
                throw Truncated();
            }
        }
    }
}
