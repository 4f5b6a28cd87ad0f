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
/// Flat interface icons of the unit kinds, drawn as the kind's silhouette seen from its side: the kind's own
/// model is built once, out of sight, and every part becomes a rounded shape of one colour where the part
/// stands, so the icon keeps the rifle, the tube or the turret that tells the kind apart on the board.
/// </summary>
public static class UnitIconBuilder
{
    /// <summary>
    /// An inactive icon object named after the kind ("Light Tank"), centred at (x, y) of its parent and
    /// fitted into a <paramref name="size"/> square.
    /// </summary>
    public static GameObject Build(World world, Transform parent, UnitTypes kind, float x, float y, float size, Color color)
    {
        var icon = world.CreateObject(DisplayName(kind), parent);
        icon.AddComponent<UiRect>().Centered(x, y, size, size);
        var parts = SideViewOf(world, kind);
        var bounds = Union(parts);
        float scale = size / MathF.Max(bounds.Width, bounds.Height);
        var middle = bounds.Center;
        for (int i = 0; i < parts.Count; i++)
        {
            var (rect, shape) = parts[i];
            float width = MathF.Max(2f, rect.Width * scale);
            float height = MathF.Max(2f, rect.Height * scale);
            // Model y is up, the interface's y is down.
            float centreX = (size / 2f) + ((rect.Center.X - middle.X) * scale);
            float centreY = (size / 2f) - ((rect.Center.Y - middle.Y) * scale);
            UiFactory.Panel(world, shape + " " + i, icon.Transform, centreX, centreY, width, height, color, CornerRadius(shape, width, height));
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

    /// <summary>Each renderer of the kind's model as its box on the side plane (z to the right, y up).</summary>
    private static List<(RectF Rect, PrimitiveShape Shape)> SideViewOf(World world, UnitTypes kind)
    {
        // Built inactive, so no part is ever drawn or listed anywhere, then thrown away.
        var scratch = world.CreateObject("Icon Model " + kind);
        scratch.SetActive(false);
        UnitModelBuilder.Build(scratch, kind, UnitModelBuilder.AllyColor, scratch.AddComponent<PoseDriver>());
        var renderers = new List<MeshRenderer>();
        scratch.GetComponentsInChildren(renderers, includeInactive: true);
        var parts = new List<(RectF, PrimitiveShape)>(renderers.Count);
        foreach (var renderer in renderers) parts.Add((SideBox(renderer.Transform.LocalToWorld), renderer.Shape));
        world.Destroy(scratch);
        return parts;
    }

    private static RectF SideBox(Matrix4x4 placement)
    {
        float minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
            var point = Vector3.Transform(local, placement);
            minZ = MathF.Min(minZ, point.Z);
            maxZ = MathF.Max(maxZ, point.Z);
            minY = MathF.Min(minY, point.Y);
            maxY = MathF.Max(maxY, point.Y);
        }
        return new RectF(minZ, minY, maxZ - minZ, maxY - minY);
    }

    private static RectF Union(List<(RectF Rect, PrimitiveShape Shape)> parts)
    {
        if (parts.Count == 0) return new RectF(0f, 0f, 1f, 1f);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var (rect, _) in parts)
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
