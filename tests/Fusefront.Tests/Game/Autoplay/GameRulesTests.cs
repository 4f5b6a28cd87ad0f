/*
 * Tests GameInvariants, the checker of the game's rules, from two sides. One theory breaks a rule
 * by hand on a small board and expects Check to return a message naming that breach; the other
 * tests run legal play, idle or random, and look at what Check or the run reports. The checker
 * remembers what it saw at its last call, so a test about a change has to call Check, or let
 * frames run, before making that change. BotGame hosts the longer runs, with a pointer made by a
 * factory while the game is being built.
 */
using System.Numerics;
using Fusefront.Platform.Input;
using Fusefront.Game.Autoplay;
using Fusefront.Game.Board;
using Fusefront.Game.Shop;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game.Autoplay;

/// <summary>The rules checked every frame of a monkey run: each breach is caught, and a long careless run breaks none.</summary>
public sealed class GameRulesTests
{
    /// <summary>
    /// Each key has to match a case label in the switch below, since an unmatched key would break
    /// nothing and fail on a null message. The second string is only a part of the message, so
    /// wording around it may change.
    /// </summary>
    public static TheoryData<string, string> Breaches => new()
    {
        { "unit points elsewhere", "which points at cell [1, 0]" },
        { "pair unit on a cell", "is in the pair and on cell [2, 0]" },
        { "two units claim a cell", "points at cell [0, 0], which holds Unit[Rookie]" },
        { "negative turns", "turn count is negative: -1" },
        { "negative money", "money is negative: -5" },
        { "two outcomes", "level ended in 2 battles" },
        { "money taken without a purchase", "money fell from 40 to 0 with 0 paid in the shop" },
        { "reward paid twice", "the win paid 200 on top of the battle's money; the level reward is 100" },
        { "file behind memory after a save", "CurrencyData.json holds {\"<Money>k__BackingField\":0,\"<SecondaryMoney>k__BackingField\":0} after its save, but the record in memory is {\"<Money>k__BackingField\":70," },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void Each_broken_rule_is_named(string breach, string expected)
    {
        // The drawing puts a Rookie on cell [0, 0] and another unit on [1, 0], and leaves [2, 0]
        // empty; the cases below rely on that layout.
        using var phase = new MergePhaseUnderTest(turns: 5).Play();
        phase.Lay("RF.");
        var rules = new GameInvariants(phase.World);
        // The untouched board has to pass first, so that a later message can only come from the
        // breach made by the switch.
        Assert.Null(rules.Check());

        var cells = phase.Board.UnitGridMatrix;
        switch (breach)
        {
            // Cell [0, 0] still holds the unit, but the unit now names [1, 0], so the two
            // directions of the link disagree.
            case "unit points elsewhere": cells[0, 0]!.AssignedUnit!.UnitGrid = cells[1, 0]; break;
            case "pair unit on a cell": cells[2, 0]!.RegisterUnit(phase.Spawner.SpawnedUnit1!); break;
            // Emptying cell [1, 0] as well leaves the false claim on [0, 0], still held by the
            // Rookie, as the breach to be named.
            case "two units claim a cell": cells[1, 0]!.AssignedUnit!.UnitGrid = cells[0, 0]; cells[1, 0]!.AssignedUnit = null; break;
            case "negative turns": phase.Spawner.CurrentTurnCount = -1; break;
            case "negative money": phase.Game.Levels.GetCurrencyData.Money = -5; break;
            case "two outcomes": phase.Game.Game.Win(0); phase.Game.Game.Win(0); break;
            case "money taken without a purchase": SetMoneyThenTake(phase, rules); break;
            // The handler pays 100 beside the game's own reward of 100, which makes the 200 in the
            // expected message. It also saves, so that the file keeps up with the record in
            // memory.
            case "reward paid twice":
                phase.Game.Levels.GetLevelData.MoneyRewardList.AddRange([100, 150]);
                phase.Game.Game.OnGameWin += () =>
                {
                    phase.Game.Levels.GetCurrencyData.Money += 100;
                    phase.Game.Levels.SaveCurrency();
                };
                phase.Game.Game.Win(0);
                break;
            // The zero earning comes while writes still work, giving the file the zero money that
            // the expected message quotes. The 70 then reaches only the record in memory.
            case "file behind memory after a save":
                // The disk stops taking writes, so the save that follows leaves the file as it was.
                phase.Game.Game.EarnMoney(0);
                phase.Game.World.Storage.StopAfterWrites(0);
                phase.Game.Game.EarnMoney(70);
                break;
        }

        // Check gives null when it finds nothing, which fails here too, so a missed breach cannot
        // pass unnoticed.
        Assert.Contains(expected, rules.Check(), StringComparison.Ordinal);
    }

    /// <summary>Money the player had, taken away outside the shop (a frame in between, so the rule has seen it).</summary>
    private static void SetMoneyThenTake(MergePhaseUnderTest phase, GameInvariants rules)
    {
        phase.Game.Levels.GetCurrencyData.Money = 40;
        // This call makes the checker remember 40. Without it, the money would go from one zero to
        // another between two looks, and no fall would be seen.
        Assert.Null(rules.Check());
        phase.Game.Levels.GetCurrencyData.Money = 0;
    }

    [Fact]
    public void A_purchase_lowers_the_money_by_its_price_and_breaks_no_rule()
    {
        // The bot's own shopping is off, so the purchase made below is the only one that can move
        // the money.
        using var run = new BotGame(prepare: game =>
        {
            game.WriteLevelSave(level: 2, header: 2);
            game.WriteMoneySave(1000);
        }, buysInShop: false, checkRules: true);
        run.Game.Host.RunSeconds(1f);
        Assert.Null(run.Run.Rules!.Check());
        // The price is read before buying, because it is worked out from the upgrade data that the
        // purchase changes.
        int price = Upgrade.PowerBoost.PriceIn(run.Game.Upgrades.UpgradeElementsData)!.Value;
        run.Game.Upgrades.UpgradeActionBoostLevel();
        Assert.Equal(1000 - price, run.Game.Levels.GetCurrencyData.Money);
        Assert.Null(run.Run.Rules.Check());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(501)]
    public void The_monkey_sends_exactly_the_events_asked_for(int events)
    {
        // The factory runs inside the BotGame constructor, so the variable is filled by the time
        // it is read below.
        MonkeyPointer? made = null;
        var counted = new CountingPointer(game => made = new MonkeyPointer(game.Game.World, seed: 3, events: events));
        using var run = new BotGame(pointer: counted.Wrap);
        var monkey = made!;
        run.Game.Host.RunUntil(() => monkey.IsDone, 200_000);
        // Two more seconds of play would expose an event sent after the monkey says it is done.
        run.Game.Host.RunSeconds(2f);

        // The monkey's own count is compared with the edges that really came through the pointer,
        // so a wrong counter cannot vouch for itself.
        Assert.Equal(events, monkey.EventsSent);
        Assert.Equal(events, counted.Edges);
    }

    [Fact]
    public void A_game_that_stands_still_for_a_minute_is_stuck()
    {
        using var phase = new MergePhaseUnderTest().Play();
        var rules = new GameInvariants(phase.World);
        string? broken = null;
        // Nobody plays here. The bound is 3,720 frames, 62 seconds at sixty frames a second, just
        // past the 60 in the message; the loop stops at the first report.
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
        MonkeyPointer? made = null;
        using var run = new BotGame(pointer: game => made = new MonkeyPointer(game.Game.World, seed: 4, events: 20_000), checkRules: true);
        var monkey = made!;
        // A broken rule ends the run early, and it is asserted first below so that the failure
        // shows the rule's message and not just an unfinished monkey.
        run.Game.Host.RunUntil(() => monkey.IsDone || run.Run.BrokenRule is not null, 2_000_000);

        Assert.Null(run.Run.BrokenRule);
        Assert.True(monkey.IsDone);
        // Finished battles show that the events carried the game through real play, not just taps
        // on one screen.
        Assert.True(run.Results.Count > 5, $"the monkey finished only {run.Results.Count} battles");
    }

    /// <summary>Counts the edges another pointer delivers.</summary>
    private sealed class CountingPointer(Func<BotGame, IPointerSource> inner) : IPointerSource
    {
        /// <summary>
        /// Null until Wrap has run; Drain needs it set.
        /// </summary>
        private IPointerSource? _inner;

        public int Edges { get; private set; }

        public IPointerSource Wrap(BotGame game)
        {
            _inner = inner(game);
            return this;
        }

        public Vector2 Drain(List<PointerEdge> edges)
        {
            // The list may already hold edges from elsewhere, so only the growth counts: 2 before
            // and 3 after adds 1.
            int before = edges.Count;
            var position = _inner!.Drain(edges);
            Edges += edges.Count - before;
            return position;
        }
    }
}
