/*
 * Tests position shakes by recording how far an object strays from its origin. Run builds a seeded
 * host, plays one shake to its end and returns the offset after each frame with the number of
 * random draws taken. The other tests check those offsets for bounds, fading and repeatability,
 * and one reads the planned course directly without running a frame.
 */
using System.Numerics;

namespace Deckwalker.Engine.Tests.Motion;

public class ShakeTests
{
    private static (List<Vector3> Offsets, long Draws) Run(int seed, float duration, Vector3 strength, int vibrato, float randomness, bool fade)
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, Seed = seed }, frameSeconds: 1f / 60f);
        var obj = new GameObject("Enemy");
        // An origin away from zero shows that the shake is added to the object's position and does
        // not replace it.
        var origin = new Vector3(30, -20, 4);
        obj.Transform.LocalPosition = origin;
        long drawsBefore = host.Runtime.Random.DrawCount;
        var shake = obj.Transform.ShakePosition(duration, strength, vibrato, randomness, fade);
        // The count is taken before any frame runs, so it covers just the draws made while the
        // shake is created.
        long draws = host.Runtime.Random.DrawCount - drawsBefore;
        var offsets = new List<Vector3>();
        while (shake.IsAlive)
        {
            host.Frame();
            offsets.Add(obj.Transform.LocalPosition - origin);
        }

        return (offsets, draws);
    }

    [Theory]
    [InlineData(0.3f, 40f, 40f, 25, 90f, true)]
    [InlineData(0.09f, 0f, 15f, 25, 90f, false)]
    [InlineData(1f, 10f, 5f, 10, 180f, false)]
    public void A_shake_stays_within_its_strength_and_ends_exactly_where_it_began(float duration, float sx, float sy, int vibrato, float randomness, bool fade)
    {
        (List<Vector3> offsets, long draws) = Run(11, duration, new Vector3(sx, sy, 0), vibrato, randomness, fade);
        Assert.True(draws > 0, "the course comes from the shared random source");
        Assert.All(offsets, o =>
        {
            Assert.InRange(Math.Abs(o.X), 0f, sx + 1e-3f);
            Assert.InRange(Math.Abs(o.Y), 0f, sy + 1e-3f);
            Assert.Equal(0f, o.Z);
        });
        Assert.Equal(Vector3.Zero, offsets[^1]);
        // At 60 frames a second, 0.09 s is 5.4 frames, so 4 to 7 are accepted; the slack absorbs
        // the partial frame and rounding.
        Assert.InRange(offsets.Count, (int)(duration * 60) - 1, (int)(duration * 60) + 2);
        // The bounds above would also pass for a shake that never moves, so at least one swing
        // must exceed 30% of the larger strength.
        Assert.Contains(offsets, o => o.Length() > Math.Max(sx, sy) * 0.3f);
    }

    [Fact]
    public void Fading_out_shrinks_the_swings_towards_the_end()
    {
        (List<Vector3> offsets, _) = Run(5, 1f, new Vector3(40, 40, 0), 20, 30f, true);
        int third = offsets.Count / 3;
        float early = offsets.Take(third).Max(o => o.Length());
        float late = offsets.Skip(2 * third).Max(o => o.Length());
        Assert.True(late < early * 0.6f, $"early {early}, late {late}");
    }

    [Fact]
    public void With_no_randomness_each_swing_goes_to_the_opposite_side()
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, Seed = 2 });
        var obj = new GameObject("O");
        var course = obj.Transform.ShakePosition(1f, new Vector3(10, 10, 0), 8, 0f, fadeOut: false).Course;
        Assert.Equal(8, course.Count);
        // The last point is left out because a shake has to come back to its origin instead of
        // swinging across once more. Without fading, the other points keep their size and just
        // change sign.
        for (int i = 1; i < course.Count - 1; i++)
        {
            Assert.Equal(-course[i - 1].X, course[i].X, 3);
            Assert.Equal(-course[i - 1].Y, course[i].Y, 3);
        }
    }

    /// <summary>
    /// Each run has its own host and random source, so equal seeds must give offsets that are equal
    /// to the last bit, with no tolerance.
    /// </summary>
    [Fact]
    public void The_same_seed_gives_the_same_shake() =>
        Assert.Equal(Run(9, 0.3f, new Vector3(40, 40, 0), 25, 90f, true).Offsets, Run(9, 0.3f, new Vector3(40, 40, 0), 25, 90f, true).Offsets);
}
