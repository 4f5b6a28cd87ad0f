using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content;

/// <summary>
/// The build's scene list: the boot scene at index 0, the showroom at index 1 (never loaded by the game
/// itself), then one level scene per level file, from index 2 on.
/// </summary>
public static class GameScenes
{
    public const int BootIndex = 0;

    public const int ShowroomIndex = 1;

    public static void Register(World world)
    {
        world.Scenes.Add(new SceneDefinition("Boot", BootScene.Build));
        world.Scenes.Add(new SceneDefinition("Showroom", ShowroomScene.Build));
    }
}
