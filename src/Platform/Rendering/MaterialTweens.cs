using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;

namespace Fusefront.Platform.Rendering;

/// <summary>Colour tweens of materials and renderers.</summary>
public static class MaterialTweens
{
    /// <summary>
    /// Tweens a material's colour in the current world. Pass the object that uses it as
    /// <paramref name="target"/> so the tween stops when that object goes.
    /// </summary>
    public static TweenHandle TweenColor(this Material material, Color to, float duration, EngineObject? target = null) =>
        (target?.World ?? World.Current).Tweens.To(material, static m => ((Material)m).Color, static (m, c) => ((Material)m).Color = c, to, duration, target);

    /// <summary>Tweens this renderer's own material (copied from the shared one on first use) to <paramref name="to"/>.</summary>
    public static TweenHandle TweenColor(this MeshRenderer renderer, Color to, float duration)
    {
        var material = renderer.Material;
        return renderer.World.Tweens.To(material, static m => ((Material)m).Color, static (m, c) => ((Material)m).Color = c, to, duration, renderer);
    }
}
