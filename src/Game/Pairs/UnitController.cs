using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Progress;
using Fusefront.Platform.Input;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;

namespace Fusefront.Game.Pairs;

/// <summary>
/// Turns the pointer into the three actions of a turn: a tap rotates the pair to its next arrangement, a drag
/// moves it over the board and lights the columns under it, and the release reports a drop. Presses come
/// through the platform's pointer path on this object's collider, from the window's mouse and the scripted
/// pointer alike.
/// </summary>
public sealed class UnitController : Behaviour, IPointerHandler
{
    public const float RotateDuration = 0.3f;
    public const float ReturnDuration = 0.3f;
    public const float HorizontalLead = 1.5f;
    public const float VerticalLead = 2f;
    private const float EasingRate = 10f;
    private const int RestingPlaceSteps = 16;
    private const float ColumnSnapTolerance = 0.01f;

    private readonly Unit?[] _units = new Unit?[2];
    private Vector3 _firstMousePosition;
    private Vector3 _lastMousePosition;
    private int _positionListIndex = 1;
    private Tween? _unitsParentTween;
    private VerticalGridGroup? _activatedVerticalGridGroup0;
    private VerticalGridGroup? _activatedVerticalGridGroup1;
    private int _clickCountForRotateTutorial;
    private float _dragLimitPositionZ = VerticalLead;
    private Collider? _collider;
    private bool _isPressAccepted;
    private bool _releaseRotated;
    private readonly Tween?[] _rotateTweens = new Tween?[2];

    // ----- SETUP -----

    public MergeArea? MergeArea { get; set; }

    public UnitsParent? UnitsParent { get; set; }

    public UnitSpawner? UnitSpawner { get; set; }

    /// <summary>The four arrangements: 0 and 2 one behind the other, 1 and 3 side by side; child 0 places SpawnedUnit1, child 1 SpawnedUnit2.</summary>
    public List<Transform> PositionList { get; set; } = [];

    // ----- UnitsParent Movement Limits -----

    /// <summary>Squared world distance beyond which the pointer counts as dragging rather than tapping.</summary>
    public float DragDistanceLimit { get; set; } = 0.04f;

    public float UnitsParentVerticalLimitX { get; set; }

    public float UnitsParentHorizontalLimitX { get; set; }

    public float UnitsParentMinimumLimitZ { get; set; }

    public float UnitsParentVerticalLimitZ { get; set; }

    public float UnitsParentHorizontalLimitZ { get; set; }

    /// <summary>Where a released pair counts as over the board (designer); a release beyond it cancels the drag.</summary>
    public PairDropZone DropZone { get; set; } = new(float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity, 0f);

    /// <summary>Rotating taps after which the drag prompt is asked for (designer).</summary>
    public int ClickCountForRotateTutorial { get; set; } = 3;

    // ----- run time -----

    public float UnitsParentMinimumLimitX { get; private set; }

    public float UnitsParentMaximumLimitX { get; private set; }

    public float UnitsParentMaximumLimitZ { get; private set; }

    /// <summary>The lead by which the holder runs ahead of the finger in z.</summary>
    public float DragLimitPositionZ => _dragLimitPositionZ;

    /// <summary>The arrangement the next tap moves the pair to.</summary>
    public int PositionListIndex => _positionListIndex;

    /// <summary>The pair in fall order: the First unit, then the Second.</summary>
    public IReadOnlyList<Unit?> Units => _units;

    public int ClickCount => _clickCountForRotateTutorial;

    protected override void OnCreate() => _collider = GetComponent<Collider>();

    protected override void OnStart() => SetUnitControllerCollider(false);

    private bool IsControlAllowed => UnitSpawner is { IsUnitsFreeToBeManipulated: true, IsUnitsCanBeControlled: true };

    // ----- pointer -----

    public void OnPointerPress()
    {
        if (!IsControlAllowed) return;
        _isPressAccepted = true;
        GetFirstMousePosition();
        // A release in the same frame as the press has no drag frame: it is measured from here, as a tap.
        _lastMousePosition = _firstMousePosition;
        if (_unitsParentTween is { IsActive: true }) _unitsParentTween.Kill();
    }

    public void OnPointerDrag()
    {
        if (!_isPressAccepted || !IsControlAllowed) return;
        GetSecondMousePosition();
        MoveUnitsParent();
        // Columns light only where a release would drop the pair: a pointer asking beyond the board lights none.
        if (IsDragActive && IsUnitsParentMoving() && !IsReleaseOverBoard(out _))
        {
            ForgetColumns();
        }
        else
        {
            _units[0]?.LookForVerticalGridGroup();
            _units[1]?.LookForVerticalGridGroup();
        }
        SetVerticalGridGroupHighlight();
    }

