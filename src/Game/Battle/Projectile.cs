using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;

namespace Fusefront.Game.Battle;

/// <summary>
/// A bullet, shell, grenade or kit in flight, taken from the battle's pool: it flies straight at a steady
/// speed or in one hop to its aim point, then tells the kind that launched it. At the impact its first
/// child (the visible body) disappears at once and the rest lingers half a second before the projectile
/// goes back to the pool. A projectile of a level that is replaced goes with the level and never lands.
/// </summary>
public sealed class Projectile : Behaviour
{
    public const float LingerAfterImpact = 0.5f;

    private MeshRenderer[] _bodyRenderers = [];
    private MeshRenderer[] _otherRenderers = [];
    private MoveTween? _straightFlight;
    private JumpTween? _arcFlight;
    private IProjectileImpact? _impact;
    private Action? _arrive;

    /// <summary>The template the pool made it from.</summary>
    public Template? Source { get; internal set; }

    internal BattlePools? Pool { get; set; }

    public Fighter? Attacker { get; private set; }

    /// <summary>The fighter a single shot was aimed at; it is hit wherever it has walked since.</summary>
    public Fighter? TargetFighter { get; private set; }

    /// <summary>The point aimed at, taken once at launch.</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>True from launch until the impact.</summary>
    public bool IsFlying => _impact is not null;

    /// <summary>Flies in a straight line at a steady speed; a duration of 0 arrives at once.</summary>
    public void FlyStraight(Fighter attacker, Fighter? target, Vector3 aimPoint, float duration, IProjectileImpact impact)
    {
        Prepare(attacker, target, aimPoint, impact);
        if (duration <= 0f)
        {
            Transform.Position = aimPoint;
            Arrive();
            return;
        }
        _straightFlight ??= NewStraightFlight(Transform, _arrive!);
        _straightFlight.Replay(aimPoint, duration);
    }

    /// <summary>Flies in one hop reaching <paramref name="power"/> above the straight path.</summary>
    public void FlyArc(Fighter attacker, Fighter? target, Vector3 aimPoint, float power, float duration, IProjectileImpact impact)
    {
        Prepare(attacker, target, aimPoint, impact);
        if (duration <= 0f)
        {
            Transform.Position = aimPoint;
            Arrive();
            return;
        }
        _arcFlight ??= (JumpTween)new JumpTween(Transform, aimPoint, power, 1, 0f, local: false).OnComplete(_arrive!);
        _arcFlight.Replay(aimPoint, power, duration);
    }

    /// <summary>Removes the body at once and gives the projectile back to the pool a little later.</summary>
    public void FinishImpact()
    {
        SetVisible(_bodyRenderers, false);
        Attacker = null;
        TargetFighter = null;
        Pool?.ReturnLater(this, LingerAfterImpact);
    }

    /// <summary>True once <see cref="Collect"/> ran.</summary>
    internal bool IsCollected { get; private set; }

    /// <summary>
    /// Made ready for the pool: the body is the first child, everything else lingers; both flights are made
    /// here too, so a projectile built ahead makes nothing on its first flight.
    /// </summary>
    internal void Collect()
    {
        IsCollected = true;
        _arrive ??= Arrive;
        _straightFlight ??= NewStraightFlight(Transform, _arrive);
        _arcFlight ??= (JumpTween)new JumpTween(Transform, Transform.Position, 0f, 1, 0f, local: false).OnComplete(_arrive);
        var all = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(all, includeInactive: true);
        var body = new List<MeshRenderer>();
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.GetComponentsInChildren(body, includeInactive: true);
        _bodyRenderers = [.. body];
        _otherRenderers = [.. all.Except(body)];
    }

    /// <summary>Hidden and idle, waiting in the pool.</summary>
    internal void Park()
    {
        _straightFlight?.Kill();
        _arcFlight?.Kill();
        _impact = null;
        SetVisible(_bodyRenderers, false);
        SetVisible(_otherRenderers, false);
    }

    private void Prepare(Fighter attacker, Fighter? target, Vector3 aimPoint, IProjectileImpact impact)
    {
        Attacker = attacker;
        TargetFighter = target;
        AimPoint = aimPoint;
        _impact = impact;
        SetVisible(_bodyRenderers, true);
        SetVisible(_otherRenderers, true);
        var toAim = aimPoint - Transform.Position;
        Transform.Rotation = toAim.LengthSquared() > 1e-10f ? MathUtil.LookRotation(toAim) : Quaternion.Identity;
    }

    private void Arrive()
    {
        var impact = _impact;
        _impact = null;
        if (impact is null) return;
        if (Attacker == null)
        {
            // The kind that launched it is gone; nothing is left to decide what the hit does.
            FinishImpact();
            return;
        }
        impact.OnProjectileArrived(this);
    }

    private static MoveTween NewStraightFlight(Transform transform, Action arrive) =>
        (MoveTween)new MoveTween(transform, transform.Position, 0f)
            .SetEase(Ease.Linear)
            .OnComplete(arrive);

    private static void SetVisible(MeshRenderer[] renderers, bool visible)
    {
        foreach (var renderer in renderers) renderer.Enabled = visible;
    }
}
