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
}
