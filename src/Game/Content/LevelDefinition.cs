using Fusefront.Platform.Mathematics;

namespace Fusefront.Game.Content;

/// <summary>What one level file describes: its name, its look and the enemy army it places.</summary>
public sealed class LevelDefinition
{
    public LevelDefinition(string fileName, string name, Color groundColor, IReadOnlyList<EnemyGroup> enemies)
    {
        FileName = fileName;
        Name = name;
        GroundColor = groundColor;
        Enemies = enemies;
    }

    /// <summary>The file the level came from, for messages.</summary>
    public string FileName { get; }

    public string Name { get; }

    public Color GroundColor { get; }

    public IReadOnlyList<EnemyGroup> Enemies { get; }

    public int EnemyCount => Enemies.Sum(group => group.Positions.Count);
}
