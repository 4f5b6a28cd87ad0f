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
/// and each release counts as one event.
/// </summary>
public sealed class MonkeyPointer : IPointerSource
{
    private const int MaximumIdleFrames = 12;
    private const int MaximumDragFrames = 40;

    private readonly World _world;
    private readonly RandomSource _random;
    private readonly List<Button> _buttons = [];
    private Vector2 _position;
    private int _idleFrames;
    private int _dragFramesLeft;
    private Vector2 _dragVelocity;

    public MonkeyPointer(World world, int seed, long events)
    {
        _world = world;
        _random = new RandomSource(unchecked(seed * 31 + 17));
        EventsWanted = events;
    }

    public long EventsWanted { get; }

    public long EventsSent { get; private set; }

    /// <summary>True once every event was sent and the button is up again.</summary>
    public bool IsDone => EventsSent >= EventsWanted && _dragFramesLeft == 0;

    public Vector2 Drain(List<PointerEdge> edges)
    {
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
        int choice = _random.Range(0, 10);
        if (choice < 3)
        {
            _position = Anywhere();
            Tap(edges, _random.Range(1, 4));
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

    private Vector2 Anywhere() => new(_random.Range(0f, _world.Screen.Width), _random.Range(0f, _world.Screen.Height));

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
        if (node.GameObject.GetComponent<Button>() is { } button && button.IsInteractableInHierarchy) _buttons.Add(button);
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
