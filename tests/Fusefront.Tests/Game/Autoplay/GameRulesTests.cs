/*
 * Tries out GameInvariants, whose Check returns null while the rules hold and a text naming the
 * breach otherwise. Two tests call Check themselves on a merge board, one after breaking the state
 * by hand and one after each step of an idle game. The third lets a GameRun do the checking while
 * a monkey pointer plays, and reads BrokenRule from it.
 */
using Fusefront.Game.Autoplay;
using Fusefront.Game.Board;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game.Autoplay;

/// <summary>The rules checked every frame of a monkey run: each breach is caught, and a long careless run breaks none.</summary>
public sealed class GameRulesTests
{
    public static TheoryData<string, string> Breaches => new()
    {
        { "unit points elsewhere", "which points at cell [1, 0]" },
        { "pair unit on a cell", "is in the pair and on cell [2, 0]" },
        { "two units claim a cell", "points at cell [0, 0], which holds Unit[Rookie]" },
        { "negative turns", "turn count is negative: -1" },
        { "negative money", "money is negative: -5" },
        { "two outcomes", "level ended in 2 battles" },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void Each_broken_rule_is_named(string breach, string expected)
    {
        using var phase = new MergePhaseUnderTest(turns: 5).Play();
        // Fills cells [0, 0] and [1, 0] and leaves [2, 0] empty; the breaches below count on that.
        phase.Lay("RF.");
        var rules = new GameInvariants(phase.World);
        // The board must be sound first, or the text found later might not come from the breach.
        Assert.Null(rules.Check());

        var cells = phase.Board.UnitGridMatrix;
        switch (breach)
        {
            case "unit points elsewhere": cells[0, 0]!.AssignedUnit!.UnitGrid = cells[1, 0]; break;
            case "pair unit on a cell": cells[2, 0]!.RegisterUnit(phase.Spawner.SpawnedUnit1!); break;
            // The unit is reached through its cell, so it is pointed at [0, 0] before the cell
            // lets go of it.
            case "two units claim a cell": cells[1, 0]!.AssignedUnit!.UnitGrid = cells[0, 0]; cells[1, 0]!.AssignedUnit = null; break;
            case "negative turns": phase.Spawner.CurrentTurnCount = -1; break;
            case "negative money": phase.Game.Levels.GetCurrencyData.Money = -5; break;
            // Two wins with no new level between them count as two battles for one level.
            case "two outcomes": phase.Game.Game.Win(0); phase.Game.Game.Win(0); break;
        }

        Assert.Contains(expected, rules.Check(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_that_stands_still_for_a_minute_is_stuck()
    {
        using var phase = new MergePhaseUnderTest().Play();
        var rules = new GameInvariants(phase.World);
        string? broken = null;
        // The loop ends after 3,720 steps at the latest; broken is then still null and the
        // assertion fails.
        for (int frame = 0; frame < 62 * 60 && broken is null; frame++)
        {
            phase.Game.Host.Step();
            broken = rules.Check();
        }
        Assert.StartsWith("nothing changed for 60", broken);
    }

    [Fact]
    public void Tens_of_thousands_of_careless_events_break_no_rule()
    {
        // Set by the factory while BotGame is being constructed, so it can be read only after that
        // line.
        MonkeyPointer? made = null;
        using var run = new BotGame(pointer: game => made = new MonkeyPointer(game.Game.World, seed: 4, events: 20_000), checkRules: true);
        var monkey = made!;
        run.Game.Host.RunUntil(() => monkey.IsDone || run.Run.BrokenRule is not null, 2_000_000);

        Assert.Null(run.Run.BrokenRule);
        Assert.True(monkey.IsDone);
        Assert.True(run.Results.Count > 5, $"the monkey finished only {run.Results.Count} battles");
    }

}
