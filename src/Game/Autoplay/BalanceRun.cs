using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Scenes;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Autoplay;

/// <summary>
/// One seeded game played headless by the bot from a fresh data folder of its own, until a number of battles
/// is finished: the unit the balance report runs many of side by side, each in a world of its own.
/// </summary>
public static class BalanceRun
{
    /// <summary>Frames a run may take per battle it is asked for before it counts as stuck (a battle takes well under 6000).</summary>
    public const int FramesPerBattle = 20_000;

    /// <summary>
    /// Plays <paramref name="battles"/> battles with <paramref name="seed"/>, or fewer when <paramref name="until"/>
    /// holds for a result; the results in order.
    /// </summary>
    public static IReadOnlyList<BattleResult> Play(int seed, bool buysInShop, int battles, IReadOnlyList<LevelDefinition>? levels = null, Func<BattleResult, bool>? until = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"fusefront-balance-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            using var world = new World(new WorldOptions { DataFolder = folder, Seed = seed, LogSinks = [] });
            GameScenes.Register(world, levels ?? LevelFile.LoadShipped());
            var host = new HeadlessHost(world);
            var bot = new PlayerBot(world, buysInShop);
            var run = new GameRun(world, bot, TextWriter.Null, new StopRequest());
            world.Input.Source = run;
            host.Boot(GameScenes.BootIndex);
            bool done = false;
            run.Reporter.BattleFinished += result => done |= until?.Invoke(result) ?? false;
            host.RunUntil(() => done || run.Reporter.Finished >= battles, FramesPerBattle * battles);
            return [.. run.Reporter.Results];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
