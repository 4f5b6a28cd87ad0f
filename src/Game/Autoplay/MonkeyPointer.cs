using System.Numerics;
using Fusefront.Game.Flow;
using Fusefront.Game.Pairs;
using Fusefront.Platform.Device;
using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Autoplay;

/// <summary>
/// A careless player: presses, drags, releases and rapid taps anywhere in the window, on the controls and on
/// the pair, from its own seeded random numbers (so the game's own draws stay as they would be). Each press
/// and each release counts as one event, and it sends exactly the number asked for. It gives up a battle as
/// seldom as a player would: a press that would land on the surrender control goes elsewhere, except once in
/// <see cref="SurrenderOdds"/> battles or when nobody fell for <see cref="StalledBattleSeconds"/>. It counts what it reached: battles won, the highest level, shop
/// visits and purchases.
/// </summary>
public sealed class MonkeyPointer : IPointerSource
{
    private const int MaximumIdleFrames = 12;
    private const int MaximumDragFrames = 40;
    private const int MaximumSurrenderDodges = 8;

    /// <summary>Game seconds of a battle in which nobody falls after which a player would give it up.</summary>
    public const float StalledBattleSeconds = 30f;

    /// <summary>One battle in this many may be given up, if a press lands on the control.</summary>
    public const int SurrenderOdds = 50;

    private readonly World _world;
    private readonly RandomSource _random;
    private readonly List<Button> _buttons = [];
    private Vector2 _position;
    private int _idleFrames;
    private int _dragFramesLeft;
    private Vector2 _dragVelocity;
    private GameManager? _game;
    private bool _maySurrender;
    private bool _battleStalled;
    private Battle.FightArea? _arena;
    private (int Allies, int Enemies) _standing;
    private double _lastFall;

    public MonkeyPointer(World world, int seed, long events)
    {
        _world = world;
        _random = new RandomSource(unchecked(seed * 31 + 17));
        EventsWanted = events;
    }

    public long EventsWanted { get; }

    public long EventsSent { get; private set; }

    public int BattlesWon { get; private set; }

    /// <summary>The highest level number shown to the player that the run reached.</summary>
    public int HighestLevel { get; private set; }

    public int ShopVisits { get; private set; }

    public int Purchases { get; private set; }

    /// <summary>True once every event was sent and the button is up again.</summary>
    public bool IsDone => EventsSent >= EventsWanted && _dragFramesLeft == 0;

    public Vector2 Drain(List<PointerEdge> edges)
    {
        Follow();
        WatchBattle();
        if (_dragFramesLeft > 0)
        {
            _position = Clamp(_position + _dragVelocity);
            if (--_dragFramesLeft == 0) Send(edges, PointerEdgeKind.Release);
            return _position;
        }
        if (EventsSent >= EventsWanted) return _position;
        if (_idleFrames > 0)
        {
            _idleFrames--;
            return _position;
        }
        _idleFrames = _random.Range(0, MaximumIdleFrames + 1);
        long left = EventsWanted - EventsSent;
        int choice = _random.Range(0, 10);
        // A gesture of two events needs two left; the very last event is a lone press or release.
        if (left < 2) choice = 9;
        if (choice < 3)
        {
            _position = Anywhere();
            Tap(edges, (int)Math.Min(_random.Range(1, 4), left / 2));
        }
        else if (choice < 5)
        {
            _position = OnAControl() ?? Anywhere();
            Tap(edges, 1);
        }
        else if (choice < 8)
        {
            _position = OnThePair() ?? Anywhere();
            StartDrag(edges);
        }
        else if (choice < 9)
        {
            _position = Anywhere();
            StartDrag(edges);
        }
        else
        {
            // A stray release with no press before it, or a press held into the next gesture.
            _position = Anywhere();
            Send(edges, _random.Range(0, 2) == 0 ? PointerEdgeKind.Release : PointerEdgeKind.Press);
        }
        return _position;
    }

