/*
 * Tests the global variable store and the object pool, both reached through static Instance
 * properties. PeripheryWorld supplies two templates and a scene as small JSON files, which the
 * pool and the scene loader read by name. The pool tests follow one copy per tag through reuse,
 * return, removal and destruction, and run a frame where a destruction has to take effect. The
 * shared collection keeps these classes from running in parallel on the same statics.
 */
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Periphery;

[Collection("Game statics")]
public sealed class ToolboxManagerTests : IDisposable
{
    private readonly PeripheryWorld world = new(
        null,
        ("templates/Crate.json", "{\"object\":{\"name\":\"Crate\"}}"),
        ("templates/Barrel.json", "{\"object\":{\"name\":\"Barrel\"}}"),
        ("scenes/Next.json", "{\"objects\":[{\"name\":\"Floor\"}]}"));

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Matches whole messages, so the odd spacing in "silverhas not variable" is part of what is
    /// checked.
    /// </summary>
    private int Lines(string text) => world.LogMessages.Count(m => m == text);

    [Fact]
    public void Variables_are_added_once_set_always_and_missing_ones_read_as_none()
    {
        ZZGlobalVariableManager vars = ZZGlobalVariableManager.Instance;

        vars.SetGlobalVariable("gold", 10);
        // Adding an existing name logs a line and keeps the old value, whereas setting overwrites
        // it: gold goes 10, 10, 20.
        vars.AddGlobalVariable("gold", 99);
        vars.SetGlobalVariable("gold", 20);

        Assert.Equal(20, vars.GetGlobalVariable("gold"));
        Assert.Equal(1, Lines("gold already defined"));
        Assert.Null(vars.GetGlobalVariable("silver"));
        Assert.Equal(1, Lines("silverhas not variable"));
        Assert.True(vars.ExistVariable("gold"));

        vars.SetGlobalVariable("name", "hero");
        vars.RemoveVariable("gold");
        Assert.False(vars.ExistVariable("gold"));
        Assert.True(vars.ExistVariable("name"));
        vars.RemoveAllVariable();
        Assert.False(vars.ExistVariable("name"));
        Assert.Same(vars, ZZGlobalVariableManager.Instance);
    }

    [Fact]
    public void One_tag_gives_one_copy_that_is_reused_until_it_leaves_the_pool()
    {
        ZZPoolManager pool = ZZPoolManager.Instance;

        GameObject first = pool.InstancePool("box", new Template("Crate"))!;
        // The tag decides, not the template: box already holds a Crate, so asking for a Barrel
        // still returns the Crate.
        GameObject again = pool.InstancePool("box", new Template("Barrel"))!;
        Assert.Same(first, again);
        Assert.Equal("Crate", first.Name);
        Assert.Same(pool.GameObject, first.Parent);
        Assert.True(first.ActiveInHierarchy);

        // Remove only deactivates the copy and leaves it pooled; RemoveFromPool below drops the
        // entry and destroys the copy.
        pool.Remove("box");
        Assert.False(first.ActiveSelf);
        Assert.Same(first, pool.InstancePool("box", new Template("Crate")));
        Assert.True(first.ActiveSelf);

        pool.RemoveFromPool("box");
        // Destruction is checked only after a frame has passed, as destroyed objects are cleared
        // by the frame.
        world.Host.Frame();
        Assert.True(first.IsDestroyed);
        GameObject fresh = pool.InstancePool("box", new Template("Barrel"))!;
        Assert.NotSame(first, fresh);
        Assert.Equal("Barrel", fresh.Name);
    }

    [Fact]
    public void Returned_copies_wait_inactive_under_the_manager_and_survive_a_scene_load()
    {
        ZZPoolManager pool = ZZPoolManager.Instance;
        GameObject crate = pool.InstancePool("a", new Template("Crate"))!;
        GameObject barrel = pool.InstancePool("b", new Template("Barrel"))!;
        var stray = new GameObject("Stray");
        // Moved away so that RemoveAll has to bring it back. Left under Stray, which belongs to
        // the old scene, it would go down with that scene on the load below.
        crate.SetParent(stray);

        pool.RemoveAll();

        Assert.All(new[] { crate, barrel }, o => Assert.Equal((pool.GameObject, false), (o.Parent, o.ActiveSelf)));
        Assert.True(world.Runtime.Scenes.LoadSceneNow("Next"));
        Assert.True(crate.IsAlive && barrel.IsAlive);
        Assert.Same(crate, pool.InstancePool("a", new Template("Crate")));
    }

    [Fact]
    public void A_missing_template_gives_nothing_and_pools_nothing()
    {
        ZZPoolManager pool = ZZPoolManager.Instance;

        Assert.Null(pool.InstancePool("ghost", new Template("Nowhere")));
        // A failed copy must not leave an entry behind, or the tag would stay bound to nothing.
        Assert.Empty(pool.objectPool);
    }

    [Fact]
    public void A_copy_destroyed_from_outside_is_made_anew()
    {
        ZZPoolManager pool = ZZPoolManager.Instance;
        GameObject crate = pool.InstancePool("a", new Template("Crate"))!;

        GameObject.Destroy(crate);
        // After this frame the pool's entry for the tag points to a dead object, so the pool has
        // to check that a copy is alive before reusing it.
        world.Host.Frame();
        GameObject again = pool.InstancePool("a", new Template("Crate"))!;

        Assert.NotSame(crate, again);
        Assert.True(again.IsAlive);
    }
}
