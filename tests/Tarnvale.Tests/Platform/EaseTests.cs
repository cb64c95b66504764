/*
 * Checks Easing.Evaluate as a function of an ease and a time from 0 to 1. Fixed values pin both
 * ends of every ease and a selection of points between them. The symmetry tests then derive the
 * expected out and in-out values from the matching in ease, so a mistake in an in ease can show up
 * there as well. The last test looks for the overshoot of the eases that should pass their target.
 */
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class EaseTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested at both ends without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_maps_0_to_0_and_1_to_1(Ease ease)
    {
        // Compared without a tolerance, so a formula that just comes close is not enough:
        // 2^(10(t-1)), which gives InExpo its 0.03125 at 0.5, would give about 0.001 at 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// The power eases can be checked by hand: OutQuint at 0.5 is 1 - 0.5^5 = 0.96875, and
    /// InOutCubic at 0.75 is 1 - 0.5^3 / 2 = 0.9375. InBack is negative here because it first backs
    /// away from its target.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    public void Known_midpoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_pass_the_middle_at_half_time(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
    }

    // An out ease is its in ease turned around: Out(t) = 1 - In(1 - t).
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_ease_mirrors_its_in_ease(Ease ein, Ease eout)
    {
        // Samples from 0.05 in steps of 0.1 and so stays off the ends. For the quadratic pair at
        // 0.25, both sides give 1 - 0.75² = 0.4375.
        for (var t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - Easing.Evaluate(ein, 1f - t), Easing.Evaluate(eout, t), 4);
    }

    // The first half of an in-out ease is its in ease at double speed, squeezed to half height.
    [Theory]
    [InlineData(Ease.InSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.InOutBounce)]
    public void In_out_ease_starts_as_its_in_ease(Ease ein, Ease einOut)
    {
        // t stays below 0.5 because the in ease is read at 2t. For InOutQuad at 0.25 that gives
        // 0.5² / 2 = 0.125, the value listed among the known midpoints. InOutBack and InOutElastic
        // are not held to this rule.
        for (var t = 0.05f; t < 0.5f; t += 0.1f)
            Assert.Equal(Easing.Evaluate(ein, 2f * t) / 2f, Easing.Evaluate(einOut, t), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_go_past_the_end(Ease ease)
    {
        var max = 0f;
        // Scans the whole curve, since the peak lies at a different time for each ease. The bound
        // of 1.05 is too far above 1 for rounding to reach it.
        for (var t = 0f; t <= 1f; t += 0.01f) max = Math.Max(max, Easing.Evaluate(ease, t));
        Assert.True(max > 1.05f, $"{ease} peaks at {max}");
    }
}
