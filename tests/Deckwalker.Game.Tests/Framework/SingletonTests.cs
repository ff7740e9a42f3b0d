/*
 * Checks two singleton bases through two small holders: one is plain data built on the first read,
 * the other a component that lives on an object in the current runtime. Each test gets a new
 * Runtime from the field initializer, so component instances belong to that test, while the plain
 * instance is set back to null by hand. The component tests read Instance and compare the result
 * with the objects they made or with what the runtime finds.
 */
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Framework;

public sealed class PlainHolder : ZZGlobalSingletonData<PlainHolder>
{
    public int value;
}

public sealed class SceneHolder : ZZGlobalSingleton<SceneHolder>
{
}

[Collection(RuntimeSingletonsCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    private readonly Runtime runtime = new(new RuntimeOptions { LogToConsole = false, LogToFile = false });

    public void Dispose()
    {
        // The plain holder is not a component of the runtime, so disposing the runtime does not
        // stand in for this reset.
        PlainHolder.Instance = null;
        runtime.Dispose();
    }

    [Fact]
    public void A_plain_singleton_is_made_on_first_read_and_replaced_by_a_write()
    {
        PlainHolder.Instance = null;
        PlainHolder first = PlainHolder.Instance;
        first.value = 7;
        Assert.Same(first, PlainHolder.Instance);

        PlainHolder.Instance = null;
        Assert.NotSame(first, PlainHolder.Instance);
        Assert.Equal(0, PlainHolder.Instance.value);

        var loaded = new PlainHolder { value = 9 };
        PlainHolder.Instance = loaded;
        Assert.Same(loaded, PlainHolder.Instance);
    }

    [Fact]
    public void A_component_singleton_is_made_once_on_an_object_kept_across_loads()
    {
        SceneHolder first = SceneHolder.Instance;

        Assert.Same(first, SceneHolder.Instance);
        Assert.Equal("GameObject (SceneHolder)", first.GameObject.Name);
        Assert.True(first.GameObject.KeptAcrossLoads);
        Assert.Single(runtime.FindObjectsOfType<SceneHolder>());
    }

    [Fact]
    public void The_scene_s_own_component_wins_over_one_kept_from_earlier()
    {
        SceneHolder kept = SceneHolder.Instance;
        // The first read already made an instance on a kept object, so two active candidates exist
        // when Instance is read again.
        SceneHolder own = new GameObject("SceneRoot").AddComponent<SceneHolder>();

        Assert.Same(own, SceneHolder.Instance);

        // Removal is immediate, so the next read must fall back to the kept instance without a
        // frame being run.
        GameObject.DestroyImmediate(own.GameObject);
        Assert.Same(kept, SceneHolder.Instance);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_not_found()
    {
        var hidden = new GameObject("Hidden");
        SceneHolder inactive = hidden.AddComponent<SceneHolder>();
        hidden.SetActive(false);

        SceneHolder found = SceneHolder.Instance;

        Assert.NotSame(inactive, found);
        // Two are expected: the hidden one and the one made by reading Instance. Without
        // includeInactive the hidden one would not be counted.
        Assert.Equal(2, runtime.FindObjectsOfType<SceneHolder>(includeInactive: true).Length);
    }
}
