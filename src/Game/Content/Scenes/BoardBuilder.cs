using System.Globalization;
using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Builds the merge board of a level as a designer lays it out: columns with their colliders, tiles,
/// highlights and arrows, one cell per column and row (row 0 at the far end, toward the enemy), the pool of
/// merge groups, the anchor of the placed units, the merge effects and the merge-phase camera.
/// </summary>
public static class BoardBuilder
{
    private const float TileSize = 1f;
    private const float TileHeight = 0.12f;
    private const float ColliderDepth = 0.8f;

    private static readonly Color _tileLight = new(0.36f, 0.41f, 0.50f);
    private static readonly Color _tileDark = new(0.27f, 0.31f, 0.39f);
    private static readonly Color _lit = new(1f, 0.84f, 0.30f);

    /// <summary>World position of a cell's centre on the ground, the board centred on x = 0 with its last row at z = 0.</summary>
    public static Vector3 CellPosition(GridSize size, int column, int row) =>
        new((column - ((size.x - 1) / 2f)) * BoardSettings.CellSpacing, 0f, (size.y - 1 - row) * BoardSettings.CellSpacing);

    /// <summary>The far edge of the board (beyond row 0), in world z.</summary>
    public static float FarEdgeZ(GridSize size) => (size.y - 0.5f) * BoardSettings.CellSpacing;

    public static MergeArea Build(World world, Transform parent, GridSize size)
    {
        using var build = world.BeginBuild();
        var boardObject = world.CreateObject("Merge Area", parent);
        var board = boardObject.AddComponent<MergeArea>();
        board.GridSize = size;
        board.NumberOfUnitsToMerge = BoardSettings.NumberOfUnitsToMerge;
        board.MergeAreaEvents = boardObject.AddComponent<MergeAreaEvents>();
        board.CurrencyRewardsData = CurrencyRewards.NewCurrencyRewardsData();

        var litMaterial = new Material("Column Highlight", _lit) { IsUnlit = true };
        var lightTile = new Material("Board Tile Light", _tileLight);
        var darkTile = new Material("Board Tile Dark", _tileDark);
        var arrowMaterial = new Material("Column Arrow", _lit) { IsUnlit = true };
        float centreZ = (size.y - 1) * BoardSettings.CellSpacing / 2f;
        var columns = world.CreateObject("Columns", boardObject.Transform).Transform;
        for (int x = 0; x < size.x; x++)
        {
            string index = x.ToString(CultureInfo.InvariantCulture);
            var columnObject = world.CreateObject("Vertical Grid Group " + index, CellPosition(size, x, 0) with { Z = centreZ }, columns);
            columnObject.Tag = VerticalGridGroup.ColliderTag;
            columnObject.Layer = GameLayers.Columns;
            var collider = columnObject.AddComponent<BoxCollider>();
            // Below the ground, so a ray cast down from a unit standing at height 0 meets it.
            collider.Center = new Vector3(0f, -0.1f - (ColliderDepth / 2f), 0f);
            collider.Size = new Vector3(BoardSettings.ColumnColliderWidth, ColliderDepth, size.y * BoardSettings.CellSpacing);

            var column = columnObject.AddComponent<VerticalGridGroup>();
            column.ColumnIndex = x;
            var highlight = columnObject.AddComponent<Highlight>();
            highlight.HighlightMaterial = litMaterial;
            column.HighlightList.Add(highlight);
            column.ArrowIndicator = BuildArrow(world, columnObject.Transform, FarEdgeZ(size) + 0.55f - centreZ, arrowMaterial);

            for (int y = 0; y < size.y; y++)
            {
                var cellObject = world.CreateObject("Unit Grid", columnObject.Transform);
                cellObject.Transform.Position = CellPosition(size, x, y);
                var cell = cellObject.AddComponent<UnitGrid>();
                cell.MergeArea = board;
                cell.VerticalGridGroup = column;
                cell.GridIndex = new GridSize(x, y);

                var tile = world.CreateObject("Tile", cellObject.Transform);
                tile.Transform.LocalPosition = new Vector3(0f, -TileHeight / 2f, 0f);
                tile.Transform.LocalScale = new Vector3(TileSize, TileHeight, TileSize);
                var renderer = tile.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = (x + y) % 2 == 0 ? lightTile : darkTile;
                highlight.Renderers.Add(renderer);
            }
            board.VerticalGridGroups.Add(column);
        }

        board.UnitsParent = world.CreateObject("Board Units", boardObject.Transform);
        var pool = world.CreateObject("Merge Data Pool", boardObject.Transform).Transform;
        for (int i = 0; i < board.MaxUnitGridAmount; i++)
        {
            var group = world.CreateObject("Merge Data " + i.ToString(CultureInfo.InvariantCulture), pool).AddComponent<MergeData>();
            group.MergeArea = board;
            board.MergeDataList.Add(group);
        }

        var moneyText = world.CreateObject("Earn Money Text", boardObject.Transform);
        moneyText.SetActive(false);
        board.EarnMoneyParticleText = moneyText.AddComponent<WorldLabel>();
        board.MergeUnitsParticle = BoardEffects.MergeSparkle;
        board.ExplodeUnitsParticle = BoardEffects.Explosion;
        board.EarnMoneyParticle = BoardEffects.MoneyBurst(board.EarnMoneyParticleText);

        board.MergeStanceCamera = BuildMergeStanceCamera(world, boardObject.Transform, size);
        return board;
    }

    private static GameObject BuildArrow(World world, Transform column, float localZ, Material material)
    {
        var arrow = world.CreateObject("Arrow Indicator", column);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.9f, localZ);
        var head = world.CreateObject("Arrow Head", arrow.Transform);
        head.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        head.Transform.LocalScale = new Vector3(0.7f, 0.6f, 0.7f);
        head.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Shape = PrimitiveShape.Cone;
        headRenderer.SharedMaterial = material;
        var shaft = world.CreateObject("Arrow Shaft", arrow.Transform);
        shaft.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        shaft.Transform.LocalScale = new Vector3(0.28f, 0.6f, 0.28f);
        var shaftRenderer = shaft.AddComponent<MeshRenderer>();
        shaftRenderer.Shape = PrimitiveShape.Cylinder;
        shaftRenderer.SharedMaterial = material;
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// Looks steeply down the columns from behind the pair's spawn point, farther back for bigger boards: from
    /// this high the units of one column stand apart on screen, each over its own cell.
    /// </summary>
    private static GameObject BuildMergeStanceCamera(World world, Transform board, GridSize size)
    {
        float scale = Math.Max(1f, Math.Max(size.x / 5f, size.y / 5f));
        var focus = new Vector3(0f, 0f, ((size.y - 1) * BoardSettings.CellSpacing / 2f) + BoardSettings.MergeCameraFocusLead);
        var cameraObject = world.CreateObject("Merge Stance Camera", board);
        cameraObject.Transform.Position = focus + (BoardSettings.MergeCameraOffset * scale);
        cameraObject.Transform.LookAt(focus);
        cameraObject.AddComponent<VirtualCamera>().FieldOfView = 55f;
        return cameraObject;
    }
}
