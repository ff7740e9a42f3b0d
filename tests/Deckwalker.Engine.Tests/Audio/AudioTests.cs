/*
 * Tests the WAV header parser and the audio sources that play parsed clips. WavTests builds small
 * WAV files in memory, and AudioSourceTests writes two of them to a temporary assets folder and
 * loads them through a host. Sound goes to a NullAudioDevice, whose counters for plays and active
 * voices stand in for hearing anything. The host steps 0.1 s a frame, so a test moves sound along
 * by running frames or seconds and then looks at the source and the device.
 */
using System.Text;

namespace Deckwalker.Engine.Tests.Audio;

public class WavTests
{
    /// <summary>A WAV file; extra chunks go between the format and the data.</summary>
    internal static byte[] Wav(int rate, int channels, int bits, int dataBytes, int formatTag = 1, byte[]? extraChunk = null, int? declaredData = null, bool dataFirst = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The size is not known yet; this zero is overwritten at offset 4 once the file is
        // complete.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        void Fmt()
        {
            w.Write(Encoding.ASCII.GetBytes("fmt "));
            w.Write(16);
            w.Write((short)formatTag);
            w.Write((short)channels);
            w.Write(rate);
            // Bytes per second, then bytes per sample frame: 22050 Hz stereo at 16 bits gives
            // 88200 and 4.
            w.Write(rate * channels * bits / 8);
            w.Write((short)(channels * bits / 8));
            w.Write((short)bits);
        }

        void Data()
        {
            w.Write(Encoding.ASCII.GetBytes("data"));
            // The declared size may differ from the bytes that follow, which is how a truncated
            // file is made: 16000 declared, 4000 written.
            w.Write(declaredData ?? dataBytes);
            w.Write(new byte[dataBytes]);
        }

        if (dataFirst)
        {
            Data();
            Fmt();
        }
        else
        {
            Fmt();
            if (extraChunk != null)
            {
                w.Write(extraChunk);
            }

            Data();
        }

        w.Flush();
        byte[] bytes = ms.ToArray();
        // The RIFF size leaves out the first eight bytes, the tag and the size field itself.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    // An odd-sized chunk is padded to an even size.
    private static readonly byte[] OddList = [.. Encoding.ASCII.GetBytes("LIST"), 3, 0, 0, 0, 1, 2, 3, 0];

    /// <summary>
    /// A null length means the file must be refused. Otherwise the length is the data bytes over
    /// the bytes per second: 44100 / 88200 is 0.5 s, and 176400 / 88200 is 2 s. The cut-short file
    /// counts the 4000 bytes present, 4000 / 16000 = 0.25 s, not the 1 s its header declares.
    /// </summary>
    public static TheoryData<string, byte[], float?> Files() => new()
    {
        { "mono 16-bit", Wav(44100, 1, 16, 44100), 0.5f },
        { "stereo 16-bit", Wav(22050, 2, 16, 22050 * 4 * 2), 2f },
        { "odd chunk before the data", Wav(8000, 1, 16, 8000, extraChunk: OddList), 0.5f },
        { "data cut short: what is there", Wav(8000, 1, 16, 4000, declaredData: 16000), 0.25f },
        { "8-bit refused", Wav(8000, 1, 8, 800), null },
        { "float refused", Wav(8000, 1, 16, 800, formatTag: 3), null },
        { "data before format", Wav(8000, 1, 16, 800, dataFirst: true), null },
        { "not a wav", Encoding.ASCII.GetBytes("OggS and then some bytes"), null },
        { "empty", [], null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Headers_give_the_length_or_a_reason(string what, byte[] file, float? length)
    {
        bool ok = WavData.TryParse(file, out WavData wav, out string problem);
        Assert.True(ok == (length != null), what + ": " + problem);
        if (length != null)
        {
            Assert.Equal(length.Value, wav.Length, 4);
            // Holds for the cut-short file too, so a reader that trusts offset and length stays
            // inside the array.
            Assert.True(wav.DataOffset + wav.DataLength <= file.Length);
        }
        else
        {
            Assert.NotEmpty(problem);
        }
    }

    [Fact]
    public void Every_shipped_sound_loads_with_a_length()
    {
        var resources = new Resources(DataPaths.FindAssetsDir());
        IReadOnlyList<string> files = resources.List("audio", ".wav");
        Assert.NotEmpty(files);
        var device = new NullAudioDevice(resources);
        foreach (string file in files)
        {
            // Clips are named without their extension, so the four characters of ".wav" are cut
            // off.
            AudioClip? clip = device.LoadClip("audio/" + file[..^4]);
            Assert.True(clip != null && clip.Length > 0f, file);
        }
    }
}

public class AudioSourceTests : IDisposable
{
    /// <summary>
    /// These empty entries put the files and their folder in place; the constructor then fills them
    /// with bytes, and File.WriteAllBytes does not create a missing folder.
    /// </summary>
    private readonly TempAssets assets = new TempAssets()
        .With("audio/SE_Half.wav", "")
        .With("audio/BGM_Two.wav", "");

    private readonly HeadlessHost host;
    private readonly NullAudioDevice device;
    private readonly GameObject obj;

    public AudioSourceTests()
    {
        // 8000 bytes at 16000 a second last 0.5 s; the stereo file's 64000 bytes at 32000 a second
        // last 2 s. The timings in the tests below rest on these two lengths.
        File.WriteAllBytes(Path.Combine(assets.Root, "audio", "SE_Half.wav"), WavTests.Wav(8000, 1, 16, 8000));
        File.WriteAllBytes(Path.Combine(assets.Root, "audio", "BGM_Two.wav"), WavTests.Wav(8000, 2, 16, 64000));
        host = assets.Host();
        host.FrameSeconds = 0.1f;
        device = new NullAudioDevice(host.Runtime.Resources);
        // The test keeps its own reference to the device, so it can read the counters after the
        // sources have used it.
        AudioSystem.Install(host.Runtime, device);
        obj = new GameObject("SoundManager");
    }

    public void Dispose()
    {
        // The host goes first because it works on the files that the assets folder holds.
        host.Dispose();
        assets.Dispose();
    }

    private AudioClip Clip(string name) => AudioSystem.For(host.Runtime).LoadClip(name)!;

    [Fact]
    public void Clips_load_by_resource_name_and_a_missing_one_is_null_without_a_word()
    {
        Assert.Equal(("audio/SE_Half", 0.5f), (Clip("audio/SE_Half").Name, Clip("audio/SE_Half").Length));
        Assert.Equal(2f, Clip("audio/BGM_Two").Length);
        // Empties the tail so that the check at the end sees only what the three failed loads
        // wrote.
        host.Runtime.Logger.ClearTail();
        Assert.Null(AudioSystem.For(host.Runtime).LoadClip("SE_Half"));
        Assert.Null(AudioSystem.For(host.Runtime).LoadClip("audio/SE_Nothing"));
        Assert.Null(AudioSystem.For(host.Runtime).LoadClip("../outside"));
        Assert.DoesNotContain(host.Runtime.Logger.Tail, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The clip lasts 0.5 s, so 0.4 s is inside it and 0.6 s is past it. At pitch 2 it is over
    /// after 0.25 s, before the 0.3 s mark, while a loop still runs at 3 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.4, true)]
    [InlineData(false, 1f, 0.6, false)]
    [InlineData(false, 2f, 0.3, false)] // twice the pitch, half the time
    [InlineData(true, 1f, 3.0, true)]
    public void A_source_plays_for_its_clip_length_unless_it_loops(bool loop, float pitch, double seconds, bool playing)
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("audio/SE_Half");
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();
        host.Seconds(seconds);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing ? 1 : 0, device.ActiveVoices);
    }

    [Fact]
    public void One_shot_sources_overlap_and_are_gone_after_their_clip()
    {
        // The first sound runs from 0 to 0.5 s and the second from 0.2 to 0.7 s. The checks fall
        // at 0.2 s with both playing, at 0.6 s with only the second left, and at 0.9 s with none.
        // A finished one-shot removes its component, not just its sound.
        AudioSource a = AudioSource.PlayOneShot(obj, Clip("audio/SE_Half"));
        host.Frame(2);
        AudioSource b = AudioSource.PlayOneShot(obj, Clip("audio/SE_Half"), 0.5f);
        Assert.Equal(2, device.ActiveVoices);
        host.Seconds(0.4);
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.Single(obj.GetComponents<AudioSource>());
        host.Seconds(0.3);
        Assert.Empty(obj.GetComponents<AudioSource>());
        Assert.Equal(0, device.ActiveVoices);
    }

    [Fact]
    public void Sound_time_is_real_time_so_a_paused_game_still_ends_its_one_shots()
    {
        // Scaled time stands still here, so a one-shot timed by it would stay on the object for
        // good.
        host.Runtime.Time.TimeScale = 0f;
        AudioSource.PlayOneShot(obj, Clip("audio/SE_Half"));
        host.Seconds(0.6);
        Assert.Empty(obj.GetComponents<AudioSource>());
    }

    [Fact]
    public void Playing_again_cuts_off_the_sound_before()
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("audio/SE_Half");
        source.Play();
        // At 0.3 s the first clip still has 0.2 s to go, so the single voice counted below shows
        // that the second Play ended it.
        host.Frame(3);
        source.Clip = Clip("audio/BGM_Two");
        source.Play();
        Assert.Equal((2, 1, "audio/BGM_Two"), (device.PlayCount, device.ActiveVoices, device.LastPlayed));
        Assert.Equal(0f, source.Time);
        // Five frames of 0.1 s.
        host.Frame(5);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_muted_or_silent_source_sends_nothing_to_the_device(bool mute, float volume)
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("audio/BGM_Two");
        source.Loop = true;
        source.Mute = mute;
        source.Volume = volume;
        source.Play();
        // Playing and audible are separate states: the source counts as playing although the
        // device was never asked for a voice.
        Assert.True(source.IsPlaying);
        Assert.False(source.IsAudible);
        Assert.Equal(0, device.PlayCount);

        // A looping sound that becomes audible is heard from then on.
        source.Mute = false;
        // In the muted case the source is audible before this line, so a play count of 1 also
        // shows that a volume change does not start the sound twice.
        source.Volume = 0.3f;
        Assert.True(source.IsAudible);
        Assert.Equal(1, device.PlayCount);
    }

    [Fact]
    public void Stopping_disabling_or_destroying_a_source_stops_its_sound()
    {
        var a = obj.AddComponent<AudioSource>();
        var b = obj.AddComponent<AudioSource>();
        var c = obj.AddComponent<AudioSource>();
        foreach (AudioSource s in new[] { a, b, c })
        {
            s.Clip = Clip("audio/BGM_Two");
            s.Loop = true;
            s.Play();
        }

        a.Stop();
        b.Enabled = false;
        GameObject.Destroy(c);
        // Destroy takes effect at the end of a frame, so the third voice is counted only after one
        // has run.
        host.Frame();
        Assert.Equal(0, device.ActiveVoices);
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_does_not_play()
    {
        var source = obj.AddComponent<AudioSource>();
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_authored_source_loads_its_clip_and_can_play_on_wake()
    {
        // The scene is written after the host was made and is read when LoadScene asks for it.
        // ClipName is a resource name that the source turns into its clip.
        assets.With("scenes/Camp.json", """
            { "objects": [ { "name": "Music", "components": [ { "type": "AudioSource",
              "fields": { "ClipName": "audio/BGM_Two", "Loop": true, "PlayOnAwake": true, "Volume": 0.5 } } ] } ] }
            """);
        Assert.True(host.LoadScene("Camp"));
        var source = host.Runtime.FindObject("Music")!.GetComponent<AudioSource>()!;
        Assert.Equal((2f, 0.5f, true), (source.Clip!.Length, source.Volume, source.IsPlaying));
        Assert.Equal(1, device.PlayCount);
    }

    [Fact]
    public void Without_an_installed_device_sources_run_silent_after_one_log_line()
    {
        // A second host over the same assets, with no device installed on it. The object made next
        // belongs to this runtime, the one created last.
        using var bare = assets.Host();
        var o = new GameObject("S");
        // Three rounds, so that the single log line below proves the notice is not repeated for
        // later sounds.
        for (int i = 0; i < 3; i++)
        {
            AudioClip clip = AudioSystem.For(bare.Runtime).LoadClip("audio/SE_Half")!;
            AudioSource.PlayOneShot(o, clip);
        }

        Assert.IsType<NullAudioDevice>(bare.Runtime.GetService<IAudioDevice>());
        Assert.Single(bare.Runtime.Logger.Tail, l => l.Message.Contains("running silent"));
        bare.Seconds(0.6);
        Assert.Empty(o.GetComponents<AudioSource>());
    }
}
