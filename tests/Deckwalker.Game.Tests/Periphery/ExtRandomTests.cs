/*
 * Checks the random helpers of ExtRandom by fixing the draws they consume. Tests queue draws with
 * world.Random.Script, call a helper and compare the result with what those draws lead to; where
 * nothing is scripted, draws come from the generator that PeripheryWorld seeds with 1. The
 * reseeding tests also fix the clock and then compare eight later draws, since equal sequences
 * stand in for equal seeds. xUnit builds a new instance for each test case, so a script left over
 * in one case cannot reach the next.
 */
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Periphery;

public sealed class ExtRandomTests : IDisposable
{
    private readonly PeripheryWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A draw is an index into what is left, not into the starting list. With 1, 1, 0 the first
    /// draw takes b, the second takes c out of the remaining a and c, and the third takes a, giving
    /// bca.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0, 0, 0 }, "abc")]
    [InlineData(new double[] { 2, 0, 0 }, "cab")]
    [InlineData(new double[] { 1, 1, 0 }, "bca")]
    [InlineData(new double[] { 2, 1, 0 }, "cba")]
    public void Shuffling_a_list_takes_each_drawn_element_out_of_the_given_list(double[] draws, string expected)
    {
        var given = new List<char> { 'a', 'b', 'c' };
        world.Random.Script(draws);

        List<char> shuffled = ExtRandom<char>.Shuffle(given);

        Assert.Equal(expected, new string(shuffled.ToArray()));
        Assert.Empty(given);
        Assert.NotSame(given, shuffled);
        // Three elements must cost exactly three draws, even though the last one leaves no choice.
        Assert.Equal(0, world.Random.ScriptedRemaining);
    }

    [Theory]
    [InlineData(new double[] { 0, 0, 0 }, "abc")]
    [InlineData(new double[] { 1, 1, 0 }, "bca")]
    [InlineData(new double[] { 2, 0, 0 }, "cab")]
    public void Shuffling_an_array_leaves_the_given_array_alone(double[] draws, string expected)
    {
        char[] given = ['a', 'b', 'c'];
        world.Random.Script(draws);

        char[] shuffled = ExtRandom<char>.Shuffle(given);

        Assert.Equal(expected, new string(shuffled));
        Assert.Equal("abc", new string(given));
    }

    [Fact]
    public void Shuffles_are_permutations_and_empty_input_gives_a_new_empty_result()
    {
        List<int> deck = Enumerable.Range(0, 40).ToList();
        List<int> shuffled = ExtRandom<int>.Shuffle(deck);
        Assert.Equal(Enumerable.Range(0, 40), shuffled.Order());
        // The starting order is itself a valid permutation, so this check relies on the fixed seed
        // to give the same outcome on each run.
        Assert.NotEqual(Enumerable.Range(0, 40), shuffled);

        var empty = new List<int>();
        List<int> none = ExtRandom<int>.Shuffle(empty);
        Assert.Empty(none);
        Assert.NotSame(empty, none);
        Assert.Empty(ExtRandom<int>.Shuffle(Array.Empty<int>()));
    }

