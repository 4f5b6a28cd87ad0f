using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>A rifle shot that hits at once.</summary>
public sealed class Rifleman : SingleShotFighter
{
    // ----- Rifleman Setup -----

    public Template? RiflemanBulletPrefab { get; set; }

    public Transform? RiflemanBulletSpawnPosition { get; set; }

    // ----- Rifleman Settings -----

    /// <summary>Seconds of the bullet's flight; 0 by default: the hit lands at once.</summary>
    public float RiflemanBulletMoveDuration { get; set; }

    protected override Template? ProjectileTemplate => RiflemanBulletPrefab;

    protected override Transform? ProjectileSpawnPosition => RiflemanBulletSpawnPosition;

    protected override float ProjectileMoveDuration => RiflemanBulletMoveDuration;
}
