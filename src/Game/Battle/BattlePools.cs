using System.Numerics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>
/// The level's projectiles and impact effects, made from their templates on first use and reused after, so a
/// battle in full swing makes no garbage. Lives in the level scene: replacing the level takes the pools and
/// everything in flight with it.
/// </summary>
public sealed class BattlePools : Behaviour
{
    /// <summary>Copies of each projectile built when the level loads: more than a battle has in flight at once.</summary>
    public const int PrebuiltProjectiles = 16;

    /// <summary>Copies of each impact and board effect built when the level loads.</summary>
    public const int PrebuiltEffects = 8;

    private static readonly Vector3 _parking = new(0f, -1000f, 0f);

    private readonly Dictionary<Template, Stack<Projectile>> _freeProjectiles = [];
    private readonly Dictionary<Template, Stack<PooledEffect>> _freeEffects = [];
    private readonly List<(Projectile Projectile, double Due)> _returningProjectiles = [];
    private readonly List<(PooledEffect Effect, double Due)> _returningEffects = [];

    /// <summary>Projectiles made so far, in flight or waiting.</summary>
    public int ProjectilesMade { get; private set; }

    /// <summary>Effects made so far, playing or waiting.</summary>
    public int EffectsMade { get; private set; }

    /// <summary>The pools of the world's level scene, made when first needed.</summary>
    public static BattlePools For(World world) =>
        world.FindFirst<BattlePools>() ?? world.CreateObject("Battle Pools").AddComponent<BattlePools>();

    /// <summary>A projectile from <paramref name="template"/>, shown at <paramref name="position"/>, ready to fly.</summary>
    public Projectile TakeProjectile(Template template, Vector3 position)
    {
        Projectile projectile;
        if (_freeProjectiles.TryGetValue(template, out var free) && free.Count > 0)
        {
            projectile = free.Pop();
        }
        else
        {
            var go = World.Instantiate(template, _parking, Quaternion.Identity, Transform);
            projectile = go.GetComponent<Projectile>() ?? go.AddComponent<Projectile>();
            projectile.Source = template;
            projectile.Pool = this;
            if (!projectile.IsCollected) projectile.Collect();
            ProjectilesMade++;
        }
        projectile.Transform.Position = position;
        projectile.Transform.Rotation = Quaternion.Identity;
        return projectile;
    }

    /// <summary>Plays the effects of <paramref name="template"/> at a point; the copy is free again after <paramref name="lifetime"/> seconds.</summary>
    public void PlayEffect(Template template, Vector3 position, Quaternion rotation, float lifetime)
    {
        PooledEffect effect;
        if (_freeEffects.TryGetValue(template, out var free) && free.Count > 0)
        {
            effect = free.Pop();
        }
        else
        {
            var go = World.Instantiate(template, position, rotation, Transform);
            effect = go.GetComponent<PooledEffect>() ?? go.AddComponent<PooledEffect>();
            effect.Source = template;
            effect.Collect();
            EffectsMade++;
        }
        effect.PlayAt(position, rotation);
        _returningEffects.Add((effect, Time.TimeAsDouble + lifetime));
    }

    internal void ReturnLater(Projectile projectile, float delay) =>
        _returningProjectiles.Add((projectile, Time.TimeAsDouble + delay));

    protected override void OnUpdate()
    {
        double now = Time.TimeAsDouble;
        for (int i = _returningProjectiles.Count - 1; i >= 0; i--)
        {
            var (projectile, due) = _returningProjectiles[i];
            if (now + 1e-6 < due) continue;
            _returningProjectiles.RemoveAt(i);
            if (projectile == null || projectile.Source is null) continue;
            projectile.Park();
            projectile.Transform.Position = _parking;
            FreeList(_freeProjectiles, projectile.Source).Push(projectile);
        }
        for (int i = _returningEffects.Count - 1; i >= 0; i--)
        {
            var (effect, due) = _returningEffects[i];
            if (now + 1e-6 < due) continue;
            _returningEffects.RemoveAt(i);
            if (effect == null || effect.Source is null) continue;
            effect.Stop();
            FreeList(_freeEffects, effect.Source).Push(effect);
        }
    }

    private static Stack<T> FreeList<T>(Dictionary<Template, Stack<T>> lists, Template template)
    {
        if (!lists.TryGetValue(template, out var list))
        {
            list = new Stack<T>();
            lists.Add(template, list);
        }
        return list;
    }
}
