using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>
/// Shows or hides a part of a model (a grenade in the hand, a petard's body) by its renderers, which leaves
/// the object and its callbacks alone and makes no garbage however often it changes.
/// </summary>
public static class ModelVisibility
{
    public static void SetVisible(GameObject? part, bool visible)
    {
        if (part == null) return;
        var components = part.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer) renderer.Enabled = visible;
        }
        var transform = part.Transform;
        for (int i = 0; i < transform.ChildCount; i++) SetVisible(transform.GetChild(i).GameObject, visible);
    }

    /// <summary>True when no renderer of the part is hidden.</summary>
    public static bool IsVisible(GameObject part)
    {
        var components = part.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { Enabled: false }) return false;
        }
        var transform = part.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (!IsVisible(transform.GetChild(i).GameObject)) return false;
        }
        return true;
    }
}
