using System.Numerics;

namespace Fusefront.Game.Battle;

/// <summary>A blast: every living fighter owning a collider on the attacker's target layers within the radius loses the damage, each collider once.</summary>
public static class AreaDamage
{
    public static void Deal(FindClosestTarget finder, Vector3 center, float radius, float damage)
    {
        foreach (var hit in finder.FindTargetsInRadius(center, radius))
        {
            var fighter = hit.GameObject.GetComponentInParent<Fighter>(includeInactive: true);
            if (fighter == null) continue;
            var health = fighter.FighterHealth;
            if (!health.IsDead) health.CurrentHealth -= damage;
        }
    }
}
