using System.Numerics;

namespace Deckwalker.Engine;

/// <summary>
/// A tween of one value read and written through delegates: a transform's position, a widget's
/// alpha, a colour, or a plain number handed to an update method. The delegates are made once, at
/// creation, so a running tween allocates nothing.
/// </summary>
public sealed class PropertyTween<T> : Tween
    where T : struct
{
    private static readonly Arith<T> Ops = Arith<T>.Instance;
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly T to;
    private T? from;
    private T start;
    private T end;

    internal PropertyTween(Func<T>? getter, Action<T> setter, T to, float duration, object? target, Ease ease)
        : base(duration, target, ease)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
    }

    /// <summary>The value the tween started from (known once it has begun).</summary>
    public T StartValue => start;

    /// <summary>The value the tween ends on (known once it has begun).</summary>
    public T EndValue => end;

    /// <summary>Starts from this value instead of the current one.</summary>
    public PropertyTween<T> SetFrom(T value)
    {
        from = value;
        return this;
    }

    private protected override void Begin()
    {
        start = from ?? (getter != null ? getter() : default);
        end = IsRelative ? Ops.Add(start, to) : to;
    }

    private protected override void Apply(float eased, int loop)
    {
        T value = Ops.Lerp(start, end, eased);
        if (loop > 0)
        {
            value = Ops.Add(value, Ops.Scale(Ops.Sub(end, start), loop));
        }

        setter(value);
    }
}

/// <summary>The arithmetic a tweened value type needs, one instance per type.</summary>
internal abstract class Arith<T>
{
    public static readonly Arith<T> Instance = Create();

    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    public abstract T Sub(T a, T b);

    public abstract T Scale(T a, float k);

    private static Arith<T> Create()
    {
        object arith = typeof(T) == typeof(float) ? new FloatArith()
            : typeof(T) == typeof(Vector2) ? new Vector2Arith()
            : typeof(T) == typeof(Vector3) ? new Vector3Arith()
            : typeof(T) == typeof(Color) ? new ColorArith()
            : throw new NotSupportedException($"cannot tween a {typeof(T).Name}");
        return (Arith<T>)arith;
    }
}

// Lerp returns the end values themselves at 0 and 1, so a tween lands exactly on its target.
internal sealed class FloatArith : Arith<float>
{
    public override float Lerp(float a, float b, float t) => t == 0f ? a : t == 1f ? b : a + ((b - a) * t);

    public override float Add(float a, float b) => a + b;

    public override float Sub(float a, float b) => a - b;

    public override float Scale(float a, float k) => a * k;
}

internal sealed class Vector2Arith : Arith<Vector2>
{
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 0f ? a : t == 1f ? b : a + ((b - a) * t);

    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Sub(Vector2 a, Vector2 b) => a - b;

    public override Vector2 Scale(Vector2 a, float k) => a * k;
}

internal sealed class Vector3Arith : Arith<Vector3>
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 0f ? a : t == 1f ? b : a + ((b - a) * t);

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Sub(Vector3 a, Vector3 b) => a - b;

    public override Vector3 Scale(Vector3 a, float k) => a * k;
}

internal sealed class ColorArith : Arith<Color>
{
    public override Color Lerp(Color a, Color b, float t) => t == 0f ? a : t == 1f ? b : Color.Lerp(a, b, t);

    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public override Color Sub(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}

/// <summary>
/// Shakes a position around where it was when the shake began and ends exactly there. The course
/// is drawn from the engine's shared random source when the shake is made.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3[] points;
    private Vector3 origin;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, RandomSource random, object? target)
        : base(duration, target, Ease.Linear)
    {
        this.getter = getter;
        this.setter = setter;
        Strength = strength;
        points = MakeCourse(duration, strength, vibrato, randomness, fadeOut, random);
    }

    public Vector3 Strength { get; }

    /// <summary>The offsets visited in turn, the last one zero.</summary>
    public IReadOnlyList<Vector3> Course => points;

    private protected override void Begin() => origin = getter();

    private protected override void Apply(float eased, int loop)
    {
        // Segment k runs from point k-1 (zero for the first) to point k.
        float f = eased * points.Length;
        int k = Math.Min((int)f, points.Length - 1);
        float within = f - k;
        if (eased >= 1f)
        {
            setter(origin);
            return;
        }

        Vector3 a = k == 0 ? Vector3.Zero : points[k - 1];
        setter(origin + a + ((points[k] - a) * within));
    }

    // Each point turns about half a circle from the last, give or take the randomness in degrees,
    // so the shake swings from side to side; with fade-out the points shrink towards the end.
    private static Vector3[] MakeCourse(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, RandomSource random)
    {
        int count = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        randomness = Math.Clamp(randomness, 0f, 180f);
        var course = new Vector3[count];
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < count - 1; i++)
        {
            if (i > 0)
            {
                angle += 180f + random.Range(-randomness, randomness);
            }

            float scale = fadeOut ? 1f - ((float)i / count) : 1f;
            float rad = angle * MathF.PI / 180f;
            float z = strength.Z == 0f ? 0f : random.Range(-1f, 1f);
            course[i] = new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, z * strength.Z) * scale;
        }

        course[count - 1] = Vector3.Zero;
        return course;
    }
}
