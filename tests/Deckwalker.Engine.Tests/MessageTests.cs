
/*
 * Tests calling component methods by name through SendMessage and BroadcastMessage. Recorders
 * write the calls they receive to the static journal, while errors are read from the runtime's
 * logger. Building and switching objects also writes lifecycle lines, so the journal is cleared
 * just before the sends that are checked.
 */
namespace Deckwalker.Engine.Tests;

public class MessageTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public MessageTests() => Recorder.Journal.Clear();

    public void Dispose() => host.Dispose();

    private static GameObject WithRecorders(string name, params string[] labels)
    {
        var o = new GameObject(name);
        foreach (string l in labels)
        {
            o.AddComponent(new Recorder { Label = l });
        }

        // Drops the Awake and OnEnable lines that attaching has just written.
        Recorder.Journal.Clear();
        return o;
    }

    [Fact]
    public void Call_reaches_every_component_in_order_including_disabled_ones()
    {
        GameObject o = WithRecorders("O", "first", "second");
        o.GetComponents<Recorder>()[1].Enabled = false;
        o.AddComponent<Other>();
        // Disabling a recorder and adding another component have written lines of their own.
        Recorder.Journal.Clear();

        Assert.True(o.SendMessage("Ping", "payload"));
        Assert.Equal(["first.Ping", "second.Ping", "Other.Ping"], Recorder.Journal);
        Assert.Equal("payload", o.GetComponent<Recorder>()!.LastPayload);
    }

    [Fact]
    public void Inactive_object_receives_nothing_and_reports_nothing()
    {
        GameObject o = WithRecorders("O", "r");
        o.SetActive(false);
        Recorder.Journal.Clear();
        host.Runtime.Logger.ClearTail();

        // Even in Required mode an inactive object gives no error: false here means not delivered,
        // not a missing handler.
        Assert.False(o.SendMessage("Ping", null, SendMode.Required));
        Assert.Empty(Recorder.Journal);
        Assert.Equal(0, host.Runtime.Logger.ErrorCount);
    }

    [Theory]
    [InlineData(SendMode.Quiet, 0)]
    [InlineData(SendMode.Required, 1)]
    public void Missing_handler_is_silent_or_an_error_line_by_mode(SendMode mode, int errors)
    {
        GameObject o = WithRecorders("O", "r");
        host.Runtime.Logger.ClearTail();
        Assert.False(o.SendMessage("NoSuchHandler", null, mode));
        Assert.Equal(errors, host.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void Payload_rules_no_parameter_ignores_it_and_numbers_convert()
    {
        GameObject o = WithRecorders("O", "r");
        o.SendMessage("NoArg", new Dictionary<string, object>());
        // A long becomes the int 3, and null becomes the parameter's default, 0. Text that is no
        // number is refused with one error, and the handler is not run.
        o.SendMessage("TakesInt", 3L);
        o.SendMessage("TakesInt", null);
        host.Runtime.Logger.ClearTail();
        o.SendMessage("TakesInt", "not a number");

        // An enum parameter takes either its number or its name.
        o.SendMessage("TakesMode", 1);
        o.SendMessage("TakesMode", "Quiet");

        Assert.Equal(["r.NoArg", "r.TakesInt:3", "r.TakesInt:0", "r.TakesMode:Required", "r.TakesMode:Quiet"], Recorder.Journal);
        Assert.Equal(1, host.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void Only_declared_handlers_are_callable_by_name()
    {
        GameObject o = WithRecorders("O", "r");
        Assert.False(o.SendMessage("NotAHandler"));
        // Update and ToString do exist on the component, but only methods declared as handlers can
        // be reached by name.
        Assert.False(o.SendMessage("Update"));
        Assert.False(o.SendMessage("ToString"));
        Assert.Empty(Recorder.Journal);
    }

    [Fact]
    public void Broadcast_reaches_active_subtree_only()
    {
        GameObject root = WithRecorders("Root", "root");
        var a = WithRecorders("A", "a");
        a.SetParent(root);
        var b = WithRecorders("B", "b");
        b.SetParent(root);
        b.SetActive(false);
        // Attached below A, so it is reached through its parent, while B's inactive branch is
        // skipped.
        var c = WithRecorders("C", "c");
        c.SetParent(a);
        Recorder.Journal.Clear();

        root.BroadcastMessage("NoArg");
        Assert.Equal(["root.NoArg", "a.NoArg", "c.NoArg"], Recorder.Journal);
    }

    [Fact]
    public void Sequence_handler_called_by_name_starts_as_a_sequence()
    {
        GameObject o = WithRecorders("O", "r");
        // The sequence runs to its first pause within the send itself; the next frame carries it
        // on.
        o.SendMessage("Steps");
        Assert.Equal(["r.Steps:1"], Recorder.Journal);
        host.Frame();
        // The frame also writes Start and update lines, which the filter leaves out.
        Assert.Equal(["r.Steps:1", "r.Steps:2"], Recorder.Journal.Where(j => j.Contains("Steps")));
    }

    [Fact]
    public void Handler_table_is_built_once_per_class()
    {
        // The same instance comes back for a type, so the lookup is not repeated at each send.
        Assert.Same(HandlerTable.For(typeof(Recorder)), HandlerTable.For(typeof(Recorder)));
        Assert.Contains("Ping", HandlerTable.For(typeof(Recorder)).Names);
    }
}
