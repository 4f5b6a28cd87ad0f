using System.Numerics;
using System.Text;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Scenes;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Content.Models;

/// <summary>
/// Flat interface icons of the unit kinds, drawn as the kind's model seen three-quarters from the front: the
/// kind's own model is built once, out of sight, and every part becomes a rounded shape where the part stands
/// (far parts first), in one colour for a silhouette or in the part's own colour for a picture of the model,
/// so the icon keeps the rifle, the tube or the turret that tells the kind apart on the board, without the
/// long barrels of a side view outgrowing the soldier.
/// </summary>
public static class UnitIconBuilder
{
    /// <summary>
    /// An inactive icon object named after the kind ("Light Tank"), centred at (x, y) of its parent and
    /// fitted into a <paramref name="size"/> square.
    /// </summary>
    public static GameObject Build(World world, Transform parent, UnitTypes kind, float x, float y, float size, Color? color)
    {
        var icon = world.CreateObject(DisplayName(kind), parent);
        icon.AddComponent<UiRect>().Centered(x, y, size, size);
        var parts = ViewOf(world, kind);
        var bounds = Union(parts);
        float scale = size / MathF.Max(bounds.Width, bounds.Height);
        var middle = bounds.Center;
        for (int i = 0; i < parts.Count; i++)
        {
            var (rect, shape, partColor, _) = parts[i];
            float width = MathF.Max(2f, rect.Width * scale);
            float height = MathF.Max(2f, rect.Height * scale);
            // Model y is up, the interface's y is down.
            float centreX = (size / 2f) + ((rect.Center.X - middle.X) * scale);
            float centreY = (size / 2f) - ((rect.Center.Y - middle.Y) * scale);
            UiFactory.Panel(world, shape + " " + i, icon.Transform, centreX, centreY, width, height, color ?? partColor, CornerRadius(shape, width, height));
        }
        icon.SetActive(false);
        return icon;
    }

    /// <summary>"LightTank" reads "Light Tank".</summary>
    public static string DisplayName(UnitTypes kind)
    {
        string name = kind.ToString();
        var text = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }

    /// <summary>How far the model is turned from a side view toward facing the viewer, in degrees.</summary>
    public const float ViewYawDegrees = 50f;

    /// <summary>
    /// Each renderer of the kind's model as its box on the picture plane (turned about the upright only, so
    /// upright boxes stay upright rectangles), with its colour and its distance from the viewer, far first.
    /// </summary>
    private static List<(RectF Rect, PrimitiveShape Shape, Color Color, float Depth)> ViewOf(World world, UnitTypes kind)
    {
        // Built inactive, so no part is ever drawn or listed anywhere, then thrown away.
        var scratch = world.CreateObject("Icon Model " + kind);
        scratch.SetActive(false);
        UnitModelBuilder.Build(scratch, kind, UnitModelBuilder.AllyColor, scratch.AddComponent<PoseDriver>());
        var renderers = new List<MeshRenderer>();
        scratch.GetComponentsInChildren(renderers, includeInactive: true);
        var parts = new List<(RectF, PrimitiveShape, Color, float)>(renderers.Count);
        float yaw = ViewYawDegrees * MathF.PI / 180f;
        foreach (var renderer in renderers)
        {
            var colour = renderer.SharedMaterial.Color with { A = 1f };
            AddPart(parts, renderer.Transform.LocalToWorld, yaw, renderer.Shape, colour);
        }
        parts.Sort(static (a, b) => b.Item4.CompareTo(a.Item4));
        world.Destroy(scratch);
        return parts;
    }

