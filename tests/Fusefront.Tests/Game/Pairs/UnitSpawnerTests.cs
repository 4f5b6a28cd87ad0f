/*
 * Checks which kinds a spawner deals, how it counts turns and when it deals the next pair. Tests
 * that need a pair in play call Play first; the rest set the spawner's fields and then call it or
 * raise the next-turn event themselves. Dealing is counted through a logged line per unit, and
 * time has to run before a new pair has popped in and can be controlled.
 */
using Fusefront.Game.Board;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Pairs;

namespace Fusefront.Tests.Game.Pairs;

public sealed class UnitSpawnerTests
{
    /// <summary>
    /// The last unlocked kind is never dealt. With three unlocked, rookie and rifleman are allowed
    /// and the second lesson pair comes as written; with two, only the rookie is, so that pair
    /// turns into two rookies.
    /// </summary>
    [Theory]
    [InlineData(3, "Rookie Rookie|Rookie Rifleman")]
    [InlineData(2, "Rookie Rookie|Rookie Rookie")]
    public void A_level_deals_its_lesson_pairs_first_while_their_kinds_are_unlocked(int unlocked, string expected)
    {
        using var phase = new MergePhaseUnderTest(turns: 3, unlocked: unlocked);
        // Has to be set before Play, which deals the first pair.
        phase.Spawner.FirstPairs = [(UnitTypes.Rookie, UnitTypes.Rookie), (UnitTypes.Rookie, UnitTypes.Rifleman)];
        phase.Play();
        var dealt = new List<string> { $"{phase.Spawner.SpawnedUnit1!.UnitType} {phase.Spawner.SpawnedUnit2!.UnitType}" };
        // The drop settles and the next pair is dealt, so the spawner's two fields now hold the
        // second pair.
        phase.DropOn(0);
        dealt.Add($"{phase.Spawner.SpawnedUnit1!.UnitType} {phase.Spawner.SpawnedUnit2!.UnitType}");
        // With two kinds unlocked every dealt unit is a rookie, the second lesson pair included.
        Assert.Equal(expected, string.Join("|", dealt));
    }

    /// <summary>
    /// Logged once for each unit, so one pair adds two lines.
    /// </summary>
    private const string SpawnLine = "Func::UnitSpawner::SpawnUnit";

    /// <summary>
    /// The unlocked list is set directly: a record of one kind is raised to two when it is read, so only this
    /// reaches the single kind. A floor left negative or above the list is brought back into it and kept.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0)]
    [InlineData(1, 4, 0, 0, 0)]
    [InlineData(2, 0, 0, 0, 0)]
    [InlineData(5, 0, 0, 3, 0)]
    [InlineData(5, 7, 3, 3, 3)]
    [InlineData(5, -2, 0, 3, 0)]
    public void Dealt_kinds_stay_below_the_last_unlocked_one_and_at_or_above_the_losing_floor(
        int unlocked, int floor, int lowest, int highest, int storedFloor)
    {
        using var phase = new MergePhaseUnderTest();
        phase.Game.Game.MinimumUnitToSpawn = floor;
        var spawner = phase.Spawner;
        // The highest index dealt is two below the count, but not under 0: five kinds give 3, two
        // give 0 and one gives 0. A floor of 7 with five kinds is pulled down to 3, so each draw
        // gives index 3, and a floor of -2 becomes 0.
        spawner.UnlockedUnitPrefabList = spawner.AllUnitPrefabList.Take(unlocked).ToList();

        // Draws are random, so 300 of them are taken to let both the lowest and the highest
        // allowed index turn up.
        var dealt = Enumerable.Range(0, 300).Select(_ => spawner.UnlockedUnitPrefabList.IndexOf(spawner.GetRandomUnitPrefab()!)).ToList();

        Assert.Equal((lowest, highest), (dealt.Min(), dealt.Max()));
        Assert.Equal(storedFloor, phase.Game.Game.MinimumUnitToSpawn);
    }

    [Fact]
    public void More_unlocked_kinds_than_templates_are_cut_back_and_saved()
    {
        using var phase = new MergePhaseUnderTest(unlocked: 9);
        var spawner = phase.Spawner;
        // The record claims nine kinds but six templates remain, so the count has to be cut to
        // six. Clearing the log next makes sure that the save line comes from SetUnlockedUnits.
        spawner.AllUnitPrefabList = spawner.AllUnitPrefabList.Take(6).ToList();
        phase.Game.Log.Clear();

        spawner.SetUnlockedUnits();

        Assert.Equal(6, phase.Game.Upgrades.UpgradeElementsData.UnlockedUnitsCount);
        Assert.Equal(spawner.AllUnitPrefabList, spawner.UnlockedUnitPrefabList);
        Assert.Contains("Saved UpgradeElementsData.json", phase.Game.Log.Messages);
    }

    [Fact]
    public void A_stored_turn_count_of_zero_starts_the_level_at_one_of_one()
    {
        // Zero turns would leave a level without a pair to deal, so both the current and the
        // maximum count are raised to 1, and the record with them.
        using var phase = new MergePhaseUnderTest(turns: 0);
        Assert.Equal((1, 1), (phase.Spawner.CurrentTurnCount, phase.Spawner.CurrentMaxTurnCount));
        Assert.Equal("1/1", phase.Game.Interface.TurnCountText!.Content);
        Assert.Equal(1, phase.Game.Upgrades.UpgradeElementsData.TurnCount);
    }

