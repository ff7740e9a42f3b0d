using System.Numerics;

namespace Deckwalker.Engine;

/// <summary>Which axes a move writes: all three, or x and y with z kept.</summary>
public enum MoveAxes
{
    All,
    XY,
}

/// <summary>Something with an alpha that tweens and animation clips can drive (widgets implement it).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Something with a tint colour that tweens and animation clips can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something showing a named sprite that animation clips can switch.</summary>
public interface ISpriteNameTarget
{
    string SpriteName { get; set; }
}

/// <summary>
/// Starting tweens. The runner is installed on a runtime the first time it is asked for (it runs
/// in the tween phase); <see cref="For"/> gives it explicitly, the other members use the current
/// runtime. Eases default to out-quad; a new tween begins at the next tween phase.
/// </summary>
public static class Tweens
{
    /// <summary>The tween runner of a runtime, installed on first use.</summary>
    public static TweenRunner For(Runtime runtime)
    {
        TweenRunner? runner = runtime.GetService<TweenRunner>();
        if (runner == null)
        {
            runner = new TweenRunner(runtime);
            runtime.SetService(runner);
            runtime.AddSystem(FramePhase.Tweens, runner);
        }

        return runner;
    }

    public static TweenRunner Current => For(Runtime.Current);

    /// <summary>Tweens a float read and written through delegates (a widget's alpha, a bar's value...).</summary>
    public static PropertyTween<float> To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        Current.Add(new PropertyTween<float>(getter, setter, to, duration, target, Ease.Default));

    public static PropertyTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, object? target = null) =>
        Current.Add(new PropertyTween<Vector2>(getter, setter, to, duration, target, Ease.Default));

    public static PropertyTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? target = null) =>
        Current.Add(new PropertyTween<Vector3>(getter, setter, to, duration, target, Ease.Default));

    public static PropertyTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null) =>
        Current.Add(new PropertyTween<Color>(getter, setter, to, duration, target, Ease.Default));

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>; the last value is exactly <paramref name="to"/>.</summary>
    public static PropertyTween<float> Value(float from, float to, float duration, Action<float> onValue, object? target = null) =>
        Current.Add(new PropertyTween<float>(null, onValue, to, duration, target, Ease.Default).SetFrom(from));

    /// <summary>An empty timeline to append tweens, holds and callbacks to.</summary>
    public static Sequence Sequence(object? target = null) => Current.Add(new Sequence(target));

    /// <summary>Shakes a position given through delegates; see <see cref="TransformTweens.ShakePosition"/>.</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, object? target = null)
    {
        Runtime rt = Runtime.Current;
        return For(rt).Add(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut, rt.Random, target));
    }

    /// <summary>Stops every tween where it stands (or completes them), leaving those with <paramref name="exceptId"/>.</summary>
    public static void KillAll(bool complete = false, object? exceptId = null) => Current.KillAll(complete, exceptId);

    public static int Kill(object targetOrId, bool complete = false) => Current.Kill(targetOrId, complete);

    public static int Complete(object targetOrId) => Current.Complete(targetOrId);

    // Alpha and colour of widgets.

    public static PropertyTween<float> AlphaTo(this IAlphaTarget target, float to, float duration) =>
        RunnerOf(target).Add(new PropertyTween<float>(() => target.Alpha, v => target.Alpha = v, to, duration, target, Ease.Default));

    public static PropertyTween<Color> ColorTo(this IColorTarget target, Color to, float duration) =>
        RunnerOf(target).Add(new PropertyTween<Color>(() => target.Color, v => target.Color = v, to, duration, target, Ease.Default));

    // A component target belongs to its object's runtime, whichever is current.
    private static TweenRunner RunnerOf(object target) =>
        target is Component { GameObject: { } owner } ? For(owner.Runtime) : Current;
}

/// <summary>Tweens of a transform's local position, scale and rotation; their target is the object.</summary>
public static class TransformTweens
{
    public static PropertyTween<Vector3> MoveTo(this Transform t, Vector3 to, float duration, MoveAxes axes = MoveAxes.All) =>
        Runner(t).Add(new PropertyTween<Vector3>(() => t.LocalPosition, Setter(t, axes), to, duration, t.GameObject, Ease.Default));

    /// <summary>Moves by an offset from wherever the object is when the tween begins.</summary>
    public static PropertyTween<Vector3> MoveBy(this Transform t, Vector3 by, float duration, MoveAxes axes = MoveAxes.All) =>
        t.MoveTo(by, duration, axes).SetRelative();

    public static PropertyTween<Vector3> ScaleTo(this Transform t, Vector3 to, float duration) =>
        Runner(t).Add(new PropertyTween<Vector3>(() => t.LocalScale, v => t.LocalScale = v, to, duration, t.GameObject, Ease.Default));

    public static PropertyTween<Vector3> ScaleBy(this Transform t, Vector3 by, float duration) => t.ScaleTo(by, duration).SetRelative();

    /// <summary>Turns to an angle about z in degrees (no wrapping: 0 to 270 turns three quarters).</summary>
    public static PropertyTween<float> RotateTo(this Transform t, float degrees, float duration) =>
        Runner(t).Add(new PropertyTween<float>(
            () => t.LocalEulerAngles.Z,
            v => t.LocalEulerAngles = t.LocalEulerAngles with { Z = v },
            degrees,
            duration,
            t.GameObject,
            Ease.Default));

    public static PropertyTween<float> RotateBy(this Transform t, float degrees, float duration) => t.RotateTo(degrees, duration).SetRelative();

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> swings per second, each turning about
    /// half a circle from the last give or take <paramref name="randomness"/> degrees, at most
    /// <paramref name="strength"/> per axis, shrinking towards the end with <paramref name="fadeOut"/>;
    /// it ends where it began.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Runner(t).Add(new ShakeTween(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, t.GameObject.Runtime.Random, t.GameObject));

    /// <summary>Stops the tweens of this object (completing them when asked).</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Runner(t).Kill(t.GameObject, complete);

    private static TweenRunner Runner(Transform t) => Tweens.For(t.GameObject.Runtime);

    private static Action<Vector3> Setter(Transform t, MoveAxes axes) => axes == MoveAxes.XY
        ? v => t.LocalPosition = new Vector3(v.X, v.Y, t.LocalPosition.Z)
        : v => t.LocalPosition = v;
}