    /// <summary>Listens to the game once its managers exist, to count what the run reaches.</summary>
    private void Follow()
    {
        if (_game is not null) return;
        _game = ManagerSingleton.Find<GameManager>(_world);
        if (_game is null) return;
        _game.OnGameWin += () => BattlesWon++;
        _game.OnFightStarted += () => _maySurrender = _random.Range(0, SurrenderOdds) == 0;
        _game.OnOpenedShopUI += () => ShopVisits++;
        if (ManagerSingleton.Find<Shop.UpgradeManager>(_world) is { } shop) shop.Purchased += (_, _, _) => Purchases++;
        _game.OnGameStarted += NoteLevel;
        NoteLevel();
    }

    /// <summary>A battle in which nobody falls for half a minute is one a player would give up.</summary>
    private void WatchBattle()
    {
        if (_game?.CurrentGameState != GameState.Gameplay)
        {
            _battleStalled = false;
            return;
        }
        if (_arena is null || _arena.IsDestroyed)
        {
            _arena = _world.FindFirst<Battle.FightArea>();
            _standing = (-1, -1);
        }
        if (_arena is null) return;
        double now = _world.Clock.TimeAsDouble;
        var standing = (_arena.AllyFighterCount, _arena.EnemyFighterCount);
        if (standing != _standing)
        {
            _standing = standing;
            _lastFall = now;
        }
        _battleStalled = _standing.Allies > 0 && now - _lastFall >= StalledBattleSeconds;
    }

    private void NoteLevel() => HighestLevel = Math.Max(HighestLevel, _game?.LevelData.FakeLevelHeader ?? 0);

    private void Tap(List<PointerEdge> edges, int times)
    {
        for (int i = 0; i < times; i++)
        {
            Send(edges, PointerEdgeKind.Press);
            Send(edges, PointerEdgeKind.Release);
        }
    }

    private void StartDrag(List<PointerEdge> edges)
    {
        Send(edges, PointerEdgeKind.Press);
        _dragFramesLeft = _random.Range(1, MaximumDragFrames + 1);
        var goal = Anywhere();
        _dragVelocity = (goal - _position) / _dragFramesLeft;
    }

    private void Send(List<PointerEdge> edges, PointerEdgeKind kind)
    {
        edges.Add(new PointerEdge(kind, _position));
        EventsSent++;
    }

    /// <summary>A point anywhere in the window, off the surrender control unless this battle may be given up.</summary>
    private Vector2 Anywhere()
    {
        var point = RandomPoint();
        for (int i = 0; i < MaximumSurrenderDodges && IsOnSurrender(point); i++) point = RandomPoint();
        return point;
    }

    private bool MaySurrender => _maySurrender || _battleStalled;

    private Vector2 RandomPoint() => new(_random.Range(0f, _world.Screen.Width), _random.Range(0f, _world.Screen.Height));

    private bool IsOnSurrender(Vector2 point)
    {
        if (MaySurrender || _game?.Interface.SurrenderButton is not { } surrender) return false;
        if (!surrender.GameObject.ActiveInHierarchy) return false;
        return _world.Interface.ScreenRectOf(surrender.GameObject).Contains(point);
    }

    private Vector2 Clamp(Vector2 point) => Vector2.Clamp(point, Vector2.Zero, new Vector2(_world.Screen.Width, _world.Screen.Height));

    /// <summary>The centre of a control that takes presses now, picked at random.</summary>
    private Vector2? OnAControl()
    {
        _buttons.Clear();
        foreach (var canvas in _world.Interface.Canvases) Collect(canvas.Transform);
        if (_buttons.Count == 0) return null;
        var button = _buttons[_random.Range(0, _buttons.Count)];
        return _world.Interface.ScreenRectOf(button.GameObject).Center;
    }

    private void Collect(Transform node)
    {
        if (!node.GameObject.ActiveInHierarchy) return;
        if (node.GameObject.GetComponent<Button>() is { } button && button.IsInteractableInHierarchy
            && (MaySurrender || !ReferenceEquals(button, _game?.Interface.SurrenderButton))) _buttons.Add(button);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i));
    }

    private Vector2? OnThePair()
    {
        if (ManagerSingleton.Find<GameManager>(_world)?.CurrentGameState != GameState.Gameplay) return null;
        var holder = _world.FindFirst<UnitsParent>();
        if (holder is null) return null;
        var screen = _world.Cameras.WorldToScreen(holder.Transform.Position + new Vector3(0f, 0.7f, 0f));
        return new Vector2(screen.X, screen.Y);
    }
}
