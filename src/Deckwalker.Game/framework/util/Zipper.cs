using System.Buffers.Binary;
using System.Text;
using ICSharpCode.SharpZipLib.BZip2;

/// <summary>
/// Packs a text into a shorter Base64 text and back: the character count as a 32-bit
/// little-endian integer, then the text's ASCII bytes as one BZip2 stream. Characters outside
/// ASCII come back as "?".
/// </summary>
public static class Zipper
{
    /// <summary>The longest text unpacked; the stated length comes from the input and is not trusted beyond it.</summary>
    public const int MaxTextLength = 16 * 1024 * 1024;

    private const int BlockSize = 9;

    public static string ZipString(string sBuffer)
    {
        using var buffer = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, sBuffer.Length);
        buffer.Write(length);

        // One byte per character, so the stored count is also the byte count.
        byte[] ascii = new byte[sBuffer.Length];
        for (int i = 0; i < sBuffer.Length; i++)
        {
            ascii[i] = sBuffer[i] < 128 ? (byte)sBuffer[i] : (byte)'?';
        }

        using (var bzip = new BZip2OutputStream(buffer, BlockSize) { IsStreamOwner = false })
        {
            bzip.Write(ascii, 0, ascii.Length);
        }

        return Convert.ToBase64String(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The text <see cref="ZipString"/> packed; a short stream leaves characters of code 0 up to the stated length.</summary>
    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="InvalidDataException">Too short, a stated length out of range, or not a BZip2 stream.</exception>
    public static string UnzipString(string compbytes)
    {
        byte[] packed = Convert.FromBase64String(compbytes);
        if (packed.Length < 4)
        {
            throw new InvalidDataException("packed text is shorter than its length field");
        }

        int n = BinaryPrimitives.ReadInt32LittleEndian(packed);
        if (n < 0 || n > MaxTextLength)
        {
            throw new InvalidDataException($"packed text states a length of {n}, outside 0 to {MaxTextLength}");
        }

        byte[] text = new byte[n];
        try
        {
            using var source = new MemoryStream(packed, 4, packed.Length - 4);
            using var bzip = new BZip2InputStream(source);
            int filled = 0;
            while (filled < n)
            {
                int read = bzip.Read(text, filled, n - filled);
                if (read <= 0)
                {
                    break;
                }

                filled += read;
            }
        }
        catch (Exception e) when (e is ICSharpCode.SharpZipLib.SharpZipBaseException or EndOfStreamException)
        {
            throw new InvalidDataException("packed text is not a BZip2 stream: " + e.Message, e);
        }

        return Encoding.ASCII.GetString(text);
    }
}
