
/*
 * Pins down when the engine calls a component's lifecycle methods, and how objects are parented,
 * found and destroyed. Most lifecycle tests attach a Recorder, which writes its label and the
 * method's name to a static journal, and compare that journal with the expected order. The journal
 * is shared between tests, so it is cleared before each one and again wherever earlier calls would
 * blur the result. FailureLogTests covers a component that throws in every update.
 */
namespace Deckwalker.Engine.Tests;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The label is set before the component is attached, because Awake runs during AddComponent
    /// and already writes it.
    /// </summary>
    private static Recorder Add(GameObject o, string label) => o.AddComponent(new Recorder { Label = label });

    [Fact]
    public void Frame_order_is_wake_enable_then_start_before_first_update_then_late_update()
    {
        var o = new GameObject("A");
        var r = new Recorder { Label = "A" };
        o.AddComponent(r);
        host.Frame(2);

        Assert.Equal(
            ["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"],
            Recorder.Journal);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_children_follow_parents()
    {
        var parent = new GameObject("P");
        // The parent is switched off before anything is attached, so neither recorder wakes while
        // the tree is being built.
        parent.SetActive(false);
        var child = new GameObject("C");
        child.SetParent(parent);
        Add(parent, "P");
        Add(child, "C");
        Assert.Empty(Recorder.Journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable"], Recorder.Journal);

        Recorder.Journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable"], Recorder.Journal);
        parent.SetActive(true);
        // Awake runs once in a component's life; later activations bring only OnEnable.
        Assert.DoesNotContain("P.Awake", Recorder.Journal);
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_start_waits_until_enabled()
    {
        var o = new GameObject("A");
        var r = Add(o, "A");
        r.Enabled = false;
        host.Frame(2);
        // Waking and enabling happened on attachment, before Enabled was cleared. Two frames then
        // passed without Start, which stays owed until the component is enabled.
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable"], Recorder.Journal);

        Recorder.Journal.Clear();
        r.Enabled = true;
        host.Frame();
        Assert.Equal(["A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_and_delayed_destroy_waits()
    {
        var a = new GameObject("A");
        Add(a, "A");
        var b = new GameObject("B");
        Add(b, "B");
        host.Frame();
        Recorder.Journal.Clear();

        GameObject.Destroy(a);
        // Destroy only marks the object; code later in the same frame can still use it.
        Assert.True(a.IsAlive);
        GameObject.Destroy(b, 0.5f);
        host.Frame();
        Assert.False(a.IsAlive);
        Assert.Contains("A.OnDisable", Recorder.Journal);
        Assert.Contains("A.OnDestroy", Recorder.Journal);
        Assert.True(b.IsAlive);
        // The frame above has used part of the 0.5 s delay, so another 0.5 s is sure to pass its
        // end.
        host.Seconds(0.5);
        Assert.False(b.IsAlive);
        Assert.DoesNotContain(a, host.Runtime.Roots);
    }

    [Fact]
    public void Transform_reparenting_keeps_world_position_or_local_values()
    {
        var p = new GameObject("P");
        p.Transform.LocalPosition = new System.Numerics.Vector3(100, 50, 0);
        p.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        var c = new GameObject("C");
        c.Transform.LocalPosition = new System.Numerics.Vector3(110, 70, 0);

        // The local position is worked out from the kept world position: (110, 70) less the
        // parent's (100, 50) is (10, 20), and divided by its scale of 2 that is (5, 10).
        c.SetParent(p, worldPositionStays: true);
        Assert.Equal(new System.Numerics.Vector3(110, 70, 0), c.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(5, 10, 0), c.Transform.LocalPosition);

        var d = new GameObject("D");
        d.Transform.LocalPosition = new System.Numerics.Vector3(1, 1, 0);
        // Here the local values are kept and the world position moves: (1, 1) times 2 plus (100,
        // 50) is (102, 52).
        d.SetParent(p, worldPositionStays: false);
        Assert.Equal(new System.Numerics.Vector3(102, 52, 0), d.Transform.Position);
        // The new parent is a child of the object itself, which would close a loop in the tree, so
        // it is refused.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(d));

        // Under a scaled grandparent the kept world position undoes every scale on the way.
        var g = new GameObject("G");
        g.Transform.LocalPosition = new System.Numerics.Vector3(10, 20, 0);
        g.Transform.LocalScale = new System.Numerics.Vector3(1.5f, 1.5f, 1);
        var h = new GameObject("H");
        h.SetParent(g, worldPositionStays: false);
        h.Transform.LocalPosition = new System.Numerics.Vector3(0, -40, 0);
        var e = new GameObject("E");
        e.SetParent(g, worldPositionStays: false);
        e.Transform.LocalPosition = new System.Numerics.Vector3(4, -300, 7);
        // The world position is (10 + 4 × 1.5, 20 - 300 × 1.5) = (16, -430). The new parent lies
        // at (10, 20 - 40 × 1.5) = (10, -40). The difference (6, -390) over the inherited 1.5
        // gives the local (4, -260).
        System.Numerics.Vector3 before = e.Transform.Position;
        e.SetParent(h, worldPositionStays: true);
        Assert.Equal(before, e.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(4, -260, 7), e.Transform.LocalPosition);
    }

    [Fact]
    public void Find_by_path_first_descendant_and_active_queries()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A");
        a.SetParent(root);
        var deep = new GameObject("Target");
        deep.SetParent(a);
        var b = new GameObject("Target");
        b.SetParent(root);

        Assert.Same(deep, root.Find("A/Target"));
        // The search goes down one branch before the next: the deeper Target under A comes before
        // the one directly under the root.
        Assert.Same(deep, root.FindDeep("Target"));
        Assert.Null(root.Find("A/Missing"));
        Assert.Same(deep, host.Runtime.FindPath("Root/A/Target"));

        a.SetActive(false);
        // The Target under A is now inactive through its parent, so the search by name passes over
        // it.
        Assert.Same(b, host.Runtime.FindObject("Target"));
        Add(deep, "D");
        Assert.Null(host.Runtime.FindObjectOfType<Recorder>());
        Assert.Single(host.Runtime.FindObjectsOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Add_component_by_class_name_uses_the_registry()
    {
        // A new runtime becomes the current one, and objects created from here on belong to it.
        // Listing the assembly lets its component classes be found by name.
        var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, ComponentAssemblies = [typeof(Recorder).Assembly] });
        try
        {
            var o = new GameObject("A");
            Assert.IsType<Recorder>(o.AddComponent("Recorder"));
            Assert.Null(o.AddComponent("NoSuchThing"));
            Assert.Contains(runtime.Logger.Tail, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchThing"));
        }
        finally
        {
            runtime.Dispose();
            // The fixture's runtime is made current again, as it was before this test replaced it.
            host.Runtime.MakeCurrent();
        }
    }
}

public class FailureLogTests
{
    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken every frame");
    }

    [Fact]
    public void A_component_failing_every_frame_logs_a_few_failures_then_one_line()
    {
        using var host = new HeadlessHost();
        new GameObject("F").AddComponent<Faulty>();
        host.Frame(100);
        // A hundred failing updates raise the error count to 6 and no further, so a broken
        // component cannot flood the log.
        Assert.Equal(6, host.Runtime.Logger.ErrorCount);
        Assert.Contains("further failures are not logged", host.Runtime.Logger.Tail[^1].Message);
    }
}
