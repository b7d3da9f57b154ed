/*
 * Pins Easing.Evaluate to fixed values at the ends, at the midpoint and at chosen points between.
 * The first two tests compare single points for many eases, and the last samples the curves that
 * leave the 0 to 1 range or bounce inside it.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Tweens;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Eases_start_at_0_end_at_1_and_pass_their_midpoint(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
    }

    /// <summary>
    /// At 0.25 the first half is at its own midpoint, so in-out quad gives 0.5² / 2 = 0.125. The
    /// second half is mirrored: in-out cubic at 0.75 gives 1 - 0.5³ / 2 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    public void In_out_eases_are_the_in_ease_squeezed_into_each_half(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_eases_overshoot_and_bounce_lands_on_one()
    {
        // Out-back passes the end by about a tenth before settling; in-back dips below the start.
        float peak = 0f, dip = 0f;
        // The samples may miss the exact extreme, so the results are checked against a range.
        for (int i = 0; i <= 100; i++)
        {
            peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
            dip = MathF.Min(dip, Easing.Evaluate(Ease.InBack, i / 100f));
        }
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
        // In-out back dips by a full tenth in its half, not by the half tenth that plain squeezing
        // would give.
        Assert.InRange(Easing.Evaluate(Ease.InOutBack, 0.24f), -0.11f, -0.09f);

        // Out-bounce touches 1 at the end of each arc and never goes above it.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
        // The small excess over 1 allows for float rounding where the arcs meet the end.
        for (int i = 0; i <= 100; i++) Assert.InRange(Easing.Evaluate(Ease.OutBounce, i / 100f), 0f, 1.0001f);
    }
}
