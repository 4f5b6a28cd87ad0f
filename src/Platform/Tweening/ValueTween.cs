using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Tweening;

/// <summary>
/// A tween of one value read through a getter and written through a setter: either closures, or static
/// functions of a state object (the transform or widget tweened), which make no garbage per tween.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T, T, float, T> _lerpUnclamped;
    private readonly Stack<ValueTween<T>>? _pool;
    private Func<T>? _getter;
    private Action<T>? _setter;
    private object? _state;
    private Func<object, T>? _stateGetter;
    private Action<object, T>? _stateSetter;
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

    internal ValueTween(Func<T, T, float, T> lerpUnclamped, Stack<ValueTween<T>> pool)
        : base(null, 0f)
    {
        _end = default!;
        _lerpUnclamped = lerpUnclamped;
        _pool = pool;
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

    internal void Use(EngineObject? target, Func<T> getter, Action<T> setter, T end, float duration)
    {
        Reuse(target, duration);
        (_getter, _setter, _state, _stateGetter, _stateSetter) = (getter, setter, null, null, null);
        _end = end;
    }

    internal void Use(EngineObject? target, object state, Func<object, T> getter, Action<object, T> setter, T end, float duration)
    {
        Reuse(target, duration);
        (_getter, _setter, _state, _stateGetter, _stateSetter) = (null, null, state, getter, setter);
        _end = end;
    }

    internal override void Release()
    {
        if (_pool is null) return;
        // Nothing the finished use held is kept alive by the pool.
        (_getter, _setter, _state, _stateGetter, _stateSetter) = (null, null, null, null, null);
        _pool.Push(this);
    }

    protected override void CaptureStart() => _start = _stateGetter is not null ? _stateGetter(_state!) : _getter!();

    protected override void Apply(float position)
    {
        var value = _lerpUnclamped(_start, _end, position);
        if (_stateSetter is not null) _stateSetter(_state!, value);
        else _setter!(value);
    }
}
