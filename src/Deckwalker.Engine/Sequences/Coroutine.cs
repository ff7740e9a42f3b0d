/*
 * Runs step sequences written as iterators, and named handler calls made after a delay, against
 * the game clock. Start lists a sequence and steps it at once; SetWait turns each yielded value
 * into a wait, and ResumeDue or ResumeEndOfFrame steps the sequence again when that wait is over.
 * Stopping or cancelling only marks an entry, so steps and handlers can do either while a pass
 * walks the lists. ResumeEndOfFrame removes marked entries and has to run each frame, or the lists
 * keep growing.
 */
using System.Collections;

namespace Deckwalker.Engine;

/// <summary>A running step sequence: an iterator driven by the frame loop.</summary>
public sealed class Coroutine
{
    internal readonly List<IEnumerator> Stack = new(4);

    internal Coroutine(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Add(routine);
    }

    /// <summary>
    /// Tells the scheduler which of ResumeAt, Condition and Other applies. None lasts until the
    /// first yielded wait, and neither resume pass picks it up.
    /// </summary>
    internal enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        Realtime,
        EndOfFrame,
        Until,
        Other,
    }

    public Component Owner { get; }

    /// <summary>The name it was started by, or null for a sequence started directly.</summary>
    public string? Name { get; }

    public bool IsDone { get; private set; }

    internal WaitKind Waiting { get; set; }

    /// <summary>
    /// Scaled game time for Seconds but real time for Realtime, so each is compared with its own
    /// clock.
    /// </summary>
    internal double ResumeAt { get; set; }

    internal int ResumeFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Coroutine? Other { get; set; }

    /// <summary>
    /// Drops the references but leaves the entry in the scheduler's list, so it can be called
    /// during a walk over that list.
    /// </summary>
    internal void Finish()
    {
        IsDone = true;
        Stack.Clear();
        Condition = null;
        Other = null;
    }
}

/// <summary>Runs the step sequences and the delayed calls of one runtime.</summary>
internal sealed class SequenceScheduler
{
    private readonly List<Coroutine> running = new(256);
    private readonly List<DelayedCall> calls = new(32);
    private readonly GameTime time;
    private bool inEndOfFrame;

    public SequenceScheduler(GameTime time)
    {
        this.time = time;
    }

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (Coroutine c in running)
            {
                if (!c.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Runs the routine up to its first wait before returning, so one that never waits comes back
    /// already done. Listing it first lets a stop issued from that first step find it.
    /// </summary>
    public Coroutine Start(Component owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, routine, name);
        running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// A given sequence takes precedence over the name; with both null, everything the owner runs
    /// is stopped. A sequence of another owner is left alone even when passed in directly.
    /// </summary>
    public void Stop(Component owner, string? name, Coroutine? which)
    {
        foreach (Coroutine c in running)
        {
            if (c.IsDone || c.Owner != owner)
            {
                continue;
            }

            if (which != null ? c == which : name == null || c.Name == name)
            {
                c.Finish();
            }
        }
    }

    public void StopAllOf(Component owner) => Stop(owner, null, null);

    public void StopAllOfObject(GameObject obj)
    {
        foreach (Coroutine c in running)
        {
            if (!c.IsDone && c.Owner.GameObject == obj)
            {
                c.Finish();
            }
        }
    }

    /// <summary>Resumes every sequence whose wait is over (the frame's sequence step).</summary>
    public void ResumeDue()
    {
        // The count is taken first: a sequence started by a step in this pass has already run its
        // own first step in Start and waits for the next pass.
        int count = running.Count;
        int frame = time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = running[i];
            if (c.IsDone)
            {
                continue;
            }

            // The small tolerance ends a wait on the frame whose summed time falls a rounding
            // error short. EndOfFrame takes the default branch and is left to ResumeEndOfFrame.
            bool due = c.Waiting switch
            {
                Coroutine.WaitKind.NextFrame or Coroutine.WaitKind.Other => frame >= c.ResumeFrame,
                Coroutine.WaitKind.Seconds => frame >= c.ResumeFrame && time.TimeExact >= c.ResumeAt - 1e-6,
                Coroutine.WaitKind.Realtime => frame >= c.ResumeFrame && time.RealTimeExact >= c.ResumeAt - 1e-6,
                Coroutine.WaitKind.Until => frame >= c.ResumeFrame && Check(c),
                _ => false,
            };
            // Replaces the frame test with the other sequence's state. If that one is listed
            // earlier and finishes in this pass, its waiter resumes in the same frame; one the
            // waiter itself started is listed later, so the waiter resumes in the next pass.
            if (c.Waiting == Coroutine.WaitKind.Other && c.Other != null)
            {
                due = c.Other.IsDone;
            }

            if (due)
            {
                Advance(c);
            }
        }
    }

    /// <summary>Resumes sequences that wait for the end of this frame.</summary>
    public void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = running[i];
            if (!c.IsDone && c.Waiting == Coroutine.WaitKind.EndOfFrame && time.FrameCount >= c.ResumeFrame)
            {
                Advance(c);
            }
        }

