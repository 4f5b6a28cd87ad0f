/*
 * Starts tweens on a transform by handing each one to the engine of that transform's world, which
 * advances it every frame. Value tweens pass a getter and a setter; the start value is read when
 * the tween first plays, after any delay, not at the call. Shakes and jumps are built as their own
 * tween objects and added. The transform is also the tween's target, which ends the tween when it
 * is destroyed and lets KillTweens find it. Starting a tween does not stop earlier ones, so two on
 * the same property both write each frame and the later one wins.
 */
using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Tweening;

/// <summary>
/// Tweens of a transform: move, local move, one-axis moves, scale, scale shake and jump. The value tweens
/// read and write the transform through static functions of it, so making one makes no garbage.
/// </summary>
public static class TransformTweens
{
    public static TweenHandle TweenMove(this Transform transform, Vector3 to, float duration) =>
        Engine(transform).To(transform, static t => ((Transform)t).Position, static (t, v) => ((Transform)t).Position = v, to, duration, transform);

    public static TweenHandle TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Engine(transform).To(transform, static t => ((Transform)t).LocalPosition, static (t, v) => ((Transform)t).LocalPosition = v, to, duration, transform);

    /// <summary>
    /// Only X is written, into the position as it stands that frame, so X, Y and Z tweens can run
    /// together.
    /// </summary>
    public static TweenHandle TweenMoveX(this Transform transform, float to, float duration) =>
        Engine(transform).To(transform, static t => ((Transform)t).Position.X, static (t, x) => SetPosition((Transform)t, 0, x), to, duration, transform);

    public static TweenHandle TweenMoveY(this Transform transform, float to, float duration) =>
        Engine(transform).To(transform, static t => ((Transform)t).Position.Y, static (t, y) => SetPosition((Transform)t, 1, y), to, duration, transform);

    public static TweenHandle TweenMoveZ(this Transform transform, float to, float duration) =>
        Engine(transform).To(transform, static t => ((Transform)t).Position.Z, static (t, z) => SetPosition((Transform)t, 2, z), to, duration, transform);

    public static TweenHandle TweenLocalMoveY(this Transform transform, float to, float duration) =>
        Engine(transform).To(transform, static t => ((Transform)t).LocalPosition.Y, static (t, y) => ((Transform)t).LocalPosition = ((Transform)t).LocalPosition with { Y = y }, to, duration, transform);

    public static TweenHandle TweenScale(this Transform transform, Vector3 to, float duration) =>
        Engine(transform).To(transform, static t => ((Transform)t).LocalScale, static (t, v) => ((Transform)t).LocalScale = v, to, duration, transform);

    /// <summary>
    /// Sets all three axes to the same value: 2 gives (2, 2, 2), whatever the proportions were
    /// before.
    /// </summary>
    public static TweenHandle TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    public static TweenHandle TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        transform.TweenShakeScale(duration, new Vector3(strength), vibrato, fadeOut);

    public static TweenHandle TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true)
    {
        var engine = Engine(transform);
        return engine.Add(new ShakeScaleTween(transform, strength, vibrato, duration, fadeOut, engine.Random)).Handle;
    }

    /// <summary>Hops to <paramref name="to"/> in <paramref name="jumps"/> arcs reaching <paramref name="power"/> above the straight path.</summary>
    public static TweenHandle TweenJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        Engine(transform).Add(new JumpTween(transform, to, power, jumps, duration, local: false)).Handle;

    /// <summary>
    /// Here the end point and the hop's height are in the parent's space. With power 3 and 2 jumps,
    /// progress 0.25 is the top of the first hop: 3 * 4 * 0.5 * 0.5 adds 3 to Y.
    /// </summary>
    public static TweenHandle TweenLocalJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        Engine(transform).Add(new JumpTween(transform, to, power, jumps, duration, local: true)).Handle;

    /// <summary>
    /// Returns how many active tweens were stopped; with complete set, they jump to their end
    /// values and run their completion actions.
    /// </summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Engine(transform).KillTweensOf(transform, complete);

    /// <summary>
    /// Axis is 0, 1 or 2 for X, Y or Z; (1, 2, 3) with axis 1 and value 5 becomes (1, 5, 3).
    /// </summary>
    private static void SetPosition(Transform transform, int axis, float value)
    {
        var position = transform.Position;
        position[axis] = value;
        transform.Position = position;
    }

    private static TweenEngine Engine(Transform transform) => transform.World.Tweens;
}
