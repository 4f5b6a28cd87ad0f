using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Pairs;

/// <summary>
/// The release of a drag: the pair first takes the place the pointer asks for, snapped onto the columns, so
/// what lands is what was aimed at however fast the hand; a release beyond the board's drop zone, or outside
/// the window, leaves it over no column, and it comes back to the hand.
/// </summary>
public sealed partial class UnitController
{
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
        _firstRotationTween?.Complete();
        _secondRotationTween?.Complete();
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
}
