using Fusefront.Game.Content.Scenes;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Content.Models;

/// <summary>
/// A pointing hand made of rounded shapes, for the hand cursor and the prompts: a white hand with a dark
/// outline (readable over the board, the ground and the screens alike) and a blue cuff. Its rect is the
/// point of the fingertip, so placing the rect places the tip and scaling it shrinks the hand toward the tip.
/// </summary>
public static class HandFigure
{
    private const float Outline = 7f;

    /// <summary>The pieces, in canvas units from the fingertip (x right, y down): centre, size and corner radius.</summary>
    private static readonly (float X, float Y, float Width, float Height, float Radius)[] _pieces =
    [
        (0f, 40f, 30f, 82f, 15f),      // index finger, pointing up
        (30f, 70f, 28f, 44f, 14f),     // middle finger, folded
        (52f, 78f, 26f, 40f, 13f),     // ring finger, folded
        (70f, 90f, 22f, 34f, 11f),     // little finger, folded
        (26f, 112f, 96f, 84f, 30f),    // palm
        (-28f, 104f, 30f, 52f, 15f),   // thumb
    ];

    private static readonly Color _skin = new(1f, 0.97f, 0.93f);
    private static readonly Color _line = new(0.10f, 0.12f, 0.18f);
    private static readonly Color _cuff = new(0.22f, 0.52f, 0.95f);

    /// <summary>Builds the hand under <paramref name="parent"/> with its fingertip at (x, y) of the parent's rect.</summary>
    public static UiRect Build(World world, string name, Transform parent, float x, float y)
    {
        var hand = world.CreateObject(name, parent);
        var rect = hand.AddComponent<UiRect>().Centered(x, y, 0f, 0f);
        var root = hand.Transform;
        // Every piece grown by the outline in the line colour first, then the pieces themselves, so the
        // outline runs round the whole hand and never between its pieces.
        Piece(world, "Cuff Outline", root, 26f, 166f, 88f + (2 * Outline), 30f + (2 * Outline), 10f + Outline, _line);
        foreach (var (px, py, width, height, radius) in _pieces)
        {
            Piece(world, "Outline", root, px, py, width + (2 * Outline), height + (2 * Outline), radius + Outline, _line);
        }
        foreach (var (px, py, width, height, radius) in _pieces) Piece(world, "Skin", root, px, py, width, height, radius, _skin);
        Piece(world, "Cuff", root, 26f, 166f, 88f, 30f, 10f, _cuff);
        return rect;
    }

    /// <summary>A round spot under the fingertip: see-through inside, with a white rim.</summary>
    public static Image Ring(World world, string name, Transform parent, float x, float y, float diameter)
    {
        var ring = UiFactory.Panel(world, name, parent, x, y, diameter, diameter, new Color(1f, 1f, 1f, 0.35f), diameter / 2f);
        ring.OutlineColor = new Color(1f, 1f, 1f, 1f);
        ring.OutlineWidth = 8f;
        return ring;
    }

    private static void Piece(World world, string name, Transform parent, float x, float y, float width, float height, float radius, Color color) =>
        UiFactory.Panel(world, name, parent, x, y, width, height, color, radius);
}
