/*
 * Turns linear progress into the shaped progress of a named curve, without keeping any state
 * between calls. Evaluate pins progress to 0..1 and is the normal way in; Extended also lets some
 * curves run on beyond the ends. Both rely on Raw, which holds the formula of each ease and does
 * no clamping itself, with BounceOut and Pow as its helpers.
 */
namespace Deckwalker.Engine;

/// <summary>
/// The curves a tween can follow. The numbers are fixed because scene data may name an ease by
/// number as well as by name (1 linear, 20 in-circular, 26 in-back...). <see cref="Default"/> means
/// the library default, out-quad.
/// </summary>
public enum Ease
{
    Default = 0,
    Linear = 1,
    InSine = 2,
    OutSine = 3,
    InOutSine = 4,
    InQuad = 5,
    OutQuad = 6,
    InOutQuad = 7,
    InCubic = 8,
    OutCubic = 9,
    InOutCubic = 10,
    InQuart = 11,
    OutQuart = 12,
    InOutQuart = 13,
    InQuint = 14,
    OutQuint = 15,
    InOutQuint = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InElastic = 23,
    OutElastic = 24,
    InOutElastic = 25,
    InBack = 26,
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
}

/// <summary>Evaluates eases: progress 0..1 in, shaped progress out, exactly 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves swing past their ends: InBack sinks to about -0.1 near t =
    /// 0.42, and OutBack mirrors it, peaking at about 1.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The larger factor makes up for InOutBack halving each half's height, so it too dips to about
    /// -0.1.
    /// </summary>
    private const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies t * 10, so one full swing takes 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Multiplies 20 * t, so one full swing takes 0.225 of the progress.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The shaped progress for <paramref name="t"/> in [0, 1]; values outside are clamped, so the end points are exact.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are answered here because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001. NaN fails both comparisons, so it is tested by name.
        if (t <= 0f || float.IsNaN(t))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return Raw(ease, t);
    }

    /// <summary>
    /// The curve continued past the ends (a sequence eased in-back runs its first tween slightly
    /// backwards). Curves that have no sensible continuation are held at their end value.
    /// </summary>
    public static float Extended(Ease ease, float t)
    {
        if (t is >= 0f and <= 1f)
        {
            return Evaluate(ease, t);
        }

        switch (ease)
        {
            // Raw would leap or break down here: OutExpo at -1 gives 1 - 2^10 = -1023, and InCirc
            // at 1.5 takes the root of a negative number.
            case Ease.InExpo or Ease.OutExpo or Ease.InOutExpo or Ease.InCirc or Ease.OutCirc or Ease.InOutCirc
                or Ease.InElastic or Ease.OutElastic or Ease.InOutElastic or Ease.InBounce or Ease.OutBounce or Ease.InOutBounce:
                return t < 0f ? 0f : 1f;
            default:
                float v = Raw(ease, t);
                // Powers of a huge t can overflow to infinity, as InQuint does at 1e10; the nearer
                // end value is returned then.
                return float.IsFinite(v) ? v : (t < 0f ? 0f : 1f);
        }
    }

    private static float Raw(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.Default:
            case Ease.OutQuad:
                return t * (2f - t);
            // The two halves of an in-out curve must meet at t = 0.5; here both formulas give 0.5.
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (Pow(2f - (2f * t), 3) / 2f);
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow(2f - (2f * t), 4) / 2f);
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow(2f - (2f * t), 5) / 2f);
            case Ease.InExpo:
                return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                    : (MathF.Sqrt(1f - Pow((-2f * t) + 2f, 2)) + 1f) / 2f;
            // The 10.75 offset puts the sine at -1 when t reaches 1, so the curve arrives at 1;
            // 0.75 does the same for OutElastic leaving 0.
            case Ease.InElastic:
                return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f;
            // At t = 0.5 the sine is -1 in both formulas, so the halves join at 0.5.
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod)) / 2f
                    : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod) / 2f) + 1f;
            case Ease.InBack:
                return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
                return 1f + ((BackOvershoot + 1f) * Pow(t - 1f, 3)) + (BackOvershoot * Pow(t - 1f, 2));
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow(2f * t, 2) * (((BackInOut + 1f) * 2f * t) - BackInOut) / 2f
                    : ((Pow((2f * t) - 2f, 2) * (((BackInOut + 1f) * ((t * 2f) - 2f)) + BackInOut)) + 2f) / 2f;
            case Ease.InBounce:
                return 1f - BounceOut(1f - t);
            case Ease.OutBounce:
                return BounceOut(t);
            case Ease.InOutBounce:
                // Each half is a bounce squeezed to half size: at t = 0.25, BounceOut(0.5) is
                // 0.765625, giving about 0.117.
                return t < 0.5f ? (1f - BounceOut(1f - (2f * t))) / 2f : (1f + BounceOut((2f * t) - 1f)) / 2f;
            // An ease number outside the enum, which scene data could hold, falls back to the
            // out-quad curve instead of throwing.
            default:
                return t * (2f - t);
        }
    }

    /// <summary>
    /// Four parabolas joined where each reaches 1. This works because n is d squared: at t = 1 / d
    /// the first gives exactly n / (d * d) = 1. Change one constant and the joins break.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Moves the arc's lowest point, at t of about 0.545, to zero. Its edges lie 0.5 / d
            // away, where the square adds 0.25 to 0.75 and meets the neighbouring arcs at 1.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        // The last arc ends at t = 1, where the square adds 0.015625 and the sum is 1.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    /// <summary>
    /// Whole powers by repeated multiplication. The sign of x is kept for odd n, which OutBack
    /// needs: it passes t - 1, and Pow(-0.5, 3) is -0.125.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++)
        {
            r *= x;
        }

        return r;
    }
}
