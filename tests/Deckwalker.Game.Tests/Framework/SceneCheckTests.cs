/*
 * Checks the scene checker, which finds wiring mistakes in scene, template and preset files:
 * handlers, targets, states or children that do not resolve, and misplaced or missing roots. It
 * runs during a load, leaving its findings in Scenes.LastProblems and the error log, or on demand
 * through Scenes.Check with a file path. The broken scenes are built from small JSON helpers, so
 * that a single mistake remains and the tests can ask for exactly one SceneProblem. The last two
 * tests use the game's own assets instead: one checks the files, the other plays the demo scene
 * through its states.
 */
using Deckwalker.Engine;
using Deckwalker.Game.Demo;
using HLVFramework.Scene;
using static Deckwalker.Game.Tests.Framework.FwWorld;

namespace Deckwalker.Game.Tests.Framework;

[Collection("Game statics")]
public sealed class SceneCheckTests : IDisposable
{
    /// <summary>
    /// The two states name each other as transitions and both are listed, so the loader adds no
    /// problem of its own to the scenes built on it. As its controller is a plain ZZScene, such a
    /// scene also needs a "GUIRoot".
    /// </summary>
    private const string GoodController = """
        { "name": "Scene", "components": [ { "type": "ZZScene" },
          { "type": "ZZFSMLoader", "fields": { "stateInfomations": [
            { "stateName": "FwStateA", "transition": ["FwStateB"] }, { "stateName": "FwStateB", "transition": ["FwStateA"] } ] } } ] }
        """;

    private readonly FwWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Takes the children as one string already joined with commas; an empty string gives a root
    /// without children, enough to satisfy the "GUIRoot" rule.
    /// </summary>
    private static string Gui(string children) => $$"""{ "name": "GUIRoot", "tag": "GUIRoot", "children": [ {{children}} ] }""";

    /// <summary>
    /// Takes the inside of the fields object, for example "functionName": "OnClickInput", without
    /// the braces around it.
    /// </summary>
    private static string Sender(string fields) =>
        $$"""{ "name": "Button - Go", "components": [ { "type": "ZZViewSender", "fields": { {{fields}} } } ] }""";

    /// <summary>
    /// The argument may hold several components joined with commas, as in the row that puts
    /// FwStateA before its loader; their order is kept.
    /// </summary>
    private static string Controller(string loader) => $$"""{ "name": "Scene", "components": [ { "type": "ZZScene" }, {{loader}} ] }""";

