namespace Fusefront.Platform.Input;

/// <summary>
/// Implemented by behaviours that want the pointer on their object's collider: a press over the collider,
/// then a drag every frame while the button is held (wherever the pointer is), then the release.
/// </summary>
public interface IPointerHandler
{
    void OnPointerPress();

    void OnPointerDrag();

    void OnPointerRelease();
}
