/*
 * Checks the easing curves through Easing.Evaluate alone, mostly by rules that tie one curve to
 * another instead of tables of values. Ends are tested for the whole enum, mirror symmetry for the
 * in, out and in-out families, and a few points worked out by hand pin down the actual formulas.
 */
using Quorvath.Engine.Tweening;

namespace Quorvath.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // The exact ends allow no rounding at all; the points just inside them are compared to two
        // decimals, since a steep curve has already moved a little there.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The curves themselves, not only the exact ends, must meet 0 and 1.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 2);
    }

    [Theory]
    [InlineData(Ease.IN_SINE, Ease.OUT_SINE)]
    [InlineData(Ease.IN_QUAD, Ease.OUT_QUAD)]
    [InlineData(Ease.IN_CUBIC, Ease.OUT_CUBIC)]
    [InlineData(Ease.IN_QUART, Ease.OUT_QUART)]
    [InlineData(Ease.IN_QUINT, Ease.OUT_QUINT)]
    [InlineData(Ease.IN_EXPO, Ease.OUT_EXPO)]
    [InlineData(Ease.IN_CIRC, Ease.OUT_CIRC)]
    [InlineData(Ease.IN_BACK, Ease.OUT_BACK)]
    [InlineData(Ease.IN_ELASTIC, Ease.OUT_ELASTIC)]
    [InlineData(Ease.IN_BOUNCE, Ease.OUT_BOUNCE)]
    public void OutIsInPlayedBackwards(Ease @in, Ease @out)
    {
        // For the quadratic pair at t = 0.25, IN(0.75) is 0.5625, so OUT(0.25) must be 0.4375.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 3);
    }

    [Theory]
    [InlineData(Ease.IN_OUT_SINE, Ease.IN_SINE)]
    [InlineData(Ease.IN_OUT_QUAD, Ease.IN_QUAD)]
    [InlineData(Ease.IN_OUT_CUBIC, Ease.IN_CUBIC)]
    [InlineData(Ease.IN_OUT_QUART, Ease.IN_QUART)]
    [InlineData(Ease.IN_OUT_QUINT, Ease.IN_QUINT)]
    [InlineData(Ease.IN_OUT_EXPO, Ease.IN_EXPO)]
    [InlineData(Ease.IN_OUT_CIRC, Ease.IN_CIRC)]
    [InlineData(Ease.IN_OUT_BOUNCE, Ease.IN_BOUNCE)]
    public void InOutIsHalfSpeedInThenOut(Ease inOut, Ease @in)
    {
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 3);
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
        {
            // The first half is the IN curve at double speed and half height: quadratic at 0.25
            // gives IN(0.5) / 2 = 0.125. The next check mirrors it, so 0.75 gives 0.875.
            Assert.Equal(Easing.Evaluate(@in, 2f * t) / 2f, Easing.Evaluate(inOut, t), 3);
            Assert.Equal(1f - Easing.Evaluate(inOut, t), Easing.Evaluate(inOut, 1f - t), 3);
        }
    }

    /// <summary>
    /// Worked by hand: 0.5 to the fifth is 0.03125, 1 - 0.5 cubed is 0.875, the sine of 30 degrees
    /// is 0.5, and 2 to the power 10 * 0.9 - 10 is 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.LINEAR, 0.25f, 0.25f)]
    [InlineData(Ease.IN_QUAD, 0.5f, 0.25f)]
    [InlineData(Ease.OUT_CUBIC, 0.5f, 0.875f)]
    [InlineData(Ease.IN_QUINT, 0.5f, 0.03125f)]
    [InlineData(Ease.OUT_SINE, 1f / 3f, 0.5f)]
    [InlineData(Ease.IN_EXPO, 0.9f, 0.5f)]
    [InlineData(Ease.OUT_BOUNCE, 1f / 2.75f, 1f)]
    [InlineData(Ease.IN_OUT_BACK, 0.5f, 0.5f)]
    [InlineData(Ease.IN_OUT_ELASTIC, 0.5f, 0.5f)]
    public void KnownPointsOfTheCurves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.IN_BACK, 0.2f, true)]
    [InlineData(Ease.OUT_BACK, 0.8f, false)]
    [InlineData(Ease.OUT_ELASTIC, 0.1f, false)]
    public void BackAndElasticOvershoot(Ease ease, float t, bool below)
    {
        float v = Easing.Evaluate(ease, t);
        Assert.True(below ? v < 0f : v > 1f, $"{ease}({t}) = {v}");
    }
}
