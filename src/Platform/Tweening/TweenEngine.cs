using System.Numerics;
using Fusefront.Platform.Device;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;

namespace Fusefront.Platform.Tweening;

/// <summary>
/// Plays the world's tweens once per frame, after routines, in the order they were made. Tweens made during
/// a frame play from that frame on. Value tweens come from pools the engine keeps, one per value type,
/// so a warm game makes no tween garbage.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _snapshot = [];
    private readonly Stack<ValueTween<float>> _floats = new();
    private readonly Stack<ValueTween<Vector3>> _vectors = new();
    private readonly Stack<ValueTween<Color>> _colors = new();
    private static readonly Func<float, float, float, float> _lerpFloat = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Vector3, Vector3, float, Vector3> _lerpVector = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Color, Color, float, Color> _lerpColor = static (a, b, t) => Color.LerpUnclamped(a, b, t);

    internal TweenEngine(Clock clock, RandomSource random)
    {
        Clock = clock;
        Random = random;
    }

    public Clock Clock { get; }

    /// <summary>The world's random source, for shakes (so a seeded run replays exactly).</summary>
    public RandomSource Random { get; }

    public int ActiveCount => _tweens.Count;

    /// <summary>Reserved room for simultaneous tweens, so a busy frame does not grow lists.</summary>
    public int TweenCapacity => _tweens.Capacity;

    public int SequenceCapacity { get; private set; }

    /// <summary>Pooled value tweens waiting for a use, of all value types.</summary>
    public int PooledCount => _floats.Count + _vectors.Count + _colors.Count;

    /// <summary>
    /// Reserves room for <paramref name="tweens"/> simultaneous tweens and <paramref name="sequences"/>
    /// sequences, and makes <paramref name="pooledPerValueType"/> pooled value tweens of each value type ahead,
    /// so play does not make them.
    /// </summary>
    public void Reserve(int tweens, int sequences, int pooledPerValueType = 0)
    {
        if (_tweens.Capacity < tweens) _tweens.Capacity = tweens;
        if (_snapshot.Capacity < tweens) _snapshot.Capacity = tweens;
        SequenceCapacity = Math.Max(SequenceCapacity, sequences);
        Fill(_floats, pooledPerValueType, _lerpFloat);
        Fill(_vectors, pooledPerValueType, _lerpVector);
        Fill(_colors, pooledPerValueType, _lerpColor);
    }

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.Engine is not null && !ReferenceEquals(tween.Engine, this)) throw new InvalidOperationException("A tween plays in one engine only.");
        tween.Engine = this;
        if (tween.IsListed) return tween;
        tween.IsListed = true;
        _tweens.Add(tween);
        return tween;
    }

    public TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration, EngineObject? target = null)
    {
        var tween = Take(_floats, _lerpFloat);
        tween.Use(target, getter, setter, end, duration);
        return Add(tween).Handle;
    }

    public TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, EngineObject? target = null)
    {
        var tween = Take(_vectors, _lerpVector);
        tween.Use(target, getter, setter, end, duration);
        return Add(tween).Handle;
    }

    public TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration, EngineObject? target = null)
    {
        var tween = Take(_colors, _lerpColor);
        tween.Use(target, getter, setter, end, duration);
        return Add(tween).Handle;
    }

    /// <summary>
    /// Tweens a value of <paramref name="state"/> through static functions of it, which (unlike closures)
    /// make no garbage.
    /// </summary>
    public TweenHandle To(object state, Func<object, float> getter, Action<object, float> setter, float end, float duration, EngineObject? target = null)
    {
        var tween = Take(_floats, _lerpFloat);
        tween.Use(target, state, getter, setter, end, duration);
        return Add(tween).Handle;
    }

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float, EngineObject?)"/>
    public TweenHandle To(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration, EngineObject? target = null)
    {
        var tween = Take(_vectors, _lerpVector);
        tween.Use(target, state, getter, setter, end, duration);
        return Add(tween).Handle;
    }

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float, EngineObject?)"/>
    public TweenHandle To(object state, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration, EngineObject? target = null)
    {
        var tween = Take(_colors, _lerpColor);
        tween.Use(target, state, getter, setter, end, duration);
        return Add(tween).Handle;
    }

    private ValueTween<T> Take<T>(Stack<ValueTween<T>> pool, Func<T, T, float, T> lerp) =>
        pool.TryPop(out var tween) ? tween : NewPooled(pool, lerp);

    private ValueTween<T> NewPooled<T>(Stack<ValueTween<T>> pool, Func<T, T, float, T> lerp) => new(lerp, pool) { Engine = this };

    private void Fill<T>(Stack<ValueTween<T>> pool, int count, Func<T, T, float, T> lerp)
    {
        pool.EnsureCapacity(count);
        for (int made = pool.Count; made < count; made++) pool.Push(NewPooled(pool, lerp));
    }

    /// <summary>Kills every tween of <paramref name="target"/>, optionally completing them first.</summary>
    public int KillTweensOf(EngineObject target, bool complete = false)
    {
        int count = 0;
        foreach (var tween in _tweens)
        {
            if (!tween.IsActive || !ReferenceEquals(tween.Target, target)) continue;
            if (complete) tween.Complete();
            else tween.Kill();
            count++;
        }
        return count;
    }

    public void KillAll()
    {
        foreach (var tween in _tweens)
        {
            tween.Kill();
            tween.IsListed = false;
            tween.Release();
        }
        _tweens.Clear();
    }

    internal void Tick(float scaledDelta, float unscaledDelta) => Tick(scaledDelta, unscaledDelta, unscaledOnly: false);

    /// <summary>Advances only the tweens that run on real time, while game time stands still (a paused frame).</summary>
    internal void TickUnscaled(float unscaledDelta) => Tick(0f, unscaledDelta, unscaledOnly: true);

    private void Tick(float scaledDelta, float unscaledDelta, bool unscaledOnly)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_tweens);
        var tweens = _snapshot;
        for (int i = 0; i < tweens.Count; i++)
        {
            if (unscaledOnly && !tweens[i].IsUnscaled) continue;
            tweens[i].Advance(scaledDelta, unscaledDelta);
        }
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive)
            {
                _tweens[kept++] = tween;
                continue;
            }
            tween.IsListed = false;
            tween.Release();
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
