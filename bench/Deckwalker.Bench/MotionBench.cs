/*
 * Setup creates 500 objects with a Widget, starts one endless tween for each, picked by index, and
 * gives the first 50 a looping clip too. Since nothing finishes, the load stays the same however
 * many times the benchmark steps the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deckwalker.Engine;

namespace Deckwalker.Bench;

/// <summary>
/// One frame with 500 running tweens of every kind the views use: moves (x/y and all axes),
/// scales, colour and alpha, value counters, sequences eased as a whole, and shakes; plus 50
/// looping animation clips.
/// </summary>
[MemoryDiagnoser]
public class MotionBench
{
    private HeadlessHost host = null!;

    /// <summary>
    /// Gives AlphaTo and ColorTo plain properties to drive; moves, scales and shakes go to the
    /// object's Transform instead.
    /// </summary>
    public sealed class Widget : Component, IAlphaTarget, IColorTarget
    {
        public float Alpha { get; set; } = 1f;

        public Color Color { get; set; } = Color.White;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        float sink = 0f;
        for (int i = 0; i < 500; i++)
        {
            var o = new GameObject("W" + i);
            var w = o.AddComponent<Widget>();
            // 500 = 6 * 83 + 2, so cases 0 and 1 get 84 objects each and the other four get 83.
            switch (i % 6)
            {
                case 0:
                    o.Transform.MoveBy(new Vector3(0, 4, 0), 1.5f, MoveAxes.XY).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    o.Transform.ScaleTo(new Vector3(2, 2, 1), 0.6f).SetEase(Ease.InBack).SetLoops(-1, LoopType.Restart);
                    break;
                case 2:
                    w.AlphaTo(0.25f, 0.99f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 3:
                    // The counter animates no object; its setter adds to the captured sink, so
                    // each step still has a value to deliver.
                    Tweens.Value(0f, 1000f, 2f, v => sink += v).SetEase(Ease.OutExpo).SetLoops(-1);
                    break;
                case 4:
                    // The appended steps add up to 0.4 + 0.5 + 0.4 + 0.3 = 1.6 s a pass; the
                    // joined move lasts as long as the colour step before it, so it adds nothing.
                    Tweens.Sequence()
                        .Append(w.ColorTo(new Color(1f, 0.5f, 0.5f), 0.4f))
                        .AppendInterval(0.5f)
                        .Append(w.ColorTo(Color.White, 0.4f))
                        .Join(o.Transform.MoveBy(new Vector3(10, 0, 0), 0.4f))
                        .AppendInterval(0.3f)
                        .SetEase(Ease.InBack)
                        .SetLoops(-1, LoopType.Restart);
                    break;
                default:
                    o.Transform.ShakePosition(0.3f, new Vector3(40, 40, 0), 25, 90f).SetLoops(-1);
                    break;
            }

            // Clips come on top of the tweens: object 2, for instance, has both an AlphaTo and a
            // clip with an alpha track.
            if (i < 50)
            {
                var anim = o.AddComponent<Animation>();
                anim.Clips.Add(new AnimationClip
                {
                    Name = "Pulse",
                    Wrap = WrapMode.Loop,
                    Tracks =
                    {
                        new ClipTrack { Property = ClipProperty.Alpha, Keys = { new ClipKey { Time = 0, Value = [1] }, new ClipKey { Time = 0.5f, Value = [0] }, new ClipKey { Time = 1, Value = [1] } } },
                        new ClipTrack { Property = ClipProperty.Rotation, Keys = { new ClipKey { Time = 0, Value = [0] }, new ClipKey { Time = 1, Value = [360] } } },
                    },
                });
                anim.Play("Pulse");
            }
        }

        host.Frame(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame: 500 tweens, 50 clips")]
    public void Frame() => host.Frame();
}
