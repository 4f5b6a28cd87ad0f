using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Flow;
using Fusefront.Game.Pairs;
using Fusefront.Game.Progress;
using Fusefront.Game.Shop;
using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Autoplay;

/// <summary>
/// A player made of code that plays through the pointer alone, exactly as a finger on the screen would: it
/// presses play, taps the pair into the stance it wants, drags it over the columns it chose, lets go, waits
/// for the board to settle, continues after a win or a loss and, between levels, buys in the shop through the
/// shop's own buttons. It reads the game to decide, but acts only by pressing, moving and releasing.
/// </summary>
public sealed class PlayerBot : IPointerSource
{
    /// <summary>Game seconds the bot takes to read a screen that has just come up, as a person would.</summary>
    public const float ReadingPause = 0.6f;

    private const int DragMoveFrames = 10;
    private const int MaximumHoldFrames = 90;
    private const int SettledHoldFrames = 4;
    private const float HolderCloseEnough = 0.03f;
    private const int MaximumPurchasesPerVisit = 30;
    private const int MaximumMissesPerPair = 3;
    private const float ShopPause = 0.7f;

    private readonly World _world;
    private readonly bool _buysInShop;
    private readonly DropPlanner _planner = new();
    private readonly HashSet<Button> _refusedPurchases = [];
    private Vector2 _position;
    private double _waitUntil;

    private UnitSpawner? _spawner;
    private Unit? _pairSeen;
    private int _missesWithThisPair;
    private DropPlan? _lastPlan;

    private bool _dragging;
    private int _dragFrame;
    private int _settledFrames;
    private Vector2 _dragFrom;
    private Vector2 _dragTo;
    private Vector2 _dragVia;
    private Vector3 _holderTarget;
    private DropPlan _dragPlan;

    private bool _shopVisitedThisStart;
    private int _purchasesThisVisit;
    private Button? _lastPurchase;
    private int _moneyBeforePurchase;

