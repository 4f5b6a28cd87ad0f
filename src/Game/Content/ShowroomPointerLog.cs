using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content;

/// <summary>Writes the pointer's press, drags and release on this object's collider to the game log, for the window tests.</summary>
public sealed class ShowroomPointerLog : Behaviour, IPointerHandler
{
    public void OnPointerPress() => World.Log.Info($"Showroom: press {GameObject.Name}");

    public void OnPointerDrag() => World.Log.Info($"Showroom: drag {GameObject.Name}");

    public void OnPointerRelease() => World.Log.Info($"Showroom: release {GameObject.Name}");
}
