using Fusefront.Game.Battle;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Flow;
using Fusefront.Game.Progress;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Autoplay;

/// <summary>
/// Watches the game manager's events and writes one result line per finished battle: the level just played,
/// what the battle and the level paid, the armies at the end, the pairs dropped and the logged time. Its
/// handlers are added after the level manager's, so the reward is paid and the time logged when it reads them.
/// </summary>
public sealed class BattleReporter
{
    private readonly World _world;
    private readonly TextWriter _output;
    private GameManager? _game;
    private int _level;
    private int _header;
    private int _turns;
    private int _knownMoney;
    private int _lastMoneyChange;
    private int _moneyAtPlay;
    private int _purchases;
    private MergeArea? _board;
    private FightArea? _arena;

    public BattleReporter(World world, TextWriter output)
    {
        _world = world;
        _output = output;
    }

    /// <summary>Battles finished since the run began.</summary>
    public int Finished { get; private set; }

    public List<BattleResult> Results { get; } = [];

    /// <summary>Raised after each result line is written.</summary>
    public event Action<BattleResult>? BattleFinished;

    /// <summary>True once the game manager was found and listened to.</summary>
    public bool IsAttached => _game is not null;

    /// <summary>Starts listening once the boot scene has made the game manager; call every frame until it has.</summary>
    public void TryAttach()
    {
        if (_game is not null) return;
        var game = ManagerSingleton.Find<GameManager>(_world);
        if (game is null) return;
        _game = game;
        _knownMoney = game.CurrencyData.Money;
        game.OnGameplay += LevelBegins;
        game.OnMoneyChange += MoneyChanged;
        game.OnGameWin += Won;
        game.OnGameLose += Lost;
    }

    private void LevelBegins()
    {
        var levels = ManagerSingleton.Find<LevelManager>(_world);
        _level = levels?.GetLevelData.Level ?? 0;
        _header = levels?.GetLevelData.FakeLevelHeader ?? 0;
        _turns = 0;
        _knownMoney = _game?.CurrencyData.Money ?? 0;
        _moneyAtPlay = _knownMoney;
        _board = _world.FindFirst<MergeArea>();
        _arena = _world.FindFirst<FightArea>();
        _board?.MergeAreaEvents?.UnitsDroppedToZone.AddListener(CountDrop);
    }

    private void CountDrop() => _turns++;

    private void MoneyChanged()
    {
        int money = _game?.CurrencyData.Money ?? 0;
        _lastMoneyChange = money - _knownMoney;
        // Money only ever leaves through the shop.
        if (_lastMoneyChange < 0) _purchases++;
        _knownMoney = money;
    }

    private void Won() => Report(won: true);

    private void Lost() => Report(won: false);

    private void Report(bool won)
    {
        var levels = ManagerSingleton.Find<LevelManager>(_world);
        var game = _game!;
        int money = game.CurrencyData.Money;
        // The battle's money came with the last money event; the first play's lost battle pays none and raises none.
        bool paid = won || !game.LevelData.IsPlayingFirstTime;
        int earned = paid ? _lastMoneyChange : 0;
        int reward = won ? money - _knownMoney : 0;
        _knownMoney = money;
        var (alliesAlive, alliesFought, enemiesAlive, enemiesFought) = CountArmies();
        int enemyHealth = _arena is null ? 0 : (int)MathF.Round(_arena.EnemyFightersTotalHealthOnStart);
        var result = new BattleResult(_level, _header, GameScenes.BuildIndexOfLevel(_level), won, earned, reward, money,
            alliesAlive, alliesFought, enemiesAlive, enemiesFought, enemyHealth, _turns, levels?.TimeSpent ?? 0f)
        {
            BattleSeconds = _arena?.BattleSeconds ?? 0f,
            EndedByTimeLimit = _arena?.EndedByTimeLimit ?? false,
            MoneyAtPlay = _moneyAtPlay,
            Purchases = _purchases,
        };
        _purchases = 0;
        Finished++;
        Results.Add(result);
        _output.WriteLine(result.Line());
        _output.Flush();
        BattleFinished?.Invoke(result);
    }

    /// <summary>The fighters alive at the end over those that fought, from the arena that judged the battle.</summary>
    private (int AlliesAlive, int AlliesFought, int EnemiesAlive, int EnemiesFought) CountArmies()
    {
        if (_arena is null || _arena.IsDestroyed) _arena = _world.FindFirst<FightArea>();
        if (_arena is null) return (0, 0, 0, 0);
        return (Math.Max(0, _arena.AllyFighterCount), _arena.AllyFighterList.Count, Math.Max(0, _arena.EnemyFighterCount), _arena.EnemyFighterList.Count);
    }
}
