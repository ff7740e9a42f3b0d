/*
 * Checks the easing curves through Easing.Evaluate, which maps a progress value to an eased one.
 * Exact end points, clamping and the absence of jumps are checked over the whole Ease enum, while
 * known values, symmetry and overshoot are checked on chosen curves. The last test pins the
 * numbers behind some enum members. The tests share no state, so each can run alone.
 */
namespace Deckwalker.Engine.Tests.Motion;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the members from the enum puts a newly added ease through the general test
        // without listing it here.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_is_continuous_at_both_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is clamped, so a step past the end stays on the end value even
        // for curves that overshoot.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));

        // A wrong formula usually jumps at an end; every curve should be close to its end points
        // there (circular curves rise as a square root, hence the margin).
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);

        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            Assert.True(float.IsFinite(v), $"{ease} at {i / 200f}");
            // Samples are 0.005 apart, so the limit of 0.2 allows a slope of about 40: room for
            // steep curves, but not for a branch that joins at the wrong height.
            Assert.True(Math.Abs(v - last) < 0.2f, $"{ease} jumps between {(i - 1) / 200f} and {i / 200f}");
            last = v;
        }
    }

    /// <summary>
    /// The values follow from the usual formulas: InExpo at 0.5 is 2^(10 * 0.5 - 10) = 0.03125, and
    /// OutCirc at 0.4 is sqrt(1 - 0.6^2) = 0.8. Ease.Default must match OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    public void Curves_have_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_symmetric_about_the_middle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 3);
        foreach (float t in new[] { 0.1f, 0.3f, 0.45f })
        {
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 3);
        }
    }

    [Theory]
    [InlineData(Ease.InBack, true)]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.Linear, false)]
    [InlineData(Ease.InOutCubic, false)]
    [InlineData(Ease.OutBounce, false)]
    public void Only_back_and_elastic_curves_leave_the_unit_range(Ease ease, bool overshoots)
    {
        // The 1e-4 margin keeps rounding from counting as overshoot; OutBounce touches 1 between
        // bounces without passing it.
        bool outside = false;
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            outside |= v < -1e-4f || v > 1.0001f;
        }

        Assert.Equal(overshoots, outside);
    }

    /// <summary>
    /// Data that holds an ease as a number is read by a plain cast, so reordering or inserting
    /// members would silently change its curve.
    /// </summary>
    [Fact]
    public void Eases_authored_by_number_keep_their_numbers()
    {
        Assert.Equal(Ease.Linear, (Ease)1);
        Assert.Equal(Ease.OutQuad, (Ease)6);
        Assert.Equal(Ease.OutExpo, (Ease)18);
        Assert.Equal(Ease.InCirc, (Ease)20);
        Assert.Equal(Ease.InBack, (Ease)26);
    }
}
