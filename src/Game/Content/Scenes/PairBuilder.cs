using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Pairs;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Builds the pair's side of a level: the holder with the controller and its pointer collider, the four
/// arrangements, and the spawner with every kind's template.
/// </summary>
public static class PairBuilder
{
    /// <summary>Child 0 places SpawnedUnit1, child 1 SpawnedUnit2: one behind the other, side by side, then both swapped.</summary>
    private static readonly (Vector3 First, Vector3 Second)[] _arrangements =
    [
        (new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f)),
        (new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f)),
        (new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -1f)),
        (new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f)),
    ];

    public static UnitSpawner Build(World world, Transform parent, MergeArea board)
    {
        using var build = world.BeginBuild();
        var size = board.GridSize;
        var holderObject = world.CreateObject("Units Parent", new Vector3(0f, 0f, -PairSettings.SpawnDistance), parent);
        holderObject.Layer = GameLayers.PairControl;
        var holder = holderObject.AddComponent<UnitsParent>();
        var collider = holderObject.AddComponent<BoxCollider>();
        // Encloses the pair in every arrangement, so a press on a unit lands on the controller.
        collider.Size = new Vector3(3.4f, 2.4f, 3.4f);
        collider.Center = new Vector3(0f, 1.2f, 0f);
        var controller = holderObject.AddComponent<UnitController>();

        for (int i = 0; i < _arrangements.Length; i++)
        {
            var arrangement = world.CreateObject("Arrangement " + i, holderObject.Transform).Transform;
            world.CreateObject("Unit 1", _arrangements[i].First * PairSettings.HalfSpacing, arrangement);
            world.CreateObject("Unit 2", _arrangements[i].Second * PairSettings.HalfSpacing, arrangement);
            controller.PositionList.Add(arrangement);
        }

        float columnsHalfWidth = (size.x - 1) * BoardSettings.CellSpacing / 2f;
        float rowZeroZ = BoardBuilder.CellPosition(size, 0, 0).Z;
        controller.UnitsParentVerticalLimitX = columnsHalfWidth;
        controller.UnitsParentHorizontalLimitX = columnsHalfWidth - PairSettings.HalfSpacing;
        controller.UnitsParentMinimumLimitZ = -PairSettings.SpawnDistance;
        controller.UnitsParentVerticalLimitZ = rowZeroZ - PairSettings.HalfSpacing;
        controller.UnitsParentHorizontalLimitZ = rowZeroZ;
        var lastRow = BoardBuilder.CellPosition(size, size.x - 1, size.y - 1);
        controller.DropZone = new PairDropZone(-columnsHalfWidth, columnsHalfWidth, lastRow.Z, rowZeroZ,
            (BoardSettings.CellSpacing / 2f) + PairSettings.DropZoneMargin);
        controller.DragDistanceLimit = PairSettings.DragDistanceLimit;
        controller.ClickCountForRotateTutorial = PairSettings.ClickCountForRotateTutorial;
        controller.MergeArea = board;
        controller.UnitsParent = holder;

        var spawner = world.CreateObject("Unit Spawner", parent).AddComponent<UnitSpawner>();
        spawner.MergeArea = board;
        spawner.UnitController = controller;
        spawner.UnitsParent = holder;
        spawner.AllUnitPrefabList = UnitTemplates.NewAllyTemplates();
        controller.UnitSpawner = spawner;
        board.UnitSpawner = spawner;
        var lesson = spawner.GameObject.AddComponent<MergeLesson>();
        lesson.MergeArea = board;
        lesson.UnitSpawner = spawner;
        return spawner;
    }

    /// <summary>Binds the turn's handlers to the board's events, in the order the turn needs them.</summary>
    public static void Wire(MergeArea board, UnitSpawner spawner, UnitController controller)
    {
        var events = board.MergeAreaEvents!;
        events.NextTurnInitiated.AddListener(spawner.SpawnUnits);
        events.UnitsSpawned.AddListener(() => controller.SetUnitsFreeToBeManipulated(true));
        if (spawner.GetComponent<MergeLesson>() is { } lesson)
        {
            events.UnitsSpawned.AddListener(lesson.ShowIfMergePossible);
            events.UnitsDroppedToZone.AddListener(lesson.Hide);
            events.UnitsMerged.AddListener(lesson.Learned);
        }
        events.UnitsDropped.AddListener(controller.CheckIfBothUnitsAreOnDropZone);
        // The units go to the board and take their cells before anything moves them, before the holder
        // starts back and before the turn is spent (whose search must see the new cells).
        events.UnitsDroppedToZone.AddListener(() => controller.SetUnitsFreeToBeManipulated(false));
        events.UnitsDroppedToZone.AddListener(controller.SetUnitsParentToMergeArea);
        events.UnitsDroppedToZone.AddListener(controller.FindTargetUnitGrids);
        events.UnitsDroppedToZone.AddListener(controller.MoveToTargetUnitGrids);
        events.UnitsDroppedToZone.AddListener(controller.ClearControlData);
        events.UnitsDroppedToZone.AddListener(spawner.DecreaseCurrentTurnCount);
        events.UnitsDroppedToZone.AddListener(controller.CloseDragTutorial);
        events.UnitsDroppedToZone.AddListener(() => board.SetAllHighlights(false));
        events.UnitsDroppedToNoZone.AddListener(controller.ResetUnitsParentPositionToInitialSpawnPosition);
        events.UnitMergeNeeded.AddListener(board.ExecuteMerges);
        events.UnitsMerged.AddListener(board.UpgradeUnits);
        events.UnitsMerged.AddListener(board.RelayoutUnits);
        events.FightShouldStart.AddListener(board.CloseMergeStanceCamera);
        events.FightShouldStart.AddListener(board.StartFightStance);
    }
}
