/*
 * Tests single tweens and the per-runtime registry that drives them. A test creates a tween on the
 * target object, a plain value or a fake widget, then steps the headless host and reads the value,
 * the tween's state or the registry's count. The cases cover when a start value is taken, delays,
 * loops, time scale, destruction, killing and memory use. Running time comes from the host's
 * frames, so the results do not depend on the speed of the machine.
 */
using System.Numerics;

namespace Deckwalker.Engine.Tests.Motion;

public class TweenTests : IDisposable
{
    /// <summary>
    /// Four frames make one second, and 0.25 is exact in binary, so the times in these tests carry
    /// no rounding of their own.
    /// </summary>
    private readonly HeadlessHost host = new(new RuntimeOptions { LogToConsole = false, Seed = 3 }, frameSeconds: 0.25f);
    private readonly GameObject obj;

    public TweenTests()
    {
        obj = new GameObject("Target");
    }

    public void Dispose() => host.Dispose();

    private float X => obj.Transform.LocalPosition.X;

    /// <summary>
    /// The XY mask keeps Z at 5 although the target holds 0. The four extra frames after the end
    /// show that the callback does not fire again, and the empty registry that a finished tween is
    /// let go.
    /// </summary>
    [Fact]
    public void A_move_lands_exactly_on_its_end_and_completes_once()
    {
        int done = 0;
        obj.Transform.LocalPosition = new Vector3(0, 0, 5);
        var tween = obj.Transform.MoveTo(new Vector3(10, 3, 0), 1f, MoveAxes.XY).SetEase(Ease.Linear).OnComplete(() => done++);

        host.Frame();
        Assert.Equal(2.5f, X, 4);
        Assert.Equal(5f, obj.Transform.LocalPosition.Z);
        host.Frame(3);
        Assert.Equal(new Vector3(10, 3, 5), obj.Transform.LocalPosition);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, done);
        host.Frame(4);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.For(host.Runtime).Count);
    }

    [Fact]
    public void A_relative_move_takes_its_start_when_it_begins_so_chained_moves_add_up()
    {
        obj.Transform.MoveBy(new Vector3(0, 10, 0), 0.5f);
        obj.Transform.LocalPosition = new Vector3(0, 100, 0); // moved before the tween began
        host.Frame(2);
        Assert.Equal(110f, obj.Transform.LocalPosition.Y);

        // The delay counts as not yet begun: the start is read after 0.5 s, when Y is already 200,
        // so the two frames of movement end at 210.
        obj.Transform.MoveBy(new Vector3(0, 10, 0), 0.5f).SetDelay(0.5f);
        obj.Transform.LocalPosition = new Vector3(0, 200, 0);
        host.Frame(4);
        Assert.Equal(210f, obj.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Here the start of 100 is taken before the object is put back to 0, so the move ends at 110.
    /// Without StartNow it would begin from 0 and end at 10.
    /// </summary>
    [Fact]
    public void Start_now_takes_the_start_value_at_once()
    {
        obj.Transform.LocalPosition = new Vector3(0, 100, 0);
        obj.Transform.MoveBy(new Vector3(0, 10, 0), 0.5f).StartNow();
        obj.Transform.LocalPosition = new Vector3(0, 0, 0);
        host.Frame(2);
        Assert.Equal(110f, obj.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Creates its tween from inside a component update, once, so a test can see what happens to a
    /// tween born in the middle of a frame.
    /// </summary>
    private sealed class Spawner : Component
    {
        public PropertyTween<float>? Made;
        public float Value;

        protected override void Update()
        {
            Made ??= Tweens.Value(0f, 1f, 0.5f, v => Value = v).SetEase(Ease.Linear);
        }
    }

    /// <summary>
    /// The frame that creates the tween does not count towards its 0.5 s. The value is 0 after the
    /// first frame, 0.5 after the second and 1 after the third.
    /// </summary>
    [Fact]
    public void A_tween_made_during_a_frame_begins_in_it_and_moves_from_the_next_frame()
    {
        var s = obj.AddComponent<Spawner>();
        host.Frame();
        Assert.True(s.Made!.IsPlaying);
        Assert.Equal(0f, s.Value);
        host.Frame();
        Assert.Equal(0.5f, s.Value, 4);
        host.Frame();
        Assert.Equal(1f, s.Value);
        Assert.True(s.Made.IsComplete);
    }

    [Fact]
    public void A_delay_holds_the_value_and_a_zero_duration_tween_sets_it_when_the_delay_ends()
    {
        float v = 3f;
        Tweens.To(() => v, x => v = x, 9f, 0f).SetDelay(0.5f);
        host.Frame();
        Assert.Equal(3f, v);
        host.Frame();
        Assert.Equal(9f, v);
    }

    /// <summary>
    /// With one-second loops to 10, yoyo runs odd passes forwards and even ones back, so two loops
    /// end at 0 and three at 10. Incremental adds each pass to the last: at 1.5 s it is 10 + 5 =
    /// 15. Restart stays on 10 at its very end and does not jump back to 0. A count of -1 never
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.5, 5f, true)]
    [InlineData(LoopType.Restart, 2, 1.25, 2.5f, true)]
    [InlineData(LoopType.Restart, 2, 2.0, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 1.25, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 2.0, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 3.0, 10f, false)]
    [InlineData(LoopType.Incremental, 3, 1.5, 15f, true)]
    [InlineData(LoopType.Incremental, 3, 3.0, 30f, false)]
    [InlineData(LoopType.Yoyo, -1, 3.25, 7.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 10.0, 0f, true)]
    [InlineData(LoopType.Restart, -1, 10.5, 5f, true)]
    public void Loops_repeat_in_their_manner(LoopType type, int loops, double seconds, float expectedX, bool stillAlive)
    {
        var t = obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        host.Seconds(seconds);
        Assert.Equal(expectedX, X, 3);
        Assert.Equal(stillAlive, t.IsAlive);
    }

    /// <summary>
    /// One frame covers 2.5 loops of 0.1 s, so two are complete and the third, running forwards, is
    /// at its middle. The second frame reaches 0.5 s, the end of the fifth loop, also a forward
    /// one.
    /// </summary>
    [Fact]
    public void A_large_frame_step_that_passes_several_loops_still_ends_on_the_right_value()
    {
        var t = obj.Transform.MoveTo(new Vector3(10, 0, 0), 0.1f).SetEase(Ease.Linear).SetLoops(5, LoopType.Yoyo);
        host.Frame(); // 0.25 s: past two and a half loops
        Assert.Equal(5f, X, 3);
        Assert.Equal(2, t.CompletedLoops);
        host.Frame();
        Assert.Equal(10f, X);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Scaled_tweens_stop_with_the_time_scale_and_real_time_ones_go_on()
    {
        float scaled = 0f;
        float real = 0f;
        Tweens.Value(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tweens.Value(0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetRealTime();
        // Frames still last 0.25 s of real time at scale zero, so two of them bring the real-time
        // tween to 0.5 while the scaled one gets no time at all.
        host.Runtime.Time.TimeScale = 0f;
        host.Frame(2);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, real, 4);
    }

    /// <summary>
    /// The bare formula 1 - 2^(-10t) gives about 0.99902 at t = 1, which would stop near 23.294.
    /// The end must be hit exactly, and no value seen on the way may be lower than the one before.
    /// </summary>
    [Fact]
    public void A_value_tween_with_exponential_ease_ends_exactly_on_its_end_value()
    {
        var seen = new List<float>();
        Tweens.Value(17f, 23.3f, 0.4f, seen.Add).SetEase(Ease.OutExpo);
        host.Frame(3);
        Assert.Equal(23.3f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_without_completing()
    {
        int done = 0;
        var t = obj.Transform.ScaleTo(new Vector3(2, 2, 1), 1f).OnComplete(() => done++);
        host.Frame();
        GameObject.Destroy(obj);
        // Six frames are 1.5 s, more than the tween had left, so a tween still running would have
        // completed and raised the count.
        host.Frame(6);
        Assert.False(t.IsAlive);
        Assert.False(t.IsComplete);
        Assert.Equal(0, done);
        Assert.Equal(0, Tweens.For(host.Runtime).Count);
    }

    /// <summary>
    /// The destroyed object belongs to the second step, which has not begun after one frame. A
    /// sequence therefore has to watch the targets of all its steps and not just the running one.
    /// </summary>
    [Fact]
    public void A_sequence_is_dropped_when_one_of_its_targets_is_destroyed()
    {
        var other = new GameObject("Other");
        var seq = Tweens.Sequence().Append(obj.Transform.MoveBy(Vector3.One, 1f)).Append(other.Transform.MoveBy(Vector3.One, 1f));
        host.Frame();
        GameObject.Destroy(other);
        host.Frame(2);
        Assert.False(seq.IsAlive);
    }

    /// <summary>
    /// Killing stops the move at 5, its halfway point, and skips its completion callback. The tween
    /// with the kept id runs on to its end.
    /// </summary>
    [Fact]
    public void Kill_all_leaves_tweens_where_they_stand_without_callbacks_and_spares_the_kept_id()
    {
        int done = 0;
        float counter = 0f;
        obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Tweens.Value(0f, 1f, 1f, v => counter = v).SetEase(Ease.Linear).SetId("counters");
        host.Frame(2);
        Tweens.KillAll(exceptId: "counters");
        host.Frame(4);
        Assert.Equal(5f, X, 4);
        Assert.Equal(0, done);
        Assert.Equal(1f, counter);
    }

    [Fact]
    public void Stop_by_target_can_complete_at_once()
    {
        int done = 0;
        var other = new GameObject("Other");
        obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => done++);
        other.Transform.MoveTo(new Vector3(10, 0, 0), 1f);
        host.Frame();
        // Completing puts the value on its end and runs the callback within this call, without
        // another frame. The result is the number of tweens stopped; the other object's tween is
        // not counted or touched.
        Assert.Equal(1, obj.Transform.KillTweens(complete: true));
        Assert.Equal(10f, X);
        Assert.Equal(1, done);
        Assert.True(Tweens.For(host.Runtime).IsTweening(other));
        Assert.False(Tweens.For(host.Runtime).IsTweening(obj));
    }

    [Fact]
    public void Rotation_colour_and_alpha_targets_tween_through_their_members()
    {
        var widget = new FakeWidget();
        obj.Transform.RotateTo(90f, 0.5f).SetEase(Ease.Linear);
        widget.AlphaTo(0f, 0.5f);
        widget.ColorTo(Color.Black, 0.5f).SetEase(Ease.Linear);
        host.Frame();
        Assert.Equal(45f, obj.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0.5f, widget.Color.R, 3);
        Assert.Equal(0.25f, widget.Alpha, 3); // out-quad by default: 1 - 0.75
        host.Frame();
        Assert.Equal(0f, widget.Alpha);
        Assert.Equal(Color.Black, widget.Color);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var objects = new List<GameObject>();
        float sink = 0f;
        // Five kinds of tween are mixed, a hundred of each, all looping without end so that none
        // finishes and leaves the registry during the measurement.
        for (int i = 0; i < 500; i++)
        {
            var o = new GameObject("T" + i);
            objects.Add(o);
            switch (i % 5)
            {
                case 0:
                    o.Transform.MoveTo(new Vector3(100, 0, 0), 5f, MoveAxes.XY).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    o.Transform.ScaleBy(Vector3.One, 3f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.InOutElastic);
                    break;
                case 2:
                    Tweens.Value(0f, 1f, 2f, v => sink += v).SetLoops(-1, LoopType.Restart).SetRealTime();
                    break;
                case 3:
                    Tweens.Sequence()
                        .AppendInterval(0.3f)
                        .Append(o.Transform.MoveBy(new Vector3(0, 10, 0), 0.5f))
                        .Join(o.Transform.RotateBy(30f, 0.5f))
                        .AppendCallback(() => sink++)
                        .SetEase(Ease.InBack)
                        .SetLoops(-1, LoopType.Restart);
                    break;
                default:
                    o.Transform.ShakePosition(2f, new Vector3(40, 40, 0), 25, 90f).SetLoops(-1);
                    break;
            }
        }

        // These frames let the tweens begin and do their one-time work, so that the measurement
        // sees steady running alone.
        host.Frame(10);
        long perFrame = Allocation.Least(() => host.Frame(60)) / 60;
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
        // A sequence counts as one entry: the two tweens inside each of the hundred sequences are
        // not counted separately, or the total would be higher.
        Assert.Equal(500, Tweens.For(host.Runtime).Count);
    }

    /// <summary>
    /// A stand-alone target for the colour and alpha tweens, which need just the two interfaces. It
    /// is internal because the sequence tests use it too, and they rely on its white, fully opaque
    /// start.
    /// </summary>
    internal sealed class FakeWidget : IAlphaTarget, IColorTarget
    {
        public float Alpha { get; set; } = 1f;

        public Color Color { get; set; } = Color.White;
    }
}
