namespace Deckwalker.Tools.Audio;

/// <summary>
/// Sine, exponent and tanh built from plain IEEE arithmetic only, so that a render gives the
/// same bytes on every machine (library transcendental functions may differ in the last bit).
/// </summary>
public static class DMath
{
    public const double TwoPi = 2 * Math.PI;
    private const double Ln2 = 0.69314718055994530942;

    public static double Sin(double x)
    {
        x -= TwoPi * Math.Round(x / TwoPi);
        if (x > Math.PI / 2)
        {
            x = Math.PI - x;
        }
        else if (x < -Math.PI / 2)
        {
            x = -Math.PI - x;
        }

        var x2 = x * x;
        var term = x;
        var sum = x;
        for (var k = 1; k <= 9; k++)
        {
            term *= -x2 / ((2 * k) * (2 * k + 1));
            sum += term;
        }

        return sum;
    }

    public static double Cos(double x) => Sin(x + Math.PI / 2);

    public static double Exp(double x)
    {
        if (x < -700)
        {
            return 0;
        }

        x = Math.Min(x, 700);
        var n = Math.Round(x / Ln2);
        var r = x - n * Ln2;
        var term = 1.0;
        var sum = 1.0;
        for (var k = 1; k <= 14; k++)
        {
            term *= r / k;
            sum += term;
        }

        return Math.ScaleB(sum, (int)n);
    }

    public static double Tanh(double x)
    {
        if (x > 20)
        {
            return 1;
        }

        if (x < -20)
        {
            return -1;
        }

        var e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }

    public static double Log2(double x)
    {
        if (x <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(x));
        }

        var e = Math.ILogB(x);
        var m = Math.ScaleB(x, -e);
        var z = (m - 1) / (m + 1);
        var z2 = z * z;
        var term = z;
        var sum = 0.0;
        for (var k = 1; k <= 41; k += 2)
        {
            sum += term / k;
            term *= z2;
        }

        return e + 2 * sum / Ln2;
    }

    /// <summary>2 to the power x.</summary>
    public static double Pow2(double x) => Exp(x * Ln2);

    /// <summary>Frequency ratio of a step of the given semitones.</summary>
    public static double Semitones(double semis) => Pow2(semis / 12.0);
}

/// <summary>Seeded xorshift noise: the same seed gives the same stream everywhere.</summary>
public sealed class Noise
{
    private ulong state;

    public Noise(ulong seed)
    {
        state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (state == 0)
        {
            state = 1;
        }
    }

    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next01() => (NextULong() >> 11) * (1.0 / 9007199254740992.0);

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => Next01() * 2 - 1;

    public double Range(double min, double max) => min + (max - min) * Next01();

    public static ulong Mix(ulong a, ulong b)
    {
        var h = a * 0xFF51AFD7ED558CCDUL ^ (b + 0x9E3779B97F4A7C15UL + (a << 6) + (a >> 2));
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 33;
        return h;
    }
}
