namespace Fusefront.Platform.Tweening;

/// <summary>
/// A handle to one use of a tween. The engine reuses a finished tween for a later one; a handle of the
/// earlier use then reads as inactive and its settings, <see cref="Complete"/> and <see cref="Kill"/> do
/// nothing, so a handle kept too long never steers someone else's tween. The default handle is no tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Current?.IsActive ?? false;

    /// <summary>True once the tween completed, while the engine has not reused it.</summary>
    public bool IsComplete => Current?.IsComplete ?? false;

    /// <summary>The tween while this handle's use of it lasts, else null.</summary>
    private Tween? Current => _tween is not null && _tween.Generation == _generation ? _tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        Current?.SetEase(ease);
        return this;
    }

    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Current?.SetLoops(loops, loopType);
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        Current?.SetDelay(seconds);
        return this;
    }

    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        Current?.SetUnscaled(unscaled);
        return this;
    }

    public TweenHandle OnComplete(Action action)
    {
        Current?.OnComplete(action);
        return this;
    }

    public void Complete() => Current?.Complete();

    public void Kill() => Current?.Kill();
}
