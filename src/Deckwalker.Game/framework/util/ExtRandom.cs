using Deckwalker.Engine;

/// <summary>
/// Chance tests, choices and shuffles over the engine's one shared random source, so a test
/// that scripts that source fixes every roll made here. Integer draws are R(a, b) with a &lt;= R &lt; b.
/// </summary>
public class ExtRandom<T>
{
    private static RandomSource Source => Runtime.Current.Random;

    /// <summary>Reseeds the shared source from the clock, the time since start-up and a few draws.</summary>
    public static void RandomizeSeed()
    {
        Runtime runtime = Runtime.Current;
        long ticks = runtime.Clock.Now.Ticks;
        float sinceStart = runtime.Time.RealTimeSinceStartup;
        int dayOfMonth = runtime.Clock.Now.Day;
        int dayOfWeek = (int)runtime.Clock.Now.DayOfWeek;
        int dayOfYear = runtime.Clock.Now.DayOfYear;

        int m = (int)(ticks % (1L << 31));
        int k = (int)(sinceStart + 2000.0);
        int divisor = dayOfMonth - (dayOfYear * dayOfWeek);
        int q = divisor == 0 ? 0 : (m - k) / divisor;
        runtime.Random.Seed(SafeAbs(q));

        float u1 = runtime.Random.Value;
        long ticks2 = runtime.Clock.Now.Ticks;
        int b = runtime.Random.Range(0, 2);
        float u2 = runtime.Random.Value;
        float sinceStart2 = runtime.Time.RealTimeSinceStartup;
        float f = runtime.Random.Range(1.0f, 3.0f);
        float x = (u1 * ticks2 * b) + (u2 * sinceStart2 * f);

        // x is of the order of the clock's ticks (about 10^17), far outside 32 bits: a saturating
        // conversion then +1 would overflow and abs would throw. Keep the low 32 bits instead.
        int truncated = unchecked((int)(long)x);
        runtime.Random.Seed(SafeAbs(unchecked(truncated + 1)));
    }

    /// <summary>Heads or tails.</summary>
    public static bool SplitChance() => Source.Range(0, 2) == 0;

    /// <summary>True with probability factor / space.</summary>
    public static bool Chance(int nProbabilityFactor, int nProbabilitySpace) => Source.Range(0, nProbabilitySpace) < nProbabilityFactor;

    public static T Choice(T[] array) => array[Source.Range(0, array.Length)];

    public static T Choice(List<T> list) => list[Source.Range(0, list.Count)];

    public static T WeightedChoice(T[] array, int[] nWeights) => array[WeightedPosition(array.Length, nWeights)];

    public static T WeightedChoice(T[] array, float[] nWeights) => array[WeightedPosition(array.Length, nWeights)];

    public static T WeightedChoice(List<T> list, int[] nWeights) => list[WeightedPosition(list.Count, nWeights)];

    public static T WeightedChoice(List<T> list, float[] nWeights) => list[WeightedPosition(list.Count, nWeights)];

    /// <summary>A new array in random order; the given one is left as it was.</summary>
    public static T[] Shuffle(T[] array)
    {
        var result = new T[array.Length];
        var positions = new List<int>(array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            positions.Add(i);
        }

        for (int i = 0; i < array.Length; i++)
        {
            int p = positions[Source.Range(0, positions.Count)];
            result[i] = array[p];
            positions.Remove(p);
        }

        return result;
    }

    /// <summary>A new list in random order. The given list is emptied, so callers keep the result in its place.</summary>
    public static List<T> Shuffle(List<T> list)
    {
        int count = list.Count;
        var result = new List<T>(count);
        for (int i = 0; i < count; i++)
        {
            int j = Source.Range(0, list.Count);
            result.Add(list[j]);
            list.RemoveAt(j);
        }

        return result;
    }

    private static int WeightedPosition(int n, int[] nWeights)
    {
        int total = 0;
        for (int i = 0; i < n; i++)
        {
            total += nWeights[i];
        }

        int r = Source.Range(0, total);
        for (int i = 0; i < n; i++)
        {
            if (r < nWeights[i])
            {
                return i;
            }

            r -= nWeights[i];
        }

        return r;
    }

    private static int WeightedPosition(int n, float[] nWeights)
    {
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            total += nWeights[i];
        }

        float r = Source.Range(0f, total);
        for (int i = 0; i < n; i++)
        {
            if (r < nWeights[i])
            {
                return i;
            }

            r -= nWeights[i];
        }

        // A draw of exactly the total leaves a remainder near 0.
        return (int)r;
    }

    private static int SafeAbs(int value) => value == int.MinValue ? int.MaxValue : Math.Abs(value);
}
