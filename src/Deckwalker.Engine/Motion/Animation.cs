namespace Deckwalker.Engine;

/// <summary>The play state of one clip on an <see cref="Animation"/>: time, speed and wrap, which callers may change.</summary>
public sealed class AnimationState
{
    private readonly Animation owner;
    private Binding[]? bindings;

    internal AnimationState(Animation owner, AnimationClip clip)
    {
        this.owner = owner;
        Clip = clip;
        foreach (ClipTrack track in clip.Tracks)
        {
            // Sampling walks the keys in time order; authored keys out of order are put in order (stable).
            for (int i = 1; i < track.Keys.Count; i++)
            {
                if (track.Keys[i].Time < track.Keys[i - 1].Time)
                {
                    Log.Warning($"{owner}: clip '{clip.Name}' has {track.Property} keys out of time order");
                    track.Keys = track.Keys.OrderBy(k => k.Time).ToList();
                    break;
                }
            }
        }

        Speed = clip.Speed;
        Wrap = clip.Wrap;
        Length = clip.Duration;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Speed { get; set; }

    public WrapMode Wrap { get; set; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Play position in seconds (may pass the length for looping clips).</summary>
    public float Time { get; set; }

    /// <summary>Play position as a share of the length.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>Advanced by real time rather than scaled game time.</summary>
    public bool RealTime { get; set; }

    internal int StartedFrame { get; set; }

    /// <summary>The clip time shown for the current play position, after wrapping.</summary>
    internal float WrappedTime()
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        switch (Wrap)
        {
            case WrapMode.Loop:
                float t = Time % Length;
                return t < 0f ? t + Length : t;
            case WrapMode.PingPong:
                float p = Math.Abs(Time) % (2f * Length);
                return p <= Length ? p : (2f * Length) - p;
            default:
                return Math.Clamp(Time, 0f, Length);
        }
    }

    /// <summary>Writes the clip's values at the current position onto the objects.</summary>
    internal void Apply()
    {
        bindings ??= Bind();
        float time = WrappedTime();
        for (int i = 0; i < bindings.Length; i++)
        {
            bindings[i].Apply(time);
        }
    }

    private Binding[] Bind()
    {
        var list = new List<Binding>();
        foreach (ClipTrack track in Clip.Tracks)
        {
            if (track.Keys.Count == 0)
            {
                continue;
            }

            GameObject? target = track.Path.Length == 0 ? owner.GameObject : owner.GameObject.Find(track.Path);
            if (target == null)
            {
                Log.Warning($"{owner}: clip '{Clip.Name}' names no object '{track.Path}'");
                continue;
            }

            var binding = new Binding(track, target);
            if (binding.Usable)
            {
                list.Add(binding);
            }
            else
            {
                Log.Warning($"{owner}: clip '{Clip.Name}' drives {track.Property} of '{target.Path}', which has nothing to take it");
            }
        }

        return list.ToArray();
    }

    private sealed class Binding
    {
        private readonly ClipTrack track;
        private readonly GameObject target;
        private readonly IAlphaTarget? alpha;
        private readonly IColorTarget? color;
        private readonly ISpriteNameTarget? sprite;

        public Binding(ClipTrack track, GameObject target)
        {
            this.track = track;
            this.target = target;
            alpha = track.Property == ClipProperty.Alpha ? target.GetComponent<IAlphaTarget>() : null;
            color = track.Property == ClipProperty.Color ? target.GetComponent<IColorTarget>() : null;
            sprite = track.Property == ClipProperty.Sprite ? target.GetComponent<ISpriteNameTarget>() : null;
        }

        public bool Usable => track.Property switch
        {
            ClipProperty.Alpha => alpha != null,
            ClipProperty.Color => color != null,
            ClipProperty.Sprite => sprite != null,
            _ => true,
        };

        public void Apply(float time)
        {
            if (target.IsDestroyed)
            {
                return;
            }

            Transform tr = target.Transform;
            switch (track.Property)
            {
                case ClipProperty.Sprite:
                    string name = track.StepKey(time).Sprite;
                    if (sprite!.SpriteName != name)
                    {
                        sprite.SpriteName = name;
                    }

                    return;
                case ClipProperty.Active:
                    ClipKey key = track.StepKey(time);
                    target.SetActive(key.Value.Length > 0 && key.Value[0] > 0.5f);
                    return;
            }

            (ClipKey a, ClipKey b, float t) = track.Locate(time);
            switch (track.Property)
            {
                case ClipProperty.Position:
                    tr.LocalPosition = ClipTrack.Vector(a, b, t, tr.LocalPosition);
                    break;
                case ClipProperty.Scale:
                    tr.LocalScale = ClipTrack.Vector(a, b, t, tr.LocalScale);
                    break;
                case ClipProperty.Rotation:
                    tr.LocalEulerAngles = tr.LocalEulerAngles with { Z = ClipTrack.Number(a, b, t, 0) };
                    break;
                case ClipProperty.Alpha:
                    alpha!.Alpha = ClipTrack.Number(a, b, t, 0);
                    break;
                case ClipProperty.Color:
                    color!.Color = t <= 0f ? a.Color : t >= 1f ? b.Color : Color.Lerp(a.Color, b.Color, t);
                    break;
            }
        }
    }
}

/// <summary>
/// Named clips on an object, authored in scene data (<c>Clips</c>). <see cref="Play(string, bool)"/>
/// starts one from its beginning (stopping the others); clips advance in the tween phase, by
/// scaled time unless played in real time. <see cref="PlayOnEnable"/> names a clip that starts
/// whenever the object is switched on.
/// </summary>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    private AnimationState[] states = [];
    private int built;

