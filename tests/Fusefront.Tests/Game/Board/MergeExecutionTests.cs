/*
 * Runs merges from the search to the settled board and checks the units left, the money paid, the
 * turns granted and the start of the battle. LookForMerges only sets a pass going: units slide and
 * upgrade as time passes, and the board may search again afterwards, so the tests run the host for
 * some seconds before they read a result. Contents lists the occupied cells as "x,y=Kind", and log
 * lines are counted where a test must show that a step ran just once. CheckForPossibleMerges and
 * ExecuteMerges are called on their own where something has to happen between finding a group and
 * merging it.
 */
using Fusefront.Game.Board;
using Fusefront.Game.Content.Tuning;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game.Board;

public sealed class MergeExecutionTests
{
    // Five kinds unlocked: each group's money counts three times.
    private const int Factor = 3;

    /// <summary>Layouts as in <see cref="BoardLayout"/>; five kinds are unlocked, so Rookie to Medic all have a next tier.</summary>
    [Theory]
    [InlineData("vertical triple", "..R../..R../..R..", 3, "2,0=Rifleman", 10 * Factor, 1)]
    [InlineData("horizontal triple on row 1", ".BMB./.RRR.", 3, "1,0=Bomber;1,1=Rifleman;2,0=Medic;3,0=Bomber", 10 * Factor, 1)]
    [InlineData("a group of 8", "RRRR/RRRR", 3, "0,0=Rifleman", (45 + (2 * 10)) * Factor, 1)]
    [InlineData("two groups in one pass", "RRRFF/....F", 3, "0,0=Rifleman;3,0=Bomber", 2 * (10 + 10) * Factor, 2)]
    [InlineData("a chain of two passes", "RRR/FF.", 3, "0,0=Bomber", (10 * Factor) + (10 * Factor), 2)]
    [InlineData("relayout closes the gap", "F/R/R/R/B", 3, "0,0=Rifleman;0,1=Rifleman;0,2=Bomber", 10 * Factor, 1)]
    [InlineData("two to merge pays nothing", "RR", 2, "0,0=Rifleman", 0, 0)]
    public void A_merge_pass_upgrades_the_targets_pays_the_pass_and_settles_the_board(
        string name, string layout, int toMerge, string expected, int money, int extraTurns)
    {
        // The row with two groups pays (10 + 10) x 3 = 60 and doubles it for two groups in one
        // pass, giving 120. The chain pays 10 x 3 in each of two passes, giving 60, because its
        // new Rifleman completes a group only in the second. Both earn one turn per group.
        using var phase = new MergePhaseUnderTest(turns: 3, unlocked: 5);
        // With the threshold lowered to 2 a pair does merge, yet money and extra turns still begin
        // at a group of 3.
        phase.Board.NumberOfUnitsToMerge = toMerge;
        phase.Lay(layout);

        phase.Board.LookForMerges();
        phase.Game.Host.RunSeconds(4f);

        // The row's name goes into the message, which a plain equality check would not show.
        Assert.True(expected == phase.Contents(), $"{name}: {phase.Contents()}");
        Assert.Equal(money, phase.Money);
        Assert.Equal(3 + extraTurns, phase.Spawner.CurrentTurnCount);
    }

    [Fact]
    public void The_first_play_shows_a_zero_label_and_pays_nothing()
    {
        using var phase = new MergePhaseUnderTest(firstPlay: true);
        // A Rookie needs a later kind in this list to upgrade into.
        phase.Spawner.UnlockedUnitPrefabList = phase.Spawner.AllUnitPrefabList.Take(3).ToList();
        phase.Lay("RRR");

        phase.Board.LookForMerges();
        phase.Game.Host.RunSeconds(2f);

        // The label and its particle still appear on a first play; only the amount is zero.
        Assert.Equal("+0", phase.Board.EarnMoneyParticleText!.Text);
        Assert.Equal(0, phase.Money);
        Assert.Contains(phase.World.Objects, o => o.Name == "Earn Money Particle");
    }

    [Fact]
    public void A_merge_on_the_last_turn_brings_the_next_pair_instead_of_the_battle()
    {
        using var phase = new MergePhaseUnderTest(turns: 1);
        // No turn is left, so the battle would be due, but the group of three grants one and the
        // count rises from 0 to 1.
        phase.Spawner.CurrentTurnCount = 0;
        phase.Lay("RRR");

        phase.Board.LookForMerges();
        phase.Game.Host.RunSeconds(3f);

        Assert.False(phase.Board.IsFightStarted);
        Assert.Equal(1, phase.Spawner.CurrentTurnCount);
        Assert.True(phase.Spawner.IsUnitsFreeToBeManipulated);
    }

