namespace Fusefront.Game.Battle;

/// <summary>What a launching kind does when its projectile arrives.</summary>
public interface IProjectileImpact
{
    void OnProjectileArrived(Projectile projectile);
}
