using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content;

/// <summary>Builds the boot scene: the managers and the whole interface.</summary>
public static class BootScene
{
    public static void Build(World world) => world.CreateObject("Managers");
}