        inEndOfFrame = false;
        running.RemoveAll(IsFinished);
        calls.RemoveAll(DelayedCall.IsFinished);
    }

    public void Schedule(Component owner, string name, float delay, float repeatRate)
    {
        calls.Add(new DelayedCall(owner, name, time.TimeExact + Math.Max(0f, delay), repeatRate));
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (DelayedCall call in calls)
        {
            if (call.Owner == owner && (name == null || call.Name == name))
            {
                call.Cancelled = true;
            }
        }
    }

    public bool IsScheduled(Component owner, string? name)
    {
        foreach (DelayedCall call in calls)
        {
            if (!call.Cancelled && call.Owner == owner && (name == null || call.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the delayed calls that are due, in the order they were scheduled.</summary>
    public void RunDueCalls()
    {
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            DelayedCall call = calls[i];
            // A repeating call catches up after a long frame: with Due 1.0, rate 0.1 and the time
            // at 1.25, the handler runs three times and Due ends near 1.3.
            while (!call.Cancelled && time.TimeExact >= call.Due - 1e-6)
            {
                if (!call.Owner.IsAlive)
                {
                    call.Cancelled = true;
                    break;
                }

                // Updated before the handler runs, so inside it a single call no longer counts as
                // scheduled, and a Cancel made there is not overwritten and stops the repeats.
                if (call.Rate > 0)
                {
                    call.Due += call.Rate;
                }
                else
                {
                    call.Cancelled = true;
                }

                call.Owner.CallOwnHandler(call.Name);
                if (call.Rate <= 0)
                {
                    break;
                }
            }
        }
    }

    private static bool IsFinished(Coroutine c) => c.IsDone;

    /// <summary>
    /// A condition that throws is logged and counts as met, so the sequence moves on instead of
    /// failing the same test every frame.
    /// </summary>
    private static bool Check(Coroutine c)
    {
        try
        {
            return c.Condition == null || c.Condition();
        }
        catch (Exception e)
        {
            Log.Error($"{c.Owner} wait condition failed: {e}");
            return true;
        }
    }

    /// <summary>
    /// Steps the innermost iterator until a wait is set or the sequence ends. Entering and leaving
    /// a nested iterator costs no frame, because a push and a pop both loop straight on.
    /// </summary>
    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (!co.Owner.IsAlive)
            {
                co.Finish();
                return;
            }

            IEnumerator top = co.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                co.Owner.Failed($"sequence {co.Name ?? top.GetType().Name}", e);
                co.Finish();
                return;
            }

            // The step may have stopped its own sequence (or destroyed its object).
            if (co.IsDone)
            {
                return;
            }

            if (!moved)
            {
                co.Stack.RemoveAt(co.Stack.Count - 1);
                if (co.Stack.Count == 0)
                {
                    co.Finish();
                    return;
                }

                continue;
            }

            if (SetWait(co, top.Current))
            {
                return;
            }
        }
    }

    // Returns false when the yielded value is a nested sequence to run at once.
    private bool SetWait(Coroutine co, object? yielded)
    {
        int frame = time.FrameCount;
        co.Condition = null;
        co.Other = null;
        switch (yielded)
        {
            case null:
            case WaitForFixedUpdate:
                co.Waiting = Coroutine.WaitKind.NextFrame;
                co.ResumeFrame = frame + 1;
                return true;
            case WaitForSeconds w:
                co.Waiting = Coroutine.WaitKind.Seconds;
                co.ResumeFrame = frame + 1;
                co.ResumeAt = time.TimeExact + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.Waiting = Coroutine.WaitKind.Realtime;
                co.ResumeFrame = frame + 1;
                co.ResumeAt = time.RealTimeExact + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                co.Waiting = Coroutine.WaitKind.EndOfFrame;
                // Outside the end-of-frame pass, this frame's end is still to come. Inside it the
                // wait moves to the next frame, so a loop yielding it runs once per frame.
                co.ResumeFrame = inEndOfFrame ? frame + 1 : frame;
                return true;
            case WaitUntil u:
                co.Waiting = Coroutine.WaitKind.Until;
                co.ResumeFrame = frame + 1;
                co.Condition = u.Condition;
                return true;
            case IEnumerator nested:
                co.Stack.Add(nested);
                return false;
            case Coroutine other:
                // Waiting for a finished sequence costs no frame: false makes Advance step the
                // same iterator again at once.
                if (other.IsDone)
                {
                    return false;
                }

                co.Waiting = Coroutine.WaitKind.Other;
                co.Other = other;
                co.ResumeFrame = frame + 1;
                return true;
            default:
                co.Waiting = Coroutine.WaitKind.NextFrame;
                co.ResumeFrame = frame + 1;
                return true;
        }
    }

    private sealed class DelayedCall(Component owner, string name, double due, float rate)
    {
        public Component Owner { get; } = owner;

        public string Name { get; } = name;

        public double Due { get; set; } = due;

        public float Rate { get; } = rate;

        public bool Cancelled { get; set; }

        public static bool IsFinished(DelayedCall c) => c.Cancelled;
    }
}
