/*
 * Loads small scenes written as JSON into an FwWorld and checks which handlers
 * ZZScene.BroadCastViewMessage runs, in what order and with what payload. Handlers write their
 * calls to the static FwJournal.Lines, while world.Lines and world.Errors show what was logged.
 * Panels that wake during the load register their records then; world.Host.Frame() runs the
 * controller's first-frame step, which in the base controller also registers panels that are still
 * inactive. A test therefore loads, runs a frame if it needs that step, clears old journal or log
 * lines where they would disturb the result, and then broadcasts.
 */
using Deckwalker.Engine;
using HLVFramework.Scene;
using static Deckwalker.Game.Tests.Framework.FwWorld;

namespace Deckwalker.Game.Tests.Framework;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because
/// FwJournal.Lines and ZZScene.Instance are static and shared.
/// </summary>
[Collection("Game statics")]
public sealed class SceneBusTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no scene is carried over
    /// from one case to the next.
    /// </summary>
    private readonly FwWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// FwOwnStartScene is the default because its own first-frame step leaves out the base sweep of
    /// "GUIRoot"; tests of the base step pass FwBaseScene. In a $$ raw string only doubled braces
    /// interpolate, so the single ones stay as JSON.
    /// </summary>
    private static string Controller(string type = "FwOwnStartScene") => $$"""{ "name": "Scene", "components": [ { "type": "{{type}}" } ] }""";

    /// <summary>
    /// Both name and tag are set: paths such as "GUIRoot/A" go by the name, while the scene check
    /// asks for an object with the tag.
    /// </summary>
    private static string GuiRoot(params string[] children) =>
        $$"""{ "name": "GUIRoot", "tag": "GUIRoot", "children": [ {{string.Join(",", children)}} ] }""";

    /// <summary>
    /// Looked up again at every use, so after another LoadNamed it gives the new scene's
    /// controller.
    /// </summary>
    private ZZScene Scene => ZZScene.Instance!;

    [Fact]
    public void Unregistered_tag_does_nothing_and_logs_nothing()
    {
        world.Load(Controller(), GuiRoot(Panel("P", "p", Rec("Show", "Show"))));
        // Drops what the load logged, so that the empty log asserted below speaks for the
        // broadcast alone.
        world.Runtime.Logger.ClearTail();

        Scene.BroadCastViewMessage("NobodyListens", new Dictionary<string, object?> { ["x"] = 1 });

        Assert.Empty(FwJournal.Lines);
        Assert.Empty(world.Lines);
    }

    [Fact]
    public void Delivery_follows_wake_order_and_a_panel_shown_later_comes_last()
    {
        // "Late" comes first in the scene but wakes only when shown.
        world.Load(Controller(), GuiRoot(
            Panel("Late", "late", Rec("Show", "Show"), active: false),
            Panel("A", "a", Rec("Show", "Show") + "," + Rec("Show", "Other")),
            Panel("B", "b", Rec("Show", "Show"))));
        // The controller's first-frame step writes a journal line of its own, so it has to run
        // before the journal is cleared.
        world.Host.Frame();
        FwJournal.Lines.Clear();

        Scene.BroadCastViewMessage("Show");
        Assert.Equal(["a.Show", "a.Other", "b.Show"], FwJournal.Lines);

        // Showing the object wakes its panel, which registers behind "a" and "b" although it
        // stands first in the scene.
        world.Obj("GUIRoot/Late").SetActive(true);
        FwJournal.Lines.Clear();
        Scene.BroadCastViewMessage("Show");
        Assert.Equal(["a.Show", "a.Other", "b.Show", "late.Show"], FwJournal.Lines);
    }

    [Fact]
    public void Inactive_receiver_gets_nothing_and_nothing_is_reported()
    {
        world.Load(Controller(), GuiRoot(Panel("A", "a", Rec("Show", "Show")), Panel("B", "b", Rec("Show", "Show"))));
        // B woke during the load, so its record is already registered; it is the object's state at
        // the time of the broadcast that keeps it out.
        world.Obj("GUIRoot/B").SetActive(false);
        world.Runtime.Logger.ClearTail();

        Scene.BroadCastViewMessage("Show");

        Assert.Equal(["a.Show"], FwJournal.Lines);
        Assert.Empty(world.Lines);
    }

    [Fact]
    public void Payload_reaches_handlers_with_a_parameter_and_is_dropped_for_those_without()
    {
        world.Load(Controller(), GuiRoot(Panel("A", "a", Rec("Show", "Show") + "," + Rec("Show", "NoPayload"))));
        var table = new Dictionary<string, object?> { ["Index"] = 2 };

        Scene.BroadCastViewMessage("Show", table);

        Assert.Equal(["a.Show", "a.NoPayload"], FwJournal.Lines);
        Assert.Same(table, world.Get<FwPanel>("GUIRoot/A").LastPayload);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Records_are_kept_by_identity_the_base_sweep_adds_no_second_entry()
    {
        // The base first-frame step sweeps "GUIRoot" again: panels that woke are not doubled, the
        // inactive one is registered now with its receiver set.
        world.Load(Controller("FwBaseScene"), GuiRoot(
            Panel("A", "a", Rec("Show", "Show")),
            Panel("Hidden", "hidden", Rec("Show", "Show"), active: false)));
        world.Host.Frame();

        List<HLVFramework.Definition.Type.ViewReceiverMessageInformation> list = Scene.viewReceivePanelFuncs["Show"];
        // One entry is A's, made when it woke; the other is Hidden's, made by the sweep. A sweep
        // that did not recognise A's record would give 3.
        Assert.Equal(2, list.Count);
        Assert.Same(world.Obj("GUIRoot/Hidden"), list[1].receiver);
        Assert.Contains("controller.OnStart", FwJournal.Lines);

        FwJournal.Lines.Clear();
        Scene.BroadCastViewMessage("Show");
        // Hidden now has an entry but is still inactive, so being registered is not enough to be
        // called.
        Assert.Equal(["a.Show"], FwJournal.Lines);

        // Registering a record again by hand changes nothing; an equal but distinct record is a second entry.
        Scene.AddViewReceivePanelMsg("Show", list[0]);
        // The list is the one the scene itself keeps, not a copy, so later registrations show in
        // its count.
        Assert.Equal(2, list.Count);
        Scene.AddViewReceivePanelMsg("Show", new() { messageTag = "Show", funcName = "Show" });
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void Two_panels_on_one_object_with_the_same_record_each_run_twice()
    {
        world.Load(Controller(), GuiRoot("""
            { "name": "Both", "components": [
                { "type": "FwPanel", "fields": { "Label": "one", "messageInformations": [ { "messageTag": "Show", "funcName": "Show" } ] } },
                { "type": "FwPanelTwin", "fields": { "Label": "two", "messageInformations": [ { "messageTag": "Show", "funcName": "Show" } ] } } ] }
            """));

        Scene.BroadCastViewMessage("Show");

        // The two records are separate objects and make two entries for the same receiver object.
        // Each entry runs Show on both panels there, hence 2 x 2 = 4 calls.
        Assert.Equal(["one.Show", "two.Show", "one.Show", "two.Show"], FwJournal.Lines);
    }

    [Fact]
    public void Destroyed_panel_is_skipped_and_its_records_dropped()
    {
        world.Load(Controller(), GuiRoot(Panel("A", "a", Rec("Show", "Show")), Panel("B", "b", Rec("Show", "Show"))));
        GameObject.DestroyImmediate(world.Obj("GUIRoot/A"));

        Scene.BroadCastViewMessage("Show");

        Assert.Equal(["b.Show"], FwJournal.Lines);
        // Only B's entry is left once the broadcast has returned.
        Assert.Single(Scene.viewReceivePanelFuncs["Show"]);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Panel_registered_during_a_delivery_is_reached_from_the_next_broadcast()
    {
        world.Load(Controller(), GuiRoot(
            """
            { "name": "A", "components": [ { "type": "FwPanel", "fields": { "Label": "a", "revealTarget": { "ref": "GUIRoot/Late" },
              "messageInformations": [ { "messageTag": "Show", "funcName": "Reveal" } ] } } ] }
            """,
            Panel("Late", "late", Rec("Show", "Show"), active: false),
            Panel("B", "b", Rec("Show", "Show"))));

        Scene.BroadCastViewMessage("Show");
        // Reveal has activated Late by now, and its record went to the end of the list. A delivery
        // that followed the growing list would have added "late.Show" here.
        Assert.Equal(["a.Reveal", "b.Show"], FwJournal.Lines);

        FwJournal.Lines.Clear();
        Scene.BroadCastViewMessage("Show");
        Assert.Equal(["a.Reveal", "b.Show", "late.Show"], FwJournal.Lines);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Nested_broadcast_is_delivered_completely_before_the_outer_one_goes_on()
    {
        world.Load(Controller(), GuiRoot(
            Panel("A", "a", Rec("Go", "Relay")),
            Panel("B", "b", Rec("Go", "Show") + "," + Rec("Other", "Other"))));

        Scene.BroadCastViewMessage("Go");

        // Relay writes "a.Relay", broadcasts "Other" and then writes "a.Relayed". B's handler for
        // "Other" falls between the two, and B's own "Go" record waits until A's handler has
        // returned.
        Assert.Equal(["a.Relay", "b.Other", "a.Relayed", "b.Show"], FwJournal.Lines);
    }

    [Fact]
    public void Instance_is_found_cleared_with_its_scene_and_missing_is_an_error()
    {
        world.WriteScene("One", Controller())
            .WriteScene("Two", """{ "name": "Other", "components": [ { "type": "ZZScene" } ] }""")
            .WriteScene("Three", """{ "name": "Empty" }""");
        world.LoadNamed("One");
        ZZScene first = Scene;
        Assert.Same(world.Get<ZZScene>("Scene"), first);

        world.LoadNamed("Two");
        Assert.NotSame(first, Scene);
        Assert.Same(world.Get<ZZScene>("Other"), Scene);

        world.LoadNamed("Three");
        // Cleared after the load, so the error found below must come from reading Instance.
        world.Runtime.Logger.ClearTail();
        Assert.Null(ZZScene.Instance);
        Assert.Contains(world.Errors, e => e.Contains("no ZZScene", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row has two controllers and a "GUIRoot", the second one controller and no
    /// "GUIRoot", so just one of the two conditions is wrong in each.
    /// </summary>
    [Theory]
    [InlineData(true, true, "only one ZZScene")]
    [InlineData(false, false, "GUIRoot")]
    public void Base_first_frame_step_reports_a_second_controller_or_a_missing_GUIRoot_and_still_starts(bool second, bool guiRoot, string expected)
    {
        var nodes = new List<string> { Controller("FwBaseScene") };
        if (second)
        {
            nodes.Add("""{ "name": "Extra", "components": [ { "type": "ZZScene" } ] }""");
        }

        if (guiRoot)
        {
            nodes.Add(GuiRoot(Panel("A", "a", Rec("Show", "Show"))));
        }

        world.Load([.. nodes]);
        // Set to something other than 60, so that the 60 asserted below proves the base step ran
        // on past the error.
        world.Runtime.Time.TargetFrameRate = 30;
        world.Runtime.Logger.ClearTail();
        world.Host.Frame();

        Assert.True(world.Errors.Any(e => e.Contains(expected, StringComparison.Ordinal)), string.Join("\n", world.Lines));
        Assert.Contains("controller.OnStart", FwJournal.Lines);
        Assert.Equal(60, world.Runtime.Time.TargetFrameRate);
    }

    [Fact]
    public void A_controller_with_its_own_first_frame_step_replaces_the_base_one()
    {
        world.Load(Controller(), GuiRoot(Panel("Hidden", "hidden", Rec("Show", "Show"), active: false)));
        world.Runtime.Time.TargetFrameRate = 30;
        world.Host.Frame();

        // The exact list shows that the base step's "controller.OnStart" did not run as well; the
        // unchanged rate of 30 and the unregistered hidden panel below confirm it.
        Assert.Equal(["controller.OwnStart"], FwJournal.Lines);
        Assert.Equal(30, world.Runtime.Time.TargetFrameRate);
        Assert.False(Scene.viewReceivePanelFuncs.ContainsKey("Show"));
    }

    [Fact]
    public void Single_tag_receivers_are_called_first_once_each_and_unregistered_by_DestroyFromZZScene()
    {
        world.Load(Controller("FwBaseScene"), GuiRoot(
            Panel("P", "p", Rec("Show", "Show")),
            """{ "name": "R", "components": [ { "type": "FwReceiver", "fields": { "Label": "r", "messageTag": "Show" } } ] }"""));
        world.Host.Frame();
        FwJournal.Lines.Clear();

        Scene.BroadCastViewMessage("Show", 5);
        // P stands before R in the scene, so receivers go first by kind and not by scene order.
        Assert.Equal(["r.OnViewUpdate:5", "p.Show"], FwJournal.Lines);

        FwJournal.Lines.Clear();
        ZZScene.DestroyFromZZScene(world.Obj("GUIRoot/R"));
        Scene.BroadCastViewMessage("Show", 6);
        Assert.Equal(["p.Show"], FwJournal.Lines);
        // No frame runs in between, so the object must be gone as soon as DestroyFromZZScene
        // returns.
        Assert.Null(world.Runtime.FindPath("GUIRoot/R"));
    }
}
