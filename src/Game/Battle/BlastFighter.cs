using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using System.Numerics;
using Fusefront.Game.Sound;

namespace Fusefront.Game.Battle;

/// <summary>
/// A shell or grenade explodes at the aim point: every living fighter of the attacker's target layers within
/// the blast radius (at most 25 colliders) loses the kind's area damage; the attacker's own side never does.
/// </summary>
public abstract class BlastFighter : ProjectileFighter
{
    public Template? ExplosionParticle { get; set; }

    protected override SoundCue ShotCue => SoundCue.Launch;

    public override void OnProjectileArrived(Projectile projectile)
    {
        if (ExplosionParticle is not null) Pools.PlayEffect(ExplosionParticle, projectile.AimPoint + ImpactEffectOffset, Quaternion.Identity, ImpactEffectLifetime);
        World.Audio.Play(SoundCue.Blast);
        var data = FighterDataObject;
        AreaDamage.Deal(FighterFindClosestTarget, projectile.Transform.Position, data.AreaDamageRadius, BoostedAction(data.AreaDamage));
        projectile.FinishImpact();
        AfterImpact();
    }

    /// <summary>What the thrower does once its projectile has gone off.</summary>
    protected virtual void AfterImpact() { }
}
