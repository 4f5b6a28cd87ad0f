using Fusefront.Game.Content.Levels;
using Fusefront.Game.Flow;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game.Flow;

/// <summary>The shipped first levels teach: the first play is won by doing what its prompts show, wherever the pair lands.</summary>
public sealed class FirstLevelsTests
{
    public static TheoryData<bool, int> Every_landing_of_the_first_pair()
    {
        var data = new TheoryData<bool, int>();
        for (int column = 0; column < 5; column++) data.Add(false, column);
        for (int column = 0; column < 4; column++) data.Add(true, column);
        return data;
    }

    [Theory]
    [MemberData(nameof(Every_landing_of_the_first_pair))]
    public void Following_the_tutorial_wins_the_first_level_wherever_the_pair_lands(bool sideBySide, int column)
    {
        using var phase = new MergePhaseUnderTest(firstPlay: true, levels: LevelFile.LoadShipped()).Play();
        var game = phase.Game;
        // The tap prompt's three taps leave the pair side by side; a fourth stands it one behind the other.
        for (int i = 0; i < (sideBySide ? 3 : 4); i++)
        {
            phase.Tap();
            game.Host.RunSeconds(0.4f);
        }
        Assert.Equal(sideBySide, phase.IsSideBySide);
        phase.DropOn(column);

        Assert.True(game.Host.RunUntil(() => game.Game.CurrentGameState != GameState.Gameplay, 120 * 60));
        Assert.Equal(GameState.Win, game.Game.CurrentGameState);
    }

    [Fact]
    public void A_first_play_lost_by_surrender_pays_nothing_and_its_log_says_so()
    {
        using var phase = new MergePhaseUnderTest(firstPlay: true).Play();
        var game = phase.Game;
        for (int i = 0; i < 3; i++)
        {
            phase.Tap();
            game.Host.RunSeconds(0.4f);
        }
        phase.DropOn(2);
        Assert.True(game.Host.RunUntil(() => game.Log.Messages.Any(m => m.StartsWith("FightArea: ", StringComparison.Ordinal) && m.Contains("against", StringComparison.Ordinal)), 30 * 60));
        // Long enough for the pair to have earned something, which the first play does not pay.
        var arena = phase.World.FindFirst<Fusefront.Game.Battle.FightArea>()!;
        Assert.True(game.Host.RunUntil(() => arena.MoneyRewardPerDamageToEnemy() > 0 || game.Game.CurrentGameState != GameState.Gameplay, 30 * 60));
        Assert.Equal(GameState.Gameplay, game.Game.CurrentGameState);
        game.Game.SurrenderButton();
        Assert.True(game.Host.RunUntil(() => game.Game.CurrentGameState == GameState.Lose, 30 * 60));

        string lost = game.Log.Messages.Single(m => m.StartsWith("FightArea: lost", StringComparison.Ordinal));
        Assert.EndsWith(", 0 earned", lost);
        Assert.Equal("+0", game.Interface.EarnedMoneyTextOnLose!.Content);
        Assert.Equal(0, game.Levels.GetCurrencyData.Money);
    }
}
