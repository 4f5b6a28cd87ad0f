using System.Numerics;
using Fusefront.Game.Sound;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>
/// Throws a first-aid kit in a high arc to a wounded comrade: every fighter of its own side within the heal
/// radius, the medic itself and other medics included, regains a share of its own maximum health. Heals
/// are never boosted and never lift anyone above the maximum.
/// </summary>
public sealed class Medic : ProjectileFighter
{
    /// <summary>The heal effect lies flat on the ground.</summary>
    public static readonly Quaternion HealEffectRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * MathUtil.Deg2Rad);

    // ----- Medic Setup -----

    public Template? MedicFirstAidKitPrefab { get; set; }

    public Transform? MedicFirstAidKitSpawnPosition { get; set; }

    public GameObject? FirstAidKitInMedicHand { get; set; }

    public Template? HealParticle { get; set; }

    // ----- Medic Settings -----

    public float FirstAidKitJumpPower { get; set; } = 5f;

    public float FirstAidKitMoveDuration { get; set; } = 1.5f;

    /// <summary>Percent of the healed fighter's own maximum health.</summary>
    public float HealPowerPercentage { get; set; } = 60f;

    protected override SoundCue ShotCue => SoundCue.Throw;

    protected override Template? ProjectileTemplate => MedicFirstAidKitPrefab;

    protected override Transform? ProjectileSpawnPosition => MedicFirstAidKitSpawnPosition;

    protected override float ProjectileMoveDuration => FirstAidKitMoveDuration;

    protected override float ProjectileJumpPower => FirstAidKitJumpPower;

    protected override void OpeningGesture() => ModelVisibility.SetVisible(FirstAidKitInMedicHand, false);

    public override void OnProjectileArrived(Projectile projectile)
    {
        if (HealParticle is not null) Pools.PlayEffect(HealParticle, projectile.AimPoint + ImpactEffectOffset, HealEffectRotation, ImpactEffectLifetime);
        World.Audio.Play(SoundCue.Heal);
        var hits = FighterFindClosestTarget.FindTargetsInRadius(projectile.Transform.Position, FighterDataObject.AreaHealRadius);
        foreach (var hit in hits)
        {
            var fighter = hit.GameObject.GetComponentInParent<Fighter>(includeInactive: true);
            if (fighter == null) continue;
            var health = fighter.FighterHealth;
            health.Heal(health.StartingHealth * HealPowerPercentage / 100f);
        }
        projectile.FinishImpact();
        ModelVisibility.SetVisible(FirstAidKitInMedicHand, true);
    }
}
