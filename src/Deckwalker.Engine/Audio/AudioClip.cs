namespace Deckwalker.Engine;

/// <summary>
/// A sound loaded by its resource name ("audio/SE_CD_CardUse" for assets/audio/SE_CD_CardUse.wav):
/// its name, length and format, and whatever the device keeps to play it.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int sampleRate, int channels, object? deviceData = null)
    {
        Name = name;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
        DeviceData = deviceData;
    }

    /// <summary>The resource name it was loaded by.</summary>
    public string Name { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The device's own form of the sound (a MonoGame sound effect on the desktop); null when silent.</summary>
    public object? DeviceData { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

/// <summary>The PCM sound of a WAV file: format and where the samples lie in the file's bytes.</summary>
public readonly record struct WavData(int SampleRate, int Channels, int BitsPerSample, int DataOffset, int DataLength)
{
    public int BlockAlign => Channels * (BitsPerSample / 8);

    public float Length => SampleRate <= 0 || BlockAlign <= 0 ? 0f : DataLength / (float)BlockAlign / SampleRate;

    /// <summary>
    /// Reads the header of a 16-bit PCM RIFF/WAVE file. False with a reason for anything else, or
    /// for sizes that do not fit the bytes (a truncated data chunk is cut to what is there).
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> file, out WavData wav, out string problem)
    {
        wav = default;
        problem = "";
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
        {
            problem = "not a RIFF/WAVE file";
            return false;
        }

        int channels = 0;
        int rate = 0;
        int bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            uint size = ReadU32(file, pos + 4);
            int body = pos + 8;
            if (Tag(file, pos, "fmt "))
            {
                if (size < 16 || body + 16 > file.Length)
                {
                    problem = "format chunk too short";
                    return false;
                }

                int formatTag = ReadU16(file, body);
                channels = ReadU16(file, body + 2);
                rate = (int)Math.Min(ReadU32(file, body + 4), int.MaxValue);
                bits = ReadU16(file, body + 14);
                if (formatTag != 1 || bits != 16 || channels is < 1 or > 2 || rate is < 1000 or > 192000)
                {
                    problem = $"only 16-bit PCM, mono or stereo, is played (format {formatTag}, {bits} bits, {channels} channels, {rate} Hz)";
                    return false;
                }

                haveFormat = true;
            }
            else if (Tag(file, pos, "data"))
            {
                if (!haveFormat)
                {
                    problem = "data before format";
                    return false;
                }

                int available = file.Length - body;
                int length = (int)Math.Min(size, (uint)available);
                int block = channels * 2;
                length -= length % block;
                wav = new WavData(rate, channels, bits, body, length);
                return true;
            }

            long next = (long)body + size + (size & 1);
            if (next > file.Length)
            {
                break;
            }

            pos = (int)next;
        }

        problem = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    private static int ReadU16(ReadOnlySpan<byte> b, int at) => b[at] | (b[at + 1] << 8);

    private static uint ReadU32(ReadOnlySpan<byte> b, int at) => (uint)(b[at] | (b[at + 1] << 8) | (b[at + 2] << 16) | (b[at + 3] << 24));
}
