namespace Deckwalker.Engine;

/// <summary>
/// The one shared random source. Integer draws are R(a, b) with a &lt;= R &lt; b (R(a, a) = a);
/// float draws are inclusive of both ends. Seedable, and scriptable so a test can fix every roll.
/// </summary>
public sealed class RandomSource
{
    private readonly Queue<ScriptedDraw> script = new();
    private ulong state;
    private ulong increment;

    public RandomSource(int seed)
    {
        Seed(seed);
    }

    /// <summary>How many draws were made since the last seed; tests use it to check draw order.</summary>
    public long DrawCount { get; private set; }

    /// <summary>When set, every draw is reported (value first, then the range) for tracing a roll order.</summary>
    public Action<string, double>? Trace { get; set; }

    public void Seed(int seed)
    {
        // PCG32: small, fast and the same on every runtime.
        state = 0;
        increment = ((ulong)(uint)seed << 1) | 1UL;
        NextUInt();
        state += 0x853c49e6748fea9bUL ^ (ulong)(uint)seed;
        NextUInt();
        DrawCount = 0;
    }

    /// <summary>Queues the results of the next draws, in order. Each must fit the range of the draw that takes it.</summary>
    public void Script(params double[] values)
    {
        foreach (double v in values)
        {
            script.Enqueue(new ScriptedDraw(v, double.NaN, double.NaN));
        }
    }

    /// <summary>Queues draws that also name the range they are for: a draw over any other range fails.</summary>
    public void Script(params ScriptedDraw[] draws)
    {
        foreach (ScriptedDraw d in draws)
        {
            script.Enqueue(d);
        }
    }

    public int ScriptedRemaining => script.Count;

    public void ClearScript() => script.Clear();

    /// <summary>An integer with min &lt;= r &lt; max; when max &lt;= min the range runs the other way (max &lt; r &lt;= min).</summary>
    public int Range(int min, int max)
    {
        DrawCount++;
        int value;
        if (script.Count > 0)
        {
            ScriptedDraw d = script.Dequeue();
            double s = d.Value;
            value = (int)s;
            bool fits = max > min ? value >= min && value < max : max == min ? value == min : value <= min && value > max;
            if (!fits || value != s)
            {
                throw new InvalidOperationException($"scripted roll {s} does not fit Range({min}, {max})");
            }

            d.Check(min, max, "");
        }
        else if (max == min)
        {
            value = min;
        }
        else if (max > min)
        {
            value = (int)(min + (long)(NextDouble() * ((long)max - min)));
        }
        else
        {
            value = (int)(min - (long)(NextDouble() * ((long)min - max)));
        }

        Trace?.Invoke($"Range({min}, {max})", value);
        return value;
    }

    /// <summary>A float with min &lt;= r &lt;= max.</summary>
    public float Range(float min, float max)
    {
        DrawCount++;
        float value;
        if (script.Count > 0)
        {
            ScriptedDraw d = script.Dequeue();
            double s = d.Value;
            value = (float)s;
            float lo = Math.Min(min, max);
            float hi = Math.Max(min, max);
            if (value < lo || value > hi)
            {
                throw new InvalidOperationException($"scripted roll {s} does not fit Range({min}f, {max}f)");
            }

            d.Check(min, max, "f");
        }
        else
        {
            value = min + (float)(NextUnit() * (max - min));
        }

        Trace?.Invoke($"Range({min}f, {max}f)", value);
        return value;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    private uint NextUInt()
    {
        ulong old = state;
        state = unchecked(old * 6364136223846793005UL + increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    // [0, 1)
    private double NextDouble()
    {
        ulong bits = ((ulong)NextUInt() << 21) ^ (NextUInt() >> 11);
        return (bits & ((1UL << 53) - 1)) / (double)(1UL << 53);
    }

    // [0, 1]
    private double NextUnit() => NextUInt() / (double)uint.MaxValue;
}

/// <summary>A scripted result, with the range of the draw it is meant for (NaN ends: any range that holds it).</summary>
public readonly record struct ScriptedDraw(double Value, double Min, double Max)
{
    internal void Check(double min, double max, string suffix)
    {
        if (!double.IsNaN(Min) && (Min != min || Max != max))
        {
            throw new InvalidOperationException($"scripted roll {Value} was meant for Range({Min}{suffix}, {Max}{suffix}) but was drawn by Range({min}{suffix}, {max}{suffix})");
        }
    }
}
