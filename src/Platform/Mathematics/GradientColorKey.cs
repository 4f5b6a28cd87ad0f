namespace Fusefront.Platform.Mathematics;

/// <summary>A colour at a point (0..1) along a gradient; its alpha is ignored in favour of alpha keys.</summary>
public readonly record struct GradientColorKey(float Time, Color Color);
