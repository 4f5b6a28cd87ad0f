/*
 * Builds tweens for a transform and hands them to the tween engine of the transform's world,
 * returning the tween so that settings can be chained. Moves and scales give the engine a getter
 * and a setter, while shakes and jumps are tween objects added directly. The transform itself goes
 * along with each tween, and KillTweens passes that same transform to the engine to say whose
 * tweens to stop.
 */
using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Tweening;

/// <summary>Tweens of a transform: move, local move, one-axis moves, scale, scale shake and jump.</summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Engine(transform).To(() => transform.Position, v => transform.Position = v, to, duration, transform);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Engine(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, transform);

    /// <summary>
    /// The setter reads the whole position again on each write and replaces only X, so changes that
    /// other tweens or code make to Y and Z meanwhile survive.
    /// </summary>
    public static Tween TweenMoveX(this Transform transform, float to, float duration) =>
        Engine(transform).To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, to, duration, transform);

    public static Tween TweenMoveY(this Transform transform, float to, float duration) =>
        Engine(transform).To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, to, duration, transform);

    public static Tween TweenMoveZ(this Transform transform, float to, float duration) =>
        Engine(transform).To(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, to, duration, transform);

    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration) =>
        Engine(transform).To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, to, duration, transform);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Engine(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration, transform);

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Strength is an offset added to the scale, not a factor: at 1, before fading, each axis may
    /// swing by up to 1 either way from its starting value.
    /// </summary>
    public static Tween TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        transform.TweenShakeScale(duration, new Vector3(strength), vibrato, fadeOut);

    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true)
    {
        var engine = Engine(transform);
        return engine.Add(new ShakeScaleTween(transform, strength, vibrato, duration, fadeOut, engine.Random));
    }

    /// <summary>Hops to <paramref name="to"/> in <paramref name="jumps"/> arcs reaching <paramref name="power"/> above the straight path.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        Engine(transform).Add(new JumpTween(transform, to, power, jumps, duration, local: false));

    /// <summary>
    /// The hop is added to local Y as power * 4 * h * (1 - h), which peaks at h = 0.5, so with 2
    /// jumps the first peak comes at eased progress 0.25. A jump count below 1 is treated as one.
    /// </summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        Engine(transform).Add(new JumpTween(transform, to, power, jumps, duration, local: true));

    public static int KillTweens(this Transform transform, bool complete = false) =>
        Engine(transform).KillTweensOf(transform, complete);

    private static TweenEngine Engine(Transform transform) => transform.World.Tweens;
}
