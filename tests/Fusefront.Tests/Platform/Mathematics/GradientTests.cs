/*
 * Checks colour gradients and the colour arithmetic beneath them. Colour keys and alpha keys form
 * two separate tracks, each blended at the same time value and then joined into one colour. The
 * tests share one read-only gradient and build others where they need them.
 */
using Fusefront.Platform.Mathematics;

namespace Fusefront.Tests.Platform.Mathematics;

public sealed class GradientTests
{
    // The health bar: green when full, through yellow, to red when empty; given out of order.
    private static readonly Gradient _health = new(
        [
            new GradientColorKey(1f, Color.Green),
            new GradientColorKey(0f, Color.Red),
            new GradientColorKey(0.5f, Color.Yellow),
        ],
        [new GradientAlphaKey(0f, 0.5f), new GradientAlphaKey(1f, 1f)]);

    /// <summary>
    /// At 0.9 the colour is (0.9 - 0.5) / 0.5 = 0.8 of the way from yellow to green, so red is 0.2,
    /// while alpha runs over the whole range: 0.5 + 0.9 * 0.5 = 0.95.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 0f, 0.75f)]
    [InlineData(1f, 0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 1f, 0.5f, 0f, 0.625f)]
    [InlineData(0.9f, 0.2f, 1f, 0f, 0.95f)]
    [InlineData(-3f, 1f, 0f, 0f, 0.5f)]
    [InlineData(7f, 0f, 1f, 0f, 1f)]
    public void Evaluate_blends_between_keys_and_holds_outside(float t, float r, float g, float b, float a)
    {
        Color color = _health.Evaluate(t);

        Assert.Equal(r, color.R, 1e-5f);
        Assert.Equal(g, color.G, 1e-5f);
        Assert.Equal(b, color.B, 1e-5f);
        Assert.Equal(a, color.A, 1e-5f);
    }

    [Fact]
    public void Keys_are_kept_sorted_by_time()
    {
        Assert.Equal(new[] { 0f, 0.5f, 1f }, _health.ColorKeys.Select(k => k.Time));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void A_single_key_is_constant_and_no_keys_is_opaque_white(float t)
    {
        // The two keys lie at different times, so the samples fall before, between and after them.
        var single = new Gradient([new GradientColorKey(0.6f, Color.Blue)], [new GradientAlphaKey(0.2f, 0.4f)]);

        Assert.Equal(Color.Blue.WithAlpha(0.4f), single.Evaluate(t));
        Assert.Equal(Color.White, new Gradient().Evaluate(t));
    }

    [Fact]
    public void Between_fades_colour_and_alpha_together()
    {
        Gradient fade = Gradient.Between(Color.White, Color.Clear);

        // Clear has zero colour as well as zero alpha, so halfway from white all four channels are
        // 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), fade.Evaluate(0.5f));
    }

    [Fact]
    public void Colours_build_from_bytes_and_blend_with_held_t()
    {
        Assert.Equal(new Color(1f, 0f, 51f / 255f, 0f), Color.FromBytes(255, 0, 51, 0));
        Assert.Equal(1f, Color.FromBytes(1, 2, 3).A);
        Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, -1f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(new Color(1.5f, 1.5f, 1.5f), Color.LerpUnclamped(Color.Black, Color.White, 1.5f));
    }
}
