/*
 * Adds a random offset to the scale captured at first play, moving linearly from one jolt target
 * to the next. Apply finds the jolt that the eased progress falls in, draws targets up to it and
 * blends between the last two. Those targets and the jolt index carry over between calls.
 */
using System.Numerics;
using Fusefront.Platform.Device;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Tweening;

/// <summary>
/// Shakes a transform's scale around its starting scale: <c>vibrato</c> random jolts per second of strength
/// <c>strength</c>, fading out towards the end, and back exactly to the start scale when done.
/// </summary>
public sealed class ShakeScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly int _jolts;
    private readonly bool _fadeOut;
    private readonly RandomSource _random;
    private Vector3 _start;
    private int _currentJolt = -1;
    private Vector3 _from;
    private Vector3 _to;

    public ShakeScaleTween(Transform transform, Vector3 strength, int vibrato, float duration, bool fadeOut, RandomSource random)
        : base(transform, duration)
    {
        _transform = transform;
        _strength = strength;
        // A vibrato of 10 over 0.5 s gives 5 jolts; at least one is kept because Apply divides by
        // this count.
        _jolts = Math.Max(1, (int)MathF.Ceiling(vibrato * Math.Max(duration, 0.01f)));
        _fadeOut = fadeOut;
        _random = random;
    }

    protected override void CaptureStart()
    {
        _start = _transform.LocalScale;
        _from = Vector3.Zero;
        _to = Vector3.Zero;
    }

    protected override void Apply(float position)
    {
        float progress = position - MathF.Floor(position);
        // The end position has no fraction left, so without this case it would read as the start
        // of jolt 0.
        if (position >= 1f && progress == 0f)
        {
            _transform.LocalScale = _start;
            return;
        }
        int jolt = Math.Min(_jolts - 1, (int)(progress * _jolts));
        // When a long frame skips jolts, they are still drawn in turn, so each starts where the
        // one before it aimed.
        while (_currentJolt < jolt)
        {
            _currentJolt++;
            _from = _to;
            // With 5 jolts the first four fade to 0.8, 0.6, 0.4 and 0.2; the last aims at zero
            // whether fading or not.
            float fade = _fadeOut ? 1f - ((float)(_currentJolt + 1) / _jolts) : 1f;
            _to = _currentJolt == _jolts - 1
                ? Vector3.Zero
                : new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f)) * _strength * fade;
        }
        float within = (progress * _jolts) - jolt;
        _transform.LocalScale = _start + Vector3.Lerp(_from, _to, within);
    }
}
