/*
 * Runs fighters in a simulated battle and checks the cycle they share: find a target, walk into
 * range, play the action clip, fire, rest and, in the end, die. A test builds a BattleFixture,
 * places and tunes its fighters, calls Arm, then advances the host by frames, by seconds or until
 * a condition holds. Only then does it read health, position, animation state or the pools'
 * counters. Fighters meant as mere targets are mostly left out of Arm and have their collider
 * switched on by hand. The tests share no fields, so they can run in any order.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Models;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Rendering;

namespace Fusefront.Tests.Game.Battle;

public sealed class FighterTests
{
    [Fact]
    public void Once_an_action_has_started_the_fighter_does_not_walk_until_it_ends()
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero, BattleFixture.Data(range: 3f, rest: 0.2f));
        var enemy = fx.Enemy("Rookie", new Vector3(0f, 0f, 2.5f));
        enemy.FighterCollider!.Enabled = true;
        BattleFixture.Arm(rookie);
        fx.Host.RunFrames(2);
        Assert.True(rookie.IsActionAnimationPlaying);

        // The clip is already playing when the enemy jumps from 2.5 to 20 away, well beyond the
        // range of 3. The position is compared exactly, so even a small drift during the clip
        // fails the test.
        enemy.FighterAgent!.Warp(new Vector3(0f, 0f, 20f));
        var standing = rookie.Transform.Position;
        fx.Host.RunUntil(() => !rookie.IsActionAnimationPlaying, 200);
        Assert.Equal(standing, rookie.Transform.Position);

        // The enemy still stands at z = 20, so a larger z means the rifle-range gap is being
        // closed on foot again.
        fx.Host.RunFrames(20);
        Assert.True(rookie.Transform.Position.Z > standing.Z);
    }

    [Fact]
    public void A_fighter_behind_a_row_of_healing_medics_walks_round_them_to_its_target()
    {
        using var fx = new BattleFixture();
        var fighters = new List<Fighter>();
        // Medics shoulder to shoulder, busy healing and so standing still, between the rifleman and its enemy.
        for (int i = -2; i <= 2; i++) fighters.Add(fx.Ally("Medic", new Vector3(i * 1.1f, 0f, 4.4f), BattleFixture.Data(range: 6f, rest: 1.8f, speed: 0.9f)));
        // With a reach of 3 and the enemy at z = 12, this fighter has to get to about z = 9, past
        // the medics at z = 4.4. Its x of -0.5 lies between the medics at -1.1 and 0, so the
        // straight way leads into the row.
        var rifleman = fx.Ally("Rifleman", new Vector3(-0.5f, 0f, 2.5f), BattleFixture.Data(range: 3f, rest: 0.2f));
        fighters.Add(rifleman);
        var enemy = fx.Enemy("Rookie", new Vector3(-0.5f, 0f, 12f), BattleFixture.Data(health: 1000f));
        foreach (var fighter in fighters) fighter.FighterAgent!.AvoidanceQuality = AvoidanceQuality.High;
        BattleFixture.Arm([.. fighters, enemy]);
        // Without a target the enemy has nothing to walk to, so the rifleman must cover the
        // distance itself. This comes after Arm so that it has the last word on the finder.
        enemy.FighterFindClosestTarget.Enabled = false;

        // RunUntil gives up after 750 steps and returns false; the message then shows where the
        // rifleman got stuck. A drop below 1000 can only come from its shots, since the medics
        // heal.
        Assert.True(fx.Host.RunUntil(() => enemy.FighterHealth.CurrentHealth < 1000f, 50 * 15), $"rifleman stuck at {rifleman.Transform.Position}");
    }

    [Fact]
    public void A_pending_action_waits_for_a_target_and_then_fires_at_it_however_far()
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero, BattleFixture.Data(range: 3f, single: 10f));
        var marker = fx.Marker(BattleSide.Enemy, new Vector3(0f, 0f, 2f));
        BattleFixture.Arm(rookie);
        fx.Host.RunFrames(2);
        Assert.True(rookie.IsActionAnimationPlaying);

        // The only target goes after the action has started but before it fires. The action must
        // neither fire into nothing nor be cancelled, so two seconds later it still plays and no
        // projectile exists.
        fx.World.Destroy(marker.GameObject);
        fx.Host.RunSeconds(2f);
        Assert.True(rookie.IsActionAnimationPlaying);
        Assert.Equal(0, fx.Pools.ProjectilesMade);

        // At 30 away the newcomer is ten times beyond the range of 3. Range decides whether an
        // action may start, not whether a started one may fire. One hit of 10 leaves 90 of 100.
        var far = fx.Enemy("Rookie", new Vector3(0f, 0f, 30f));
        far.FighterCollider!.Enabled = true;
        fx.Host.RunSeconds(1f);
        Assert.Equal(1, fx.Pools.ProjectilesMade);
        Assert.Equal(90f, far.FighterHealth.CurrentHealth);
    }

    [Fact]
    public void The_firing_moment_counts_only_while_an_action_plays()
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero, BattleFixture.Data(range: 3f));
        // Called before any action plays, so it has to be dropped. If it were remembered, the
        // action that starts within the two frames below would fire at once and a projectile would
        // be counted.
        rookie.TriggerActionAnimationEvent();
        var enemy = fx.Enemy("Rookie", new Vector3(0f, 0f, 2f));
        enemy.FighterCollider!.Enabled = true;
        BattleFixture.Arm(rookie);

        fx.Host.RunFrames(2);

        Assert.True(rookie.IsActionAnimationPlaying);
        Assert.Equal(0, fx.Pools.ProjectilesMade);
    }

    /// <summary>
    /// The single damage of 10 is multiplied by the ratio: 1.5 gives 15 and leaves 85, while 1
    /// leaves 90. A ratio of 0 must also leave 90, not 100. The rest of 5 s keeps it to one shot in
    /// the two seconds run.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 85f)]
    [InlineData(0f, 90f)]
    [InlineData(1f, 90f)]
    public void The_power_boost_multiplies_every_damage_and_a_zero_ratio_counts_as_one(float ratio, float left)
    {
        using var fx = new BattleFixture();
        var rifleman = fx.AllyAs<Rifleman>(Vector3.Zero, BattleFixture.Data(range: 3f, single: 10f, rest: 5f));
        rifleman.RiflemanBulletMoveDuration = 0f;
        rifleman.BoostedActionRatio = ratio;
        var enemy = fx.Enemy("Rookie", new Vector3(0f, 0f, 2f));
        enemy.FighterCollider!.Enabled = true;
        BattleFixture.Arm(rifleman);

        fx.Host.RunSeconds(2f);

        Assert.Equal(left, enemy.FighterHealth.CurrentHealth);
        // The zero is replaced in the property itself, not merely skipped in the damage sum.
        if (ratio == 0f) Assert.Equal(1f, rifleman.BoostedActionRatio);
    }

    [Fact]
    public void A_fighter_rests_between_actions_and_acts_at_once_when_its_rest_ran_out_while_walking()
    {
        using var fx = new BattleFixture();
        var rifleman = fx.AllyAs<Rifleman>(Vector3.Zero, BattleFixture.Data(range: 3f, single: 1f, rest: 1f));
        rifleman.RiflemanBulletMoveDuration = 0f;
        var enemy = fx.Enemy("Rookie", new Vector3(0f, 0f, 2f));
        enemy.FighterCollider!.Enabled = true;
        BattleFixture.Arm(rifleman);

        // Action clip 0.6 s then 1 s of rest: two shots in the first two seconds, never three.
        fx.Host.RunSeconds(2f);
        Assert.Equal(98f, enemy.FighterHealth.CurrentHealth);

        enemy.FighterAgent!.Warp(new Vector3(0f, 0f, 12f));
        // The finder measures in physics steps: let it see the warp first.
        fx.RunPhysicsStep();
        // 16 is the square of 4, so the walk is stopped here just outside the range of 3. The
        // distance from before the warp, 2 squared or 4, would already satisfy this condition.
        fx.Host.RunUntil(() => rifleman.FighterFindClosestTarget.SqrDistanceToTarget < 16f, 2000);
        // The timer below zero shows that the rest kept running down during the walk, while no
        // action has begun for lack of reach.
        Assert.True(rifleman.CurrentActionDuration < 0f);
        Assert.False(rifleman.IsActionAnimationPlaying);
        // 9 is the range of 3 squared. The action must be playing by the time this condition is
        // met, with no fresh rest added on arrival.
        fx.Host.RunUntil(() => rifleman.FighterFindClosestTarget.SqrDistanceToTarget < 9f, 2000);
        Assert.True(rifleman.IsActionAnimationPlaying);
    }

    [Fact]
    public void An_action_clip_that_ends_without_leaving_its_state_still_ends_the_action_at_a_low_frame_rate()
    {
        // Ten frames a second step past the clip's last 0.05 s, and the clip then stays at its end.
        using var fx = new BattleFixture(frameTime: 0.1f);
        var rifleman = fx.AllyAs<Rifleman>(Vector3.Zero, BattleFixture.Data(range: 3f, single: 1f, rest: 0.2f));
        rifleman.RiflemanBulletMoveDuration = 0f;
        var controller = new AnimatorController("Stuck").AddTrigger("Idle").AddTrigger("Action").AddTrigger("Win").AddTrigger("Death").AddBool("Running");
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var action = controller.AddState("Action", new AnimationClip("Action", 0.4f, loop: false).AddEvent(0.1f, FighterAnimatorController.ActionEventName));
        // There is no transition from Action back to Idle, so leaving the state cannot be the
        // signal that the action is over. The Action to Action transition lets the next trigger
        // restart the clip.
        controller.AddTransition(idle, action).When("Action");
        controller.AddTransition(action, action).When("Action");
        rifleman.GetComponent<Animator>()!.Controller = controller;
        var enemy = fx.Enemy("Rookie", new Vector3(0f, 0f, 2f));
        enemy.FighterCollider!.Enabled = true;
        BattleFixture.Arm(rifleman);

        // The clip stops at its end and never leaves its state; the fighter still rests and shoots again.
        fx.Host.RunSeconds(2f);

        // A clip of 0.4 s and a rest of 0.2 s make a cycle of about 0.6 s, so two seconds hold at
        // least three shots of 1 damage. A fighter stuck in its first action would leave 99.
        Assert.True(enemy.FighterHealth.CurrentHealth <= 97f);
    }

    [Fact]
    public void A_dead_fighter_falls_greys_out_is_never_found_again_and_is_removed_after_four_seconds()
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero);
        var enemy = fx.Enemy("Rookie", new Vector3(0f, 0f, 20f));
        BattleFixture.Arm(rookie, enemy);
        rookie.EnableHealthBar();
        fx.Host.RunSeconds(0.3f);
        // The bar fades in over time; 0.3 s is chosen to catch it partway, so the zero found after
        // death is a real fade-out.
        Assert.InRange(rookie.FighterHealthCanvasGroup!.Alpha, 0.05f, 0.95f);

        rookie.FighterHealth.Damage(1000f);
        fx.Host.RunSeconds(1f);

        Assert.Equal(0f, rookie.FighterHealthCanvasGroup.Alpha);
        Assert.Same(BattleVisuals.DeadMaterial, rookie.FighterMeshRenderer!.SharedMaterial);
        Assert.Equal(0, rookie.FighterCollider!.GameObject.Layer);
        Assert.True(rookie.FighterRigidbody!.IsKinematic);
        Assert.False(rookie.FighterFindClosestTarget.Enabled);
        Assert.Equal("Death", rookie.GetComponent<Animator>()!.GetCurrentStateInfo(0).StateName);
        // The rookie was the only ally, so once it can no longer be found the enemy has no target
        // left, although the body is still in the scene.
        Assert.Null(enemy.FighterFindClosestTarget.ClosestTarget);
        Assert.False(rookie.IsDestroyed);

        // One second has passed since the death, so this makes 4.1 s, just beyond the four seconds
        // a body stays.
        fx.Host.RunSeconds(3.1f);
        Assert.True(rookie.IsDestroyed);
    }

    [Fact]
    public void The_parent_relay_carries_a_models_firing_moment_to_its_fighter()
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero, BattleFixture.Data(range: 3f));
        var model = rookie.FighterModelVisual!.GameObject;
        var relay = model.AddComponent<FindParentFighter>();
        relay.ParentFighterScript = rookie;
        var enemy = fx.Enemy("Rookie", new Vector3(0f, 0f, 2f));
        enemy.FighterCollider!.Enabled = true;
        BattleFixture.Arm(rookie);
        fx.Host.RunFrames(2);

        // Two frames after Arm the action plays but its clip has not fired yet, so the single
        // projectile counted below comes from the relayed call.
        relay.TriggerActionAnimationEvent();
        fx.Host.RunFrames(1);

        Assert.Equal(1, fx.Pools.ProjectilesMade);
    }
}