    public void OnPointerRelease()
    {
        if (!_isPressAccepted) return;
        _isPressAccepted = false;
        if (!IsControlAllowed) return;
        // The release point is where the pointer is now, even when no drag frame saw it get there.
        GetSecondMousePosition();
        _releaseRotated = RotateUnits();
        if (!_releaseRotated) PlacePairUnderPointer();
        ResetMousePosition();
        MergeArea?.MergeAreaEvents?.UnitsDropped.Invoke();
        _releaseRotated = false;
    }

    // ----- holder movement -----

    public bool IsUnitsParentMoving() => Vector3.DistanceSquared(_firstMousePosition, _lastMousePosition) > DragDistanceLimit;

    private static bool IsDragActive => LevelManager.Instance?.IsDragInputActive() ?? true;

    private void MoveUnitsParent()
    {
        if (!IsDragActive || !IsUnitsParentMoving() || UnitsParent is null) return;
        var holder = UnitsParent.Transform;
        var target = ClampToLimits(AskedPlace(_lastMousePosition));
        var current = holder.Position;
        float t = Math.Clamp(Time.DeltaTime * EasingRate, 0f, 1f);
        holder.Position = current + ((target - current) * t);
    }

    /// <summary>Where a pointer at <paramref name="pointer"/> (in the world) asks the holder to be, before the limits.</summary>
    private Vector3 AskedPlace(Vector3 pointer) => new(pointer.X, 0f, pointer.Z + _dragLimitPositionZ);

    private Vector3 ClampToLimits(Vector3 place) => new(
        Math.Clamp(place.X, UnitsParentMinimumLimitX, UnitsParentMaximumLimitX),
        0f,
        Math.Clamp(place.Z, UnitsParentMinimumLimitZ, UnitsParentMaximumLimitZ));

    private void GetFirstMousePosition() => _firstMousePosition = PointerWorldPosition();

    private void GetSecondMousePosition() => _lastMousePosition = PointerWorldPosition();

    private void ResetMousePosition()
    {
        _firstMousePosition = Vector3.Zero;
        _lastMousePosition = Vector3.Zero;
    }

    /// <summary>The pointer on the plane through the holder that faces the camera.</summary>
    private Vector3 PointerWorldPosition() => PointerWorldPosition(UnitsParent?.Transform.Position ?? Transform.Position);

    private Vector3 PointerWorldPosition(Vector3 through)
    {
        var cameras = World.Cameras;
        float depth = cameras.WorldToScreen(through).Z;
        var pointer = World.Input.Position;
        return cameras.ScreenToWorld(new Vector3(pointer.X, pointer.Y, depth));
    }

    // ----- the place under the pointer -----

    /// <summary>
    /// Where the holder comes to rest with the pointer held where it is now, and where the pointer asks for
    /// there. The holder eases toward a place found on the plane through itself, so the place it settles at
    /// is the one whose plane gives that place back; a few steps find it, as the easing would.
    /// </summary>
    private (Vector3 Resting, Vector3 Asked) RestingPlace()
    {
        var resting = ClampToLimits(UnitsParent?.Transform.Position ?? Transform.Position);
        var asked = AskedPlace(PointerWorldPosition(resting));
        for (int step = 0; step < RestingPlaceSteps; step++)
        {
            var next = ClampToLimits(asked);
            bool settled = Vector3.DistanceSquared(next, resting) < 1e-8f;
            resting = next;
            asked = AskedPlace(PointerWorldPosition(resting));
            if (settled) break;
        }
        return (ClampToLimits(asked), asked);
    }

    /// <summary>True when a release now would drop the pair on the board; <paramref name="place"/> is then where the holder goes first.</summary>
    private bool IsReleaseOverBoard(out Vector3 place)
    {
        place = default;
        if (UnitsParent is null || !IsPointerInWindow()) return false;
        var (resting, asked) = RestingPlace();
        var (offset0, offset1) = UnitOffsets();
        if (!DropZone.Contains(asked + offset0) || !DropZone.Contains(asked + offset1)) return false;
        place = SnapToColumns(resting, offset0, offset1);
        return true;
    }

    private bool IsPointerInWindow()
    {
        var pointer = World.Input.Position;
        var screen = World.Screen;
        return pointer.X >= 0f && pointer.Y >= 0f && pointer.X <= screen.Width && pointer.Y <= screen.Height;
    }

