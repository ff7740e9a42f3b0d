/*
 * Checks the two state machine loaders, ZZFSMLoader with listed transitions and ZZFSMSimpleLoader
 * without, on a small scene built from JSON. Machine() loads an object with a loader and its state
 * entries, then runs the first frame, in which the loader creates the states and starts the
 * initial one. Tests then send SetState by name and read the order of state starts and ends from
 * FwJournal.Lines, which is shared and has to be cleared before the step under test. Current and
 * IsEnabled show where the machine came to rest.
 */
using Deckwalker.Engine;
using HLVFramework.FSM;

namespace Deckwalker.Game.Tests.Framework;

/// <summary>
/// The journal of state calls is static, so these tests must not run beside others that write to
/// it. xUnit runs classes of one collection one after another.
/// </summary>
[Collection("Game statics")]
public sealed class FSMLoaderTests : IDisposable
{
    /// <summary>
    /// The names serve as component types in the scene JSON and also tell Entry() whether to write
    /// a transition list.
    /// </summary>
    private const string Loader = "ZZFSMLoader";
    private const string Simple = "ZZFSMSimpleLoader";

    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each case gets its own
    /// world and disposes it.
    /// </summary>
    private readonly FwWorld world = new();
    private IReadOnlyList<SceneProblem> loadProblems = [];

    public void Dispose() => world.Dispose();

