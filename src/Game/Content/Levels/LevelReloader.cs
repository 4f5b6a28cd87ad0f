using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Flow;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Levels;

/// <summary>
/// For a designer playing a folder of level files: rebuilds the level being played from its file as it is
/// now, back at that level's start screen, so an edit can be tried at once. A file that no longer reads is
/// named in one warning and the level stays as it was.
/// </summary>
public sealed class LevelReloader
{
    private readonly World _world;
    private readonly LevelSource _source;
    private readonly LevelDefinition[] _levels;

    /// <param name="levels">The levels the scene list was registered with, in level order.</param>
    public LevelReloader(World world, LevelSource source, IReadOnlyList<LevelDefinition> levels)
    {
        if (!source.CanReload) throw new ArgumentException("Only a folder's level files can be read again.", nameof(source));
        _world = world;
        _source = source;
        _levels = [.. levels];
    }

    /// <summary>
    /// Reads the file of the level scene now loaded again and, when it reads, rebuilds that level at its start
    /// screen (after a win the new file is played when the level comes round again); false when nothing was rebuilt.
    /// </summary>
    public bool RebuildCurrentLevel()
    {
        using var running = _world.Enter();
        int buildIndex = _world.Scenes.CurrentIndex;
        int slot = buildIndex - GameScenes.FirstLevelIndex;
        if (slot < 0 || slot >= _levels.Length)
        {
            _world.Log.Warning("No level is being played, so there is none to rebuild.");
            return false;
        }

        LevelDefinition level;
        try
        {
            level = _source.Reload(_levels[slot]);
        }
        catch (LevelFileException ex)
        {
            _world.Log.Warning($"{ex.Message} (level {slot + 1} stays as it was)");
            return false;
        }
        _levels[slot] = level;
        _world.Scenes.Replace(buildIndex, GameScenes.LevelSceneOf(slot + 1, level, _levels.Length));

        var game = ManagerSingleton.Find<GameManager>(_world);
        if (game?.CurrentGameState == GameState.Win)
        {
            _world.Log.Info($"Level {slot + 1} read again from {level.FileName}; it plays so when it comes round again");
            return true;
        }
        if (game is null) _world.Scenes.LoadScene(buildIndex);
        else game.StartGame();
        _world.Log.Info($"Level {slot + 1} rebuilt from {level.FileName}");
        return true;
    }
}
