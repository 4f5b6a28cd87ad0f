using Fusefront.Game.Board;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Mathematics;

namespace Fusefront.Game.Content.Levels;

/// <summary>What one level file describes: its name, its look, its board and the enemy army it places.</summary>
public sealed class LevelDefinition
{
    public LevelDefinition(string fileName, string name, Color groundColor, IReadOnlyList<EnemyGroup> enemies, GridSize? boardSize = null,
        Scenery scenery = Scenery.Meadow, IReadOnlyList<(UnitTypes First, UnitTypes Second)>? firstPairs = null)
    {
        Scenery = scenery;
        FirstPairs = firstPairs ?? [];
        FileName = fileName;
        Name = name;
        GroundColor = groundColor;
        Enemies = enemies;
        BoardSize = boardSize ?? BoardSettings.DefaultSize;
    }

    /// <summary>The file the level came from, for messages.</summary>
    public string FileName { get; }

    public string Name { get; }

    public Color GroundColor { get; }

    public IReadOnlyList<EnemyGroup> Enemies { get; }

    /// <summary>Columns by rows of the merge board.</summary>
    public GridSize BoardSize { get; }

    /// <summary>The chapter's look: which props stand around the field.</summary>
    public Scenery Scenery { get; }

    public bool HasBoss => Enemies.Any(group => group.IsBoss);

    /// <summary>The pairs dealt first, in order, before the random ones (a lesson the level teaches).</summary>
    public IReadOnlyList<(UnitTypes First, UnitTypes Second)> FirstPairs { get; }

    public int EnemyCount => Enemies.Sum(group => group.Positions.Count);
}
