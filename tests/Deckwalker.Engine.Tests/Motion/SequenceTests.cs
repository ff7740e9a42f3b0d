/*
 * Tests sequences, which lay tweens, intervals and callbacks on one timeline. Each test builds a
 * sequence on the shared target object or a fake widget, advances the headless host by frames or
 * seconds, and compares the state with the value worked out for that moment. The tests cover
 * joining, whole-sequence easing, looping, nesting, pausing and ownership of a tween by one
 * sequence. The host must be advanced for the timeline to move, and is disposed after each test.
 */
using System.Numerics;

namespace Deckwalker.Engine.Tests.Motion;

public class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new(new RuntimeOptions { LogToConsole = false, Seed = 3 }, frameSeconds: 0.125f);
    private readonly GameObject obj = new("Target");

    public void Dispose() => host.Dispose();

    private Vector3 Pos => obj.Transform.LocalPosition;

    /// <summary>
    /// The timeline is: wait to 0.5, move to 1.5, callback at 1.5, wait to 2.0, value tween to 2.5.
    /// The checks fall at 0.25, 1.0 (half the move, so 5), 1.5, 2.25 (half the value tween) and
    /// 2.5.
    /// </summary>
    [Fact]
    public void Intervals_tweens_and_callbacks_run_on_one_timeline()
    {
        var log = new List<string>();
        float value = 0f;
        var seq = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("mid@" + host.Elapsed))
            .AppendInterval(0.5f)
            .Append(Tweens.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add("done@" + host.Elapsed));
        Assert.Equal(2.5f, seq.Duration);

        host.Seconds(0.25);
        Assert.Equal(0f, Pos.X);
        host.Seconds(0.75);
        Assert.Equal(5f, Pos.X, 4);
        host.Seconds(0.5);
        Assert.Equal(10f, Pos.X);
        Assert.Equal(["mid@1.5"], log);
        host.Seconds(0.75);
        Assert.Equal(0.5f, value, 4);
        host.Seconds(0.25);
        Assert.Equal(1f, value);
        Assert.Equal(["mid@1.5", "done@2.5"], log);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void A_joined_tween_runs_with_the_last_appended_one_and_each_keeps_its_own_ease()
    {
        var seq = Tweens.Sequence()
            .Append(obj.Transform.MoveTo(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(obj.Transform.ScaleTo(new Vector3(3, 3, 1), 1f).SetEase(Ease.InQuad));
        host.Seconds(0.5);
        Assert.Equal(4f, Pos.X, 4);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 4); // 1 + 2 * 0.25
        // The joined tween overlaps the move, so the length is the longer of the two and not their
        // sum of 2.
        Assert.Equal(1f, seq.Duration);
    }

    [Fact]
    public void An_ease_on_the_whole_sequence_shapes_its_timeline_and_may_run_the_first_tween_backwards()
    {
        var seq = Tweens.Sequence().Append(obj.Transform.MoveTo(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear)).SetEase(Ease.InBack);
        var xs = new List<float>();
        // The loop ends when the sequence dies, so the last sample is taken after its final frame
        // and must be the exact end value.
        while (seq.IsAlive)
        {
            host.Frame();
            xs.Add(Pos.X);
        }

        Assert.True(xs.Min() < -5f, "in-back pulls back first");
        Assert.Equal(100f, xs[^1]);
        // The fourth sample is at 4 * 0.125 = 0.5 s, where in-back gives about -0.0877. The outer
        // ease must therefore carry the linear move to about -8.77, which fails if the inner tween
        // clamps negative progress.
        Assert.Equal(Easing.Evaluate(Ease.InBack, 0.5f) * 100f, xs[3], 3);
    }

    /// <summary>
    /// Each relative move starts from where the previous one ended: 50, 40, 60, 50. Had they all
    /// taken their start when they were created, the second would end at 70.
    /// </summary>
    [Fact]
    public void Chained_relative_moves_add_up_and_a_back_and_forth_shake_ends_where_it_started()
    {
        obj.Transform.LocalPosition = new Vector3(50, 0, 0);
        Tweens.Sequence()
            .Append(obj.Transform.MoveBy(new Vector3(-10, 0, 0), 0.125f))
            .Append(obj.Transform.MoveBy(new Vector3(20, 0, 0), 0.125f))
            .Append(obj.Transform.MoveBy(new Vector3(-10, 0, 0), 0.125f))
            .AppendInterval(0.125f)
            .Append(obj.Transform.MoveBy(new Vector3(0, 7, 0), 0.25f));
        host.Frame();
        Assert.Equal(40f, Pos.X);
        host.Frame();
        Assert.Equal(60f, Pos.X);
        // The rest of the 0.75 s course needs four more frames; the fifth shows that the result
        // stays put after the end.
        host.Frame(5);
        Assert.Equal(new Vector3(50, 7, 0), Pos);
    }

    /// <summary>
    /// Steps of no length must not cost a frame each: the callback, the alpha and the joined scale
    /// all take effect in the first frame, although the one-second move after them is still
    /// running.
    /// </summary>
    [Fact]
    public void Zero_duration_steps_and_callbacks_at_the_start_happen_on_the_first_frame()
    {
        var widget = new TweenTests.FakeWidget { Alpha = 0f };
        obj.Transform.LocalScale = Vector3.Zero;
        int calls = 0;
        Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(widget.AlphaTo(1f, 0f))
            .Join(obj.Transform.ScaleTo(Vector3.One, 0f))
            .Append(obj.Transform.MoveTo(new Vector3(0, 5, 0), 1f));
        host.Frame();
        Assert.Equal(1, calls);
        Assert.Equal(1f, widget.Alpha);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void An_endless_restarting_sequence_replays_its_steps_and_callbacks_every_loop()
    {
        // The angry pulse: to reddish 0.5, hold 0.25, back to white 0.5, hold 0.25; forever.
        var widget = new TweenTests.FakeWidget();
        var reddish = new Color(1f, 0.5f, 0.5f, 1f);
        int loops = 0;
        Tweens.Sequence()
            .Append(widget.ColorTo(reddish, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .Append(widget.ColorTo(Color.White, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => loops++)
            .SetLoops(-1, LoopType.Restart);

        host.Seconds(0.625);
        Assert.Equal(reddish, widget.Color);
        host.Seconds(0.875);
        Assert.Equal(Color.White, widget.Color);
        Assert.Equal(1, loops);
        // One loop lasts 1.5 s, so 1.75 s is 0.25 s into the second loop, halfway from white to
        // reddish: green is 1 - 0.5 / 2 = 0.75.
        host.Seconds(0.25);
        Assert.Equal(0.75f, widget.Color.G, 4);
        host.Seconds(3.0 - 1.75);
        Assert.Equal(2, loops);
    }

    [Fact]
    public void A_yoyo_sequence_plays_backwards_to_its_start()
    {
        var seq = Tweens.Sequence()
            .Append(obj.Transform.MoveTo(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(obj.Transform.MoveTo(new Vector3(10, 10, 0), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        host.Seconds(1.0);
        Assert.Equal(new Vector3(10, 10, 0), Pos);
        // At 1.75 s the way back has covered 0.75 s, which is timeline position 0.25. The second
        // move is fully undone (Y is 0) and the first is half undone (X is 5).
        host.Seconds(0.75);
        Assert.Equal(new Vector3(5, 0, 0), Pos);
        host.Seconds(0.25);
        Assert.Equal(Vector3.Zero, Pos);
        Assert.True(seq.IsComplete);
    }

    /// <summary>
    /// A tween belongs to one sequence at most, and that sequence alone drives it. Pausing the
    /// owner for 1.25 s, longer than the move itself, shows that nothing else advances the tween.
    /// </summary>
    [Fact]
    public void A_tween_cannot_join_a_second_sequence_or_run_on_its_own_once_in_one()
    {
        var move = obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f);
        var seq = Tweens.Sequence().Append(move);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(move));
        seq.Pause();
        host.Frame(10);
        Assert.Equal(0f, Pos.X);
    }

    [Fact]
    public void Sequences_nest_and_a_paused_sequence_holds_still()
    {
        var inner = Tweens.Sequence()
            .Append(obj.Transform.MoveBy(new Vector3(4, 0, 0), 0.25f).SetEase(Ease.Linear))
            .Append(obj.Transform.MoveBy(new Vector3(0, 4, 0), 0.25f).SetEase(Ease.Linear))
            .SetLoops(2);
        // The inner sequence counts with its loops, 2 * 0.5 s, after the 0.25 s wait, which makes
        // 1.25 s. The scale is inserted at time zero beside the wait, so it adds no length.
        var outer = Tweens.Sequence().AppendInterval(0.25f).Append(inner).Insert(0f, obj.Transform.ScaleTo(new Vector3(2, 2, 2), 0.25f));
        Assert.Equal(1.25f, outer.Duration);
        host.Seconds(0.5);
        Assert.Equal(new Vector3(4, 0, 0), Pos);
        host.Seconds(0.5);
        Assert.Equal(new Vector3(4, 0, 0), Pos); // end of the inner first loop, restarted
        outer.Pause();
        host.Seconds(1.0);
        Assert.Equal(new Vector3(4, 0, 0), Pos);
        outer.Play();
        host.Seconds(0.25);
        Assert.Equal(new Vector3(4, 4, 0), Pos); // a restart replays the same course, relative moves included
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        Assert.True(outer.IsComplete);
    }
}