    /// <summary>Where each unit of the pair stands from the holder, in the arrangement the pair is turning to.</summary>
    private (Vector3, Vector3) UnitOffsets()
    {
        var arrangement = PositionList.Count > 0 ? PositionList[(_positionListIndex + PositionList.Count - 1) % PositionList.Count] : null;
        return (OffsetOf(_units[0], arrangement), OffsetOf(_units[1], arrangement));
    }

    private Vector3 OffsetOf(Unit? unit, Transform? arrangement)
    {
        if (unit is null) return Vector3.Zero;
        int child = ReferenceEquals(unit, UnitSpawner?.SpawnedUnit1) ? 0 : 1;
        if (arrangement is not null && arrangement.ChildCount > child) return arrangement.GetChild(child).LocalPosition;
        return unit.Transform.Position - (UnitsParent?.Transform.Position ?? Vector3.Zero);
    }

    /// <summary>
    /// The holder place nearest <paramref name="place"/> that puts the First unit on a column's centre line
    /// within the stance's limits (so the Second stands on one too), with both units over the board's rows:
    /// a release between two columns drops into the nearer one rather than through the gap.
    /// </summary>
    private Vector3 SnapToColumns(Vector3 place, Vector3 offset0, Vector3 offset1)
    {
        float bestX = place.X;
        float bestDistance = float.PositiveInfinity;
        var columns = MergeArea?.VerticalGridGroups;
        if (columns is not null)
        {
            foreach (var column in columns)
            {
                float x = column.Transform.Position.X - offset0.X;
                if (x < UnitsParentMinimumLimitX - ColumnSnapTolerance || x > UnitsParentMaximumLimitX + ColumnSnapTolerance) continue;
                float distance = MathF.Abs(x - place.X);
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                bestX = x;
            }
        }
        return new Vector3(bestX, 0f, DropZone.ClampHolderZ(place.Z, offset0, offset1));
    }

    /// <summary>
    /// Before the drop test, the pair takes the place the pointer asks for, so what lands is what was aimed
    /// at, however fast the drag; a release beyond the board leaves the pair over no column, and it comes back.
    /// </summary>
    private void PlacePairUnderPointer()
    {
        if (!IsDragActive || UnitsParent is null) return;
        if (!IsReleaseOverBoard(out var place))
        {
            ForgetColumns();
            return;
        }
        foreach (var tween in _rotateTweens) tween?.Complete();
        UnitsParent.Transform.Position = place;
        _units[0]?.LookForVerticalGridGroup();
        _units[1]?.LookForVerticalGridGroup();
        SetVerticalGridGroupHighlight();
    }

    private void ForgetColumns()
    {
        _units[0]?.ForgetVerticalGridGroup();
        _units[1]?.ForgetVerticalGridGroup();
    }

    // ----- rotation -----

    /// <summary>A tap turns the pair to its next arrangement; true when it did.</summary>
    private bool RotateUnits()
    {
        if (IsUnitsParentMoving() || PositionList.Count == 0) return false;
        var arrangement = PositionList[Math.Clamp(_positionListIndex, 0, PositionList.Count - 1)];
        var first = UnitSpawner?.SpawnedUnit1;
        var second = UnitSpawner?.SpawnedUnit2;
        if (first != null && arrangement.ChildCount > 0) _rotateTweens[0] = first!.Transform.TweenLocalMove(arrangement.GetChild(0).LocalPosition, RotateDuration);
        if (second != null && arrangement.ChildCount > 1) _rotateTweens[1] = second!.Transform.TweenLocalMove(arrangement.GetChild(1).LocalPosition, RotateDuration);
        SetNextPositionListIndex();
        SetUnitOrderNumbers();
        _clickCountForRotateTutorial++;
        if (_clickCountForRotateTutorial >= ClickCountForRotateTutorial) LevelManager.Instance?.OpenDragTutorialOnFirstPlay();
        return true;
    }

    private void SetNextPositionListIndex()
    {
        _positionListIndex++;
        if (_positionListIndex >= PositionList.Count) _positionListIndex = 0;
    }

    /// <summary>Chooses which unit falls first and the drag limits for the arrangement the pair is in.</summary>
    public void SetUnitOrderNumbers()
    {
        var unit1 = UnitSpawner?.SpawnedUnit1;
        var unit2 = UnitSpawner?.SpawnedUnit2;
        switch (_positionListIndex)
        {
            case 0:
                SetOrder(unit2, unit1);
                SetDragLimitForHorizontalUnits();
                break;
            case 1:
                SetOrder(unit2, unit1);
                SetDragLimitForVerticalUnits();
                break;
            case 2:
                SetOrder(unit1, unit2);
                SetDragLimitForHorizontalUnits();
                break;
            case 3:
                SetOrder(unit1, unit2);
                SetDragLimitForVerticalUnits();
                break;
        }
    }

