using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Tweening;

/// <summary>
/// A running tween and its handle. Settings chain (<c>.SetEase(...).OnComplete(...)</c>) right after
/// creation. <see cref="Complete"/> jumps to the end and runs the completion action; <see cref="Kill"/> stops
/// where it is without it. A tween whose target object was destroyed stops silently. An owner that plays the
/// same movement again and again (a pooled projectile, a bar) keeps one tween and replays it, which makes no
/// garbage. Tweens the engine makes (<see cref="TweenEngine.To(Func{float}, Action{float}, float, float, EngineObject?)"/>
/// and the transform, interface and material tweens) are pooled: the engine reuses one once it finished, and
/// hands out a <see cref="TweenHandle"/> that stops answering for it from then on.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private double _elapsed;
    private bool _started;

    protected Tween(EngineObject? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    public EngineObject? Target { get; private set; }

    public float Duration { get; private set; }

    public Ease Ease { get; private set; } = Ease.Default;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public float Delay { get; private set; }

    /// <summary>Runs on real time rather than scaled game time.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds played, after the delay, across all loops.</summary>
    public double Elapsed => _elapsed;

    /// <summary>The engine that plays this tween; set when it is first added.</summary>
    internal TweenEngine? Engine { get; set; }

    /// <summary>True while the engine's list holds this tween, so a replay never lists it twice.</summary>
    internal bool IsListed { get; set; }

    /// <summary>How many times the engine handed this tween out again; a handle of an earlier use no longer matches.</summary>
    internal int Generation { get; private set; }

    /// <summary>A handle to this use of the tween.</summary>
    public TweenHandle Handle => new(this);

    /// <summary>Called once the engine no longer lists a finished tween; a pooled tween goes back to its pool.</summary>
    internal virtual void Release()
    {
    }

    /// <summary>Readies a pooled tween for its next use, as if new: earlier handles stop matching.</summary>
    internal void Reuse(EngineObject? target, float duration)
    {
        Generation++;
        Target = target;
        Duration = Math.Max(0f, duration);
        Ease = Ease.Default;
        Loops = 1;
        LoopType = LoopType.Restart;
        Delay = 0f;
        IsUnscaled = false;
        IsActive = true;
        IsComplete = false;
        _onComplete = null;
        _elapsed = 0;
        _started = false;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Sets the action run when the tween completes (at its natural end or through <see cref="Complete"/>).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Jumps to the end values and runs the completion action. An endless loop ends at the end of its current loop.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (IsTargetGone())
        {
            IsActive = false;
            return;
        }
        EnsureStarted();
        int loop = Loops < 0 ? CurrentLoop() : Loops - 1;
        ApplyLoop(loop, 1f);
        Finish();
    }

    /// <summary>Stops the tween where it is; the completion action does not run.</summary>
    public void Kill() => IsActive = false;

    /// <summary>
    /// Plays this tween again from the start over <paramref name="duration"/> seconds, whether it finished,
    /// was killed or still runs: the start value is read afresh when it next plays, and its ease, loops and
    /// completion action stay; a delay is not repeated.
    /// </summary>
    protected void Restart(float duration)
    {
        var engine = Engine ?? Target?.World.Tweens ?? throw new InvalidOperationException("A tween without a target plays only once it was added to an engine.");
        Duration = Math.Max(0f, duration);
        Delay = 0f;
        _elapsed = 0;
        _started = false;
        IsComplete = false;
        IsActive = true;
        engine.Add(this);
    }

    /// <summary>Advances the tween; returns false once it is no longer active.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return false;
        if (IsTargetGone())
        {
            IsActive = false;
            return false;
        }
        float delta = IsUnscaled ? unscaledDelta : scaledDelta;
        if (Delay > 0f)
        {
            Delay -= delta;
            if (Delay > 0f) return true;
            delta = -Delay;
            Delay = 0f;
        }
        EnsureStarted();
        _elapsed += delta;

        if (Duration <= 0f)
        {
            ApplyLoop(Loops < 0 ? 0 : Loops - 1, 1f);
            Finish();
            return false;
        }

        double total = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        if (_elapsed + 1e-7 >= total)
        {
            ApplyLoop(Loops - 1, 1f);
            Finish();
            return false;
        }

        int loop = CurrentLoop();
        float progress = (float)((_elapsed - ((double)loop * Duration)) / Duration);
        ApplyLoop(loop, progress);
        return IsActive;
    }

    /// <summary>Reads the start values from the target; called once, when the tween first plays.</summary>
    protected abstract void CaptureStart();

    /// <summary>Sets the target to the value at <paramref name="position"/>: loop index plus eased progress for incremental loops, eased progress otherwise.</summary>
    protected abstract void Apply(float position);

    private int CurrentLoop() => Duration <= 0f ? 0 : (int)Math.Floor(_elapsed / Duration);

    private void ApplyLoop(int loop, float progress)
    {
        float eased = Easing.Evaluate(Ease, progress);
        switch (LoopType)
        {
            case LoopType.Incremental:
                Apply(loop + eased);
                break;
            case LoopType.Yoyo:
                Apply(loop % 2 == 0 ? eased : 1f - eased);
                break;
            default:
                Apply(eased);
                break;
        }
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        CaptureStart();
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    // A component is marked destroyed together with its object, so its own flag answers for both and the
    // object, a scattered read in a big battle, is never reached.
    private bool IsTargetGone() => Target is { IsDestroyed: true };
}
