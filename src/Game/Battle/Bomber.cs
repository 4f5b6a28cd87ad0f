using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>Throws a grenade in a high arc; the grenade in the hand is gone while one flies.</summary>
public sealed class Bomber : BlastFighter
{
    // ----- Bomber Setup -----

    public Template? BomberGrenadePrefab { get; set; }

    public Transform? BomberGrenadeSpawnPosition { get; set; }

    public GameObject? GrenadeInBomberHand { get; set; }

    // ----- Bomber Settings -----

    public float GrenadeJumpPower { get; set; } = 5f;

    public float GrenadeMoveDuration { get; set; } = 1.5f;

    protected override Template? ProjectileTemplate => BomberGrenadePrefab;

    protected override Transform? ProjectileSpawnPosition => BomberGrenadeSpawnPosition;

    protected override float ProjectileMoveDuration => GrenadeMoveDuration;

    protected override float ProjectileJumpPower => GrenadeJumpPower;

    protected override void OpeningGesture() => ModelVisibility.SetVisible(GrenadeInBomberHand, false);

    protected override void AfterImpact() => ModelVisibility.SetVisible(GrenadeInBomberHand, true);
}
