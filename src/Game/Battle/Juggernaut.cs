using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>A heavy gunner whose shots hit at once.</summary>
public sealed class Juggernaut : SingleShotFighter
{
    // ----- Juggernaut Setup -----

    public Template? JuggernautBulletPrefab { get; set; }

    public Transform? JuggernautBulletSpawnPosition { get; set; }

    // ----- Juggernaut Settings -----

    /// <summary>Seconds of the bullet's flight; 0 by default: the hit lands at once.</summary>
    public float JuggernautBulletMoveDuration { get; set; }

    protected override Template? ProjectileTemplate => JuggernautBulletPrefab;

    protected override Transform? ProjectileSpawnPosition => JuggernautBulletSpawnPosition;

    protected override float ProjectileMoveDuration => JuggernautBulletMoveDuration;
}
