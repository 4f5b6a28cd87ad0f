/*
 * Checks how a fighter finds the nearest collider it may act on, and what it does with or without
 * one. Each test builds its own battle world, places fighters or bare markers, and arms those that
 * should take part. The search is then reached in one of two ways: by running the host, so that it
 * happens within the game's own loop, or by calling SetClosestTarget directly to look at a single
 * search. The outcome is read from ClosestTarget, which is the collider's object and not the
 * fighter's, and from SqrDistanceToTarget, which is a squared distance.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Platform.Animation;

namespace Fusefront.Tests.Game.Battle;

public sealed class TargetingTests
{
    [Fact]
    public void Without_a_collider_in_reach_the_target_is_none_and_an_armed_fighter_idles()
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero);
        var marker = fx.Marker(BattleSide.Enemy, new Vector3(0f, 0f, 10f));
        BattleFixture.Arm(rookie);
        // Running first proves that the marker was found, so the Idle asserted at the end is a
        // change of state and not the one it started in.
        fx.Host.RunFrames(10);
        Assert.Equal("Running", rookie.GetComponent<Animator>()!.GetCurrentStateInfo(0).StateName);

        fx.World.Destroy(marker.GameObject);
        fx.Host.RunFrames(10);

        var finder = rookie.FighterFindClosestTarget;
        Assert.Null(finder.ClosestTarget);
        Assert.True(finder.IsClosestTargetNull());
        // Infinity stands for having no target, so a test of the form distance < range cannot pass
        // by accident.
        Assert.Equal(float.PositiveInfinity, finder.SqrDistanceToTarget);
        Assert.Equal("Idle", rookie.GetComponent<Animator>()!.GetCurrentStateInfo(0).StateName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_equally_near_colliders_the_one_the_query_returned_first_wins(bool leftFirst)
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero);
        var left = new Vector3(-4f, 0f, 0f);
        var right = new Vector3(4f, 0f, 0f);
        // The two data rows swap the sides, so the winner has to follow the order of creation and
        // not the position.
        var first = fx.Marker(BattleSide.Enemy, leftFirst ? left : right);
        fx.Marker(BattleSide.Enemy, leftFirst ? right : left);
        rookie.IncreaseRadiusAndEnableCollider();

        rookie.FighterFindClosestTarget.SetClosestTarget();

        Assert.Same(first.GameObject, rookie.FighterFindClosestTarget.ClosestTarget);
        // Four units away gives 4 x 4 = 16, compared to three decimals.
        Assert.Equal(16f, rookie.FighterFindClosestTarget.SqrDistanceToTarget, 3);
    }

    [Fact]
    public void A_target_moved_since_the_last_step_is_weighed_where_it_stands_at_the_search()
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero);
        var near = fx.Enemy("Rookie", new Vector3(0f, 0f, 3f));
        var far = fx.Enemy("Rookie", new Vector3(0f, 0f, 6f));
        // The targets are armed as well, since a dormant fighter is not found by a search.
        BattleFixture.Arm(rookie, near, far);
        fx.Host.RunFrames(1);
        var finder = rookie.FighterFindClosestTarget;
        finder.SetClosestTarget();
        Assert.Same(near.FighterCollider!.GameObject, finder.ClosestTarget);

        // Within a step, with no sync between: the near one is carried off, the far one walks in.
        near.Transform.Position = new Vector3(0f, 0f, 9f);
        // The near one goes from 3 to 9 units away and the far one from 6 to 2. A search that used
        // the positions of the last step would still pick the near one.
        far.Transform.Position = new Vector3(2f, 0f, 0f);
        finder.SetClosestTarget();

        Assert.Same(far.FighterCollider!.GameObject, finder.ClosestTarget);
        var hitbox = far.FighterCollider!.Transform.Position;
        Assert.Equal(Vector3.DistanceSquared(hitbox, rookie.Transform.Position), finder.SqrDistanceToTarget);
    }

    [Fact]
    public void A_medic_never_picks_itself_or_another_medic_but_others_may_pick_a_medic()
    {
        using var fx = new BattleFixture();
        var medic = fx.Ally("Medic", Vector3.Zero);
        var otherMedic = fx.Ally("Medic", new Vector3(1f, 0f, 0f));
        BattleFixture.Arm(medic, otherMedic);
        // The medic itself is at distance 0 and the other medic at 1, so both would win on
        // distance alone if they were not skipped.
        medic.FighterFindClosestTarget.SetClosestTarget();
        Assert.Null(medic.FighterFindClosestTarget.ClosestTarget);

        var rookie = fx.Ally("Rookie", new Vector3(0f, 0f, 5f));
        var enemy = fx.Enemy("Rookie", new Vector3(1.5f, 0f, -2f));
        BattleFixture.Arm(rookie, enemy);
        medic.FighterFindClosestTarget.SetClosestTarget();
        enemy.FighterFindClosestTarget.SetClosestTarget();

        Assert.Same(rookie.FighterCollider!.GameObject, medic.FighterFindClosestTarget.ClosestTarget);
        // Measured between the fighters' positions, the enemy is 0.25 + 4 = 4.25 squared from this
        // medic, 6.25 from the other and 51.25 from the rookie.
        Assert.Same(otherMedic.FighterCollider!.GameObject, enemy.FighterFindClosestTarget.ClosestTarget);
    }

    [Fact]
    public void A_dormant_fighter_neither_acts_nor_is_found()
    {
        using var fx = new BattleFixture();
        var dormant = fx.Ally("Rookie", Vector3.Zero);
        var armed = fx.Enemy("Rookie", new Vector3(0f, 0f, 2f));
        BattleFixture.Arm(armed);
        // Placed after the arming and left dormant, on the far side of the dormant ally.
        var sleeper = fx.Enemy("Rookie", new Vector3(0f, 0f, -2f));

        fx.Host.RunSeconds(3f);

        Assert.Null(armed.FighterFindClosestTarget.ClosestTarget);
        Assert.Null(dormant.FighterFindClosestTarget.ClosestTarget);
        Assert.Equal(Vector3.Zero, dormant.Transform.Position);
        Assert.Equal(100f, dormant.FighterHealth.CurrentHealth);
        Assert.Equal(100f, sleeper.FighterHealth.CurrentHealth);
        Assert.Equal(0, fx.Pools.ProjectilesMade);
    }

    /// <summary>
    /// The range test is strict: 3 &lt; 3 fails, so the rookie walks, while 2.99 &lt; 3 holds, so
    /// it acts.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(2.99f, false)]
    public void A_target_at_exactly_the_action_range_is_approached_and_one_strictly_inside_is_acted_on(float distance, bool approaches)
    {
        using var fx = new BattleFixture();
        var rookie = fx.Ally("Rookie", Vector3.Zero, BattleFixture.Data(range: 3f));
        fx.Marker(BattleSide.Enemy, new Vector3(0f, 0f, distance));
        BattleFixture.Arm(rookie);

        // A single step keeps the distance at its boundary value when the choice is made; with
        // more steps the walking rookie would come into range and act too.
        fx.RunPhysicsStep();

        Assert.Equal(approaches, rookie.Transform.Position.Z > 0f);
        Assert.Equal(!approaches, rookie.IsActionAnimationPlaying);
    }
}
