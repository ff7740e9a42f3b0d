/*
 * Gives the game one place to start, stop, mute, fade and set the volume of music and effects. The
 * Instance getter finds or builds the manager, and Awake registers it as the runtime's IGameSound.
 * PlayBGM and PlayEffect check mute and volume first, then turn the given name into a resource
 * name with Map. currentBGMVolume and currentEffectVolume hold the chosen levels; the fades read
 * the music level but leave it unchanged. LoadSoundList has to run before logical names are
 * played, since a name not in the list is used as the resource name itself.
 */
using System.Collections;
using Deckwalker.Engine;
using Deckwalker.Game;

namespace HLVFramework.Manager;

/// <summary>
/// Plays the game's music and effects: one music source, a shared effect source, looping and
/// one-shot effect sources. Logical names ("BGM_Camp", "SE_CD_CardUse") map to audio resources
/// through the sound list. Kept across scene loads, so music carries on between scenes.
/// </summary>
public class ZZSoundManager : Component, IGameSound
{
    public const string ObjectName = "SoundManager";

    private static ZZSoundManager? instance;

    public AudioSource? bgmSource;
    public AudioSource? effectSource;
    /// <summary>
    /// Holds the mapped resource name, not the logical one; PlayBGM compares against it and StopBGM
    /// empties it.
    /// </summary>
    public string lastPlayedBGMName = "";
    public float currentBGMVolume = 0.5f;
    public float currentEffectVolume = 0.5f;
    /// <summary>
    /// Keyed by mapped resource name. Only clips that loaded are stored, so a failed load is tried
    /// again on the next call.
    /// </summary>
    private readonly Dictionary<string, AudioClip> poolSoundClip = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> mapSoundList = new(StringComparer.Ordinal);
    /// <summary>
    /// Each source here was added to this object by PlayEffect, so code that takes one out of the
    /// list must also destroy it.
    /// </summary>
    private readonly List<AudioSource> loopEffectSounds = new();

    public static ZZSoundManager Instance
    {
        get
        {
            if (instance != null && instance.IsAlive)
            {
                return instance;
            }

            // A manager already in the scene is preferred and keeps the sources it has; only one
            // built below is given its two sources here.
            instance = Runtime.Current.FindObjectOfType<ZZSoundManager>();
            if (instance == null)
            {
                var obj = new GameObject(ObjectName);
                instance = obj.AddComponent<ZZSoundManager>();
                instance.bgmSource = obj.AddComponent<AudioSource>();
                instance.effectSource = obj.AddComponent<AudioSource>();
                GameObject.DontDestroyOnLoad(obj);
            }

            return instance;
        }
    }

    /// <summary>Forgets the process-wide instance (tests start from here).</summary>
    public static void ResetStatics() => instance = null;

    /// <summary>The looping effect sources alive now.</summary>
    public IReadOnlyList<AudioSource> LoopEffectSounds => loopEffectSounds;

    public void LoadSoundList(ZZDataTable list)
    {
        // Clearing first makes the new list replace the old one, so names missing from it map to
        // themselves again.
        mapSoundList.Clear();
        foreach (string key in list.Keys)
        {
            mapSoundList[key] = list.GetString(key);
        }
    }

    /// <summary>Starts music unless it is muted, at volume 0, or already the music playing.</summary>
    public void PlayBGM(string name, bool isLoop = true, float volume = 1f)
    {
        _ = volume; // The music always plays at the music source's own volume.
        // Returning before lastPlayedBGMName is set means a refused call leaves no trace: unmuting
        // later does not start that music, and the caller has to ask again.
        if (bgmSource == null || bgmSource.Mute || currentBGMVolume <= 0f)
        {
            return;
        }

        string mapped = Map(name);
        // Mapped names are compared, so two logical names for one resource count as the same music
        // and do not restart it.
        if (mapped == lastPlayedBGMName)
        {
            return;
        }

        lastPlayedBGMName = mapped;
        bgmSource.Clip = AudioSystem.For(GameObject.Runtime).LoadClip(mapped);
        bgmSource.Loop = isLoop;
        bgmSource.Volume = currentBGMVolume;
        bgmSource.Play();
    }

