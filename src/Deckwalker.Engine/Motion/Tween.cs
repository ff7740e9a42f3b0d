namespace Deckwalker.Engine;

/// <summary>How a tween repeats: from the start again, back and forth, or on from where the last loop ended.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
    Incremental,
}

/// <summary>
/// One running animation of a value over time. Created through <see cref="Tweens"/> or the
/// Transform extensions; it starts by itself at the next tween phase (or at once with
/// <see cref="TweenSettings.StartNow{T}"/>), takes its start value when it begins (after its
/// delay), and is dropped when its target object is destroyed. Settings are fluent:
/// <c>t.SetEase(Ease.InBack).SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(done)</c>.
/// </summary>
public abstract class Tween
{
    private double elapsed;
    private bool begun;
    private int lastLoop = -1;

    internal Tween(float duration, object? target, Ease ease)
    {
        Duration = Math.Max(0f, duration);
        Target = target;
        Ease = ease;
    }

    /// <summary>The object whose destruction drops this tween (a GameObject or a component), and what stop-by-target matches.</summary>
    public object? Target { get; internal set; }

    /// <summary>A free key for stopping groups of tweens (<see cref="TweenRunner.Kill(object, bool)"/> matches it too).</summary>
    public object? Id { get; internal set; }

    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Number of plays; -1 repeats forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Advanced by real time rather than scaled game time.</summary>
    public bool RealTime { get; internal set; }

    public bool IsRelative { get; internal set; }

    public bool IsPaused { get; internal set; }

    /// <summary>Still running or waiting (not completed, stopped or dropped).</summary>
    public bool IsAlive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Begun (past its delay), alive and not paused.</summary>
    public bool IsPlaying => IsAlive && begun && !IsPaused;

    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Math.Max(1, Loops));

    internal Action? CompleteAction { get; set; }

    internal Action? UpdateAction { get; set; }

    internal TweenRunner? Runner { get; set; }

    internal Sequence? Parent { get; set; }

    internal int CreatedFrame { get; set; }

    internal bool Begun => begun;

    /// <summary>Stops the tween where it stands (no completion callback), or jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        IsAlive = false;
    }

    /// <summary>Jumps to the end value (an endless tween to the end of its current loop) and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsAlive)
        {
            return;
        }

        if (!begun)
        {
            Begin();
            begun = true;
        }

        int loop = Loops < 0 ? Math.Max(0, lastLoop) : Math.Max(1, Loops) - 1;
        ApplyLoopEnd(loop);
        Finish();
    }

    /// <summary>Advances a free-standing tween; true when it has finished.</summary>
    internal bool Step(float dt)
    {
        elapsed += dt;
        return Goto(elapsed, overshoot: false);
    }

    /// <summary>Brings a tween that has not begun to its start when it has no delay (the "start at once" form).</summary>
    internal void BeginIfDue()
    {
        if (!begun && elapsed >= Delay)
        {
            Goto(elapsed, overshoot: false);
        }
    }

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds from its creation (delay included). With
    /// <paramref name="overshoot"/> times before the start or after the end continue the ease curve
    /// (a sequence eased as a whole). True when the last loop has ended.
    /// </summary>
    internal bool Goto(double time, bool overshoot)
    {
        if (time < Delay && !overshoot)
        {
            if (begun)
            {
                ApplyAt(0f, 0);
            }

            return false;
        }

        if (!begun)
        {
            begun = true;
            Begin();
        }

        double active = time - Delay;
        int loops = Loops < 0 ? int.MaxValue : Math.Max(1, Loops);
        bool finished = false;
        int loop;
        double p;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : loops - 1;
            p = 1;
            finished = Loops >= 0;
        }
        else if (active < 0)
        {
            loop = 0;
            p = active / Duration;
        }
        else
        {
            // A hair of tolerance so that frame steps summing to a loop's length end that loop.
            double ratio = active / Duration;
            double whole = Math.Floor(ratio + 1e-6);
            if (whole >= loops)
            {
                loop = loops - 1;
                p = overshoot ? Math.Max(1, 1 + (ratio - loops)) : 1;
                finished = true;
            }
            else
            {
                loop = (int)whole;
                p = Math.Max(0, ratio - whole);
            }
        }

        CompletedLoops = finished ? loops : loop;
        if (loop != lastLoop)
        {
            if (lastLoop >= 0 && loop > lastLoop)
            {
                // Let the finished loop show its end first (sequences fire their late callbacks here).
                OnLoopPassed(lastLoop);
            }

            lastLoop = loop;
        }

        ApplyAt((float)p, loop, overshoot);
        return finished;
    }

    internal void Finish()
    {
        IsAlive = false;
        IsComplete = true;
        CompleteAction?.Invoke();
    }

    internal void Drop() => IsAlive = false;

    internal virtual bool TargetsAlive() => IsTargetAlive(Target);

    internal static bool IsTargetAlive(object? target) => target switch
    {
        GameObject g => !g.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    /// <summary>Captures start values; called once, when the tween begins.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the value for shaped progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float eased, int loop);

    private protected virtual void OnLoopPassed(int loop)
    {
    }

    private void ApplyLoopEnd(int loop)
    {
        ApplyAt(1f, loop);
    }

    private void ApplyAt(float p, int loop, bool overshoot = false)
    {
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float q = backward ? 1f - p : p;
        float eased = overshoot ? Easing.Extended(Ease, q) : Easing.Evaluate(Ease, q);
        Apply(eased, LoopType == LoopType.Incremental ? loop : 0);
        UpdateAction?.Invoke();
    }
}

/// <summary>Fluent settings for every tween kind; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the tween begins (and takes its start value).</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever) in the given manner.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>The end value is added to the start value taken when the tween begins.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : Tween
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Runs on real time, unaffected by the time scale (pause screens).</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true)
        where T : Tween
    {
        tween.RealTime = realTime;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Called once when the tween reaches its end (not when it is stopped or dropped).</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.CompleteAction = action;
        return tween;
    }

    /// <summary>Called after every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.UpdateAction = action;
        return tween;
    }

    /// <summary>Takes the start value now rather than at the next tween phase (when there is no delay).</summary>
    public static T StartNow<T>(this T tween)
        where T : Tween
    {
        tween.BeginIfDue();
        return tween;
    }

    public static T Pause<T>(this T tween)
        where T : Tween
    {
        tween.IsPaused = true;
        return tween;
    }

    public static T Play<T>(this T tween)
        where T : Tween
    {
        tween.IsPaused = false;
        return tween;
    }
}
