/*
 * Tests how ZZViewSender chooses its target and calls the named handler on it. Each test loads a
 * scene built from JSON fragments: a controller, a group of targets and a GUI root holding the
 * sender under test. It then calls OnReceiveEvent directly and reads FwJournal, where the label in
 * front of each line tells which target answered. FwWorld empties the journal at both ends, so a
 * test can compare its whole content.
 */
using Deckwalker.Engine;
using HLVFramework.View;

namespace Deckwalker.Game.Tests.Framework;

[Collection("Game statics")]
public sealed class ViewSenderTests : IDisposable
{
    private readonly FwWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The controller object carries a target too, which gives a sender with no receiver something
    /// to reach. Its FwOwnStartScene writes to the journal from Start, so running a frame before
    /// the checks could add a line.
    /// </summary>
    private const string ControllerWithTarget = """
        { "name": "Scene", "components": [ { "type": "FwOwnStartScene" }, { "type": "FwTarget", "fields": { "Label": "controller" } } ] }
        """;

    private const string Targets = """
        { "name": "Targets", "children": [
            { "name": "Hidden", "active": false, "components": [ { "type": "FwTarget", "fields": { "Label": "hidden" } } ] },
            { "name": "Named", "components": [ { "type": "FwTarget", "fields": { "Label": "named" } } ] },
            { "name": "Authored", "components": [ { "type": "FwTarget", "fields": { "Label": "authored" } } ] } ] }
        """;

    /// <summary>
    /// The argument is a run of JSON members without outer braces. With the $$ prefix, double
    /// braces mark the inserted value and single ones are plain JSON.
    /// </summary>
    private static string Sender(string fields) =>
        $$"""{ "name": "GUIRoot", "tag": "GUIRoot", "children": [ { "name": "Button - Go", "components": [ { "type": "ZZViewSender", "fields": { {{fields}} } } ] } ] }""";

    /// <summary>
    /// The cases show the order of choice: a missing or empty name goes to the controller, a name
    /// finds that object, and an object reference beats a name.
    /// </summary>
    [Theory]
    [InlineData("\"functionName\": \"OnClickThing\"", "controller")]
    [InlineData("\"functionName\": \"OnClickThing\", \"receiveObjectName\": \"\"", "controller")]
    [InlineData("\"functionName\": \"OnClickThing\", \"receiveObjectName\": \"Named\"", "named")]
    [InlineData("\"functionName\": \"OnClickThing\", \"receiveObject\": { \"ref\": \"Targets/Authored\" }, \"receiveObjectName\": \"Named\"", "authored")]
    public void Sender_delivers_to_its_target(string fields, string expected)
    {
        world.Load(ControllerWithTarget, Targets, Sender(fields));

        world.Get<ZZViewSender>("GUIRoot/Button - Go").OnReceiveEvent(7);

        Assert.Equal([expected + ".OnClickThing:7"], FwJournal.Lines);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Sender_keeps_the_object_found_by_name_until_it_is_destroyed()
    {
        // "Hidden" is inactive, so the first active "Named" is the one found.
        world.Load(ControllerWithTarget, Targets, Sender("\"functionName\": \"OnClickThing\", \"receiveObjectName\": \"Named\""));
        var sender = world.Get<ZZViewSender>("GUIRoot/Button - Go");
        sender.OnReceiveEvent(1);
        GameObject first = sender.receiveObject!;
        Assert.Same(world.Obj("Targets/Named"), first);

        // Renamed, it is still the target; destroyed, a new object of that name is searched.
        first.Name = "Renamed";
        // No object is called "Named" now, so this call arrives only because the sender uses its
        // stored object.
        sender.OnReceiveEvent(2);
        GameObject.DestroyImmediate(first);
        world.Obj("Targets/Hidden").Name = "Named";
        // The search by name sees only active objects, so the renamed one must be switched on. Its
        // label is a separate field and stays "hidden", which proves that a different object
        // answered.
        world.Obj("Targets/Named").SetActive(true);
        sender.OnReceiveEvent(3);

        Assert.Equal(["named.OnClickThing:1", "named.OnClickThing:2", "hidden.OnClickThing:3"], FwJournal.Lines);
    }

    /// <summary>
    /// A missing function name is only an information line, while a missing handler or object is an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("\"functionName\": \"\"", LogLevel.Info, "Button - Go has not function name.")]
    [InlineData("\"functionName\": \"OnClickNobody\"", LogLevel.Error, "no receiver for 'OnClickNobody'")]
    [InlineData("\"functionName\": \"OnClickThing\", \"receiveObjectName\": \"Nowhere\"", LogLevel.Error, "no active object named 'Nowhere'")]
    public void Sender_failures_write_one_line_and_call_nothing(string fields, LogLevel level, string expected)
    {
        world.Load(ControllerWithTarget, Targets, Sender(fields));
        // Lines written while loading are dropped, so the single line checked below comes from the
        // sender.
        world.Runtime.Logger.ClearTail();

        world.Get<ZZViewSender>("GUIRoot/Button - Go").OnReceiveEvent(null);

        Assert.Empty(FwJournal.Lines);
        LogLine line = Assert.Single(world.Runtime.Logger.Tail);
        Assert.Equal(level, line.Level);
        Assert.Contains(expected, line.Message, StringComparison.Ordinal);
    }
}
