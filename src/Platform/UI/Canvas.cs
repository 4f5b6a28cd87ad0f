using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.UI;

/// <summary>
/// The root of an interface tree drawn over the 3D view, covering the whole reference canvas (see
/// <see cref="CanvasScaler"/>). Canvases draw in <see cref="SortOrder"/> (higher on top, ties in activation
/// order); inside one, objects draw in hierarchy order, so later siblings sit on top of earlier ones.
/// A canvas under another canvas is simply part of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    internal override void RunEnabled() => World.Interface.Register(this);

    internal override void RunDisabled() => World.Interface.Unregister(this);
}
