using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// The build's scene list: the boot scene at index 0, the showroom at index 1 (never loaded by the game
/// itself), then one level scene per level file, from index 2 on.
/// </summary>
public static class GameScenes
{
    public const int BootIndex = 0;

    public const int ShowroomIndex = 1;

    /// <summary>Build index of level 1; level n sits at <c>FirstLevelIndex + n - 1</c>.</summary>
    public const int FirstLevelIndex = 2;

    /// <summary>The build index of level <paramref name="level"/> (1 and up).</summary>
    public static int BuildIndexOfLevel(int level) => FirstLevelIndex + level - 1;

    /// <summary>The number of level scenes in <paramref name="scenes"/>, which is also the last level.</summary>
    public static int LevelCount(SceneList scenes) => Math.Max(0, scenes.Count - FirstLevelIndex);

    /// <summary>Registers the shipped levels.</summary>
    /// <exception cref="LevelFileException">A shipped level file is not playable.</exception>
    public static void Register(World world, HandCursorSettings? handCursor = null, ShowroomOptions? showroom = null) =>
        Register(world, LevelFile.LoadShipped(), handCursor, showroom);

    /// <summary>
    /// Registers <paramref name="levels"/>; the boot scene's hand cursor is off unless <paramref name="handCursor"/>
    /// says otherwise, and the showroom is plain unless <paramref name="showroom"/> adds to it.
    /// </summary>
    public static void Register(World world, IReadOnlyList<LevelDefinition> levels, HandCursorSettings? handCursor = null, ShowroomOptions? showroom = null)
    {
        var cursor = handCursor ?? HandCursorSettings.Off;
        var extras = showroom ?? ShowroomOptions.Plain;
        world.Scenes.Add(new SceneDefinition("Boot", w => BootScene.Build(w, cursor)));
        world.Scenes.Add(new SceneDefinition("Showroom", w => ShowroomScene.Build(w, extras)));
        for (int i = 0; i < levels.Count; i++) world.Scenes.Add(LevelSceneOf(i + 1, levels[i], levels.Count));
    }

    /// <summary>
    /// The scene of level <paramref name="number"/> (1 and up) of <paramref name="designedLevels"/>, built from
    /// <paramref name="level"/> (past the designed levels the loop's rule makes its enemies stronger).
    /// </summary>
    public static SceneDefinition LevelSceneOf(int number, LevelDefinition level, int designedLevels) =>
        new($"Level {number}: {level.Name}", w => LevelScene.Build(w, level, number, designedLevels));
}
