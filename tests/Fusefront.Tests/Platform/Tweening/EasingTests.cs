/*
 * Checks Easing.Evaluate at both ends for each Ease value, and at chosen points in between for the
 * curves whose shape is easy to get wrong.
 */
using Fusefront.Platform.Tweening;

namespace Fusefront.Tests.Platform.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the cases from the enum itself, so a newly added ease is tested without touching this
    /// class.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]      // the default is OutQuad
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]  // dips below the start before it goes
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void Interior_values_follow_the_curve(Ease ease, float t, float expected)
    {
        // OutQuad at 0.5, for example, is 1 - (1 - 0.5)² = 0.75, while InQuad is 0.5² = 0.25.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }
}
