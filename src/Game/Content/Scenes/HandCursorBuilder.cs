using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Builds the hand cursor of the boot scene: its own canvas above every other, a tap circle and the hand
/// under a point that follows the pointer. The overlay lets the pointer through, so it never takes a press.
/// </summary>
public static class HandCursorBuilder
{
    public const int CanvasSortOrder = GameInterfaceBuilder.CanvasSortOrder + 100;

    private const float TapCircleDiameter = 110f;

    public static HandCursor Build(World world, HandCursorSettings settings)
    {
        using var build = world.BeginBuild();
        var owner = world.CreateObject("Hand Cursor");
        var cursor = owner.AddComponent<HandCursor>();

        var canvasObject = world.CreateObject("Hand Cursor Canvas", owner.Transform);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        canvasObject.AddComponent<UiRect>().Stretch();
        var group = canvasObject.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Alpha = 0f;

        var point = world.CreateObject("Cursor", canvasObject.Transform);
        point.AddComponent<UiRect>().Centered(CanvasScaler.ReferenceWidth / 2f, CanvasScaler.ReferenceHeight / 2f, 0f, 0f);
        var circle = HandFigure.Ring(world, "Tap Circle", point.Transform, 0f, 0f, TapCircleDiameter);
        circle.GameObject.SetActive(false);
        var hand = HandFigure.Build(world, "Hand", point.Transform, 0f, 0f);

        cursor.CursorCanvas = group;
        cursor.CursorTransform = point.Transform;
        cursor.HandTransform = hand.Transform;
        cursor.TapCircleTransform = circle.Transform;
        cursor.ActivateCursor = settings.ActivateCursor;
        cursor.HideMouseCursor = settings.HideMouseCursor;
        cursor.SmoothCursorMovement = settings.SmoothCursorMovement;
        cursor.CursorMoveSpeed = settings.CursorMoveSpeed;
        canvasObject.SetActive(false);
        return cursor;
    }
}
