/*
 * Pins down when sequences and delayed calls run, counted in frames of a fixed length. Each test
 * starts a sequence or named call on a Plain component, steps the host by whole frames and
 * compares the entries written to a shared log. The first part of a sequence runs inside
 * StartCoroutine, and later parts run as frames pass. The test framework builds a new instance of
 * the class for each test, so host, clock and log start fresh. The last class covers sequences
 * that end themselves from within.
 */
using System.Collections;

namespace Deckwalker.Engine.Tests;

public class SequenceTests : IDisposable
{
    /// <summary>
    /// The frame counts in these tests rest on 0.1 s per frame: a 0.3 s wait is three frames.
    /// Changing the value means working them out again.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.1f);
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Its methods are reached by name through strings, so renaming Tick or Named breaks the tests
    /// without a compile error. Log may stay null, while Calls counts either way.
    /// </summary>
    private sealed class Plain : Component
    {
        public List<string>? Log;
        public int Calls;

        [Handler]
        public void Tick()
        {
            Calls++;
            // One decimal hides float drift in the summed frame times, and the invariant culture
            // keeps the decimal point the same on every machine.
            Log?.Add("tick@" + Runtime.Current.Time.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        }

        [Handler]
        public IEnumerator Named(object? arg)
        {
            Log?.Add("named:" + arg);
            yield return new WaitForSeconds(0.2f);
            Log?.Add("named done");
        }
    }

    private Plain Make(string name = "S")
    {
        var o = new GameObject(name);
        var p = o.AddComponent<Plain>();
        p.Log = log;
        return p;
    }

    /// <summary>
    /// With the start at frame n, the zero wait ends at n+1, the 0.3 s wait at n+4, and the nested
    /// part begins in that same step. Yielding an enumerator holds this one back until the inner
    /// one has finished, at n+5.
    /// </summary>
    private IEnumerator Script()
    {
        log.Add("start");
        yield return new WaitForSeconds(0f);
        log.Add("after0@" + host.Runtime.Time.FrameCount);
        yield return new WaitForSeconds(0.3f);
        log.Add("after0.3@" + host.Runtime.Time.FrameCount);
        yield return Nested();
        log.Add("end");
    }

    private IEnumerator Nested()
    {
        log.Add("nested");
        yield return null;
        log.Add("nested done");
    }

    [Fact]
    public void Runs_at_once_to_first_wait_then_zero_wait_is_next_frame_and_seconds_count()
    {
        Plain p = Make();
        int frame = host.Runtime.Time.FrameCount;
        p.StartCoroutine(Script());
        Assert.Equal(["start"], log);

        host.Frame();
        Assert.Equal($"after0@{frame + 1}", log[1]);
        // Only 0.2 s of the 0.3 s have passed after these two frames, so the log must not grow.
        host.Frame(2);
        Assert.Equal(2, log.Count);
        host.Frame();
        Assert.Equal($"after0.3@{frame + 4}", log[2]);
        Assert.Equal("nested", log[3]);
        host.Frame();
        Assert.Equal(["nested done", "end"], log.Skip(4));
    }

    [Fact]
    public void Survives_disabling_its_component_but_not_deactivating_or_destroying_the_object()
    {
        Plain p = Make();
        p.StartCoroutine(Forever());
        p.Enabled = false;
        host.Frame(3);
        // One entry comes from the start itself and three from the frames, so a disabled component
        // does not hold its sequence up.
        Assert.Equal(4, log.Count);

        p.GameObject.SetActive(false);
        host.Frame(3);
        Assert.Equal(4, log.Count);

        Plain q = Make("Q");
        q.StartCoroutine(Forever());
        GameObject.DestroyImmediate(q.GameObject);
        // Counted after the destroy, since starting q has already written one entry.
        int n = log.Count;
        host.Frame(2);
        Assert.Equal(n, log.Count);
    }

    /// <summary>
    /// Has no end of its own, so a log that stops growing proves the engine dropped it.
    /// </summary>
    private IEnumerator Forever()
    {
        while (true)
        {
            log.Add("loop");
            yield return null;
        }
    }

