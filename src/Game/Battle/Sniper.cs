using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>A long-range shot that hits at once.</summary>
public sealed class Sniper : SingleShotFighter
{
    // ----- Sniper Setup -----

    public Template? SniperBulletPrefab { get; set; }

    public Transform? SniperBulletSpawnPosition { get; set; }

    // ----- Sniper Settings -----

    /// <summary>Seconds of the bullet's flight; 0 by default: the hit lands at once.</summary>
    public float SniperBulletMoveDuration { get; set; }

    protected override Template? ProjectileTemplate => SniperBulletPrefab;

    protected override Transform? ProjectileSpawnPosition => SniperBulletSpawnPosition;

    protected override float ProjectileMoveDuration => SniperBulletMoveDuration;
}
