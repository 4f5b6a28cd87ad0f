/*
 * Builds interface objects under a given parent, each from a fresh object, a UiRect and the
 * components that draw or react. HiddenGroup builds on Node and RoundedButton on Panel, so a
 * change to either base reaches both. The methods keep no state and return the component a caller
 * is likely to go on with, whose GameObject leads back to the object.
 */
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Content.Scenes;

/// <summary>Small helpers that make interface objects in reference units (1080 x 1920, y down).</summary>
public static class UiFactory
{
    /// <summary>
    /// Draws nothing itself; its rect is stretched rather than given a size, which suits a
    /// container for other objects.
    /// </summary>
    public static GameObject Node(World world, string name, Transform parent)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>A group that fades as a whole; hidden (inactive, transparent) until the flow shows it.</summary>
    public static CanvasGroup HiddenGroup(World world, string name, Transform parent, bool blocksPointer)
    {
        var go = Node(world, name, parent);
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksPointer = blocksPointer;
        // Both switches must be undone to show the group: activating it alone leaves it at alpha
        // 0, and raising alpha alone leaves it inactive.
        go.SetActive(false);
        return group;
    }

    public static Image Panel(World world, string name, Transform parent, float x, float y, float width, float height, Color color, float cornerRadius)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Centered(x, y, width, height);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(World world, string name, Transform parent, float x, float y, float width, float height, string content, float size, Color color, bool bold = true)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Centered(x, y, width, height);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A rounded button shaded from its face colour down to a darker one, with a centred label.</summary>
    public static Button RoundedButton(World world, string name, Transform parent, float x, float y, float width, float height, string label, Color face, Color lip, float textSize)
    {
        // Half the height as corner radius makes the ends full half circles: a height of 180 gives
        // a radius of 90.
        var facePanel = Panel(world, name, parent, x, y, width, height, face, height / 2f);
        facePanel.BottomColor = lip;
        facePanel.OutlineColor = lip;
        facePanel.OutlineWidth = 6f;
        var button = facePanel.GameObject.AddComponent<Button>();
        // The text shares the face's object instead of being a child, so it uses the same rect and
        // needs no placing of its own.
        var text = facePanel.GameObject.AddComponent<Text>();
        text.Content = label;
        text.FontSize = textSize;
        text.Color = InterfaceStyle.Paper;
        text.Bold = true;
        return button;
    }
}
