using Deckwalker.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Deckwalker.Desktop;

/// <summary>
/// Sound through MonoGame's sound effects (OpenAL). Music plays as a looping sound effect too, so
/// every source works the same way. Clips are 16-bit PCM WAV files read from the assets.
/// </summary>
public sealed class DesktopAudioDevice : IAudioDevice
{
    private readonly Resources resources;

    // Sound buffers stay for the run: music is asked for again at every scene change, and all
    // of the game's sounds together are a few megabytes.
    private readonly Dictionary<string, AudioClip> loaded = new(StringComparer.Ordinal);

    private DesktopAudioDevice(Resources resources)
    {
        this.resources = resources;
    }

    public string Name => "OpenAL";

    /// <summary>
    /// Installs the desktop device on the runtime, or the silent one (with one log line) when the
    /// machine has no audio device or OpenAL cannot be loaded. Returns the device in use.
    /// </summary>
    public static IAudioDevice Install(Runtime runtime)
    {
        Exception? failure = null;

        // A tiny sound made and dropped at once: this is where a missing OpenAL shows itself, and
        // where the sound libraries say why on the terminal; those lines go to the log instead.
        IReadOnlyList<string> said = NativeOutput.Capture(() =>
        {
            try
            {
                using var probe = new SoundEffect(new byte[4], 0, 4, 8000, AudioChannels.Mono, 0, 0);
                using SoundEffectInstance instance = probe.CreateInstance();
            }
            catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                or InvalidOperationException or EntryPointNotFoundException or BadImageFormatException)
            {
                failure = e;
            }
        });
        foreach (string line in said)
        {
            Log.Quiet("native library: " + line);
        }

        IAudioDevice device;
        if (failure == null)
        {
            device = new DesktopAudioDevice(runtime.Resources);
        }
        else
        {
            string message = failure.Message.Replace(", see console output for details", "", StringComparison.Ordinal);
            Log.Warning($"audio: no audio device ({failure.GetType().Name}: {message}); running silent");
            device = new NullAudioDevice(runtime.Resources);
        }

        AudioSystem.Install(runtime, device);
        return device;
    }

    public AudioClip? LoadClip(string resourceName)
    {
        if (loaded.TryGetValue(resourceName, out AudioClip? known))
        {
            return known;
        }

        if (AudioFiles.Load(resources, resourceName, out WavData wav, out byte[] bytes) is not { } name)
        {
            return null;
        }

        try
        {
            var effect = new SoundEffect(bytes, wav.DataOffset, wav.DataLength, wav.SampleRate, (AudioChannels)wav.Channels, 0, 0);
            var clip = new AudioClip(name, wav.Length, wav.SampleRate, wav.Channels, effect);
            loaded[resourceName] = clip;
            return clip;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"audio: {resourceName} cannot be played: {e.Message}");
            return null;
        }
    }

    public IAudioVoice Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        if (clip.DeviceData is not SoundEffect effect)
        {
            return SilentVoice.Instance;
        }

        try
        {
            SoundEffectInstance instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Pitch = PitchToOctaves(pitch);
            instance.Play();
            return new Voice(instance);
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is skipped rather than stopping the game.
            return SilentVoice.Instance;
        }
    }

    /// <summary>Our pitch is a rate (1 normal, 2 an octave up); MonoGame's is octaves from -1 to 1.</summary>
    internal static float PitchToOctaves(float pitch) =>
        pitch <= 0f || float.IsNaN(pitch) ? 0f : Math.Clamp(MathF.Log2(pitch), -1f, 1f);

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        public float Volume
        {
            set
            {
                if (!instance.IsDisposed)
                {
                    instance.Volume = Math.Clamp(value, 0f, 1f);
                }
            }
        }

        public float Pitch
        {
            set
            {
                if (!instance.IsDisposed)
                {
                    instance.Pitch = PitchToOctaves(value);
                }
            }
        }

        public void Stop()
        {
            if (!instance.IsDisposed)
            {
                instance.Stop();
                instance.Dispose();
            }
        }
    }

    private sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Instance = new();

        public float Volume
        {
            set { }
        }

        public float Pitch
        {
            set { }
        }

        public void Stop()
        {
        }
    }
}

/// <summary>The host's one call to set up sound.</summary>
public static class DesktopAudio
{
    /// <inheritdoc cref="DesktopAudioDevice.Install"/>
    public static IAudioDevice Install(Runtime runtime) => DesktopAudioDevice.Install(runtime);
}
