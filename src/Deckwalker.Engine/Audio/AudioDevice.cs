namespace Deckwalker.Engine;

/// <summary>
/// Where sound comes out. The desktop host installs one over MonoGame; without it a runtime gets
/// the <see cref="NullAudioDevice"/>. Sources keep their own play state and timing, so game logic
/// behaves the same with or without a device.
/// </summary>
public interface IAudioDevice
{
    string Name { get; }

    /// <summary>Loads a clip by resource name ("audio/BGM_Camp" for assets/audio/BGM_Camp.wav); null when there is none.</summary>
    AudioClip? LoadClip(string resourceName);

    /// <summary>Starts the clip audibly; the voice is what stops or changes it later.</summary>
    IAudioVoice Play(AudioClip clip, bool loop, float volume, float pitch);
}

/// <summary>One playing sound on a device.</summary>
public interface IAudioVoice
{
    float Volume { set; }

    /// <summary>1 is normal pitch, 2 an octave up.</summary>
    float Pitch { set; }

    void Stop();
}

/// <summary>
/// The silent device: reads WAV headers for the clips' lengths and counts what would be heard.
/// Used headless and wherever no audio device is available.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Resources resources;

    public NullAudioDevice(Resources resources)
    {
        this.resources = resources;
    }

    public string Name => "silent";

    /// <summary>Sounds started audibly so far.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Voices started and not yet stopped.</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>The resource name of the last audible sound.</summary>
    public string LastPlayed { get; private set; } = "";

    public AudioClip? LoadClip(string resourceName) =>
        AudioFiles.Load(resources, resourceName, out WavData wav, out _) is { } name
            ? new AudioClip(name, wav.Length, wav.SampleRate, wav.Channels)
            : null;

    public IAudioVoice Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        PlayCount++;
        ActiveVoices++;
        LastPlayed = clip.Name;
        return new Voice(this);
    }

    private sealed class Voice(NullAudioDevice device) : IAudioVoice
    {
        private bool stopped;

        public float Volume { private get; set; }

        public float Pitch { private get; set; }

        public void Stop()
        {
            if (!stopped)
            {
                stopped = true;
                device.ActiveVoices--;
            }
        }
    }
}

/// <summary>Finding and reading sound files by resource name.</summary>
public static class AudioFiles
{
    /// <summary>
    /// Reads the WAV file of a resource name (".wav" added when it has no extension). Returns the
    /// resource name, or null when the file is missing or not a playable WAV (then with a warning).
    /// </summary>
    public static string? Load(Resources resources, string resourceName, out WavData wav, out byte[] bytes)
    {
        wav = default;
        bytes = [];
        if (string.IsNullOrEmpty(resourceName))
        {
            return null;
        }

        string file = Path.HasExtension(resourceName) ? resourceName : resourceName + ".wav";
        if (!Resources.IsSafeName(file) || !resources.Exists(file))
        {
            return null;
        }

        byte[]? data = resources.LoadBytes(file);
        if (data == null)
        {
            return null;
        }

        if (!WavData.TryParse(data, out wav, out string problem))
        {
            Log.Warning($"audio: {file} cannot be played: {problem}");
            return null;
        }

        bytes = data;
        return resourceName;
    }
}

/// <summary>
/// The audio of a runtime: its device and the sources now playing, whose ends it notices each
/// frame (stopping them, and removing one-shot sources). Installed on first use.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> playing = new();
    private readonly Runtime runtime;
    private IAudioDevice? device;

    private AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The device: the installed one, else the silent one (with one log line saying so).</summary>
    public IAudioDevice Device
    {
        get
        {
            if (device == null)
            {
                device = runtime.GetService<IAudioDevice>();
                if (device == null)
                {
                    device = new NullAudioDevice(runtime.Resources);
                    runtime.SetService(device);
                    Log.Info("audio: no audio device installed; running silent");
                }
            }

            return device;
        }
    }

    public int PlayingCount => playing.Count;

    public static AudioSystem For(Runtime runtime)
    {
        AudioSystem? system = runtime.GetService<AudioSystem>();
        if (system == null)
        {
            system = new AudioSystem(runtime);
            runtime.SetService(system);
            runtime.AddSystem(FramePhase.LateUpdate, system);
        }

        return system;
    }

    /// <summary>Makes <paramref name="audioDevice"/> the runtime's device (before sounds are played).</summary>
    public static void Install(Runtime runtime, IAudioDevice audioDevice)
    {
        runtime.SetService(audioDevice);
        For(runtime).device = audioDevice;
    }

    /// <summary>Loads a clip through the device; null when there is none.</summary>
    public AudioClip? LoadClip(string resourceName) => Device.LoadClip(resourceName);

    public void Run(Runtime rt)
    {
        double now = rt.Time.RealTimeExact;
        int kept = 0;
        int count = playing.Count;
        for (int i = 0; i < count; i++)
        {
            AudioSource s = playing[i];
            if (s.CheckEnd(now))
            {
                playing[kept++] = s;
            }
        }

        for (int i = count; i < playing.Count; i++)
        {
            playing[kept++] = playing[i];
        }

        playing.RemoveRange(kept, playing.Count - kept);
    }

    internal void Track(AudioSource source)
    {
        if (!playing.Contains(source))
        {
            playing.Add(source);
        }
    }
}
