/*
 * Checks Easing.Evaluate, which maps a progress t to an eased value, from two sides. Properties
 * such as exact ends, clamping and continuity are tested on every member of Ease, while exact
 * mid-curve values, monotonic rise and overshoot are tested on chosen ones. An ease that
 * overshoots can't join the monotonic list, as it leaves the range 0 to 1.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added ease is put through the shared tests without
        // being listed here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// The comparisons have no tolerance, because a tween has to land on its exact end value. Input
    /// outside 0 to 1 is clamped, and NaN counts as 0.
    /// </summary>
    [Theory, MemberData(nameof(AllEases))]
    public void Every_ease_is_exact_at_both_ends_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory, MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous(Ease ease)
    {
        // A wrong constant in a piecewise curve shows up as a jump (at the in-out joint or near the ends).
        float prev = Easing.Evaluate(ease, 0f);
        // Steps of 0.0005 with a limit of 0.05 allow a slope of up to 100, so steep curves pass
        // while a real jump doesn't.
        for (int i = 1; i <= 2000; i++)
        {
            float v = Easing.Evaluate(ease, i / 2000f);
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps from {prev} to {v} at t={i / 2000f}");
            prev = v;
        }
    }

    /// <summary>
    /// Worked from the formulas: InOutCubic at 0.75 is 1 - (2 - 1.5)³ / 2 = 0.9375, and OutBounce
    /// at 0.5 lies in its second arc, 7.5625 × (0.5 - 1.5 / 2.75)² + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_points(Ease ease, float t, float expected) => Near.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)] [InlineData(Ease.OutSine)] [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)] [InlineData(Ease.OutQuad)] [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)] [InlineData(Ease.OutCubic)] [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InQuart)] [InlineData(Ease.OutQuart)] [InlineData(Ease.InOutQuart)]
    public void Plain_eases_only_rise_and_stay_in_range(Ease ease)
    {
        float prev = 0;
        for (int i = 1; i < 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            Assert.InRange(v, 0f, 1f);
            Assert.True(v >= prev, $"{ease} falls at t={i / 1000f}");
            prev = v;
        }
    }

    /// <summary>
    /// An Out ease must pass 1 by more than 0.05 on its way to the end, and an In ease must dip as
    /// far below 0 after its start.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InElastic, false)]
    public void Back_and_elastic_overshoot_on_their_side(Ease ease, bool above)
    {
        var samples = Enumerable.Range(1, 999).Select(i => Easing.Evaluate(ease, i / 1000f)).ToArray();
        if (above) Assert.True(samples.Max() > 1.05f, $"{ease} peaks at {samples.Max()}");
        else Assert.True(samples.Min() < -0.05f, $"{ease} dips to {samples.Min()}");
    }
}