    [Fact]
    public void Never_starts_on_an_inactive_object()
    {
        Plain p = Make();
        p.GameObject.SetActive(false);
        host.Runtime.Logger.ClearTail();
        Assert.Null(p.StartCoroutine(Forever()));
        // The body did not run even up to its first yield, which would have logged "loop".
        Assert.Empty(log);
        Assert.Equal(1, host.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void Start_and_stop_by_name_and_a_missing_name_does_nothing()
    {
        Plain p = Make();
        Assert.NotNull(p.StartCoroutine("Named", 5));
        Assert.Null(p.StartCoroutine("Missing"));
        Assert.Equal(["named:5"], log);
        p.StopCoroutine("Named");
        // Five frames are 0.5 s, well past the 0.2 s wait, so "named done" would be in the log had
        // the stop not worked.
        host.Frame(5);
        Assert.Equal(["named:5"], log);
    }

    [Fact]
    public void Sequences_die_with_their_scene()
    {
        using var assets = new TempAssets()
            .With("scenes/One.json", """{ "objects": [ { "name": "A" } ] }""")
            .With("scenes/Two.json", """{ "objects": [ { "name": "B" } ] }""");
        using HeadlessHost h = assets.Host();
        Assert.True(h.LoadScene("One"));
        var p = h.Runtime.FindObject("A")!.AddComponent<Plain>();
        p.Log = log;
        p.StartCoroutine(Forever());
        h.Runtime.Scenes.LoadScene("Two");
        h.Frame();
        // The scene change happens in the frame just run, so entries are counted only from here
        // on.
        int n = log.Count;
        h.Frame(3);
        Assert.Equal(n, log.Count);
        // A silent log is not enough: the runtime must also let go of the sequence, or dead ones
        // would pile up over scene changes.
        Assert.Equal(0, h.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void End_of_frame_wait_resumes_at_the_end_of_the_same_frame_then_the_next()
    {
        Plain p = Make();
        int frame = host.Runtime.Time.FrameCount;
        p.StartCoroutine(EndOfFrame());
        Assert.Equal(["before"], log);
        host.Frame();
        // The first wait ends within the very next frame, and the second wait, begun at that
        // frame's end, has to last until the end of the one after.
        Assert.Equal(["before", $"eof@{frame + 1}"], log);
        host.Frame();
        Assert.Equal($"eof2@{frame + 2}", log[2]);
    }

    private IEnumerator EndOfFrame()
    {
        log.Add("before");
        yield return WaitForEndOfFrame.Instance;
        log.Add("eof@" + host.Runtime.Time.FrameCount);
        yield return WaitForEndOfFrame.Instance;
        log.Add("eof2@" + host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void Delayed_and_repeating_calls_by_name_and_cancel()
    {
        Plain p = Make();
        p.Invoke("Tick", 0.25f);
        // The call is due at 0.25 s. Two frames reach 0.2 s and do not fire it; the third reaches
        // 0.3 s and does.
        host.Frame(2);
        Assert.Equal(0, p.Calls);
        host.Frame();
        Assert.Equal(1, p.Calls);
        host.Frame(5);
        Assert.Equal(1, p.Calls);

        log.Clear();
        // Eight frames have passed, so time is 0.8. A zero delay still waits for the next frame,
        // yet that late first tick does not shift the later ones: the second comes at 1.0, not
        // 1.1.
        p.InvokeRepeating("Tick", 0f, 0.2f);
        host.Frame(5);
        // Due times follow the schedule (0.8 + n * 0.2), checked once per 0.1 s frame.
        Assert.Equal(["tick@0.9", "tick@1.0", "tick@1.2"], log);
        Assert.True(p.IsInvoking("Tick"));
        p.CancelInvoke("Tick");
        host.Frame(5);
        Assert.Equal(3, log.Count);
        // Without a name this asks about pending calls of every name, so the cancel has left
        // nothing queued.
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void Delayed_call_of_an_undeclared_name_is_refused_with_an_error()
    {
        Plain p = Make();
        host.Runtime.Logger.ClearTail();
        p.Invoke("Nope", 0.1f);
        Assert.Equal(1, host.Runtime.Logger.ErrorCount);
        // The name is looked up when the call is requested, so a bad one is never queued to fail
        // later.
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void Realtime_wait_ignores_time_scale()
    {
        Plain p = Make();
        // Scaled time now stands still, but each frame still counts as 0.1 s of real time, so the
        // 0.25 s wait ends in the third frame.
        host.Runtime.Time.TimeScale = 0f;
        p.StartCoroutine(Realtime());
        host.Frame(2);
        Assert.Single(log);
        host.Frame();
        Assert.Equal(2, log.Count);
    }

    private IEnumerator Realtime()
    {
        log.Add("a");
        yield return new WaitForSecondsRealtime(0.25f);
        log.Add("b");
    }
}

public class SequenceSelfStopTests
{
    private sealed class SelfStopper : Component
    {
        public int Steps;

        public IEnumerator StopAll()
        {
            Steps++;
            yield return null;
            // Stopping cannot cut into the step that is running: the iterator goes on to its end,
            // so Steps still rises to 2. Only a later resume would be prevented.
            StopAllCoroutines();
            Steps++;
        }

        /// <summary>
        /// Destroys the owner while the engine is still inside this sequence's step, so the runner
        /// must cope with the object being gone when control returns.
        /// </summary>
        public IEnumerator DestroySelf()
        {
            yield return null;
            GameObject.DestroyImmediate(GameObject);
        }
    }

    [Fact]
    public void A_sequence_that_stops_or_destroys_itself_ends_quietly()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A").AddComponent<SelfStopper>();
        var b = new GameObject("B").AddComponent<SelfStopper>();
        a.StartCoroutine(a.StopAll());
        b.StartCoroutine(b.DestroySelf());
        // Both sequences end in the first frame; the others give the runner a chance to trip over
        // what is left of them.
        host.Frame(3);
        Assert.Equal(2, a.Steps);
        Assert.False(b.IsAlive);
        Assert.Equal(0, host.Runtime.Logger.ErrorCount);
    }
}
