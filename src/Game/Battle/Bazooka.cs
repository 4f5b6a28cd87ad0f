using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>A rocket lobbed in a low hop that explodes among the enemies.</summary>
public sealed class Bazooka : BlastFighter
{
    // ----- Bazooka Setup -----

    public Template? BazookaBulletPrefab { get; set; }

    public Transform? BazookaBulletSpawnPosition { get; set; }

    // ----- Bazooka Settings -----

    public float BazookaBulletJumpPower { get; set; } = 2f;

    public float BazookaBulletMoveDuration { get; set; } = 1f;

    protected override Template? ProjectileTemplate => BazookaBulletPrefab;

    protected override Transform? ProjectileSpawnPosition => BazookaBulletSpawnPosition;

    protected override float ProjectileMoveDuration => BazookaBulletMoveDuration;

    protected override float ProjectileJumpPower => BazookaBulletJumpPower;
}
