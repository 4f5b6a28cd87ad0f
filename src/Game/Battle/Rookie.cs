using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>The first soldier of the ladder: a rifle shot at a steady half second of flight.</summary>
public sealed class Rookie : SingleShotFighter
{
    // ----- Rookie Setup -----

    public Template? RookieBulletPrefab { get; set; }

    public Transform? RookieBulletSpawnPosition { get; set; }

    // ----- Rookie Settings -----

    /// <summary>Seconds of the bullet's flight; defaults to 0.5f s.</summary>
    public float RookieBulletMoveDuration { get; set; } = 0.5f;

    protected override Template? ProjectileTemplate => RookieBulletPrefab;

    protected override Transform? ProjectileSpawnPosition => RookieBulletSpawnPosition;

    protected override float ProjectileMoveDuration => RookieBulletMoveDuration;
}