    /// <summary>Plays an effect on the shared source, as a one-shot, or looping.</summary>
    public void PlayEffect(string name, bool isSingle = false, bool isLoop = false, float pitch = 1f)
    {
        if (effectSource == null || effectSource.Mute || currentEffectVolume <= 0f)
        {
            return;
        }

        string mapped = Map(name);
        if (!poolSoundClip.TryGetValue(mapped, out AudioClip? clip))
        {
            clip = AudioSystem.For(GameObject.Runtime).LoadClip(mapped);
            if (clip == null)
            {
                return;
            }

            poolSoundClip[mapped] = clip;
        }

        // Looping wins when both flags are set. Each loop gets a source of its own, so several can
        // run at once beside the shared one.
        if (isLoop)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Volume = effectSource.Volume;
            source.Pitch = pitch;
            source.Play();
            loopEffectSounds.Add(source);
        }
        else if (isSingle)
        {
            AudioSource.PlayOneShot(GameObject, clip, effectSource.Volume, pitch);
        }
        else
        {
            // The shared source holds one clip, so this effect takes the place of the one set
            // before it.
            effectSource.Pitch = pitch;
            effectSource.Clip = clip;
            effectSource.Play();
        }
    }

    public void StopEffect()
    {
        if (effectSource != null && effectSource.IsPlaying)
        {
            effectSource.Stop();
        }

        foreach (AudioSource source in loopEffectSounds)
        {
            source.Stop();
            GameObject.Destroy(source);
        }

        // Cleared only after the loop, since a list must not change while foreach walks it.
        loopEffectSounds.Clear();
    }

    /// <summary>Stops every source playing the named clip; looping effect sources also go (never the music or shared source).</summary>
    public void StopEffect(string name)
    {
        string mapped = Map(name);
        foreach (AudioSource source in GameObject.GetComponents<AudioSource>())
        {
            if (source.Clip == null || source.Clip.Name != mapped)
            {
                continue;
            }

            source.Stop();
            if (loopEffectSounds.Remove(source))
            {
                GameObject.Destroy(source);
            }
        }
    }

    public void StopBGM()
    {
        if (bgmSource != null && bgmSource.IsPlaying)
        {
            bgmSource.Stop();
        }

        // Without this, PlayBGM would take the same music for still playing and refuse to start it
        // again.
        lastPlayedBGMName = "";
    }

    public void OnBGM() => SetMute(bgmSource, false);

    public void OffBGM() => SetMute(bgmSource, true);

    public void OnEffect() => SetMute(effectSource, false);

    public void OffEffect() => SetMute(effectSource, true);

    public void SetVolumeBGM(float value)
    {
        if (bgmSource != null)
        {
            bgmSource.Volume = value;
        }

        currentBGMVolume = value;
    }

    public void SetVolumeEffect(float value)
    {
        if (effectSource != null)
        {
            effectSource.Volume = value;
        }

        currentEffectVolume = value;
        // Loops copied the volume when they started, so each has to be updated here.
        foreach (AudioSource source in loopEffectSounds)
        {
            source.Volume = value;
        }
    }

    /// <summary>
    /// Raises the music from 0 to currentBGMVolume. The duration is the time a full rise from 0 to
    /// 1 would take: with volume 0.5 and duration 2, v reaches 0.5 after about 1 second and the
    /// fade ends.
    /// </summary>
    [Handler]
    public IEnumerator FadeUpBGM(float duration)
    {
        if (currentBGMVolume <= 0f)
        {
            yield return null;
            yield break;
        }

        float v = 0f;
        while (true)
        {
            if (v < currentBGMVolume)
            {
                v += GameObject.Runtime.Time.DeltaTime / duration;
                bgmSource!.Volume = v;
                yield return WaitForFixedUpdate.Instance;
            }
            else
            {
                // The last step can carry v past the target, so the exact volume is set at the
                // end.
                bgmSource!.Volume = currentBGMVolume;
                yield return null;
                yield break;
            }
        }
    }

    /// <summary>
    /// Lowers the music at the same rate as FadeUpBGM. Only the source's volume changes:
    /// currentBGMVolume stays, which gives a later FadeUpBGM its target, and the source is not
    /// stopped.
    /// </summary>
    [Handler]
    public IEnumerator FadeDownBGM(float duration)
    {
        if (currentBGMVolume > 0f)
        {
            yield return null;
        }

        float v = 0f;
        while (true)
        {
            if (v < currentBGMVolume)
            {
                v += GameObject.Runtime.Time.DeltaTime / duration;
                bgmSource!.Volume = currentBGMVolume - v;
                yield return WaitForFixedUpdate.Instance;
            }
            else
            {
                bgmSource!.Volume = 0f;
                yield return null;
                yield break;
            }
        }
    }

    protected override void Awake()
    {
        // The first live manager keeps the static slot; a later one does not displace it.
        if (instance == null || !instance.IsAlive)
        {
            instance = this;
        }

        GameObject.Runtime.SetService<IGameSound>(this);
    }

    protected override void OnApplicationQuit()
    {
        instance = null;
        GameObject.Destroy(GameObject);
    }

    private static void SetMute(AudioSource? source, bool mute)
    {
        if (source != null)
        {
            source.Mute = mute;
        }
    }

    private string Map(string name) => mapSoundList.TryGetValue(name, out string? resource) ? resource : name;
}