    /// <summary>
    /// A row may break one rule only, since the test accepts a single problem. That is why the rows
    /// about state loaders still add Gui(""): without it the missing "GUIRoot" would be reported
    /// too.
    /// </summary>
    public static TheoryData<string, string, string> BadScenes => new()
    {
        // scene roots, object path reported, words of the report
        { GoodController + "," + Gui(Panel("Panel - A", "a", Rec("ShowA", "ShowNothing"))), "GUIRoot/Panel - A", "'ShowNothing', which no component" },
        { GoodController + "," + Gui(Panel("Panel - A", "a", Rec("", "Show"))), "GUIRoot/Panel - A", "without message tag" },
        { GoodController + "," + Gui(Sender("\"functionName\": \"OnClickMissing\"")), "GUIRoot/Button - Go", "'OnClickMissing' on the controller's object" },
        { GoodController + "," + Gui(Sender("\"functionName\": \"OnClickInput\", \"receiveObjectName\": \"Nowhere\"")), "GUIRoot/Button - Go", "no object of the scene has that name" },
        { GoodController + "," + Gui(Sender("\"functionName\": \"OnClickInput\", \"receiveObject\": { \"ref\": \"GUIRoot\" }")), "GUIRoot/Button - Go", "'OnClickInput' on 'GUIRoot'" },
        { Gui(Sender("\"functionName\": \"OnClickInput\"")), "GUIRoot/Button - Go", "the scene has no ZZScene" },
        { Controller("""{ "type": "ZZFSMSimpleLoader", "fields": { "stateInfomations": [ { "stateName": "FwStateA" }, { "stateName": "FwStateZ" } ] } }""") + "," + Gui(""), "Scene", "'FwStateZ', which is not registered" },
        { Controller("""{ "type": "ZZFSMSimpleLoader", "fields": { "stateInfomations": [ { "stateName": "X", "componentName": "FwTarget" } ] } }""") + "," + Gui(""), "Scene", "'FwTarget', which is not a ZZFSMState" },
        { Controller("""{ "type": "ZZFSMLoader", "fields": { "stateInfomations": [ { "stateName": "FwStateA", "transition": ["FwStateB"] } ] } }""") + "," + Gui(""), "Scene", "transition to 'FwStateB', which is not listed" },
        { Controller("""{ "type": "ZZFSMLoader", "fields": { "currentStateName": "FwStateQ", "stateInfomations": [ { "stateName": "FwStateA" } ] } }""") + "," + Gui(""), "Scene", "initial state 'FwStateQ' is not listed" },
        { Controller("""{ "type": "ZZFSMSimpleLoader", "fields": { "stateInfomations": [ { "stateName": "FwStateA" }, { "stateName": "FwStateA" } ] } }""") + "," + Gui(""), "Scene", "'FwStateA' twice" },
        { Controller("""{ "type": "ZZFSMSimpleLoader" }""") + "," + Gui(""), "Scene", "lists no state" },
        { GoodController, "Scene", "tagged \"GUIRoot\"" },
        { GoodController + "," + Gui("") + ",{ \"name\": \"Second\", \"components\": [ { \"type\": \"ZZScene\" } ] }", "Second", "a second ZZScene" },
        { GoodController + "," + Gui(Named("""{ "name": "Icon" }""")), "GUIRoot/Panel - Named", "addresses the child 'Label - Name' (ZZGUIModifierLabel), which is not below the panel" },
        { GoodController + "," + Gui(Named("""{ "name": "Label - Name", "components": [ { "type": "FwLabel" } ] }""")), "GUIRoot/Panel - Named", "addresses the child 'Icon' (object), which is not below" },
        { GoodController + "," + Gui(Named("""{ "name": "Label - Name", "components": [ { "type": "FwSprite" } ] }, { "name": "Icon" }""")), "GUIRoot/Panel - Named", "but 'GUIRoot/Panel - Named/Label - Name' has no ZZGUIModifierLabel" },
        { Controller("""{ "type": "FwStateA" }, { "type": "ZZFSMSimpleLoader", "fields": { "stateInfomations": [ { "stateName": "FwStateA" } ] } }""") + "," + Gui(""), "Scene", "FwStateA comes before ZZFSMSimpleLoader" },
        { Gui("") + "," + GoodController, "Scene", "here they go \"GUIRoot\", 'Scene'" },
        { GoodController + "," + Gui("") + ",{ \"name\": \"Debug\" }", "Scene", "here they go 'Scene', \"GUIRoot\", \"Debug\"" },
    };

    /// <summary>
    /// FwNamedPanel addresses two children, 'Label - Name' with a ZZGUIModifierLabel and the plain
    /// object 'Icon'. The rows leave out one or the other, or give the label a FwSprite, which is
    /// not such a modifier.
    /// </summary>
    private static string Named(string children) =>
        $$"""{ "name": "Panel - Named", "components": [ { "type": "FwNamedPanel" } ], "children": [ {{children}} ] }""";

