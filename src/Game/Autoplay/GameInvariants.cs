using System.Globalization;
using Fusefront.Game.Battle;
using Fusefront.Game.Board;
using Fusefront.Game.Flow;
using Fusefront.Game.Pairs;
using Fusefront.Game.Progress;
using Fusefront.Game.Shop;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Storage;

namespace Fusefront.Game.Autoplay;

/// <summary>
/// The rules the game must keep whatever the player does, checked after every frame: every unit and its cell
/// point at each other, no cell holds two units, no unit is both in the pair and on the board, turn counts and
/// money and the level's time are never negative, a level ends in at most one battle, and the game never stands still for a minute
/// of game time. Money falls only by the price of a purchase, a win pays its level's reward exactly once, and
/// after every save the files hold exactly the records in memory (rules broken inside an event are reported
/// at the frame's check).
/// </summary>
public sealed class GameInvariants
{
    /// <summary>Game seconds with nothing changing after which the game counts as stuck.</summary>
    public const double StuckSeconds = 60.0;

    private readonly World _world;
    private GameManager? _game;
    private MergeArea? _board;
    private UnitSpawner? _spawner;
    private FightArea? _arena;
    private int _outcomesThisLevel;
    private int _fightsThisBoard;
    private MergeArea? _fightBoard;
    private long _fingerprint;
    private double _lastChange;
    private long _events;
    private int _moneySeen = -1;
    private long _pricesThisFrame;
    private int _moneyAtLastChange;
    private string? _brokenInEvent;
    private (long MoneyBefore, long Due, int Reward)? _winToCheck;

    public GameInvariants(World world) => _world = world;

    /// <summary>The first rule found broken, or null while all hold.</summary>
    public string? Check()
    {
        if (_game is null)
        {
            _game = ManagerSingleton.Find<GameManager>(_world);
            if (_game is null) return null;
            _game.OnGameStarted += () => _outcomesThisLevel = 0;
            _game.OnGameWin += CountOutcome;
            _game.OnGameLose += CountOutcome;
            _game.OnMoneyChange += CountEvent;
            _game.OnGameWin += NoteWin;
            if (ManagerSingleton.Find<UpgradeManager>(_world) is { } shop) shop.Purchased += CheckPurchase;
            if (ManagerSingleton.Find<SaveManager>(_world) is { } saves) saves.Saved += CheckSaved;
            _lastChange = _world.Clock.TimeAsDouble;
        }
        if (_brokenInEvent is { } inEvent) return inEvent;
        if (_outcomesThisLevel > 1) return $"level ended in {_outcomesThisLevel} battles";
        if (_game.CurrencyData.Money < 0) return $"money is negative: {_game.CurrencyData.Money}";
        if (CheckWinPayment() is { } paid) return paid;
        if (CheckMoneyFall() is { } fell) return fell;
        if (ManagerSingleton.Find<LevelManager>(_world) is { TimeSpent: < 0f } levels) return string.Create(CultureInfo.InvariantCulture, $"the level's time is negative: {levels.TimeSpent:0.00}");

        if (_board is null || _board.IsDestroyed) _board = _world.FindFirst<MergeArea>();
        if (_spawner is null || _spawner.IsDestroyed) _spawner = _world.FindFirst<UnitSpawner>();
        if (_board is not null && !ReferenceEquals(_board, _fightBoard))
        {
            _fightBoard = _board;
            _fightsThisBoard = 0;
            _board.MergeAreaEvents?.FightShouldStart.AddListener(() => _fightsThisBoard++);
        }
        if (_fightsThisBoard > 1) return $"the board started {_fightsThisBoard} battles";
        if (_spawner is not null)
        {
            if (_spawner.CurrentTurnCount < 0) return $"turn count is negative: {_spawner.CurrentTurnCount}";
            if (_spawner.CurrentMaxTurnCount < 0) return $"maximum turn count is negative: {_spawner.CurrentMaxTurnCount}";
        }
        if (_board is not null && CheckBoard(_board) is { } broken) return broken;
        return CheckProgress();
    }

    private void CountOutcome()
    {
        _outcomesThisLevel++;
        _events++;
    }

    private void CountEvent()
    {
        _events++;
        _moneyAtLastChange = _game!.CurrencyData.Money;
    }

    /// <summary>Since the last frame the money fell by no more than the prices paid in it.</summary>
    private string? CheckMoneyFall()
    {
        int money = _game!.CurrencyData.Money;
        long floor = (long)_moneySeen - _pricesThisFrame;
        string? broken = _moneySeen >= 0 && money < floor
            ? string.Create(CultureInfo.InvariantCulture, $"money fell from {_moneySeen} to {money} with {_pricesThisFrame} paid in the shop")
            : null;
        _moneySeen = money;
        _pricesThisFrame = 0;
        return broken;
    }

    private void CheckPurchase(Upgrade upgrade, int price, int moneyBefore)
    {
        _pricesThisFrame += price;
        int money = _game!.CurrencyData.Money;
        if (money != moneyBefore - price) Break(string.Create(CultureInfo.InvariantCulture, $"buying {upgrade} for {price} took the money from {moneyBefore} to {money}"));
    }

    /// <summary>
    /// Runs after the level manager's handlers of the win: the battle's money came with the last money event,
    /// so what the money grows from there to the frame's end is the level reward, paid exactly once (short of the top).
    /// </summary>
    private void NoteWin()
    {
        if (ManagerSingleton.Find<LevelManager>(_world) is not { } levels) return;
        long before = _moneyAtLastChange;
        _winToCheck = (before, Math.Min(levels.MoneyReward, int.MaxValue - before), levels.MoneyReward);
    }

