/*
 * Pins the shape of the easing curves. Known points are compared directly through
 * EaseFunctions.Evaluate, the end points are checked for each member of the Ease enum, and one
 * tween run through a headless host shows which ease applies when none is set.
 */
namespace Timberhush.Engine.Tests.Tweens;

public class EaseTests
{
    /// <summary>
    /// Values are compared to 4 decimals. InOutQuad shows both halves: 2 · 0.25² = 0.125 at 0.25,
    /// and 1 − 2 · 0.25² = 0.875 at 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Ease_values_match_the_curve(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
            // A point just before the end must already be near 1, so a curve cannot pass by
            // jumping there only at t = 1.
            Assert.InRange(EaseFunctions.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        }
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        using var host = EngineHost.CreateHeadless();
        float x = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f);
        // Four steps of 0.125 s reach t = 0.5, where OutQuad gives 1 − 0.5² = 0.75 and a linear
        // ease would give 0.5.
        host.StepFrames(4, 0.125f);
        Assert.Equal(0.75f, x, 5);
        Assert.Equal(Ease.OutQuad, Tweening.defaultEase);
    }
}