    /// <summary>
    /// A shop purchase raises the current count and the maximum together, 2/3 to 3/4. A merge
    /// raises only the current count, 2/3 to 3/3, and a drop lowers only that, 1/3 to 0/3.
    /// </summary>
    [Theory]
    [InlineData("shop", 2, 3, "3/4")]
    [InlineData("merge", 2, 3, "3/3")]
    [InlineData("drop", 1, 3, "0/3")]
    public void The_turn_counter_moves_by_one_and_shows_current_over_maximum(string operation, int current, int maximum, string shown)
    {
        using var phase = new MergePhaseUnderTest();
        var spawner = phase.Spawner;
        spawner.CurrentTurnCount = current;
        spawner.CurrentMaxTurnCount = maximum;

        Action change = operation switch
        {
            "shop" => spawner.SetCurrentTurnCount,
            "merge" => spawner.IncreaseCurrentTurnCount,
            _ => spawner.DecreaseCurrentTurnCount,
        };
        change();

        Assert.Equal(shown, phase.Game.Interface.TurnCountText!.Content);
    }

    [Fact]
    public void Two_next_turn_requests_deal_one_pair()
    {
        using var phase = new MergePhaseUnderTest();
        var events = phase.Board.MergeAreaEvents!;
        events.NextTurnInitiated.Invoke();
        phase.Game.Host.RunSeconds(0.2f);
        events.NextTurnInitiated.Invoke();
        phase.Game.Host.RunSeconds(1f);

        // Two lines are one pair, so the request that came 0.2 s after the first did not add a
        // pair of its own.
        Assert.Equal(2, phase.Count(SpawnLine));
        Assert.True(phase.Spawner.IsUnitsFreeToBeManipulated);
    }

    [Fact]
    public void A_new_pair_pops_in_at_the_first_arrangement()
    {
        using var phase = new MergePhaseUnderTest();
        var spawner = phase.Spawner;
        spawner.SpawnUnitGroup();
        var arrangement = phase.Controller.PositionList[0];

        // Read before any frame runs: the units already stand in their places at zero scale and
        // only their size is animated. Full scale and control are expected once the pop-in time
        // plus a small margin has passed.
        Assert.Equal(System.Numerics.Vector3.Zero, spawner.SpawnedUnit1!.Transform.LocalScale);
        Assert.Equal(arrangement.GetChild(0).LocalPosition, spawner.SpawnedUnit1.Transform.LocalPosition);
        Assert.Equal(arrangement.GetChild(1).LocalPosition, spawner.SpawnedUnit2!.Transform.LocalPosition);
        Assert.Same(phase.Holder, spawner.SpawnedUnit2.Transform.Parent);
        phase.Game.Host.RunSeconds(UnitSpawner.PopInDuration + 0.05f);
        Assert.Equal(System.Numerics.Vector3.One, spawner.SpawnedUnit1.Transform.LocalScale);
        Assert.True(spawner.IsUnitsFreeToBeManipulated && spawner.IsUnitsCanBeControlled);
    }

    [Fact]
    public void No_pair_is_dealt_without_turns()
    {
        using var phase = new MergePhaseUnderTest();
        // The check sits in SpawnUnitGroup itself, so calling it directly with no turns left deals
        // nothing.
        phase.Spawner.CurrentTurnCount = 0;
        phase.Spawner.SpawnUnitGroup();
        Assert.Equal(0, phase.Count(SpawnLine));
    }

    [Fact]
    public void A_quick_drop_of_the_next_pair_cancels_the_old_request_for_another()
    {
        using var phase = new MergePhaseUnderTest(turns: 4, unlocked: 2).Play();
        // Column 3 is empty in all three rows, so the first pair has a way to fall, and the next
        // pair is dealt while it is still on its way.
        phase.Lay("BBB.B/BBB.B/BBB.B");
        phase.Game.Log.Clear();
        phase.DropOn(3, settleSeconds: 0f);
        var firstPair = phase.Spawner.SpawnedUnit1;
        // Waits for the spawner to hold a different unit, which marks the next pair. The cap of 60
        // frames turns a pair that never comes into a failure and not an endless wait.
        Assert.True(phase.Game.Host.RunUntil(() => phase.Spawner.SpawnedUnit1 != firstPair, maxFrames: 60));

        // Dropped before the first pair's landing asks for a turn of its own.
        phase.DragTo(phase.OverColumn(0), holdFrames: 8);
        phase.Game.Host.RunSeconds(0.35f);

        // Still only the second pair's two lines: the request left over from the first pair has
        // dealt nothing. After another second there are four, one further pair and not two.
        Assert.Equal(2, phase.Count(SpawnLine));
        Assert.False(phase.Spawner.IsUnitsFreeToBeManipulated);
        phase.Game.Host.RunSeconds(1f);
        Assert.Equal(4, phase.Count(SpawnLine));
    }

    [Fact]
    public void A_spawner_of_an_earlier_level_no_longer_hears_the_managers()
    {
        using var phase = new MergePhaseUnderTest();
        // Kept because phase.Spawner gives the new level's spawner once the scene has changed. The
        // manager calls below must reach only that one, so the old spawner's pair stays null.
        var old = phase.Spawner;
        phase.World.Scenes.LoadScene(GameScenes.FirstLevelIndex + 1);
        phase.Game.Host.RunFrames(2);
        Assert.True(old.IsDestroyed);

        phase.Game.Game.Gameplay();
        phase.Game.Game.OpenShopButton();
        phase.Game.Upgrades.UpgradeElementsData.TurnCount = 9;

        Assert.Null(old.SpawnedUnit1);
        Assert.NotNull(phase.Spawner.SpawnedUnit1);
    }
}