    /// <summary>
    /// A null draw leaves the generator unscripted: 1 of 1 must then hold and 0 of 5 must fail in
    /// all twenty rounds. The scripted rows pin the edge for factor 3, where 2.0 is a hit and 3.0
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(1, 1, null, true)]
    [InlineData(0, 5, null, false)]
    [InlineData(3, 10, 2.0, true)]
    [InlineData(3, 10, 3.0, false)]
    public void Chance_is_a_draw_below_the_factor(int factor, int space, double? draw, bool expected)
    {
        for (int i = 0; i < 20; i++)
        {
            if (draw is double d)
            {
                world.Random.Script(d);
            }

            Assert.Equal(expected, ExtRandom<int>.Chance(factor, space));
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Split_chance_is_heads_on_a_zero(int draw, bool expected)
    {
        world.Random.Script(draw);
        Assert.Equal(expected, ExtRandom<int>.SplitChance());
    }

    /// <summary>
    /// Bands lie end to end in item order. Weights 1 and 3 give a the draw 0 and b the draws 1 to
    /// 3; with 2, 0, 5 the draw 2 passes over b, whose band is empty, and lands on c. Weights that
    /// sum to zero give the first item.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3 }, 0, "a")]
    [InlineData(new[] { 1, 3 }, 1, "b")]
    [InlineData(new[] { 1, 3 }, 3, "b")]
    [InlineData(new[] { 2, 0, 5 }, 2, "c")]
    [InlineData(new[] { 0, 0, 0 }, 0, "a")]
    public void Integer_weights_pick_the_band_the_draw_falls_in(int[] weights, int draw, string expected)
    {
        string[] items = new[] { "a", "b", "c" }[..weights.Length];

        world.Random.Script(draw);
        Assert.Equal(expected, ExtRandom<string>.WeightedChoice(items, weights));
        // The array overload used up the scripted draw, so the list overload needs its own.
        world.Random.Script(draw);
        Assert.Equal(expected, ExtRandom<string>.WeightedChoice(items.ToList(), weights));
    }

    /// <summary>
    /// The weights total 1.0, so a draw of exactly 1.0 lies past the last band; the result is then
    /// the first item, not the last.
    /// </summary>
    [Theory]
    [InlineData(0.25, "a")]
    [InlineData(0.75, "b")]
    [InlineData(1.0, "a")]
    public void Float_weights_pick_the_band_and_a_draw_of_the_total_falls_back_to_the_first(double draw, string expected)
    {
        float[] weights = [0.5f, 0.5f];

        world.Random.Script(draw);
        Assert.Equal(expected, ExtRandom<string>.WeightedChoice(new[] { "a", "b" }, weights));
        world.Random.Script(draw);
        Assert.Equal(expected, ExtRandom<string>.WeightedChoice(new List<string> { "a", "b" }, weights));
    }

    [Fact]
    public void Choice_takes_the_drawn_position()
    {
        world.Random.Script(2, 1);
        Assert.Equal('c', ExtRandom<char>.Choice(new[] { 'a', 'b', 'c' }));
        Assert.Equal('b', ExtRandom<char>.Choice(new List<char> { 'a', 'b', 'c' }));
    }

    // u1, b, u2 and f are the four draws after the first reseed; with u1 = 1 and b = 1 the
    // product with the clock's ticks is far beyond 32 bits.
    [Theory]
    [InlineData(1.0, 1, 0.0, 1.0)]
    [InlineData(1.0, 1, 1.0, 3.0)]
    [InlineData(0.5, 1, 0.3, 2.0)]
    [InlineData(0.0, 0, 0.0, 1.0)]
    public void Reseeding_from_the_clock_never_overflows_and_is_repeatable(double u1, int b, double u2, double f)
    {
        var clock = (FakeClock)world.Runtime.Clock;
        var start = new DateTime(2026, 12, 31, 23, 59, 59, 999, DateTimeKind.Local);

        int[] Reseed()
        {
            // The ticks feed the seed, so both runs must start from the same instant to be
            // comparable.
            clock.Now = start;
            world.Random.Script(u1, b, u2, f);
            ExtRandom<int>.RandomizeSeed();
            return Enumerable.Range(0, 8).Select(_ => world.Random.Range(0, 1000)).ToArray();
        }

        int[] first = Reseed();
        Assert.Equal(first, Reseed());
    }

    [Fact]
    public void A_zero_product_seeds_with_one()
    {
        // With u1, b and u2 at zero both terms of the seed vanish, and the added 1 leaves
        // Math.Abs(0 + 1) = 1.
        world.Random.Script(0.0, 0, 0.0, 1.0);
        ExtRandom<int>.RandomizeSeed();

        var expected = new RandomSource(1);
        Assert.Equal(
            Enumerable.Range(0, 8).Select(_ => expected.Range(0, 1000)),
            Enumerable.Range(0, 8).Select(_ => world.Random.Range(0, 1000)));
    }

    [Fact]
    public void Unscripted_reseeding_draws_its_second_seed_from_the_first()
    {
        // Tuesday 29 December 2026 (d 29, w 2, y 363), 12.5 s after start-up: a case whose second seed takes both terms.
        world.Host.Seconds(12.5);
        var clock = (FakeClock)world.Runtime.Clock;
        clock.Now = new DateTime(2026, 12, 29, 8, 0, 0, 0, DateTimeKind.Local);
        long ticks = clock.Now.Ticks;
        float s = world.Runtime.Time.RealTimeSinceStartup;
        // The divisor is 29 - 363 * 2 = -697, so the quotient can be negative and Math.Abs makes
        // it a usable seed. The remainder by 2^31 keeps the ticks within a non-negative int before
        // the cast.
        int first = Math.Abs(((int)(ticks % (1L << 31)) - (int)(s + 2000.0)) / (clock.Now.Day - (clock.Now.DayOfYear * (int)clock.Now.DayOfWeek)));

        // The four draws that the first seed gives make the second one.
        var probe = new RandomSource(first);
        // These calls must keep the order and the int or float overloads of the reseeding, because
        // each draw moves the generator on.
        float u1 = probe.Value;
        int b = probe.Range(0, 2);
        float u2 = probe.Value;
        float f = probe.Range(1.0f, 3.0f);
        float x = (u1 * ticks * b) + (u2 * s * f);
        // Casting through long to int keeps the low 32 bits, and unchecked lets the + 1 wrap even
        // in a checked build.
        var expected = new RandomSource(Math.Abs(unchecked(unchecked((int)(long)x) + 1)));
        // A b of 0 would cancel the ticks term and leave that half of the formula untested, so the
        // chosen date has to prove itself first.
        Assert.True(b == 1 && s > 12f, $"the case must take both terms of the second seed (b {b}, s {s})");

        ExtRandom<int>.RandomizeSeed();

        Assert.Equal(
            Enumerable.Range(0, 8).Select(_ => expected.Range(0, 1000)),
            Enumerable.Range(0, 8).Select(_ => world.Random.Range(0, 1000)));
    }
}
