/*
 * Checks the easing curves as plain functions from progress to value: both ends are pinned for
 * each Ease member, chosen points are compared with worked values, and a sweep of samples shows
 * which curves leave the 0 to 1 range.
 */
using Easel.Animation;

namespace Easel.Tests.Animation;

public class EasingTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Values just inside the ends catch a curve that special-cases exactly 0 and 1 but jumps
        // beside them.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-7f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-7f), 2);
    }

    /// <summary>
    /// InOutQuint at 0.25 is 16 × 0.25^5 = 0.015625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Eases_have_their_known_midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.OutQuad, null)]
    public void Back_and_elastic_eases_overshoot(Ease ease, bool? above)
    {
        var samples = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).ToList();
        // A null flag makes both comparisons false, so OutQuad must stay within the range on both
        // sides.
        Assert.Equal(above == true, samples.Max() > 1.01f);
        Assert.Equal(above == false, samples.Min() < -0.01f);
    }
}