    [Fact]
    public void A_screen_controller_of_the_game_needs_the_back_key_beside_it()
    {
        world.WriteScene("Screen", """{ "name": "SceneController", "components": [ { "type": "ZZScene_Battle" } ] }""", Gui(""));

        // The scene is written but not loaded; Check works from the path alone.
        SceneProblem p = Assert.Single(world.Runtime.Scenes.Check("scenes/Screen.json"));
        Assert.Equal("SceneController", p.ObjectPath);
        Assert.Contains("ZZScene_Battle has no ZZScene_Common", p.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screen_controller_of_the_game_runs_its_own_start_step()
    {
        // ZZScene_Common stands beside the probe so that the back key rule of the test above stays
        // quiet and only the start step is reported.
        world.WriteScene("Screen", """{ "name": "SceneController", "components": [ { "type": "ZZScene_BaseStepProbe" }, { "type": "ZZScene_Common" } ] }""", Gui(""));

        SceneProblem p = Assert.Single(world.Runtime.Scenes.Check("scenes/Screen.json"));
        Assert.Contains("ZZScene_BaseStepProbe keeps the base first-frame step", p.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_child_is_one_error_line_naming_the_panel_and_the_child_never_a_crash()
    {
        world.Load(GoodController, Gui(Named("""{ "name": "Icon", "active": false }""")));
        // The load has already reported the missing label as an authoring mistake. Clearing that
        // leaves only what the panel logs at run time.
        world.Runtime.Logger.ClearTail();
        var panel = world.Get<FwNamedPanel>("GUIRoot/Panel - Named");

        ZZScene.Instance!.BroadCastViewMessage("Nothing");
        panel.ShowName(new System.Collections.Hashtable { ["name"] = "Ann", ["icon"] = true });
        // The second call meets the same missing child, yet the assertion below allows one line:
        // the miss is reported the first time and not again.
        panel.ShowName(new System.Collections.Hashtable { ["name"] = "Bo", ["icon"] = true });

        // Icon starts inactive, so finding it active shows that the handler went on after the
        // label was not found.
        Assert.True(world.Obj("GUIRoot/Panel - Named/Icon").ActiveSelf);
        Assert.Equal(["FwNamedPanel on 'GUIRoot/Panel - Named': no child 'Label - Name' with a ZZGUIModifierLabel"], world.Errors);
    }

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void Authoring_mistake_is_reported_at_load_with_file_and_object_path(string roots, string path, string words)
    {
        // The row's roots go in as one string, commas included, so their order in the row is their
        // order in the scene.
        world.Load(roots);

        SceneProblem p = Assert.Single(world.Runtime.Scenes.LastProblems);
        Assert.Equal(("scenes/Test.json", path), (p.File, p.ObjectPath));
        Assert.Contains(words, p.Problem, StringComparison.Ordinal);
        // The logged line must equal the problem's own text exactly, so a change to ToString
        // changes the log as well.
        Assert.Contains(world.Errors, e => e == p.ToString());
    }

    [Fact]
    public void Wiring_that_resolves_is_not_reported()
    {
        // The sender's handler is declared by a state the loader adds only at the first frame,
        // the panel's by the panel, the named target's by its component; an empty handler name is
        // the view's to set later. (A controller with its own first frame needs no "GUIRoot": the
        // loader tests load such scenes and expect no report.)
        world.Load(
            GoodController,
            """{ "name": "Target", "components": [ { "type": "FwTarget" } ] }""",
            Gui(Panel("Panel - A", "a", Rec("ShowA", "Show")) + "," +
                Sender("\"functionName\": \"OnClickInput\"") + "," +
                """{ "name": "Button - Named", "components": [ { "type": "ZZViewSender", "fields": { "functionName": "OnClickThing", "receiveObjectName": "Target" } } ] },""" +
                """{ "name": "Button - Later", "components": [ { "type": "ZZViewSender" } ] }"""));

        // Target stands between the controller and "GUIRoot" and passes, whereas the last row of
        // BadScenes puts "Debug" behind "GUIRoot" and is reported.
        Assert.Empty(world.Runtime.Scenes.LastProblems);
    }

    [Fact]
    public void Template_senders_to_objects_outside_it_are_not_reported()
    {
        // A template has no controller, so neither sender can be resolved inside it. The panel's
        // missing handler can be judged, as a panel's records name handlers on its own object; it
        // also proves that the file was checked at all.
        world.With("templates/Row.json", """
            { "object": { "name": "Row", "children": [
              { "name": "Button - Pick", "components": [ { "type": "ZZViewSender", "fields": { "functionName": "OnClickPick" } } ] },
              { "name": "Button - Named", "components": [ { "type": "ZZViewSender", "fields": { "functionName": "OnClickPick", "receiveObjectName": "Elsewhere" } } ] },
              { "name": "Panel - Row", "components": [ { "type": "FwPanel", "fields": { "messageInformations": [ { "messageTag": "T", "funcName": "Missing" } ] } } ] } ] } }
            """);

        IReadOnlyList<SceneProblem> problems = world.Runtime.Scenes.Check("templates/Row.json");

        SceneProblem p = Assert.Single(problems);
        Assert.Equal("Row/Panel - Row", p.ObjectPath);
    }

    [Fact]
    public void Every_scene_template_and_preset_of_the_game_checks_clean()
    {
        string? assets = DataPaths.FindAssetsDir(AppContext.BaseDirectory);
        Assert.NotNull(assets);
        using HeadlessHost host = MakeHost(assets);
        IReadOnlyList<string> scenes = host.Runtime.Resources.List("scenes", ".json");
        // An empty listing would let the loop below pass with nothing checked, so a known scene
        // and a known preset must be present.
        Assert.Contains("FrameworkDemo.json", scenes);
        Assert.Contains("Button.json", host.Runtime.Resources.List("presets", ".json"));

        // Problems of all files are gathered before the assertion, so one failing run lists every
        // one of them.
        var problems = new List<string>();
        foreach (string file in scenes.Select(s => "scenes/" + s).Concat(host.Runtime.Resources.List("templates", ".json").Select(t => "templates/" + t))
            .Concat(host.Runtime.Resources.List("presets", ".json").Select(t => "presets/" + t)))
        {
            problems.AddRange(host.Runtime.Scenes.Check(file).Select(p => p.ToString()));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Demo_scene_runs_its_three_states_and_restarts_from_the_button()
    {
        string? assets = DataPaths.FindAssetsDir(AppContext.BaseDirectory);
        using HeadlessHost host = MakeHost(assets);
        Assert.True(host.LoadScene("FrameworkDemo"));
        GameObject controller = host.Runtime.FindPath("SceneController")!;
        var title = host.Runtime.FindPath("GUIRoot/Panel - Title")!.GetComponent<FrameworkDemoTitlePanel>()!;
        var counter = host.Runtime.FindPath("GUIRoot/Panel - Counter")!.GetComponent<FrameworkDemoCounterPanel>()!;
        // A local function and not a stored value, because the state has to be read again after
        // each step.
        string State() => controller.GetComponent<HLVFramework.FSM.ZZFSMLoader>()!.GetCurruntState();

        // The loader adds its states at the first frame, so there is no state to ask for before
        // it.
        host.Frame();
        Assert.Equal((FrameworkDemo.Intro, "Deckwalker"), (State(), title.Shown));

        Assert.True(host.RunUntil(() => counter.Shown == "2", 2));
        Assert.Equal(FrameworkDemo.Count, State());
        // Waits on the state and not on a text, so the next line can check that both panels had
        // been updated when Done was reached.
        Assert.True(host.RunUntil(() => State() == FrameworkDemo.Done, 2));
        Assert.Equal(("Done - tap to restart", ""), (title.Shown, counter.Shown));

        Assert.Contains("Done - tap to restart", host.VisibleTexts());

        // A tap on the button reaches every state on the controller through its sender; only the finished one acts.
        host.Tap("GUIRoot/Button - Restart");
        host.Seconds(0.1); // the click goes out when the button's release animation ends
        Assert.Equal((FrameworkDemo.Intro, "Deckwalker"), (State(), title.Shown));
        Assert.Contains("Deckwalker", host.VisibleTexts());
        var restart = host.Runtime.FindPath("GUIRoot/Button - Restart")!.GetComponent<HLVFramework.View.ZZViewSender>()!;
        // Calls the sender directly, without tap or release animation, while the scene is back in
        // Intro. The click must then leave the state as it is.
        restart.OnReceiveEvent(null);
        Assert.Equal(FrameworkDemo.Intro, State());

        // The restart is a change of state and not a reload, so the controller is still the object
        // found at the beginning.
        Assert.Same(controller, ZZScene.Instance!.GameObject);
        // Counts from the creation of the host, so the load and its scene check have to be free of
        // errors too.
        Assert.Equal(0, host.Runtime.Logger.ErrorCount);
    }
}
