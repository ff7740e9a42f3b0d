/*
 * Checks the helpers that find a child by name and that switch an object's children on or off.
 * Small trees are loaded through FwWorld, and where several nodes share a name their tags tell
 * which one was found.
 */
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Framework;

[Collection("Game statics")]
public sealed class SceneHierarchyHelperTests : IDisposable
{
    private readonly FwWorld world = new();

    public void Dispose() => world.Dispose();

    // Root ── First ── Deep ── X (a)
    //      │        └─ X (b)        <- direct child of First
    //      ├─ Second (inactive) ── X (c)
    //      └─ X (d)                 <- direct child of Root
    private void Tree() => world.Load("""
        { "name": "Root", "children": [
          { "name": "First", "children": [ { "name": "Deep", "children": [ { "name": "X", "tag": "a" } ] }, { "name": "X", "tag": "b" } ] },
          { "name": "Second", "active": false, "children": [ { "name": "Y", "tag": "c" } ] },
          { "name": "X", "tag": "d" } ] }
        """);

    /// <summary>
    /// From Root, "X" gives d although First, an earlier child, holds a and b. "Deep/X" is followed
    /// as a path, and Y is found below the inactive Second.
    /// </summary>
    [Theory]
    [InlineData("Root", "X", "d")]
    [InlineData("Root/First", "X", "b")]
    [InlineData("Root/First", "Deep/X", "a")]
    [InlineData("Root", "Y", "c")]
    [InlineData("Root", "Nothing", null)]
    public void FindChildWithName_prefers_a_direct_child_then_searches_subtrees_in_order(string from, string name, string? tag)
    {
        Tree();

        Transform? found = ZZExt_Hierarchy.FindChildWithName(world.Obj(from).Transform, name);

        Assert.Equal(tag, found?.GameObject.Tag);
    }

    [Fact]
    public void Deeper_match_in_the_first_subtree_wins_over_the_second_subtree()
    {
        // The T under A lies one level deeper than the one under B, so a search level by level
        // would return "second".
        world.Load("""
            { "name": "Root", "children": [
              { "name": "A", "children": [ { "name": "A1", "children": [ { "name": "T", "tag": "first" } ] } ] },
              { "name": "B", "children": [ { "name": "T", "tag": "second" } ] } ] }
            """);

        Assert.Equal("first", ZZExt_Hierarchy.FindChildRecursive(world.Obj("Root").Transform, "T")!.GameObject.Tag);
    }

    /// <summary>
    /// With isEnableSelf false the root keeps its active state; with true it takes the value of
    /// isEnable.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void SetActiceChild_sets_direct_children_and_optionally_the_target(bool isEnable, bool isEnableSelf, bool targetActive)
    {
        Tree();
        GameObject root = world.Obj("Root");

        ZZExt_Object.SetActiceChild(root, isEnable, isEnableSelf);

        Assert.Equal(targetActive, root.ActiveSelf);
        Assert.All(root.Children, c => Assert.Equal(isEnable, c.ActiveSelf));
        // Deep is a grandchild and ActiveSelf is its own flag, so it stays true even when First is
        // switched off.
        Assert.True(world.Obj("Root/First/Deep").ActiveSelf);
    }
}