    private string? CheckWinPayment()
    {
        if (_winToCheck is not { } win) return null;
        _winToCheck = null;
        long paid = _game!.CurrencyData.Money - win.MoneyBefore + _pricesThisFrame;
        if (paid == win.Due) return null;
        return string.Create(CultureInfo.InvariantCulture, $"the win paid {paid} on top of the battle's money; the level reward is {win.Reward}");
    }

    /// <summary>Each file just written holds the record in memory, byte for byte.</summary>
    private void CheckSaved(IReadOnlyList<string> files)
    {
        foreach (string file in files)
        {
            if (InMemory(file) is not { } expected) continue;
            if (!_world.Storage.TryReadAllText(file, out string? text, out string? error)) Break($"{file} cannot be read back after its save: {error}");
            else if (text != expected) Break($"{file} holds {text} after its save, but the record in memory is {expected}");
        }
    }

    /// <summary>The save text of the record whose file is <paramref name="file"/>, or null for a file of no record.</summary>
    private string? InMemory(string file)
    {
        var levels = ManagerSingleton.Find<LevelManager>(_world);
        var upgrades = ManagerSingleton.Find<UpgradeManager>(_world);
        if (levels is not null && file == SaveManager.FileNameOf(levels.GetLevelData.Name)) return JsonRecordWriter.Write(levels.GetLevelData);
        if (levels is not null && file == SaveManager.FileNameOf(levels.GetCurrencyData.Name)) return JsonRecordWriter.Write(levels.GetCurrencyData);
        if (upgrades is not null && file == SaveManager.FileNameOf(upgrades.UpgradeElementsData.Name)) return JsonRecordWriter.Write(upgrades.UpgradeElementsData);
        return null;
    }

    private void Break(string rule) => _brokenInEvent ??= rule;

    private string? CheckBoard(MergeArea board)
    {
        var matrix = board.UnitGridMatrix;
        var holder = _spawner?.UnitsParent?.Transform;
        for (int x = 0; x < matrix.GetLength(0); x++)
        {
            for (int y = 0; y < matrix.GetLength(1); y++)
            {
                var cell = matrix[x, y];
                if (cell is null) continue;
                var unit = cell.AssignedUnit;
                if (unit == null) continue;
                if (!ReferenceEquals(unit!.UnitGrid, cell)) return $"cell {cell.GridIndex} holds {unit}, which points at {Describe(unit.UnitGrid)}";
                if (holder is not null && ReferenceEquals(unit.Transform.Parent, holder)) return $"{unit} is in the pair and on cell {cell.GridIndex}";
            }
        }
        if (board.UnitsParent is { } onBoard)
        {
            var units = onBoard.Transform;
            for (int i = 0; i < units.ChildCount; i++)
            {
                var unit = units.GetChild(i).GameObject.GetComponent<Unit>();
                if (unit == null || unit!.UnitGrid is not { } cell) continue;
                if (!ReferenceEquals(cell.AssignedUnit, unit)) return $"{unit} points at cell {cell.GridIndex}, which holds {Describe(cell.AssignedUnit)}";
            }
        }
        return null;
    }

    private static string Describe(UnitGrid? cell) => cell is null ? "no cell" : "cell " + cell.GridIndex;

    private static string Describe(Unit? unit) => unit == null ? "nothing" : unit!.ToString();

    /// <summary>Something the player would notice must change within <see cref="StuckSeconds"/> of game time.</summary>
    private string? CheckProgress()
    {
        long fingerprint = Fingerprint();
        double now = _world.Clock.TimeAsDouble;
        if (fingerprint != _fingerprint)
        {
            _fingerprint = fingerprint;
            _lastChange = now;
            return null;
        }
        if (now - _lastChange < StuckSeconds) return null;
        return string.Create(CultureInfo.InvariantCulture, $"nothing changed for {now - _lastChange:0.0} s of game time in state {_game?.CurrentGameState}");
    }

    private long Fingerprint()
    {
        var game = _game!;
        var hash = new HashCode();
        hash.Add(game.CurrentGameState);
        hash.Add(game.CurrencyData.Money);
        hash.Add(_events);
        hash.Add(ManagerSingleton.Find<LevelManager>(_world)?.GetLevelData.Level ?? 0);
        hash.Add(game.Interface.ShopUI?.GameObject.ActiveSelf ?? false);
        if (ManagerSingleton.Find<UpgradeManager>(_world)?.UpgradeElementsData is { } upgrades) hash.Add(upgrades.TurnCount);
        if (_spawner is not null)
        {
            hash.Add(_spawner.CurrentTurnCount);
            hash.Add(_spawner.IsUnitsFreeToBeManipulated);
            hash.Add(_spawner.SpawnedUnit1?.GetHashCode() ?? 0);
            if (_spawner.UnitsParent is { } holder) hash.Add(holder.Transform.Position);
        }
        if (_board?.UnitsParent is { } units) hash.Add(units.Transform.ChildCount);
        hash.Add(_board?.IsFightStarted ?? false);
        if (_arena is null || _arena.IsDestroyed) _arena = _world.FindFirst<FightArea>();
        if (_arena is not null)
        {
            // A battle in which nobody falls for a minute is stuck, however busy its fighters look.
            hash.Add(_arena.AllyFighterCount);
            hash.Add(_arena.EnemyFighterCount);
            hash.Add(_arena.IsDecided);
        }
        return hash.ToHashCode();
    }
}
