using System.Numerics;
using Fusefront.Platform.Device;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;

namespace Fusefront.Platform.Tweening;

/// <summary>
/// Plays the world's tweens once per frame, after routines, in the order they were made. Tweens made during
/// a frame play from that frame on.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _snapshot = [];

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

    /// <summary>Reserves room for <paramref name="tweens"/> simultaneous tweens and <paramref name="sequences"/> sequences.</summary>
    public void Reserve(int tweens, int sequences)
    {
        if (_tweens.Capacity < tweens) _tweens.Capacity = tweens;
        if (_snapshot.Capacity < tweens) _snapshot.Capacity = tweens;
        SequenceCapacity = Math.Max(SequenceCapacity, sequences);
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

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, EngineObject? target = null) =>
        Add(new ValueTween<float>(target, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, EngineObject? target = null) =>
        Add(new ValueTween<Vector3>(target, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)));

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, EngineObject? target = null) =>
        Add(new ValueTween<Color>(target, getter, setter, end, duration, static (a, b, t) => Color.LerpUnclamped(a, b, t)));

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
            if (tween.IsActive) _tweens[kept++] = tween;
            else tween.IsListed = false;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
