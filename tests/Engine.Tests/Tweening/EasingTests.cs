/*
 * Checks the easing curves against known values and the parsing of easing names, calling Easing
 * directly with no clock or tween involved.
 */
using Caretaker.Engine.Tweening;

namespace Caretaker.Engine.Tests.Tweening;

public class EasingTests : EngineTest
{
    // Reference points of each curve at a quarter, a half and three quarters.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(Ease.InSine, 0.07612f, 0.29289f, 0.61732f)]
    [InlineData(Ease.OutSine, 0.38268f, 0.70711f, 0.92388f)]
    [InlineData(Ease.InOutSine, 0.14645f, 0.5f, 0.85355f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f)]
    [InlineData(Ease.InExpo, 0.005524f, 0.03125f, 0.176777f)]
    [InlineData(Ease.InElastic, -0.005524f, -0.015625f, 0.088388f)]
    [InlineData(Ease.InBounce, 0.027344f, 0.234375f, 0.527344f)]
    [InlineData(Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087698f, 1.064137f)]
    public void Every_easing_starts_at_0_ends_at_1_and_follows_its_curve(Ease ease, float quarter, float half, float threeQuarters)
    {
        // The ends are compared exactly, so a tween starts and lands on its true values. A bare
        // 2^(10(t - 1)) for InExpo would give about 0.001 at 0 and fail here; the points between
        // are compared to four decimals.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 4);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 4);
    }

    /// <summary>
    /// Case is ignored, and a number in text form is refused, although Enum.TryParse alone would
    /// accept "99".
    /// </summary>
    [Theory]
    [InlineData("OutQuad", true, Ease.OutQuad)]
    [InlineData("inoutsine", true, Ease.InOutSine)]
    [InlineData("Wobble", false, Ease.Linear)]
    [InlineData("", false, Ease.Linear)]
    [InlineData("99", false, Ease.Linear)]
    public void Easings_are_named(string name, bool known, Ease expected)
    {
        Assert.Equal(known, Easing.TryParse(name, out Ease ease));
        // The out value is checked only for known names, so what a failed parse leaves in it is
        // not part of the contract.
        if (known) Assert.Equal(expected, ease);
    }
}
