namespace Deckwalker.Engine;

/// <summary>
/// Plays one clip at a volume (0..1) and pitch (1 normal), once or looping, and can be muted.
/// Play state and position follow real time from the clip's length whatever the device, so a
/// silent run behaves like an audible one. A muted source, or one at volume 0, still "plays" but
/// sends nothing to the device. With <see cref="DestroyWhenDone"/> the source removes itself when
/// its clip ends (one-shot effects).
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private IAudioVoice? voice;
    private double startedAt;
    private bool playing;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;

    /// <summary>A clip resource name to load when the source wakes ("audio/BGM_Camp").</summary>
    public string ClipName = "";

    public bool Loop;

    /// <summary>Starts the clip when the source wakes.</summary>
    public bool PlayOnAwake;

    /// <summary>Removes this source when its clip has played to the end.</summary>
    public bool DestroyWhenDone { get; set; }

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Refresh();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
            if (voice != null)
            {
                voice.Pitch = pitch;
            }
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Refresh();
        }
    }

    /// <summary>Playing (audibly or not) and not past the end of a non-looping clip.</summary>
    public bool IsPlaying => playing && (Loop || Elapsed(Now) < PlayLength);

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get
        {
            if (!playing || clip == null || clip.Length <= 0f)
            {
                return 0f;
            }

            double played = Elapsed(Now) * pitch;
            return (float)(Loop ? played % clip.Length : Math.Min(played, clip.Length));
        }
    }

    /// <summary>Whether the device was given this play (false when muted or silent).</summary>
    public bool IsAudible => voice != null;

    private double Now => GameObject.Runtime.Time.RealTimeExact;

    private double PlayLength => clip == null ? 0 : clip.Length / pitch;

    /// <summary>Adds a source to <paramref name="host"/> that plays <paramref name="clip"/> once and then removes itself.</summary>
    public static AudioSource PlayOneShot(GameObject host, AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        var source = host.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = Math.Clamp(volume, 0f, 1f);
        source.Pitch = pitch;
        source.DestroyWhenDone = true;
        source.Play();
        return source;
    }

    /// <summary>Plays the clip from its start, cutting off what this source was playing. Without a clip nothing plays.</summary>
    public void Play()
    {
        StopVoice();
        if (clip == null)
        {
            playing = false;
            return;
        }

        playing = true;
        startedAt = Now;
        AudioSystem audio = AudioSystem.For(GameObject.Runtime);
        if (!mute && volume > 0f)
        {
            voice = audio.Device.Play(clip, Loop, volume, pitch);
        }

        audio.Track(this);
    }

    public void Stop()
    {
        playing = false;
        StopVoice();
    }

    /// <summary>Ends a finished play; false when the source no longer needs watching.</summary>
    internal bool CheckEnd(double now)
    {
        if (IsDestroyed)
        {
            StopVoice();
            return false;
        }

        if (!playing)
        {
            return false;
        }

        if (Loop || Elapsed(now) < PlayLength - 1e-6)
        {
            return true;
        }

        playing = false;
        StopVoice();
        if (DestroyWhenDone)
        {
            GameObject.Destroy(this);
        }

        return false;
    }

    protected override void Awake()
    {
        if (ClipName.Length > 0 && clip == null)
        {
            clip = AudioSystem.For(GameObject.Runtime).LoadClip(ClipName);
            if (clip == null)
            {
                Log.Warning($"{this}: no sound '{ClipName}'");
            }
        }

        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => StopVoice();

    private double Elapsed(double now) => now - startedAt;

    // A looping sound that becomes audible again starts over on the device; a one-time sound stays silent
    // (the device cannot start it part-way).
    private void Refresh()
    {
        bool audible = !mute && volume > 0f;
        if (voice != null)
        {
            voice.Volume = audible ? volume : 0f;
        }
        else if (audible && playing && Loop && clip != null && GameObject != null)
        {
            voice = AudioSystem.For(GameObject.Runtime).Device.Play(clip, Loop, volume, pitch);
        }
    }

    private void StopVoice()
    {
        voice?.Stop();
        voice = null;
    }
}