    /// <summary>
    /// A part as the picture shows it: its box's outline when it stands square to the picture, or, for a long
    /// part seen aslant (a rifle held at an angle), a row of small round pieces along it, which an upright
    /// rectangle round it would turn into a slab.
    /// </summary>
    private static void AddPart(List<(RectF, PrimitiveShape, Color, float)> parts, Matrix4x4 placement, float yaw, PrimitiveShape shape, Color colour)
    {
        var (box, depth) = ViewBox(placement, yaw);
        var axes = (ReadOnlySpan<Vector2>)[Project(new Vector3(placement.M11, placement.M12, placement.M13), yaw),
            Project(new Vector3(placement.M21, placement.M22, placement.M23), yaw), Project(new Vector3(placement.M31, placement.M32, placement.M33), yaw)];
        int longest = 0;
        for (int i = 1; i < 3; i++) if (axes[i].LengthSquared() > axes[longest].LengthSquared()) longest = i;
        var along = axes[longest];
        float length = along.Length();
        if (length < 1e-5f)
        {
            parts.Add((box, shape, colour, depth));
            return;
        }
        var direction = along / length;
        var across = new Vector2(-direction.Y, direction.X);
        float thickness = 0f;
        for (int i = 0; i < 3; i++) if (i != longest) thickness += MathF.Abs(Vector2.Dot(axes[i], across));
        bool aslant = MathF.Abs(direction.X) > 0.17f && MathF.Abs(direction.Y) > 0.17f;
        if (!aslant || length < 2.5f * thickness || thickness <= 0f)
        {
            parts.Add((box, shape, colour, depth));
            return;
        }
        var centre = box.Center;
        // Overlapping, so the row reads as one rod.
        int pieces = Math.Min(40, (int)MathF.Ceiling(2f * length / thickness));
        for (int i = 0; i < pieces; i++)
        {
            var at = centre + (along * (((i + 0.5f) / pieces) - 0.5f));
            parts.Add((new RectF(at.X - (thickness / 2f), at.Y - (thickness / 2f), thickness, thickness), PrimitiveShape.Sphere, colour, depth));
        }
    }

    /// <summary>A direction in the model as it shows in the picture (right, up).</summary>
    private static Vector2 Project(Vector3 direction, float yaw) =>
        new((direction.Z * MathF.Cos(yaw)) + (direction.X * MathF.Sin(yaw)), direction.Y);

    /// <summary>A part's box seen along the turned view: right is z at a side view, x as it turns to the front.</summary>
    private static (RectF Rect, float Depth) ViewBox(Matrix4x4 placement, float yaw)
    {
        float sin = MathF.Sin(yaw), cos = MathF.Cos(yaw);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
            var point = Vector3.Transform(local, placement);
            float right = (point.Z * cos) + (point.X * sin);
            minX = MathF.Min(minX, right);
            maxX = MathF.Max(maxX, right);
            minY = MathF.Min(minY, point.Y);
            maxY = MathF.Max(maxY, point.Y);
        }
        // The viewer stands toward -x turned by the yaw; a larger depth is farther away.
        var centre = placement.Translation;
        float depth = (centre.X * cos) - (centre.Z * sin);
        return (new RectF(minX, minY, maxX - minX, maxY - minY), depth);
    }

    private static RectF Union(List<(RectF Rect, PrimitiveShape Shape, Color Color, float Depth)> parts)
    {
        if (parts.Count == 0) return new RectF(0f, 0f, 1f, 1f);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var (rect, _, _, _) in parts)
        {
            left = MathF.Min(left, rect.X);
            top = MathF.Min(top, rect.Y);
            right = MathF.Max(right, rect.X + rect.Width);
            bottom = MathF.Max(bottom, rect.Y + rect.Height);
        }
        return new RectF(left, top, MathF.Max(0.01f, right - left), MathF.Max(0.01f, bottom - top));
    }

    private static float CornerRadius(PrimitiveShape shape, float width, float height)
    {
        float half = MathF.Min(width, height) / 2f;
        return shape switch
        {
            PrimitiveShape.Sphere or PrimitiveShape.Capsule => half,
            PrimitiveShape.Cone => half * 0.7f,
            _ => half * 0.3f,
        };
    }
}
