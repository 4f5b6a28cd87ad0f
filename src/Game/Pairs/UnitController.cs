using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Progress;
using Fusefront.Game.Sound;
using Fusefront.Platform.Input;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;

namespace Fusefront.Game.Pairs;

/// <summary>
/// Turns the pointer into the three actions of a turn: a tap rotates the pair to its next arrangement, a drag
/// moves it over the board and lights the columns under it, and the release reports a drop. Presses come
/// through the platform's pointer path on this object's collider, from the window's mouse and the scripted
/// pointer alike. Where a release puts the pair before its drop is judged is in UnitController.Release.cs.
/// </summary>
public sealed partial class UnitController : Behaviour, IPointerHandler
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
    private Tween? _firstRotationTween;
    private Tween? _secondRotationTween;
    private VerticalGridGroup? _activatedVerticalGridGroup0;
    private VerticalGridGroup? _activatedVerticalGridGroup1;
    private int _clickCountForRotateTutorial;
    private float _dragLimitPositionZ = VerticalLead;
    private Collider? _collider;
    private bool _isPressAccepted;
    private bool _releaseRotated;

    // ----- SETUP -----

    public MergeArea? MergeArea { get; set; }

    public UnitsParent? UnitsParent { get; set; }

    public UnitSpawner? UnitSpawner { get; set; }

    /// <summary>The level manager, set by the level scene: whether dragging is on, and the drag prompt's steps.</summary>
    public LevelManager? Levels { get; set; }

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

    private bool IsDragActive => Levels?.IsDragInputActive() ?? true;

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

    // ----- rotation -----

    /// <summary>A tap turns the pair to its next arrangement; true when it did.</summary>
    private bool RotateUnits()
    {
        if (IsUnitsParentMoving() || PositionList.Count == 0) return false;
        var arrangement = PositionList[Math.Clamp(_positionListIndex, 0, PositionList.Count - 1)];
        var first = UnitSpawner?.SpawnedUnit1;
        var second = UnitSpawner?.SpawnedUnit2;
        if (first != null && arrangement.ChildCount > 0) _firstRotationTween = first!.Transform.TweenLocalMove(arrangement.GetChild(0).LocalPosition, RotateDuration);
        if (second != null && arrangement.ChildCount > 1) _secondRotationTween = second!.Transform.TweenLocalMove(arrangement.GetChild(1).LocalPosition, RotateDuration);
        SetNextPositionListIndex();
        SetUnitOrderNumbers();
        World.Audio.Play(SoundCue.Rotate);
        _clickCountForRotateTutorial++;
        if (_clickCountForRotateTutorial >= ClickCountForRotateTutorial) Levels?.OpenDragTutorialOnFirstPlay();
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
            World.Audio.Play(SoundCue.Drop);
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
        // The pair in hand is drawn over the board, so a unit standing nearer the eye never hides it.
        if (value) SetDrawnInFront(UnitSpawner.SpawnedUnit1, UnitSpawner.SpawnedUnit2, true);
    }

    private readonly List<MeshRenderer> _renderers = [];

    private void SetDrawnInFront(Unit? first, Unit? second, bool value)
    {
        foreach (var unit in (ReadOnlySpan<Unit?>)[first, second])
        {
            if (unit is null || unit.IsDestroyed) continue;
            _renderers.Clear();
            unit.GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (var renderer in _renderers) renderer.DrawsInFront = value;
        }
        _renderers.Clear();
    }

    /// <summary>Hands the pair to the board before anything moves it, so the holder's return leaves it behind.</summary>
    public void SetUnitsParentToMergeArea()
    {
        var boardUnits = MergeArea?.UnitsParent?.Transform;
        if (boardUnits is null) return;
        SetDrawnInFront(_units[0], _units[1], false);
        // A rotation still turning moves the units in the holder's space; under the board it would throw them
        // off by the holder's offset, so it stops where it is.
        _firstRotationTween?.Kill();
        _secondRotationTween?.Kill();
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

    public void CloseDragTutorial() => Levels?.CloseDragTutorialOnFirstPlay();
}
