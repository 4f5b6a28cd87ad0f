using Fusefront.Game.Autoplay;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Input;
using Fusefront.Platform.Storage;

namespace Fusefront.Tests.Game.Autoplay;

/// <summary>
/// The real game played headless by the bot (or by another pointer a test gives it), with the run's result
/// lines collected. <paramref name="prepare"/> may lay save files before the game boots.
/// </summary>
internal sealed class BotGame : IDisposable
{
    public BotGame(Action<GameUnderTest>? prepare = null, bool buysInShop = true, Func<BotGame, IPointerSource>? pointer = null, bool checkRules = false, int levelCount = 6)
    {
        Game = new GameUnderTest(levelCount);
        prepare?.Invoke(Game);
        Bot = new PlayerBot(Game.World, buysInShop);
        Run = new GameRun(Game.World, pointer?.Invoke(this) ?? Bot, Output, Stop, checkRules: checkRules);
        Game.World.Input.Source = Run;
        Game.Boot();
    }

    public GameUnderTest Game { get; }

    public PlayerBot Bot { get; }

    public GameRun Run { get; }

    public StringWriter Output { get; } = new();

    public StopRequest Stop { get; } = new();

    public IReadOnlyList<BattleResult> Results => Run.Reporter.Results;

    public string[] ResultLines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Plays until <paramref name="battles"/> battles in all are finished; false when the frames ran out first.</summary>
    public bool PlayBattles(int battles, int maxFrames = 400_000) => Game.Host.RunUntil(() => Run.Reporter.Finished >= battles, maxFrames);

    /// <summary>The three save files as the game wrote them.</summary>
    public IReadOnlyDictionary<string, string> SaveFiles() => new[] { "LevelData.json", "CurrencyData.json", "UpgradeElementsData.json" }
        .ToDictionary(name => name, name => Game.ReadSave(name));

    /// <summary>The three records as they are in memory, written as their save files would be.</summary>
    public IReadOnlyDictionary<string, string> RecordsInMemory() => new Dictionary<string, string>
    {
        ["LevelData.json"] = JsonRecordWriter.Write(Game.Levels.GetLevelData),
        ["CurrencyData.json"] = JsonRecordWriter.Write(Game.Levels.GetCurrencyData),
        ["UpgradeElementsData.json"] = JsonRecordWriter.Write(Game.Upgrades.UpgradeElementsData),
    };

    public void Dispose() => Game.Dispose();
}
