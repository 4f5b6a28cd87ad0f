using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>A big tank: its shell flies straight and explodes among the enemies.</summary>
public sealed class HeavyTank : BlastFighter
{
    // ----- Heavy Tank Setup -----

    public Template? HeavyTankBulletPrefab { get; set; }

    public Transform? HeavyTankBulletSpawnPosition { get; set; }

    // ----- Heavy Tank Settings -----

    public float HeavyTankBulletMoveDuration { get; set; } = 1f;

    protected override Template? ProjectileTemplate => HeavyTankBulletPrefab;

    protected override Transform? ProjectileSpawnPosition => HeavyTankBulletSpawnPosition;

    protected override float ProjectileMoveDuration => HeavyTankBulletMoveDuration;
}