    public List<AnimationClip> Clips = new();

    /// <summary>A clip to play each time the object is switched on; empty for none.</summary>
    public string PlayOnEnable = "";

    /// <summary>Clips of this animation run on real time by default.</summary>
    public bool RealTime;

    internal bool Registered { get; set; }

    /// <summary>Any clip playing.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (AnimationState s in states)
            {
                if (s.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public AnimationState? this[string name] => GetState(name);

    public bool HasClip(string name)
    {
        Build();
        return byName.ContainsKey(name);
    }

    public AnimationState? GetState(string name)
    {
        Build();
        return byName.GetValueOrDefault(name);
    }

    public bool IsPlayingClip(string name) => GetState(name)?.IsPlaying == true;

    /// <summary>Starts a clip from its beginning and shows its first values; false (and nothing stops) when there is no such clip.</summary>
    public bool Play(string name, bool? realTime = null)
    {
        AnimationState? state = GetState(name);
        if (state == null)
        {
            Log.Warning($"{this}: no clip '{name}'");
            return false;
        }

        foreach (AnimationState s in states)
        {
            s.IsPlaying = false;
        }

        state.Time = state.Speed < 0f ? state.Length : 0f;
        state.RealTime = realTime ?? RealTime;
        state.IsPlaying = true;
        state.StartedFrame = GameObject.Runtime.Time.FrameCount;
        state.Apply();
        AnimationSystem.For(GameObject.Runtime).Track(this);
        return true;
    }

    public void Stop()
    {
        foreach (AnimationState s in states)
        {
            s.IsPlaying = false;
        }
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } s)
        {
            s.IsPlaying = false;
        }
    }

    /// <summary>Shows every playing clip at its current time now (after setting a state's time by hand).</summary>
    public void Sample()
    {
        foreach (AnimationState s in states)
        {
            if (s.IsPlaying)
            {
                s.Apply();
            }
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable.Length > 0)
        {
            Play(PlayOnEnable);
        }
    }

    /// <summary>Moves the playing clips on by a frame; false when none plays any more.</summary>
    internal bool Advance(int frame, float scaled, float real)
    {
        bool any = false;
        foreach (AnimationState s in states)
        {
            if (!s.IsPlaying)
            {
                continue;
            }

            if (s.StartedFrame != frame)
            {
                s.Time += (s.RealTime ? real : scaled) * s.Speed;
                if (s.Wrap == WrapMode.Once && (s.Time >= s.Length || (s.Time <= 0f && s.Speed < 0f)))
                {
                    s.Time = Math.Clamp(s.Time, 0f, s.Length);
                    s.Apply();
                    s.IsPlaying = false;
                    continue;
                }

                s.Apply();
            }

            any = true;
        }

        return any;
    }

    // Clips added after the first look-up get their states then; the states already made keep theirs.
    private void Build()
    {
        if (built == Clips.Count)
        {
            return;
        }

        var list = new List<AnimationState>(states);
        for (int i = built; i < Clips.Count; i++)
        {
            AnimationClip clip = Clips[i];
            if (byName.ContainsKey(clip.Name))
            {
                Log.Warning($"{this}: a second clip named '{clip.Name}' is ignored");
                continue;
            }

            var state = new AnimationState(this, clip);
            byName[clip.Name] = state;
            list.Add(state);
        }

        built = Clips.Count;
        states = list.ToArray();
    }
}

/// <summary>Advances the playing animations of a runtime in the tween phase.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animation> playing = new();

    public static AnimationSystem For(Runtime runtime)
    {
        AnimationSystem? system = runtime.GetService<AnimationSystem>();
        if (system == null)
        {
            system = new AnimationSystem();
            runtime.SetService(system);
            runtime.AddSystem(FramePhase.Tweens, system);
        }

        return system;
    }

    public void Run(Runtime runtime)
    {
        int frame = runtime.Time.FrameCount;
        float scaled = runtime.Time.DeltaTime;
        float real = runtime.Time.UnscaledDeltaTime;
        int kept = 0;
        int count = playing.Count;
        for (int i = 0; i < count; i++)
        {
            Animation a = playing[i];
            bool keep = !a.IsDestroyed && (!a.IsActiveAndEnabled || a.Advance(frame, scaled, real));
            keep &= a.IsPlaying && !a.IsDestroyed;
            if (keep)
            {
                playing[kept++] = a;
            }
            else
            {
                a.Registered = false;
            }
        }

        // Animations started while advancing are kept for the next frame.
        for (int i = count; i < playing.Count; i++)
        {
            playing[kept++] = playing[i];
        }

        playing.RemoveRange(kept, playing.Count - kept);
    }

    internal void Track(Animation animation)
    {
        if (!animation.Registered)
        {
            animation.Registered = true;
            playing.Add(animation);
        }
    }
}
