using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Tweening;

/// <summary>Moves a transform to a point in one or more hops of a given height above the straight path.</summary>
public sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private Vector3 _end;
    private float _power;
    private readonly int _jumps;
    private readonly bool _local;
    private Vector3 _start;

    public JumpTween(Transform transform, Vector3 end, float power, int jumps, float duration, bool local)
        : base(transform, duration)
    {
        _transform = transform;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
        _local = local;
    }

    /// <summary>Hops again from where the transform is now to <paramref name="end"/>, with the same number of jumps.</summary>
    public Tween Replay(Vector3 end, float power, float duration)
    {
        _end = end;
        _power = power;
        Restart(duration);
        return this;
    }

    protected override void CaptureStart() => _start = _local ? _transform.LocalPosition : _transform.Position;

    protected override void Apply(float position)
    {
        float whole = MathF.Floor(position);
        float progress = position - whole;
        var from = _start + ((_end - _start) * whole);
        var to = _end + ((_end - _start) * whole);
        var point = Vector3.Lerp(from, to, progress);
        float hop = (progress * _jumps) % 1f;
        if (progress >= 1f) hop = 0f;
        point.Y += _power * 4f * hop * (1f - hop);
        if (_local) _transform.LocalPosition = point;
        else _transform.Position = point;
    }
}
