using System.Numerics;
using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Lets a showroom shape be dragged: a press lifts it a little, dragging slides it over the ground under the
/// pointer (keeping its height and the point where it was grabbed), the release sets it down. Every press, drag
/// and release is also written to the game log, which the window tests read.
/// </summary>
public sealed class ShowroomDragHandle : Behaviour, IPointerHandler
{
    /// <summary>How much bigger a held shape looks, so the grab is seen at once.</summary>
    public const float HeldScale = 1.15f;

    private Vector3 _restingScale;
    private Vector3 _grabOffset;

    public bool IsHeld { get; private set; }

    public void OnPointerPress()
    {
        World.Log.Info($"Showroom: press {GameObject.Name}");
        IsHeld = true;
        _restingScale = Transform.LocalScale;
        Transform.LocalScale = _restingScale * HeldScale;
        _grabOffset = PointerOnGround(out var ground) ? Transform.Position - ground : Vector3.Zero;
    }

    public void OnPointerDrag()
    {
        World.Log.Info($"Showroom: drag {GameObject.Name}");
        if (PointerOnGround(out var ground)) Transform.Position = ground + _grabOffset;
    }

    public void OnPointerRelease()
    {
        World.Log.Info($"Showroom: release {GameObject.Name}");
        if (!IsHeld) return;
        IsHeld = false;
        Transform.LocalScale = _restingScale;
    }

    /// <summary>Where the pointer's ray meets the level plane at this shape's height.</summary>
    private bool PointerOnGround(out Vector3 point)
    {
        var ray = World.Cameras.ScreenPointToRay(World.Input.Position);
        float height = Transform.Position.Y;
        point = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return false;
        float distance = (height - ray.Origin.Y) / ray.Direction.Y;
        if (distance <= 0f) return false;
        point = ray.Origin + (ray.Direction * distance);
        point.Y = height;
        return true;
    }
}