    /// <summary>A state entry; transitions are left out for the simple loader, which has none.</summary>
    private static string Entry(string loader, string name, string transitions = "", string component = "") =>
        "{ \"stateName\": \"" + name + "\"" +
        (component.Length > 0 ? ", \"componentName\": \"" + component + "\"" : "") +
        (loader == Loader ? ", \"transition\": [" + string.Join(",", transitions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => "\"" + t + "\"")) + "]" : "") +
        " }";

    /// <summary>The controller's object with the authored components, then the loader.</summary>
    private FwWorld Machine(string loader, string initial, string components, params string[] entries)
    {
        // With two dollar signs only double braces interpolate, and single ones stay JSON. The
        // components text is placed directly before the loader, so when it is not empty it has to
        // end with a comma.
        world.Load($$"""
            { "name": "Scene", "components": [ { "type": "FwOwnStartScene" }, {{components}}
              { "type": "{{loader}}", "fields": { "currentStateName": "{{initial}}", "stateInfomations": [ {{string.Join(",", entries)}} ] } } ] }
            """);

        // What the scene checks said at load is kept apart from what the first frame reports.
        loadProblems = world.Runtime.Scenes.LastProblems;
        // The tail is cleared only after the load problems are saved, so world.Errors and
        // world.Lines afterwards hold what came from the first frame on.
        world.Runtime.Logger.ClearTail();
        world.Host.Frame();
        // The scene component logs its own start in the same journal; removing that line leaves
        // only what the states wrote.
        FwJournal.Lines.Remove("controller.OwnStart");
        return world;
    }

    /// <summary>A → B → C → A (and C may stay); the simple loader ignores the transitions.</summary>
    private FwWorld Abc(string loader, string initial = "") => Machine(loader, initial, "",
        Entry(loader, "FwStateA", "FwStateB"), Entry(loader, "FwStateB", "FwStateC"), Entry(loader, "FwStateC", "FwStateA FwStateC"));

    private GameObject Controller => world.Obj("Scene");

    /// <summary>
    /// Single() also guards the setup: it throws unless the object carries exactly one loader.
    /// </summary>
    private string Current => Loaders.Single().current;

    /// <summary>
    /// Components that are no loader pass through the switch with an empty name and are dropped by
    /// the filter after it.
    /// </summary>
    private IEnumerable<(string current, Component loader)> Loaders =>
        Controller.Components.Select(c => c switch
        {
            ZZFSMLoader l => (l.GetCurruntState(), (Component)l),
            ZZFSMSimpleLoader s => (s.GetCurruntState(), s),
            _ => ("", c),
        }).Where(x => x.Item2 is ZZFSMLoader or ZZFSMSimpleLoader);

    /// <summary>
    /// Required makes a missing receiver an error line in the log, which the last test relies on.
    /// </summary>
    private void SetState(string name) => Controller.SendMessage("SetState", name, SendMode.Required);

    private bool IsEnabled<T>()
        where T : ZZFSMState => Controller.GetComponent<T>()!.Enabled;

    /// <summary>
    /// An empty initial name means the first listed state. The other states exist from the first
    /// frame too, but disabled and without a StateStart.
    /// </summary>
    [Theory]
    [InlineData(Loader, "", "FwStateA")]
    [InlineData(Loader, "FwStateB", "FwStateB")]
    [InlineData(Simple, "", "FwStateA")]
    [InlineData(Simple, "FwStateC", "FwStateC")]
    public void First_frame_creates_every_state_and_starts_only_the_initial_one(string loader, string initial, string expected)
    {
        Abc(loader, initial);

        Assert.Equal(expected, Current);
        Assert.Equal([expected + ".Start"], FwJournal.Lines);
        var states = Controller.GetComponents<FwState>();
        Assert.Equal(["FwStateA", "FwStateB", "FwStateC"], states.Select(s => s.GetType().Name));
        Assert.Equal([expected], states.Where(s => s.Enabled).Select(s => s.GetType().Name));
        Assert.Empty(world.Errors);
        Assert.Empty(loadProblems);

        // Input by name reaches the disabled states too; each sees whether it is current.
        FwJournal.Lines.Clear();
        Controller.SendMessage("OnClickInput");
        Assert.Equal(3, FwJournal.Lines.Count);
        Assert.Contains(expected + ".Input:enabled", FwJournal.Lines);
    }

    /// <summary>
    /// In Abc() state A lists only B, so the transition loader refuses C and also A itself. The
    /// simple loader accepts any listed state and restarts the current one. An unknown name changes
    /// nothing on either.
    /// </summary>
    [Theory]
    [InlineData(Loader, "FwStateB", "FwStateB", "FwStateA.End FwStateB.Start")]
    [InlineData(Loader, "FwStateC", "FwStateA", "")]
    [InlineData(Loader, "FwStateA", "FwStateA", "")]
    [InlineData(Loader, "FwStateX", "FwStateA", "")]
    [InlineData(Simple, "FwStateC", "FwStateC", "FwStateA.End FwStateC.Start")]
    [InlineData(Simple, "FwStateA", "FwStateA", "FwStateA.End FwStateA.Start")]
    [InlineData(Simple, "FwStateX", "FwStateA", "")]
    public void SetState_from_the_first_state(string loader, string target, string expected, string journal)
    {
        Abc(loader);
        FwJournal.Lines.Clear();
        world.Runtime.Logger.ClearTail();

        SetState(target);

        Assert.Equal(expected, Current);
        Assert.Equal(journal.Split(' ', StringSplitOptions.RemoveEmptyEntries), FwJournal.Lines);
        Assert.Equal([expected], Controller.GetComponents<FwState>().Where(s => s.Enabled).Select(s => s.GetType().Name));
        // A refused request is silent: it leaves no line in the log.
        Assert.Empty(world.Lines);
    }

    [Fact]
    public void A_state_that_lists_itself_restarts_on_the_transition_loader()
    {
        Abc(Loader, "FwStateC");
        FwJournal.Lines.Clear();

        SetState("FwStateC");

        Assert.Equal(["FwStateC.End", "FwStateC.Start"], FwJournal.Lines);
        Assert.True(IsEnabled<FwStateC>());
    }

    [Theory]
    [InlineData(Loader)]
    [InlineData(Simple)]
    public void A_switch_requested_inside_StateStart_completes_there(string loader)
    {
        Machine(loader, "FwStateA", """{ "type": "FwStateHop", "fields": { "next": "FwStateC" } },""",
            Entry(loader, "FwStateA", "FwStateHop"), Entry(loader, "FwStateHop", "FwStateC"), Entry(loader, "FwStateC"));
        FwJournal.Lines.Clear();

        SetState("FwStateHop");

        // The nested switch runs to its end inside the call, so C has started before FwStateHop
        // continues with its AfterSwitch line. Code that follows SetState in a StateStart
        // therefore runs in a state that has already been left.
        Assert.Equal(["FwStateA.End", "FwStateHop.Start", "FwStateHop.End", "FwStateC.Start", "FwStateHop.AfterSwitch"], FwJournal.Lines);
        Assert.Equal("FwStateC", Current);
        Assert.True(IsEnabled<FwStateC>());
        Assert.False(IsEnabled<FwStateHop>());
    }

    [Theory]
    [InlineData(Loader)]
    [InlineData(Simple)]
    public void A_switch_requested_while_a_state_ends_waits_for_the_switch_in_progress(string loader)
    {
        // FwStateEndHop asks for C while it is ending, yet it lists only A. The request succeeds
        // on the transition loader because it is held until A has started and is then judged by
        // A's list, which contains C.
        Machine(loader, "FwStateEndHop", """{ "type": "FwStateEndHop", "fields": { "next": "FwStateC" } },""",
            Entry(loader, "FwStateEndHop", "FwStateA"), Entry(loader, "FwStateA", "FwStateC"), Entry(loader, "FwStateC"));
        FwJournal.Lines.Clear();

        SetState("FwStateA");

        Assert.Equal(["FwStateEndHop.End", "FwStateA.Start", "FwStateA.End", "FwStateC.Start"], FwJournal.Lines);
        Assert.Equal("FwStateC", Current);
        Assert.Equal((false, false, true), (IsEnabled<FwStateEndHop>(), IsEnabled<FwStateA>(), IsEnabled<FwStateC>()));
    }

    [Fact]
    public void A_left_state_keeps_its_sequence_which_may_still_switch()
    {
        // FwStateLate is first in the list and so the initial state; its start sets off a sequence
        // that asks for a switch later.
        Machine(Loader, "", "", Entry(Loader, "FwStateLate", "FwStateB"), Entry(Loader, "FwStateB", "FwStateC"), Entry(Loader, "FwStateC"));
        SetState("FwStateB");
        FwJournal.Lines.Clear();

        world.Host.Seconds(0.6);

        // Leaving a state disables it but does not stop its sequence. The late request is judged
        // from the current state B, which lists C, and not from FwStateLate, which lists only B.
        Assert.Equal(["FwStateLate.Later:disabled", "FwStateB.End", "FwStateC.Start"], FwJournal.Lines);
        Assert.Equal("FwStateC", Current);
    }

    [Fact]
    public void Entry_with_a_component_name_uses_that_class_and_finds_an_authored_one()
    {
        Machine(Simple, "Second", """{ "type": "FwStateB" },""",
            Entry(Simple, "First", component: "FwStateA"), Entry(Simple, "Second", component: "FwStateB"));

        Assert.Equal("Second", Current);
        // The loader took the FwStateB already on the object; adding another would make two.
        Assert.Single(Controller.GetComponents<FwStateB>());
        Assert.False(IsEnabled<FwStateA>());
        SetState("First");
        Assert.True(IsEnabled<FwStateA>());
    }

    [Fact]
    public void SetState_before_the_first_frame_is_ignored()
    {
        // Loaded directly because Machine() would already run the first frame. The early request
        // is dropped, not kept for later: the frame still starts the first listed state.
        world.Load("""
            { "name": "Scene", "components": [ { "type": "ZZFSMSimpleLoader", "fields": { "stateInfomations": [ { "stateName": "FwStateA" }, { "stateName": "FwStateB" } ] } } ] }
            """);

        SetState("FwStateB");
        world.Host.Frame();

        Assert.Equal("FwStateA", Current);
    }

    /// <summary>
    /// Only a bad initial state stops the machine. "Nope FwStateB" runs nothing when Nope is first
    /// and so initial, but runs FwStateB when that is named as initial. A duplicate entry is
    /// reported and the machine still starts.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Misconfigurations => new()
    {
        // loader, initial, entries (A|B|... with class overrides as name=Class), expected error, state that runs ("" none)
        { Loader, "", "", "Add state!", "" },
        { Simple, "", "", "Add state!", "" },
        { Loader, "FwStateQ", "FwStateA FwStateB", "initial state 'FwStateQ' is not listed", "" },
        { Simple, "FwStateQ", "FwStateA FwStateB", "initial state 'FwStateQ' is not listed", "" },
        { Loader, "", "FwStateA FwStateA FwStateB", "listed twice", "FwStateA" },
        { Simple, "", "Nope FwStateB", "Not existing component!", "" },
        { Simple, "FwStateB", "Nope FwStateB", "Not existing component!", "FwStateB" },
        { Loader, "", "FwNotAState FwStateB", "is not a state", "" },
        { Simple, "", "Odd=FwNotAState FwStateB", "is not a state", "" },
    };

    [Theory]
    [MemberData(nameof(Misconfigurations))]
    public void Misconfigured_loader_reports_and_never_runs_without_its_initial_state(string loader, string initial, string entries, string error, string runs)
    {
        string[] list = entries.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(e =>
        {
            // "Odd=FwNotAState" becomes an entry named Odd with class FwNotAState; a plain name
            // leaves the class out.
            string[] parts = e.Split('=');
            return Entry(loader, parts[0], component: parts.Length > 1 ? parts[1] : "");
        }).ToArray();
        // The class is put on the object so that the loader finds a component of that name and
        // rejects it for not being a state.
        string authored = entries.Contains("FwNotAState", StringComparison.Ordinal) ? """{ "type": "FwNotAState" },""" : "";

        Machine(loader, initial, authored, list);

        Assert.True(world.Errors.Any(e => e.Contains(error, StringComparison.Ordinal)), string.Join("\n", world.Lines));
        Assert.Equal(runs, Current);
        Assert.Equal(runs.Length == 0 ? [] : [runs], Controller.GetComponents<FwState>().Where(s => s.Enabled).Select(s => s.GetType().Name));

        // An idle machine ignores requests.
        SetState("FwStateB");
        // This also holds for the rows that do run. FwStateA has no transitions listed, so B is
        // refused, and a simple loader already in FwStateB only restarts it.
        Assert.Equal(runs, Current);
    }

    [Fact]
    public void SetState_on_an_object_without_a_loader_is_an_error_line()
    {
        world.Load("""{ "name": "Scene", "components": [ { "type": "FwOwnStartScene" } ] }""");
        world.Runtime.Logger.ClearTail();

        SetState("FwStateA");

        Assert.Contains(world.Errors, e => e.Contains("no receiver for 'SetState'", StringComparison.Ordinal));
    }
}
