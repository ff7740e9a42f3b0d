/*
 * Drives tweens, animation playback and delayed messages through a headless host and checks where
 * they stand at chosen times. Each test creates its objects, starts one or more actions and then
 * advances the host by seconds or frames; nothing moves until it does. Coroutines from the
 * extension classes need a component to run on, which FwRunner supplies, while FwCounter records
 * the values that reach it by name. The sampling times are picked to fall clearly before or after
 * a delay or an end, so changing a duration means changing them too.
 */
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game.Tests.Framework;

public sealed class FwAlpha : ZZGUIModifierAlpha
{
}

public sealed class FwCounter : Component
{
    public readonly List<float> Values = new();

    /// <summary>
    /// Callers reach this through the string "UpdateRestValue", so a rename has to be made in the
    /// tests that pass that name as well.
    /// </summary>
    [Handler]
    public void UpdateRestValue(float value) => Values.Add(value);
}

/// <summary>Starts a step sequence the way a view does.</summary>
public sealed class FwRunner : Component
{
}

[Collection("Game statics")]
public sealed class GUITweenerTests : IDisposable
{
    private readonly FwWorld world = new();

    public GUITweenerTests()
    {
        // The host is read before any test creates its first GameObject, since no test here loads
        // a tree.
        _ = world.Host;
    }

    public void Dispose() => world.Dispose();

    private HeadlessHost Host => world.Host;

    [Fact]
    public void MoveTo_looping_yoyo_goes_back_and_forth_forever()
    {
        var obj = new GameObject("Arrow");
        ZZTweener.MoveTo(obj.Transform, 0.5f, new Vector3(0, 100, 0), 0f, false, Ease.Linear, -1, LoopType.Yoyo);

        var heights = new List<float>();
        // One pass takes 0.5 s, so the samples at 0.5, 1.5 and so on catch the top, and those at
        // 1.0, 2.0 and so on the bottom. At 200 units a second the tolerance of 0.5 allows about
        // 2.5 ms of timing error.
        for (int i = 0; i < 8; i++)
        {
            Host.Seconds(0.5);
            heights.Add(obj.Transform.LocalPosition.Y);
        }

        Assert.All(heights.Where((_, i) => i % 2 == 0), y => Assert.Equal(100, y, 0.5f));
        Assert.All(heights.Where((_, i) => i % 2 == 1), y => Assert.Equal(0, y, 0.5f));
        // After 4 seconds, which is four full round trips, the tween must still be running: a loop
        // count of -1 has no end.
        Assert.True(Tweens.For(world.Runtime).IsTweening(obj));
    }

