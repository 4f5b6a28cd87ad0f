using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Tweening;

/// <summary>
/// Moves a transform in a straight line to a world point. It holds the transform itself rather than a getter
/// and a setter, so a frame of it reads the tween and the transform and nothing between them: a battle's
/// flying bullets are many.
/// </summary>
public sealed class MoveTween : Tween
{
    private readonly Transform _transform;
    private Vector3 _end;
    private Vector3 _start;

    public MoveTween(Transform transform, Vector3 end, float duration)
        : base(transform, duration)
    {
        _transform = transform;
        _end = end;
    }

    public Vector3 StartValue => _start;

    public Vector3 EndValue => _end;

    /// <summary>Moves again from where the transform is now to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Replay(Vector3 end, float duration)
    {
        _end = end;
        Restart(duration);
        return this;
    }

    protected override void CaptureStart() => _start = _transform.Position;

    protected override void Apply(float position) => _transform.Position = Vector3.Lerp(_start, _end, position);
}
