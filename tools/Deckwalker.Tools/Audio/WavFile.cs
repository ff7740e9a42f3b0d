/*
 * Writes a 44-byte header and then the samples as 16-bit integers, with sizes computed up front so
 * that nothing has to be patched afterwards.
 */
namespace Deckwalker.Tools.Audio;

/// <summary>16-bit PCM mono RIFF writer.</summary>
public static class WavFile
{
    public static byte[] Encode(double[] samples, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 10 samples give 56 in a 64-byte file.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // Clamping first keeps the cast within short; full scale maps to ±32767.
            var v = Math.Round(Math.Clamp(s, -1.0, 1.0) * 32767.0);
            w.Write((short)v);
        }

        w.Flush();
        return stream.ToArray();
    }
}
