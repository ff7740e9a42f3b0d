/*
 * Loads or builds small object trees in a test world and checks what panels, labels and buttons
 * make of them. A panel walks its own subtree and fills one map per kind of component, plus one of
 * all its objects, keyed by object name; a map with nothing in it is null. The other tests use a
 * label that needs a second component on its object and a button whose state arrives by message.
 * All of them work on the world held by the test class, which is disposed after each test.
 */
using Deckwalker.Engine;
using HLVFramework.GUI;
using Type = HLVFramework.Definition.Type;

namespace Deckwalker.Game.Tests.Framework;

[Collection("Game statics")]
public sealed class GUIPanelTests : IDisposable
{
    private readonly FwWorld world = new();

    public void Dispose() => world.Dispose();

    // Two "Label - Title" objects: the first met depth first is the one inside "Header".
    private static string Tree(string panelType) => $$"""
        { "name": "GUIRoot", "tag": "GUIRoot", "components": [ { "type": "FwOwnStartScene" } ], "children": [
          { "name": "Panel", "components": [ { "type": "{{panelType}}" } ], "children": [
            { "name": "Header", "children": [
              { "name": "Label - Title", "components": [ { "type": "FwLabel" }, { "type": "FwTextPart", "fields": { "Text": "first" } } ] } ] },
            { "name": "Label - Title", "components": [ { "type": "FwLabel" }, { "type": "FwTextPart", "fields": { "Text": "second" } } ] },
            { "name": "Hidden", "active": false, "children": [
              { "name": "Sprite - Icon", "components": [ { "type": "FwSprite" } ] },
              { "name": "Inner", "components": [ { "type": "ZZGUIPanel" } ] } ] } ] } ] }
        """;

    [Theory]
    [InlineData("ZZGUIPanel")]
    [InlineData("FwPanel")]
    public void Maps_take_the_first_name_depth_first_include_inactive_objects_and_are_null_when_empty(string panelType)
    {
        world.Load(Tree(panelType));
        // The JSON gives this object a single component, so index 0 is the panel. The cast to the
        // shared base lets both rows run the same checks.
        var panel = (GUIModifierMaps)world.Obj("GUIRoot/Panel").Components[0];

        // "Header" and everything under it are visited before its sibling label, so "first" claims
        // the name and "second" is dropped, leaving one entry.
        Assert.Equal("first", panel.labels!["Label - Title"].Text);
        Assert.Single(panel.labels);
        Assert.Same(world.Obj("GUIRoot/Panel/Hidden/Sprite - Icon"), panel.sprites!["Sprite - Icon"].GameObject);
        Assert.Null(panel.progressBars);
        Assert.Null(panel.buttons);
        Assert.Null(panel.scrollLists);
        // Seven objects give six keys, in visiting order, because the two labels share a name.
        Assert.Equal(["Panel", "Header", "Label - Title", "Hidden", "Sprite - Icon", "Inner"], panel.guiObjects.Keys);
        Assert.Same(world.Obj("GUIRoot/Panel/Header/Label - Title"), panel.guiObjects["Label - Title"]);

        // A plain panel maps itself among the panels; a view panel is not a ZZGUIPanel.
        string[] expectedPanels = panelType == "ZZGUIPanel" ? ["Panel", "Inner"] : ["Inner"];
        Assert.Equal(expectedPanels, panel.guiPanels!.Keys);
    }

    [Fact]
    public void Refresh_rebuilds_the_maps_from_the_subtree_as_it_is_now()
    {
        world.Load(Tree("FwPanel"));
        var panel = world.Get<FwPanel>("GUIRoot/Panel");
        // Pins the starting state: the tree holds no button, so the entry found later can only be
        // the one added below.
        Assert.Null(panel.buttons);

        var extra = new GameObject("Button - OK");
        extra.SetParent(world.Obj("GUIRoot/Panel"));
        extra.AddComponent<FwButton>();
        // Takes away the only sprite before the refresh walks the tree, so that the sprite map
        // must go back to null.
        GameObject.DestroyImmediate(world.Obj("GUIRoot/Panel/Hidden"));
        panel.RefreshChildModifier();

        Assert.Equal(["Button - OK"], panel.buttons!.Keys);
        Assert.Null(panel.sprites);
    }

    [Fact]
    public void Missing_toolkit_part_logs_on_every_use_until_it_is_there()
    {
        world.Runtime.Logger.ClearTail();
        var obj = new GameObject("Label - Lonely");
        var label = obj.AddComponent<FwLabel>();

        label.Text = "ignored";
        string shown = label.Text;
        Assert.Equal("", shown);
        string[] lines = world.Errors;
        // The write and the read each log one line, so a miss is reported per use and not once per
        // label.
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("has not FwTextPart.", l, StringComparison.Ordinal));
        Assert.Contains("Label - Lonely", lines[0], StringComparison.Ordinal);

        world.Runtime.Logger.ClearTail();
        // The part arrives after two failed uses, so the label must look for it again instead of
        // remembering the miss.
        obj.AddComponent<FwTextPart>();
        label.Text = "now";
        Assert.Equal("now", label.Text);
        Assert.Equal("now", obj.GetComponent<FwTextPart>()!.Text);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("Highlight", Type.ButtonState.Highlight)]
    [InlineData(Type.ButtonState.Disable, Type.ButtonState.Disable)]
    public void Button_state_can_be_set_by_name(object payload, Type.ButtonState expected)
    {
        _ = world.Host;
        var button = new GameObject("Button - OK").AddComponent<FwButton>();

        // The payload is a string in one row and the enum value in the other, and the same handler
        // takes both. With SendMode.Required a missing handler would show up among the errors.
        button.GameObject.SendMessage("SetButtonState", payload, SendMode.Required);

        Assert.Equal(expected, button.GetButtonState());
        Assert.Empty(world.Errors);
    }
}
