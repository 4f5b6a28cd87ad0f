using System.Numerics;
using Fusefront.Game.Sound;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>
/// The kinds that launch something: an opening gesture, a projectile from the kind's template at its spawn
/// point, and a flight to the aim point (one unit above the target fighter, taken once) that is straight
/// and steady or, with a jump power, one hop. What the arrival does is the family's.
/// </summary>
public abstract class ProjectileFighter : Fighter, IProjectileImpact
{
    /// <summary>The aim point's height above the target fighter's position.</summary>
    public static readonly Vector3 AimOffset = new(0f, 1f, 0f);

    /// <summary>Effects at an impact stand this far below the aim point, on the ground under the target.</summary>
    public static readonly Vector3 ImpactEffectOffset = new(0f, -1f, 0f);

    /// <summary>Seconds an explosion or heal effect stays before its copy is reused.</summary>
    public const float ImpactEffectLifetime = 3f;

    private BattlePools? _pools;

    /// <summary>Played in place as the kind fires; the throwers have none.</summary>
    public ParticleEffect? MuzzleFlashParticle { get; set; }

    protected abstract Template? ProjectileTemplate { get; }

    protected abstract Transform? ProjectileSpawnPosition { get; }

    protected abstract float ProjectileMoveDuration { get; }

    /// <summary>Height of the hop above the straight path; 0 flies straight.</summary>
    protected virtual float ProjectileJumpPower => 0f;

    /// <summary>The family's sound as it fires.</summary>
    protected abstract SoundCue ShotCue { get; }

    protected BattlePools Pools => _pools != null ? _pools : _pools = BattlePools.For(World);

    /// <summary>The muzzle flash; throwers hide what they hold instead.</summary>
    protected virtual void OpeningGesture() => MuzzleFlashParticle?.Play();

    protected override void Action(Fighter targetFighter)
    {
        var template = ProjectileTemplate;
        if (template is null) return;
        var aim = targetFighter.Transform.Position + AimOffset;
        OpeningGesture();
        World.Audio.Play(ShotCue);
        var spawn = ProjectileSpawnPosition;
        var start = spawn != null ? spawn.Position : Transform.Position + AimOffset;
        var projectile = Pools.TakeProjectile(template, start);
        if (ProjectileJumpPower > 0f) projectile.FlyArc(this, targetFighter, aim, ProjectileJumpPower, ProjectileMoveDuration, this);
        else projectile.FlyStraight(this, targetFighter, aim, ProjectileMoveDuration, this);
    }

    public abstract void OnProjectileArrived(Projectile projectile);
}
