namespace Deckwalker.Engine;

/// <summary>
/// Runs every tween of a runtime in the tween phase of the frame, in creation order (so when two
/// tweens write one value, the later one wins, every time). One per runtime: <see cref="Tweens.For"/>.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> running = new(256);
    private readonly Runtime runtime;

    internal TweenRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Tweens alive and run on their own (not counting those inside sequences).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Tween t in running)
            {
                if (t.IsAlive && t.Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public T Add<T>(T tween)
        where T : Tween
    {
        if (tween.Runner != null)
        {
            return tween;
        }

        tween.Runner = this;
        tween.CreatedFrame = runtime.Time.FrameCount;
        running.Add(tween);
        return tween;
    }

    public void Run(Runtime rt)
    {
        int frame = rt.Time.FrameCount;
        float scaled = rt.Time.DeltaTime;
        float real = rt.Time.UnscaledDeltaTime;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = running[i];
            if (!t.IsAlive || t.Parent != null || t.IsPaused)
            {
                continue;
            }

            if (!t.TargetsAlive())
            {
                t.Drop();
                continue;
            }

            // Made during this frame: it begins here and moves from the next frame on.
            bool finished = t.CreatedFrame == frame ? StartOnly(t) : t.Step(t.RealTime ? real : scaled);
            if (finished && t.IsAlive)
            {
                t.Finish();
            }
        }

        Compact();
    }

    /// <summary>Stops every tween (completing them first when asked), except those with the given id.</summary>
    public void KillAll(bool complete = false, object? exceptId = null)
    {
        // Tweens that completion callbacks start meanwhile are not stopped.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = running[i];
            if (t.Parent == null && (exceptId == null || !Equals(t.Id, exceptId)))
            {
                t.Kill(complete);
            }
        }
    }

    /// <summary>Stops the tweens whose target or id is <paramref name="targetOrId"/>; the count stopped.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int n = 0;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = running[i];
            if (t.IsAlive && t.Parent == null && (Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId)))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Brings the tweens of a target or id to their end at once, with their callbacks.</summary>
    public int Complete(object targetOrId) => Kill(targetOrId, complete: true);

    public bool IsTweening(object targetOrId)
    {
        foreach (Tween t in running)
        {
            if (t.IsAlive && t.Parent == null && (Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool StartOnly(Tween t)
    {
        t.BeginIfDue();
        return t.Duration <= 0f && t.Delay <= 0f && t.Loops >= 0 && t.Begun;
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Tween t = running[i];
            if (t.IsAlive && t.Parent == null)
            {
                running[kept++] = t;
            }
            else
            {
                t.Runner = null;
            }
        }

        if (kept < running.Count)
        {
            running.RemoveRange(kept, running.Count - kept);
        }
    }
}
