using System.Numerics;
using Fusefront.Game.Sound;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>
/// Walks up to the enemy and blows itself up where it stands: every living enemy within the blast radius
/// loses the area damage, then the petard dies and its remains go 2 seconds later. It only goes off with
/// its target within reach; a target that fell just before the moment of firing leaves it walking on.
/// </summary>
public sealed class Petard : Fighter
{
    public const float RemainsLifetime = 2f;

    private BattlePools? _pools;

    // ----- Petard Setup -----

    public Template? ExplosionParticle { get; set; }

    public GameObject? PetardModelVisual { get; set; }

    protected override void Action(Fighter targetFighter)
    {
        var target = FighterFindClosestTarget.ClosestTarget;
        float range = FighterDataObject.ActionRange;
        var aimed = target != null ? target.Transform.Position : targetFighter.Transform.Position;
        if (targetFighter.FighterHealth.IsDead || Vector3.DistanceSquared(aimed, Transform.Position) >= range * range) return;

        var position = Transform.Position;
        if (ExplosionParticle is not null)
        {
            _pools ??= BattlePools.For(World);
            _pools.PlayEffect(ExplosionParticle, position, Quaternion.Identity, ProjectileFighter.ImpactEffectLifetime);
        }
        World.Audio.Play(SoundCue.Blast);
        var data = FighterDataObject;
        float damage = BoostedAction(data.AreaDamage);
        AreaDamage.Deal(FighterFindClosestTarget, position, data.AreaDamageRadius, damage);
        FighterHealth.Damage(FighterHealth.StartingHealth);
        ModelVisibility.SetVisible(PetardModelVisual, false);
        World.Destroy(GameObject, RemainsLifetime);
    }
}
