using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content;

/// <summary>Builds the showroom: shapes, a button and a text side by side, for looking at what the renderer draws.</summary>
public static class ShowroomScene
{
    public static void Build(World world) => world.CreateObject("Showroom");
}
