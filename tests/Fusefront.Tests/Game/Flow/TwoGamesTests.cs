namespace Fusefront.Tests.Game.Flow;

/// <summary>Two games on one thread, driven in turns: neither ever reaches into the other.</summary>
public sealed class TwoGamesTests
{
    [Fact]
    public void Two_games_interleaved_on_one_thread_each_keep_their_own_money_level_and_saves()
    {
        using var a = new GameUnderTest();
        a.WriteUpgradeSave(("TurnCount", "5"));
        a.WriteLevelSave(level: 2, header: 2);
        a.Boot();
        using var b = new GameUnderTest();
        b.Boot();
        a.Host.Step();
        b.Host.Step();

        // Each level's start told its own game's turn pill.
        Assert.Equal("5/5", a.Interface.TurnCountText!.Content);
        Assert.Equal("1/1", b.Interface.TurnCountText!.Content);
        Assert.NotSame(a.Game, b.Game);

        // Act on A without stepping it, after B was made and stepped last.
        a.Game.Gameplay();
        a.Game.Win(40);
        b.Game.Gameplay();
        b.Game.Lose(40);
        a.Game.EarnMoney(5);
        a.Host.Step();
        b.Host.Step();

        // A: 40 + the level-2 reward of 150 + 5; B: a lost first play pays nothing.
        Assert.Equal((195, 3), (a.Levels.GetCurrencyData.Money, a.Levels.GetLevelData.Level));
        Assert.Equal((0, 1), (b.Levels.GetCurrencyData.Money, b.Levels.GetLevelData.Level));
        Assert.Contains("\"<Money>k__BackingField\":195,", a.ReadSave("CurrencyData.json"));
        Assert.False(b.SaveExists("CurrencyData.json"));
        Assert.Contains("\"<Level>k__BackingField\":3,", a.ReadSave("LevelData.json"));
        Assert.Contains("\"<Level>k__BackingField\":1,", b.ReadSave("LevelData.json"));
    }
}
