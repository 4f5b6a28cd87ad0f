namespace Fusefront.Platform.Mathematics;

/// <summary>
/// Colour along 0..1, blended linearly between keys and held flat before the first key and after
/// the last. Colour and alpha have separate keys; with no alpha keys the gradient is opaque,
/// with no colour keys it is white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null) =>
        SetKeys(colorKeys, alphaKeys ?? []);

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Two colour keys at the ends; the alpha is blended from the colours' own alpha.</summary>
    public static Gradient Between(Color start, Color end) => new(
        [new GradientColorKey(0f, start), new GradientColorKey(1f, end)],
        [new GradientAlphaKey(0f, start.A), new GradientAlphaKey(1f, end.A)]);

    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);

        // OrderBy is stable, so keys sharing a time keep the order they were given in.
        _colorKeys = colorKeys
            .Select(k => k with { Time = MathUtil.Clamp01(k.Time) })
            .OrderBy(k => k.Time)
            .ToArray();
        _alphaKeys = alphaKeys
            .Select(k => k with { Time = MathUtil.Clamp01(k.Time) })
            .OrderBy(k => k.Time)
            .ToArray();
    }

    public Color Evaluate(float t)
    {
        Color rgb = EvaluateColor(t);
        return rgb with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        GradientColorKey[] keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 0; i + 1 < keys.Length; i++)
        {
            if (t < keys[i + 1].Time)
            {
                float span = keys[i + 1].Time - keys[i].Time;
                return Color.LerpUnclamped(keys[i].Color, keys[i + 1].Color, (t - keys[i].Time) / span);
            }
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        GradientAlphaKey[] keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (int i = 0; i + 1 < keys.Length; i++)
        {
            if (t < keys[i + 1].Time)
            {
                float span = keys[i + 1].Time - keys[i].Time;
                return MathUtil.LerpUnclamped(keys[i].Alpha, keys[i + 1].Alpha, (t - keys[i].Time) / span);
            }
        }

        return keys[^1].Alpha;
    }
}
