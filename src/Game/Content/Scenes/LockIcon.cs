using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// A padlock on a dark disc, pinned to a control the money does not reach yet: the control says "locked" by
/// its shape as well as its grey, for players who cannot tell the colours apart.
/// </summary>
public static class LockIcon
{
    public static Image Build(World world, Transform parent, float x, float y, float size)
    {
        var disc = UiFactory.Panel(world, "Lock", parent, x, y, size, size, InterfaceStyle.Ink, size / 2f);
        disc.OutlineColor = InterfaceStyle.Paper;
        disc.OutlineWidth = size * 0.06f;
        var icon = disc.Transform;
        float middle = size / 2f;
        // The shackle: a white arch with the disc's dark showing through its middle.
        UiFactory.Panel(world, "Shackle", icon, middle, middle - size * 0.1f, size * 0.38f, size * 0.44f, InterfaceStyle.Paper, size * 0.19f);
        UiFactory.Panel(world, "Shackle Hole", icon, middle, middle - size * 0.06f, size * 0.2f, size * 0.3f, InterfaceStyle.Ink, size * 0.1f);
        UiFactory.Panel(world, "Lock Body", icon, middle, middle + size * 0.12f, size * 0.5f, size * 0.34f, InterfaceStyle.Paper, size * 0.06f);
        return disc;
    }
}
