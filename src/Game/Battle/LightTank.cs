using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>A small tank: its shell flies straight and explodes among the enemies.</summary>
public sealed class LightTank : BlastFighter
{
    // ----- Light Tank Setup -----

    public Template? LightTankBulletPrefab { get; set; }

    public Transform? LightTankBulletSpawnPosition { get; set; }

    // ----- Light Tank Settings -----

    public float LightTankBulletMoveDuration { get; set; } = 1f;

    protected override Template? ProjectileTemplate => LightTankBulletPrefab;

    protected override Transform? ProjectileSpawnPosition => LightTankBulletSpawnPosition;

    protected override float ProjectileMoveDuration => LightTankBulletMoveDuration;
}
