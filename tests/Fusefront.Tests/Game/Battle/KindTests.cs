/*
 * Checks what sets the fighter kinds apart: bullets, blasts, lobbed grenades, heals, the petard's
 * self-destruction and the reuse of projectiles. Most tests arm one acting fighter, surround it
 * with passive ones from Dummy, run the host past the firing moment and compare health with values
 * worked out by hand. Long rests keep many of them to a single action, so that one hit or heal
 * explains the result. ProjectilesMade counts projectiles created, not shots fired, so waiting for
 * it to reach 1 finds the first shot only.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Platform.Rendering;

namespace Fusefront.Tests.Game.Battle;

public sealed class KindTests
{
    /// <summary>An enemy that can be found and hit but never acts.</summary>
    private static Fighter Dummy(BattleFixture fx, Vector3 position, float health = 100f, bool ally = false)
    {
        var dummy = ally ? fx.Ally("Rookie", position, BattleFixture.Data(health: health)) : fx.Enemy("Rookie", position, BattleFixture.Data(health: health));
        // Dummies are not passed to Arm, so nothing else here makes them findable; the collider
        // has to be enabled by hand.
        dummy.FighterCollider!.Enabled = true;
        return dummy;
    }

    [Fact]
    public void A_single_shot_hits_the_fighter_aimed_at_however_far_it_walked_during_the_flight()
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero, BattleFixture.Data(range: 3f, single: 10f, rest: 5f));
        var target = Dummy(fx, new Vector3(0f, 0f, 2f));
        BattleFixture.Arm(rookie);
        fx.Host.RunUntil(() => fx.Pools.ProjectilesMade == 1, 200);
        // The wait above stops as soon as the bullet exists, so it is still in the air and the
        // target can be moved during the flight.
        var bullet = fx.World.FindFirst<Projectile>()!;
        Assert.True(bullet.IsFlying);
        Assert.True(((Rookie)rookie).MuzzleFlashParticle!.IsPlaying);

        target.FighterAgent!.Warp(new Vector3(8f, 0f, 9f));
        fx.Host.RunSeconds(0.6f);

        Assert.False(bullet.IsFlying);
        // The bullet ends at the point aimed at when it was fired, 1 above where the target stood,
        // not at the target's new place. The damage still goes to the target, so aim point and
        // victim are held separately.
        Assert.Equal(new Vector3(0f, 1f, 2f), bullet.Transform.Position);
        Assert.Equal(90f, target.FighterHealth.CurrentHealth);
        Assert.True(target.BulletHitParticle!.IsPlaying);
    }

    [Fact]
    public void A_zero_move_duration_hits_within_the_step_that_fires()
    {
        using var fx = new BattleFixture();
        var rifleman = fx.AllyAs<Rifleman>(Vector3.Zero, BattleFixture.Data(range: 3f, single: 10f, rest: 5f));
        rifleman.RiflemanBulletMoveDuration = 0f;
        var target = Dummy(fx, new Vector3(0f, 0f, 2f));
        BattleFixture.Arm(rifleman);

        fx.Host.RunUntil(() => fx.Pools.ProjectilesMade == 1, 200);

        // No further step is run after the projectile appears, so the damage must already be in. A
        // flight ending one step later would leave 100 here.
        Assert.Equal(90f, target.FighterHealth.CurrentHealth);
    }

    [Fact]
    public void A_blast_hurts_the_enemies_around_the_aim_point_never_its_own_side_and_at_most_25()
    {
        using var fx = new BattleFixture();
        var tank = fx.AllyAs<LightTank>(new Vector3(0f, 0f, -6f), BattleFixture.Data(range: 8f, area: 10f, radius: 4f, rest: 10f));
        var enemies = new List<Fighter>();
        // Six columns by five rows, 0.4 apart, cover x from -1 to 1 and z from 0 to 1.6. The
        // longest diagonal is about 2.6, less than the radius of 4, so wherever the tank aims in
        // the crowd all 30 are in reach and only the cap can spare some.
        for (int i = 0; i < 30; i++) enemies.Add(Dummy(fx, new Vector3(((i % 6) - 2.5f) * 0.4f, 0f, (i / 6) * 0.4f)));
        // Both stand inside the crowd, so it is their side and not their distance that keeps them
        // at 100.
        var friends = new[] { Dummy(fx, new Vector3(0.2f, 0f, 0.6f), ally: true), Dummy(fx, new Vector3(-0.2f, 0f, 1f), ally: true) };
        BattleFixture.Arm(tank);

        fx.Host.RunSeconds(2.5f);

        Assert.Equal(25, enemies.Count(e => e.FighterHealth.CurrentHealth == 90f));
        Assert.Equal(5, enemies.Count(e => e.FighterHealth.CurrentHealth == 100f));
        Assert.All(friends, f => Assert.Equal(100f, f.FighterHealth.CurrentHealth));
        // One effect serves the whole blast, however many fighters it hurts.
        Assert.Equal(1, fx.Pools.EffectsMade);
    }

    [Fact]
    public void A_lobbed_grenade_arcs_over_the_path_and_the_bomber_holds_a_new_one_after()
    {
        using var fx = new BattleFixture();
        var bomber = fx.Ally("Bomber", Vector3.Zero, BattleFixture.Data(range: 6f, area: 20f, radius: 2f, rest: 10f));
        var target = Dummy(fx, new Vector3(0f, 0f, 5f));
        BattleFixture.Arm(bomber);
        var hand = ((Bomber)bomber).GrenadeInBomberHand!;

        fx.Host.RunUntil(() => fx.Pools.ProjectilesMade == 1, 200);
        // The model in the hand is hidden while the thrown projectile flies, so there are never
        // two grenades on show.
        Assert.False(ModelVisibility.IsVisible(hand));
        var grenade = fx.World.FindFirst<Projectile>()!;
        fx.Host.RunSeconds(0.75f);
        // Thrower and target both stand at y = 0, so a height above 4 partway through can only
        // come from the arc.
        Assert.True(grenade.Transform.Position.Y > 4f);

        fx.Host.RunSeconds(1f);
        // 1.75 s after the throw the blast of 20 has landed and the hand is filled again, long
        // before the rest of 10 s is over.
        Assert.Equal(80f, target.FighterHealth.CurrentHealth);
        Assert.True(ModelVisibility.IsVisible(hand));
    }

    [Fact]
    public void A_heal_reaches_the_medic_itself_and_other_medics_never_exceeds_the_maximum_and_ignores_the_boost()
    {
        using var fx = new BattleFixture();
        var medic = fx.Ally("Medic", Vector3.Zero, BattleFixture.Data(range: 3f, healRadius: 3f, rest: 10f));
        medic.BoostedActionRatio = 2f;
        // The kit's share as the medic's own default gives it, whatever the roster tunes it to.
        ((Medic)medic).HealPowerPercentage = 60f;
        // About 1.8 from the medic, it is nearer than the wounded fighter at 2, yet the finder
        // must pick the wounded one: medics are healed by the area but not chosen as targets. Its
        // maximum of 200 shows that the heal is a share of each fighter's own maximum.
        var otherMedic = fx.Ally("Medic", new Vector3(-1f, 0f, 1.5f), BattleFixture.Data(health: 200f));
        var wounded = Dummy(fx, new Vector3(0f, 0f, 2f), ally: true);
        var enemy = Dummy(fx, new Vector3(0.5f, 0f, 2.5f));
        BattleFixture.Arm(medic, otherMedic);
        // Without a target the second medic does not heal, so the sums below come from one kit.
        otherMedic.FighterFindClosestTarget.Enabled = false;
        fx.Host.Step();
        medic.FighterHealth.Damage(50f);
        otherMedic.FighterHealth.Damage(150f);
        wounded.FighterHealth.Damage(70f);
        enemy.FighterHealth.Damage(70f);

        fx.Host.RunSeconds(3f);

        Assert.Same(wounded.FighterCollider!.GameObject, medic.FighterFindClosestTarget.ClosestTarget);
        // The kit gives 60 percent of the maximum: 30 + 60 = 90 here. The medic's 50 + 60 stops at
        // 100, and the other medic gets 50 + 120 = 170. With the boost of 2 applied, this fighter
        // would reach 100 and the other medic 200.
        Assert.Equal(90f, wounded.FighterHealth.CurrentHealth);
        Assert.Equal(100f, medic.FighterHealth.CurrentHealth);
        Assert.Equal(170f, otherMedic.FighterHealth.CurrentHealth);
        Assert.Equal(30f, enemy.FighterHealth.CurrentHealth);
        Assert.True(ModelVisibility.IsVisible(((Medic)medic).FirstAidKitInMedicHand!));
    }

    [Fact]
    public void A_petard_blows_up_where_it_stands_and_dies_after_its_blast()
    {
        using var fx = new BattleFixture();
        var petard = fx.Ally("Petard", Vector3.Zero, BattleFixture.Data(range: 1.5f, area: 40f, radius: 2.5f));
        var near = Dummy(fx, new Vector3(0f, 0f, 1f));
        var far = Dummy(fx, new Vector3(0f, 0f, 6f));
        // At distance 1 it is as close to the blast as the near enemy and well inside the radius
        // of 2.5, so only its side protects it.
        var friend = Dummy(fx, new Vector3(1f, 0f, 0f), ally: true);
        var order = new List<string>();
        near.FighterHealth.OnDeath += () => order.Add("enemy");
        petard.FighterHealth.OnDeath += () => order.Add("petard");
        fx.Host.Step();
        // Below the blast's 40, so the enemy dies from it and its death can be placed in order
        // against the petard's own.
        near.FighterHealth.CurrentHealth = 30f;
        BattleFixture.Arm(petard);

        fx.Host.RunSeconds(1f);

        // The blast must do its damage before the petard dies.
        Assert.Equal(["enemy", "petard"], order);
        Assert.Equal(100f, far.FighterHealth.CurrentHealth);
        Assert.Equal(100f, friend.FighterHealth.CurrentHealth);
        Assert.False(ModelVisibility.IsVisible(((Petard)petard).PetardModelVisual!));
        // The model vanishes with the blast but the object stays for a while. It is gone by 2.5 s,
        // sooner than the four seconds other dead fighters stay.
        Assert.False(petard.IsDestroyed);
        fx.Host.RunSeconds(1.5f);
        Assert.True(petard.IsDestroyed);
    }

    [Fact]
    public void A_petard_whose_target_left_its_reach_before_the_firing_moment_walks_on()
    {
        using var fx = new BattleFixture();
        var petard = fx.Ally("Petard", Vector3.Zero, BattleFixture.Data(range: 1.5f, area: 40f, radius: 2.5f, rest: 0.1f));
        var target = Dummy(fx, new Vector3(0f, 0f, 1f));
        BattleFixture.Arm(petard);
        fx.Host.RunFrames(2);
        Assert.True(petard.IsActionAnimationPlaying);

        // The action has started but not fired. At 8 away the target is out of reach, so the
        // petard must give up the blast, unlike a rookie, whose pending shot fires at any
        // distance.
        target.FighterAgent!.Warp(new Vector3(0f, 0f, 8f));
        fx.Host.RunSeconds(0.8f);

        Assert.False(petard.FighterHealth.IsDead);
        Assert.Equal(100f, target.FighterHealth.CurrentHealth);
        Assert.True(petard.Transform.Position.Z > 0.1f);
    }

    [Fact]
    public void A_projectile_in_flight_when_its_level_goes_never_lands()
    {
        using var fx = new BattleFixture();
        var tank = fx.AllyAs<HeavyTank>(new Vector3(0f, 0f, -5f), BattleFixture.Data(range: 8f, area: 10f, radius: 3f, rest: 10f));
        var target = Dummy(fx, new Vector3(0f, 0f, 0f));
        BattleFixture.Arm(tank);
        fx.Host.RunUntil(() => fx.Pools.ProjectilesMade == 1, 200);
        var shell = fx.World.FindFirst<Projectile>()!;

        // Removing the root takes the whole level with the shell in the air. The two seconds
        // afterwards give a leftover tween or landing time to show itself as a live tween, an
        // effect or a playing particle.
        fx.World.Destroy(fx.Root.GameObject);
        fx.Host.RunSeconds(2f);

        Assert.True(shell.IsDestroyed);
        Assert.True(target.IsDestroyed);
        Assert.Equal(0, fx.World.Tweens.ActiveCount);
        Assert.DoesNotContain(fx.World.Objects, o => o.GetComponent<PooledEffect>() is not null);
        Assert.DoesNotContain(fx.World.Objects, o => o.GetComponent<ParticleEffect>() is { IsPlaying: true });
    }

    [Fact]
    public void A_second_shot_reuses_the_first_ones_projectile()
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero, BattleFixture.Data(range: 3f, single: 1f, rest: 0.5f));
        var target = Dummy(fx, new Vector3(0f, 0f, 2f));
        BattleFixture.Arm(rookie);

        fx.Host.RunSeconds(6f);

        // At 1 damage a shot, 95 or less means at least five shots, all flown by the one
        // projectile created. This needs each flight to end before the next shot.
        Assert.True(target.FighterHealth.CurrentHealth <= 95f);
        Assert.Equal(1, fx.Pools.ProjectilesMade);
    }

    /// <summary>Fighters leave the scene four seconds after they die; a flight longer than that outlives either end.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_whose_shooter_or_target_was_removed_during_its_flight_lands_hurting_nobody_and_goes_back_to_the_pool(bool shooterRemoved)
    {
        using var fx = new BattleFixture();
        var rookie = fx.AllyAs<Rookie>(Vector3.Zero, BattleFixture.Data(range: 3f, single: 10f, rest: 10f));
        // The flight lasts one second longer than a dead fighter stays, so the removal happens
        // while the bullet is still in the air.
        rookie.RookieBulletMoveDuration = Fighter.DeadObjectLifetime + 1f;
        var target = Dummy(fx, new Vector3(0f, 0f, 2f));
        BattleFixture.Arm(rookie);
        fx.Host.RunUntil(() => fx.Pools.ProjectilesMade == 1, 200);
        var bullet = fx.World.FindFirst<Projectile>()!;
        var removed = shooterRemoved ? rookie : target;

        removed.FighterHealth.Kill();
        // At this point the body has been gone for about 0.2 s and the bullet has about 0.8 s
        // left; the 1.5 s run below covers the landing.
        fx.Host.RunSeconds(Fighter.DeadObjectLifetime + 0.2f);
        Assert.True(removed.IsDestroyed);
        Assert.True(bullet.IsFlying);
        fx.Host.RunSeconds(1.5f);

        Assert.False(bullet.IsFlying);
        // A pooled projectile must not keep hold of a fighter that may already be destroyed.
        Assert.Null(bullet.Attacker);
        // Only a target that still exists can be asked for its health; in the other case the
        // target itself was removed.
        if (shooterRemoved)
        {
            Assert.Equal(100f, target.FighterHealth.CurrentHealth);
            Assert.False(target.BulletHitParticle!.IsPlaying);
        }
    }
}