    private void SetOrder(Unit? first, Unit? second)
    {
        _units[0] = first;
        _units[1] = second;
        if (first is not null) first.DragOrder = DragOrder.First;
        if (second is not null) second.DragOrder = DragOrder.Second;
    }

    private void SetDragLimitForHorizontalUnits()
    {
        UnitsParentMinimumLimitX = -UnitsParentHorizontalLimitX;
        UnitsParentMaximumLimitX = UnitsParentHorizontalLimitX;
        UnitsParentMaximumLimitZ = UnitsParentHorizontalLimitZ;
        _dragLimitPositionZ = HorizontalLead;
    }

    private void SetDragLimitForVerticalUnits()
    {
        UnitsParentMinimumLimitX = -UnitsParentVerticalLimitX;
        UnitsParentMaximumLimitX = UnitsParentVerticalLimitX;
        UnitsParentMaximumLimitZ = UnitsParentVerticalLimitZ;
        _dragLimitPositionZ = VerticalLead;
    }

    public void SetUnitControllerCollider(bool value)
    {
        if (_collider is not null) _collider.Enabled = value;
    }

    // ----- columns -----

    private void SetVerticalGridGroupHighlight()
    {
        var column0 = _units[0]?.VerticalGridGroup;
        var column1 = _units[1]?.VerticalGridGroup;
        if (column0 is not null && column1 is not null)
        {
            _activatedVerticalGridGroup0 = column0;
            _activatedVerticalGridGroup1 = column1;
            Light(column0, true);
            Light(column1, true);
            return;
        }
        if (_activatedVerticalGridGroup0 is not null) Light(_activatedVerticalGridGroup0, false);
        if (_activatedVerticalGridGroup1 is not null) Light(_activatedVerticalGridGroup1, false);
        _activatedVerticalGridGroup0 = null;
        _activatedVerticalGridGroup1 = null;
    }

    private static void Light(VerticalGridGroup column, bool value)
    {
        column.SetHighlight(value);
        column.SetArrowIndicator(value);
    }

    // ----- the drop -----

    /// <summary>Over the board when both units are over a column; a release that rotated the pair never drops it.</summary>
    public void CheckIfBothUnitsAreOnDropZone()
    {
        var events = MergeArea?.MergeAreaEvents;
        if (!_releaseRotated && _units[0]?.VerticalGridGroup is not null && _units[1]?.VerticalGridGroup is not null)
        {
            World.Log.Info("MergeAreaEvents.UnitsDroppedToZone?.Invoke()");
            events?.UnitsDroppedToZone.Invoke();
            return;
        }
        World.Log.Info("MergeAreaEvents.UnitsDroppedToNoZone?.Invoke()");
        events?.UnitsDroppedToNoZone.Invoke();
    }

    /// <summary>A pair comes into or leaves the player's hand; one dealt while the shop panel is open waits for it to close.</summary>
    public void SetUnitsFreeToBeManipulated(bool value)
    {
        if (UnitSpawner is null) return;
        UnitSpawner.IsUnitsFreeToBeManipulated = value;
        UnitSpawner.IsUnitsCanBeControlled = value && !UnitSpawner.IsShopPanelOpen;
    }

    /// <summary>Hands the pair to the board before anything moves it, so the holder's return leaves it behind.</summary>
    public void SetUnitsParentToMergeArea()
    {
        var boardUnits = MergeArea?.UnitsParent?.Transform;
        if (boardUnits is null) return;
        foreach (var unit in _units) unit?.Transform.SetParent(boardUnits, keepWorldPlacement: true);
    }

    public void FindTargetUnitGrids()
    {
        _units[0]?.FindTargetUnitGrid();
        _units[1]?.FindTargetUnitGrid();
    }

    public void MoveToTargetUnitGrids()
    {
        _units[0]?.MoveToTargetUnitGrid(false);
        _units[1]?.MoveToTargetUnitGrid(false);
    }

    public void ClearControlData()
    {
        _positionListIndex = 1;
        ResetUnitsParentPositionToInitialSpawnPosition();
    }

    public void ResetUnitsParentPositionToInitialSpawnPosition()
    {
        if (UnitsParent is null) return;
        _unitsParentTween = UnitsParent.Transform.TweenMove(UnitsParent.InitialPosition, ReturnDuration);
    }

    public void CloseDragTutorial() => LevelManager.Instance?.CloseDragTutorialOnFirstPlay();
}