    public PlayerBot(World world, bool buysInShop = true, Vector2? restingPosition = null)
    {
        _world = world;
        _buysInShop = buysInShop;
        _position = restingPosition ?? new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);
    }

    /// <summary>Pairs the bot has let go of over the board.</summary>
    public int Drops { get; private set; }

    public Vector2 Drain(List<PointerEdge> edges)
    {
        if (_dragging)
        {
            ContinueDrag(edges);
            return _position;
        }
        if (_world.Clock.TimeAsDouble < _waitUntil) return _position;
        var game = ManagerSingleton.Find<GameManager>(_world);
        if (game is null) return _position;
        Decide(game, edges);
        return _position;
    }

    private void Decide(GameManager game, List<PointerEdge> edges)
    {
        var ui = game.Interface;
        if (ui.ShopUI is { } shop && shop.GameObject.ActiveInHierarchy)
        {
            Shop(game, ui, edges);
            return;
        }
        switch (game.CurrentGameState)
        {
            case GameState.Start:
                if (_buysInShop && !_shopVisitedThisStart && IsShown(ui.OpenShopButton))
                {
                    _shopVisitedThisStart = true;
                    _purchasesThisVisit = 0;
                    _refusedPurchases.Clear();
                    Click(ui.OpenShopButton!, edges, ShopPause);
                    return;
                }
                if (IsShown(ui.PlayButton))
                {
                    _shopVisitedThisStart = false;
                    Click(ui.PlayButton!, edges, ReadingPause);
                }
                return;
            case GameState.Gameplay:
                PlayTurn(edges);
                return;
            case GameState.Win:
                if (IsShown(ui.WinContinueButton)) Click(ui.WinContinueButton!, edges, ReadingPause);
                return;
            case GameState.Lose:
                if (IsShown(ui.LoseContinueButton)) Click(ui.LoseContinueButton!, edges, ReadingPause);
                return;
        }
    }

    // ----- the shop -----

    /// <summary>Buys the affordable upgrade that gains most for its price, one press at a time, then closes the panel.</summary>
    private void Shop(GameManager game, GameInterface ui, List<PointerEdge> edges)
    {
        int money = game.CurrencyData.Money;
        // A purchase that took no money was refused; it is not pressed again this visit.
        if (_lastPurchase is not null && money == _moneyBeforePurchase) _refusedPurchases.Add(_lastPurchase);
        _lastPurchase = null;
        if (_buysInShop && _purchasesThisVisit < MaximumPurchasesPerVisit && ManagerSingleton.Find<UpgradeManager>(_world) is { } shop)
        {
            Button? best = null;
            float bestWorth = 0f;
            foreach (var (control, worth) in ShopChoice.Offers(ui, shop.UpgradeElementsData, money))
            {
                if (control is null || _refusedPurchases.Contains(control) || !IsPressable(control)) continue;
                if (worth <= bestWorth) continue;
                best = control;
                bestWorth = worth;
            }
            if (best is not null)
            {
                _purchasesThisVisit++;
                _lastPurchase = best;
                _moneyBeforePurchase = money;
                Click(best, edges, ShopPause);
                return;
            }
        }
        if (IsPressable(ui.CloseShopButton)) Click(ui.CloseShopButton!, edges, ShopPause);
    }

    // ----- the merge phase -----

    private void PlayTurn(List<PointerEdge> edges)
    {
        var spawner = Spawner();
        // Between pairs the board settles on its own; once the turns are used up, the battle decides.
        if (spawner is null || spawner.UnitController is not { } controller || spawner.MergeArea is not { } board) return;
        // The battle plays itself, and always ends: the bot only watches.
        if (board.IsFightStarted) return;
        if (!spawner.IsUnitsFreeToBeManipulated || !spawner.IsUnitsCanBeControlled || spawner.SpawnedUnit1 is not { } dealt) return;
        if (!ReferenceEquals(dealt, _pairSeen))
        {
            // A new pair pops in: look at it before touching it.
            _pairSeen = dealt;
            _missesWithThisPair = 0;
            _lastPlan = null;
            Wait(ReadingPause);
            return;
        }
        if (ManagerSingleton.Find<LevelManager>(_world) is { } levels && !levels.IsDragInputActive())
        {
            // The first play lets the pair be dragged only after it was tapped.
            Tap(controller, edges);
            return;
        }
        int current = (controller.PositionListIndex + 3) % 4;
        var plan = _planner.Choose(board, spawner, controller, current, RuledOut);
        if (plan is not { } chosen) return;
        _lastPlan = chosen;
        if (chosen.Arrangement != current)
        {
            Tap(controller, edges);
            return;
        }
        StartDrag(controller, board, chosen, edges);
    }

    /// <summary>After a pair came back twice from one drop, that drop is left out for this pair.</summary>
    private bool RuledOut(DropPlan plan) =>
        _missesWithThisPair >= MaximumMissesPerPair && _lastPlan is { } last && last.Arrangement == plan.Arrangement && last.Column == plan.Column;

    private void Tap(UnitController controller, List<PointerEdge> edges)
    {
        _position = PressPoint(controller);
        edges.Add(new PointerEdge(PointerEdgeKind.Press, _position));
        edges.Add(new PointerEdge(PointerEdgeKind.Release, _position));
        Wait(UnitController.RotateDuration + 0.1f);
    }

    private void StartDrag(UnitController controller, MergeArea board, DropPlan plan, List<PointerEdge> edges)
    {
        _dragPlan = plan;
        _holderTarget = HolderOver(board, plan);
        _dragFrom = PressPoint(controller);
        _dragTo = PointerFor(controller, _holderTarget);
        // Where the finger rests can lie a few pixels from where it pressed (the holder's view moves with it), too
        // close to count as a drag: the finger sweeps out over the target first, then comes back to rest.
        _dragVia = ScreenOf(_holderTarget);
        _dragFrame = 0;
        _settledFrames = 0;
        _dragging = true;
        _position = _dragFrom;
        edges.Add(new PointerEdge(PointerEdgeKind.Press, _position));
    }

    private void ContinueDrag(List<PointerEdge> edges)
    {
        _dragFrame++;
        if (_dragFrame <= DragMoveFrames)
        {
            float half = DragMoveFrames / 2f;
            _position = _dragFrame <= half
                ? Vector2.Lerp(_dragFrom, _dragVia, _dragFrame / half)
                : Vector2.Lerp(_dragVia, _dragTo, (_dragFrame - half) / half);
            return;
        }
        var spawner = Spawner();
        var controller = spawner?.UnitController;
        bool over = controller is not null && IsOverPlannedColumns(controller);
        _settledFrames = over ? _settledFrames + 1 : 0;
        if (_settledFrames < SettledHoldFrames && _dragFrame < MaximumHoldFrames) return;

        edges.Add(new PointerEdge(PointerEdgeKind.Release, _position));
        _dragging = false;
        if (over) Drops++;
        else _missesWithThisPair++;
        Wait(0.2f);
    }

    private bool IsOverPlannedColumns(UnitController controller)
    {
        var holder = controller.UnitsParent?.Transform.Position ?? Vector3.Zero;
        if (MathF.Abs(holder.X - _holderTarget.X) > HolderCloseEnough) return false;
        var first = controller.Units[0]?.VerticalGridGroup;
        var second = controller.Units[1]?.VerticalGridGroup;
        if (first is null || second is null) return false;
        int left = Math.Min(first.ColumnIndex, second.ColumnIndex);
        return left == _dragPlan.Column && (first.ColumnIndex != second.ColumnIndex) == _dragPlan.IsSideBySide;
    }

    /// <summary>Where the holder rests for a plan: over the column, or between the column and the next when side by side.</summary>
    private static Vector3 HolderOver(MergeArea board, DropPlan plan)
    {
        float x = Content.Scenes.BoardBuilder.CellPosition(board.GridSize, plan.Column, 0).X;
        if (plan.IsSideBySide) x += Content.Tuning.PairSettings.HalfSpacing;
        return new Vector3(x, 0f, 1.5f);
    }

    private Vector2 PressPoint(UnitController controller)
    {
        var holder = controller.UnitsParent?.Transform.Position ?? controller.Transform.Position;
        return ScreenOf(holder + new Vector3(0f, 0.7f, 0f));
    }

    /// <summary>
    /// Where to hold the pointer so that the holder comes to rest at <paramref name="holderTarget"/>: the holder
    /// runs its lead ahead of the finger, on the plane through it that faces the camera.
    /// </summary>
    private Vector2 PointerFor(UnitController controller, Vector3 holderTarget)
    {
        float lead = controller.DragLimitPositionZ;
        var forward = Vector3.Transform(Vector3.UnitZ, _world.Cameras.Pose.Rotation);
        float height = MathF.Abs(forward.Y) < 1e-4f ? 0f : lead * forward.Z / forward.Y;
        return ScreenOf(new Vector3(holderTarget.X, height, holderTarget.Z - lead));
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var screen = _world.Cameras.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    private UnitSpawner? Spawner()
    {
        if (_spawner is null || _spawner.IsDestroyed) _spawner = _world.FindFirst<UnitSpawner>();
        return _spawner;
    }

    // ----- pressing controls -----

    private void Click(Button button, List<PointerEdge> edges, float pause)
    {
        _position = _world.Interface.ScreenRectOf(button.GameObject).Center;
        _world.Log.Info($"Bot presses {button.GameObject.Name}");
        edges.Add(new PointerEdge(PointerEdgeKind.Press, _position));
        edges.Add(new PointerEdge(PointerEdgeKind.Release, _position));
        Wait(pause);
    }

    /// <summary>A control a person would press: on screen, fully faded in and taking presses.</summary>
    private static bool IsShown(Button? button) => IsPressable(button) && CanvasGroup.OpacityOf(button!.GameObject) > 0.95f;

    private static bool IsPressable(Button? button) => button is not null && !button.IsDestroyed && button.IsInteractableInHierarchy;

    private void Wait(float seconds) => _waitUntil = _world.Clock.TimeAsDouble + seconds;
}
