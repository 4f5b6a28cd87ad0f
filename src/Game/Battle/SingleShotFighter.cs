using Fusefront.Game.Sound;

namespace Fusefront.Game.Battle;

/// <summary>A bullet flies straight to the fighter aimed at, which alone loses the kind's single damage, however far it walked meanwhile.</summary>
public abstract class SingleShotFighter : ProjectileFighter
{
    protected override SoundCue ShotCue => SoundCue.Shot;

    public override void OnProjectileArrived(Projectile projectile)
    {
        float damage = BoostedAction(FighterDataObject.SingleDamage);
        var target = projectile.TargetFighter;
        // A target removed from the scene died first, so it takes nothing; its hit effect, gone with it, plays nowhere.
        if (target is not null)
        {
            if (!target.FighterHealth.IsDead) target.FighterHealth.CurrentHealth -= damage;
            target.BulletHitParticle?.Play();
        }
        projectile.FinishImpact();
    }
}
