/*
 * Checks the easing functions directly through Easing.Evaluate, then through tweens driven by a
 * host, where rounding and the last frame's overshoot could miss the end value.
 */
using Barrelhide.Engine.Tweens;

namespace Barrelhide.Engine.Tests.Tweens;

/// <summary>
/// Every easing curve starts at exactly 0 and ends at exactly 1, joins its end points without a jump, and a tween
/// through it lands on its end value exactly; a tween that names no curve eases out-quadratic.
/// </summary>
public sealed class EasingEndPointTests
{
    /// <summary>
    /// Built from the enum, so a newly added curve is covered without touching the tests.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Each_curve_runs_from_exactly_0_to_exactly_1_without_a_jump_at_either_end(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are held at the nearest end.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Very close to an end the curve must be within 0.01 of it, which catches a formula that
        // is only right because the end itself is special-cased.
        Assert.InRange(Easing.Evaluate(ease, 0.000001f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 0.999999f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The values follow from the formulas: InOutQuad at 0.25 is 2 × 0.25² = 0.125, and OutBounce
    /// first touches 1 at 1/2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Curves_pass_through_their_known_midpoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InElastic)]
    public void Anticipating_curves_dip_below_0_on_the_way(Ease ease)
    {
        // Samples 0.01 to 0.99, leaving out the ends, which are exactly 0 and 1.
        float lowest = Enumerable.Range(1, 99).Min(i => Easing.Evaluate(ease, i / 100f));
        Assert.True(lowest < 0f, $"{ease} never went below 0 (lowest {lowest})");
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_tween_through_each_curve_lands_exactly_on_its_end_value(Ease ease)
    {
        using var f = new HostFixture();
        float value = 3f;
        f.Host.Tweens.To(() => value, v => value = v, 0.1f, 0.3f).SetEase(ease);

        f.Run(0.35, 0.05);

        // Compared without tolerance. Adding the difference back to the start, 3 + (0.1 - 3),
        // gives slightly less than 0.1 in floats, so the end value itself must be written.
        Assert.Equal(0.1f, value);
    }

    [Fact]
    public void A_tween_that_names_no_curve_eases_out_quadratic()
    {
        using var f = new HostFixture();
        float value = 0f;
        Tween tween = f.Host.Tweens.To(() => value, v => value = v, 10f, 1f);

        f.Run(0.5, 0.25);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Halfway, out-quadratic gives 0.75, so 7.5 of 10; a linear tween would give 5.
        Assert.Equal(7.5f, value, 3);
    }
}