    [Fact]
    public void MoveTo_without_loops_ignores_the_loop_kind_and_waits_its_delay()
    {
        var obj = new GameObject("Arrow");
        // The move spans 0.25 s to 0.75 s, so the check at 0.2 s sees an untouched object and the
        // one at 1.7 s a finished tween. Had Yoyo taken effect, the object would not rest at 100.
        ZZTweener.MoveTo(obj.Transform, 0.5f, new Vector3(0, 100, 0), 0.25f, false, Ease.Linear, 0, LoopType.Yoyo);

        Host.Seconds(0.2);
        Assert.Equal(0, obj.Transform.LocalPosition.Y);
        Host.Seconds(1.5);
        Assert.Equal(100, obj.Transform.LocalPosition.Y, 0.001f);
        Assert.False(Tweens.For(world.Runtime).IsTweening(obj));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Relative_move_goes_up_from_wherever_the_object_starts(int isLoop)
    {
        var obj = new GameObject("Arrow");
        obj.Transform.LocalPosition = new Vector3(5, 5, 0);
        // The vector is an offset here: (5, 5, 0) plus (0, 10, 0) gives (5, 15, 0). With two loops
        // of 0.25 s, Restart begins the second pass from the start again, so the height ends at 15
        // and not at 25.
        ZZTweener.MoveTo(obj.Transform, 0.25f, new Vector3(0, 10, 0), 0f, true, Ease.InBack, isLoop, LoopType.Restart);

        Host.Seconds(0.75);
        Assert.Equal(new Vector3(5, 15, 0), obj.Transform.LocalPosition, new ToleranceComparer(0.001f));
    }

    [Fact]
    public void ScaleTo_and_AlphaTo_wait_their_delay_then_reach_the_value()
    {
        var obj = new GameObject("Icon");
        FwAlpha alpha = obj.AddComponent<FwAlpha>();
        // A relative scale adds to the current one, so (1, 1, 1) becomes (2, 2, 1). Both tweens
        // run from 0.2 s to 0.5 s, between the samples at 0.15 s and 0.65 s.
        ZZTweener.ScaleTo(obj.Transform, 0.3f, new Vector3(1, 1, 0), 0.2f, true, Ease.InCirc);
        ZZTweener.AlphaTo(alpha, 0.3f, 0f, 0.2f);

        Host.Seconds(0.15);
        Assert.Equal((Vector3.One, 1f), (obj.Transform.LocalScale, alpha.Alpha));
        Host.Seconds(0.5);
        Assert.Equal((new Vector3(2, 2, 1), 0f), (obj.Transform.LocalScale, alpha.Alpha));
    }

    [Fact]
    public void ValueTo_counts_by_name_easing_out_and_ends_on_the_value()
    {
        var counter = new GameObject("Label - Rest").AddComponent<FwCounter>();
        ZZTweener.ValueTo(counter.GameObject, 0f, 500f, 1f, "UpdateRestValue", 0.1f);

        Host.Seconds(0.6);
        // At 0.6 s the delay of 0.1 s is over and half of the one second has run. Out-expo gives 1
        // - 2^-5 there, about 484 of 500, where a linear count would show 250.
        float half = counter.Values[^1];
        Host.Seconds(1);

        Assert.True(half > 400f, $"out-expo is well past half way at half time, got {half}");
        Assert.Equal(500f, counter.Values[^1]);
        // A list equal to its own sorted copy never stepped back, so the count neither overshoots
        // nor jitters.
        Assert.Equal(counter.Values.Order(), counter.Values);
    }

    [Fact]
    public void Play_calls_back_one_frame_after_the_frame_the_clip_stopped_in()
    {
        var obj = new GameObject("Fx");
        var animation = obj.AddComponent<Animation>();
        animation.Clips.Add(new AnimationClip { Name = "Pop", Length = 0.5f });
        int stoppedFrame = -1;
        int calledFrame = -1;
        obj.AddComponent<FwRunner>().StartCoroutine(ZZExt_Animation.Play(animation, "Pop", true, () => calledFrame = world.Runtime.Time.FrameCount));

        Assert.True(Host.RunUntil(() =>
        {
            // The stop is noted before the callback is looked at, and only the first time, so the
            // two frame numbers can be compared afterwards.
            if (stoppedFrame < 0 && !animation.IsPlaying)
            {
                stoppedFrame = world.Runtime.Time.FrameCount;
            }

            return calledFrame >= 0;
        }, 2));

        Assert.Equal(stoppedFrame + 1, calledFrame);
        Assert.InRange(Host.Elapsed, 0.5, 0.6);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_with_a_clip_the_animation_lacks_still_ends_and_calls_back(bool useTimeScale)
    {
        var obj = new GameObject("Fx");
        var animation = obj.AddComponent<Animation>();
        bool called = false;
        // No clip was added, so there is nothing whose end could be awaited. The coroutine must
        // still finish, or whoever waits for the callback would hang.
        obj.AddComponent<FwRunner>().StartCoroutine(ZZExt_Animation.Play(animation, "Missing", useTimeScale, () => called = true));

        Host.Frame(2);

        Assert.True(called);
    }

    [Fact]
    public void Play_on_real_time_runs_while_game_time_is_stopped()
    {
        var obj = new GameObject("Fx");
        var animation = obj.AddComponent<Animation>();
        animation.Clips.Add(new AnimationClip { Name = "Pop", Length = 0.25f });
        bool called = false;
        // With the scale at 0 game time stands still, so the 0.25 s clip can end only if the false
        // argument makes it advance on real time.
        world.Runtime.Time.TimeScale = 0f;
        obj.AddComponent<FwRunner>().StartCoroutine(ZZExt_Animation.Play(animation, "Pop", false, () => called = true));

        Host.Seconds(0.4);

        Assert.True(called);
    }

    [Fact]
    public void Delayed_play_waits_its_delay_then_plays_on_game_time()
    {
        var obj = new GameObject("Fx");
        var animation = obj.AddComponent<Animation>();
        animation.Clips.Add(new AnimationClip { Name = "Pop", Length = 0.5f });
        double calledAt = -1;
        obj.AddComponent<FwRunner>().StartCoroutine(ZZExt_Animation.Play(animation, "Pop", 0.3f, () => calledAt = Host.Elapsed));

        Host.Seconds(0.25);
        Assert.False(animation.IsPlaying);

        Assert.True(Host.RunUntil(() => calledAt >= 0, 2));
        // The delay of 0.3 s and the clip of 0.5 s add up to 0.8 s; the other 0.1 s leaves room
        // for whole frames.
        Assert.InRange(calledAt, 0.8, 0.9);
    }

    [Fact]
    public void Delayed_call_by_name_arrives_after_its_delay_with_its_payload()
    {
        var counter = new GameObject("Counter").AddComponent<FwCounter>();
        counter.GameObject.AddComponent<FwRunner>().StartCoroutine(ZZExt_Object.CallAfter(counter.GameObject, "UpdateRestValue", 7f, 0.5f, SendMode.Quiet));

        Host.Seconds(0.4);
        Assert.Empty(counter.Values);
        Host.Seconds(0.2);

        // Comparing the whole list also proves that the message came just once.
        Assert.Equal([7f], counter.Values);
    }

    [Theory]
    [InlineData(SendMode.Quiet, 0)]
    [InlineData(SendMode.Required, 1)]
    public void Delayed_call_by_name_with_no_receiver_follows_its_mode(SendMode mode, int errors)
    {
        var obj = new GameObject("Nobody");
        // No component on this object handles the name. The mode decides whether that is logged as
        // one error or passes silently.
        obj.AddComponent<FwRunner>().StartCoroutine(ZZExt_Object.CallAfter(obj, "NoSuchHandler", null, 0.1f, mode));

        Host.Seconds(0.3);

        Assert.Equal(errors, world.Runtime.Logger.ErrorCount);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must therefore share a hash code,
        /// which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
