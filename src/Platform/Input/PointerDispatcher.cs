using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Input;

/// <summary>
/// Gives the interface the first chance at each press, then the world collider under the pointer; the
/// object pressed gets drags every frame while held and the release.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly World _world;
    private readonly List<IPointerHandler> _handlers = [];
    private GameObject? _pressed;
    private bool _pressedThisFrame;

    internal PointerDispatcher(World world) => _world = world;

    /// <summary>The object whose collider took the current press, if any.</summary>
    public GameObject? PressedObject => _pressed;

    internal void Press(Vector2 screen, bool interfaceOnly = false)
    {
        if (_world.Interface.HandlePress(screen) || interfaceOnly) return;
        var hit = _world.Cameras.PickObject(screen);
        if (hit is null) return;
        _pressed = hit;
        _pressedThisFrame = true;
        Call(hit, static h => h.OnPointerPress());
    }

    internal void Release(Vector2 screen)
    {
        _world.Interface.HandleRelease(screen);
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null || pressed.IsDestroyed) return;
        Call(pressed, static h => h.OnPointerRelease());
    }

    internal void Frame(Vector2 screen, bool held, bool interfaceOnly = false)
    {
        _world.Interface.HandleHover(screen);
        if (_pressed is not null && _pressed.IsDestroyed) _pressed = null;
        if (held && _pressed is not null && !_pressedThisFrame && !interfaceOnly) Call(_pressed, static h => h.OnPointerDrag());
        _pressedThisFrame = false;
    }

    private void Call(GameObject target, Action<IPointerHandler> call)
    {
        _handlers.Clear();
        target.GetComponents(_handlers);
        foreach (var handler in _handlers)
        {
            if (handler is Behaviour { IsActiveAndEnabled: false }) continue;
            call(handler);
        }
    }
}
