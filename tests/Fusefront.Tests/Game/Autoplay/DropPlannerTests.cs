using Fusefront.Game.Autoplay;
using Fusefront.Game.Board;
using Fusefront.Tests.Game.Board;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game.Autoplay;

/// <summary>How the bot chooses its drop, on boards drawn row 0 first.</summary>
public sealed class DropPlannerTests
{
    [Theory]
    // Two Rookies wait in row 0: the Rookie of the pair completes them, wherever it has to go.
    [InlineData("RR.../FF.../BB...", 'R', 'M')]
    [InlineData(".RR../.FF../.BB..", 'M', 'R')]
    [InlineData("...RR/...FF/...BB", 'R', 'B')]
    public void The_bot_drops_where_a_merge_happens_at_once_and_the_board_merges(string board, char first, char second)
    {
        using var phase = new MergePhaseUnderTest(turns: 5, unlocked: 5).Play();
        phase.Lay(board);
        phase.Spawner.SpawnedUnit1!.UnitType = BoardLayout.KindOf(first);
        phase.Spawner.SpawnedUnit2!.UnitType = BoardLayout.KindOf(second);
        var bot = new PlayerBot(phase.World);
        phase.World.Input.Source = bot;

        phase.Game.Host.RunUntil(() => bot.Drops == 1, 2000);
        phase.Game.Host.RunSeconds(2f);

        Assert.Equal(1, bot.Drops);
        Assert.Contains("Func::MergeArea::UpgradeUnits", phase.Game.Log.Messages);
        Assert.Contains(phase.Game.Log.Messages, m => m.StartsWith("Func::Unit[Rookie][[", StringComparison.Ordinal) && m.EndsWith("::Upgrade", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_column_is_never_chosen_while_another_fits()
    {
        using var phase = new MergePhaseUnderTest(turns: 5, unlocked: 5).Play();
        // Four full columns of kinds that never touch an equal neighbour; only the last column has room.
        phase.Lay("RFBM./FBMS./BMSR./MSRF./SRFB.");
        var plan = new DropPlanner().Choose(phase.Board, phase.Spawner, phase.Controller, 0);
        Assert.NotNull(plan);
        Assert.Equal(4, plan.Value.Column);
        Assert.False(plan.Value.IsSideBySide);
    }

    [Fact]
    public void A_pair_that_would_set_up_a_merge_goes_beside_its_kind()
    {
        using var phase = new MergePhaseUnderTest(turns: 5, unlocked: 5).Play();
        phase.Lay("....B");
        phase.Spawner.SpawnedUnit1!.UnitType = UnitTypes.Bomber;
        phase.Spawner.SpawnedUnit2!.UnitType = UnitTypes.Medic;
        var plan = new DropPlanner().Choose(phase.Board, phase.Spawner, phase.Controller, 0)!.Value;
        // Side by side over columns 3 and 4 puts the Bomber beside the Bomber or on it: a group of two, one short of a merge.
        Assert.True(plan.Column >= 3, $"chose {plan}");
    }
}
