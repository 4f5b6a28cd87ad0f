using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Tweening;

/// <summary>A tween of one value read through a getter and written through a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerpUnclamped;
    private T _end;
    private T _start = default!;

    public ValueTween(EngineObject? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerpUnclamped)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerpUnclamped = lerpUnclamped;
    }

    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Plays again from the present value to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Replay(T end, float duration)
    {
        _end = end;
        Restart(duration);
        return this;
    }

    protected override void CaptureStart() => _start = _getter();

    protected override void Apply(float position) => _setter(_lerpUnclamped(_start, _end, position));
}