    [Fact]
    public void With_no_turn_left_the_battle_is_announced_once_half_a_second_after_the_first_empty_search()
    {
        using var phase = new MergePhaseUnderTest(turns: 1);
        phase.Spawner.CurrentTurnCount = 0;
        int announced = 0;
        phase.Board.MergeAreaEvents!.FightShouldStart.AddListener(() => announced++);

        // Repeated searches before the delay is over must not start further countdowns.
        for (int i = 0; i < 3; i++) phase.Board.LookForMerges();
        phase.Game.Host.RunSeconds(0.45f);
        Assert.Equal(0, announced);
        phase.Game.Host.RunSeconds(1f);
        // This search comes after the announcement, at about 1.45 seconds, and must not bring a
        // second one.
        phase.Board.LookForMerges();
        phase.Game.Host.RunSeconds(1f);

        Assert.Equal(1, announced);
        Assert.False(phase.Board.MergeStanceCamera!.ActiveSelf);
    }

    [Fact]
    public void A_merging_drop_is_executed_and_paid_once_although_the_landing_asks_again()
    {
        using var phase = new MergePhaseUnderTest(turns: 3, unlocked: 2).Play();
        // With three kinds unlocked and a single group nothing multiplies the reward, so the plain
        // amount for three units is expected below.
        phase.Spawner.UnlockedUnitPrefabList = phase.Spawner.AllUnitPrefabList.Take(3).ToList();
        phase.Place(UnitTypes.Rookie, 1, 0);

        phase.DropOn(2);

        Assert.Equal(1, phase.Count(" > Merge of 1 different Units."));
        Assert.Equal(0, phase.Count(" > Merge of 0 different Units."));
        Assert.Equal(1, phase.Count("Func::MergeArea::UpgradeUnits"));
        Assert.Equal(CurrencyRewards.RewardForMerge3Units, phase.Money);
        Assert.Equal(3, phase.Spawner.CurrentTurnCount);
        Assert.Equal("1,0=Rifleman", phase.Contents());
    }

    [Fact]
    public void A_search_asked_for_while_a_pass_slides_is_ignored_so_the_pass_upgrades_its_target_and_is_paid_once()
    {
        using var phase = new MergePhaseUnderTest(turns: 3, unlocked: 3);
        phase.Lay("..R../..R../..R..");
        phase.Board.LookForMerges();
        phase.Game.Host.RunSeconds(0.75f);
        // Makes sure the pass has begun, so that the second search falls within it and not before
        // it.
        Assert.Equal(1, phase.Count("Func::MergeArea::ExecuteMerges"));

        // A settling unit lands mid-slide and asks again.
        phase.Board.LookForMerges();
        phase.Game.Host.RunSeconds(4f);

        Assert.Equal("2,0=Rifleman", phase.Contents());
        Assert.Equal(CurrencyRewards.RewardForMerge3Units, phase.Money);
        Assert.Equal(1, phase.Count(" > Merge of 1 different Units."));
        Assert.Equal(4, phase.Spawner.CurrentTurnCount);
    }

    [Fact]
    public void A_unit_gone_between_the_search_and_the_pass_is_left_out_and_the_rest_still_merge()
    {
        using var phase = new MergePhaseUnderTest(turns: 3, unlocked: 3);
        phase.Lay("RRRR");
        // Only finds the groups and leaves them in ReadyToMergeList, which opens a gap between
        // search and pass in which a unit can vanish.
        phase.Board.CheckForPossibleMerges();
        var group = phase.Board.ReadyToMergeList[0];
        var target = MergeArea.GetTargetUnitGrid(group);
        // The cell sent last, whose slide would tell the board that the pass has arrived.
        var last = group.UnitGridList.Last(c => c != target);
        phase.World.Destroy(last.AssignedUnit!.GameObject);
        phase.Game.Host.Step();

        phase.Board.ExecuteMerges();
        phase.Game.Host.RunSeconds(2f);

        Assert.Equal("0,0=Rifleman", phase.Contents());
        // Four units were found but three are left to merge, so the pass pays for three, 10 and
        // not 20.
        Assert.Equal(CurrencyRewards.RewardForMerge3Units, phase.Money);
    }
}
