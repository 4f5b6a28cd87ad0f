/*
 * Builds each field prop as an empty root with primitive parts under it and returns the root's
 * transform. A public method calls Root to place and turn that object, adds shapes through Part
 * and gives one of them a shadow through Shadow; the last two hand over to UnitModelBuilder. The
 * root is left unscaled: size is multiplied into each offset and scale instead, so a new part must
 * do the same.
 */
using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Models;

/// <summary>
/// The field's props, each put together from a few primitives: rocks, leafy and snow-capped and dead trees,
/// crates and sandbag walls. They are only seen: no collider, nothing a fighter steers round.
/// </summary>
public static class PropBuilder
{
    /// <summary>
    /// One instance of each fixed-colour material serves all calls; Rock makes its own because its
    /// colour comes from the caller.
    /// </summary>
    private static readonly Material _bark = new("Bark", new Color(0.40f, 0.27f, 0.16f));
    private static readonly Material _deadBark = new("Dead Bark", new Color(0.22f, 0.19f, 0.17f));
    private static readonly Material _leaves = new("Leaves", new Color(0.25f, 0.52f, 0.22f));
    private static readonly Material _pine = new("Pine", new Color(0.16f, 0.36f, 0.26f));
    private static readonly Material _snow = new("Snow", new Color(0.95f, 0.97f, 1f));
    private static readonly Material _wood = new("Crate Wood", new Color(0.66f, 0.48f, 0.26f));
    private static readonly Material _woodDark = new("Crate Slat", new Color(0.45f, 0.31f, 0.16f));
    private static readonly Material _sack = new("Sandbag", new Color(0.74f, 0.66f, 0.46f));

    /// <summary>A rock of two or three lumps, turned by <paramref name="turn"/> degrees.</summary>
    public static Transform Rock(Transform parent, Vector3 position, float size, Color stone, float turn)
    {
        var root = Root(parent, "Rock", position, turn);
        var material = new Material("Stone", stone);
        // The underside lies at 0.30 - 0.375 = -0.075 times size, so the round lump sinks slightly
        // into the ground.
        var big = Part(root, "Lump", PrimitiveShape.Sphere, new Vector3(0f, 0.30f * size, 0f), new Vector3(1.2f, 0.75f, 1f) * size, material);
        Shadow(big);
        Part(root, "Lump", PrimitiveShape.Sphere, new Vector3(0.45f * size, 0.18f * size, 0.2f * size), new Vector3(0.6f, 0.45f, 0.55f) * size, material);
        Part(root, "Lump", PrimitiveShape.Cube, new Vector3(-0.35f * size, 0.15f * size, -0.25f * size), new Vector3(0.5f, 0.35f, 0.45f) * size, material, new Vector3(10f, 35f, 8f));
        return root;
    }

    /// <summary>A leafy tree: a trunk under two rounds of leaves.</summary>
    public static Transform Tree(Transform parent, Vector3 position, float size, float turn)
    {
        var root = Root(parent, "Tree", position, turn);
        Part(root, "Trunk", PrimitiveShape.Cylinder, new Vector3(0f, 0.6f * size, 0f), new Vector3(0.25f, 1.2f, 0.25f) * size, _bark);
        // Reaches from 1.0 to 2.2 times size, so it hides the trunk's top at 1.2.
        var crown = Part(root, "Crown", PrimitiveShape.Sphere, new Vector3(0f, 1.6f * size, 0f), new Vector3(1.4f, 1.2f, 1.4f) * size, _leaves);
        Part(root, "Crown Top", PrimitiveShape.Sphere, new Vector3(0.2f * size, 2.2f * size, 0.1f * size), new Vector3(0.9f, 0.8f, 0.9f) * size, _leaves);
        Shadow(crown);
        return root;
    }

    /// <summary>A pine of three cones; with <paramref name="snowy"/> its top wears snow.</summary>
    public static Transform Pine(Transform parent, Vector3 position, float size, bool snowy, float turn)
    {
        var root = Root(parent, "Pine", position, turn);
        Part(root, "Trunk", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f * size, 0f), new Vector3(0.22f, 0.6f, 0.22f) * size, _bark);
        // The cones span 0.4 to 1.6, 1.15 to 2.15 and 1.8 to 2.6 times size; the overlaps leave no
        // gap between tiers.
        var low = Part(root, "Boughs", PrimitiveShape.Cone, new Vector3(0f, 1.0f * size, 0f), new Vector3(1.4f, 1.2f, 1.4f) * size, _pine);
        Part(root, "Boughs", PrimitiveShape.Cone, new Vector3(0f, 1.65f * size, 0f), new Vector3(1.05f, 1.0f, 1.05f) * size, _pine);
        Part(root, "Top", PrimitiveShape.Cone, new Vector3(0f, 2.2f * size, 0f), new Vector3(0.7f, 0.8f, 0.7f) * size, snowy ? _snow : _pine);
        Shadow(low);
        return root;
    }

    /// <summary>A burnt tree: a bare trunk with two broken limbs.</summary>
    public static Transform DeadTree(Transform parent, Vector3 position, float size, float turn)
    {
        var root = Root(parent, "Dead Tree", position, turn);
        var trunk = Part(root, "Trunk", PrimitiveShape.Cylinder, new Vector3(0f, 0.9f * size, 0f), new Vector3(0.22f, 1.8f, 0.22f) * size, _deadBark);
        Shadow(trunk);
        // A part turns about its own centre, so the offset must bring the lower end back to the
        // trunk: half of 0.8 at 45 degrees is 0.28 each way, which puts that end near x 0.02, y
        // 1.12 times size.
        Part(root, "Limb", PrimitiveShape.Cylinder, new Vector3(0.3f * size, 1.4f * size, 0f), new Vector3(0.1f, 0.8f, 0.1f) * size, _deadBark, new Vector3(0f, 0f, -45f));
        Part(root, "Limb", PrimitiveShape.Cylinder, new Vector3(-0.25f * size, 1.1f * size, 0.05f * size), new Vector3(0.09f, 0.6f, 0.09f) * size, _deadBark, new Vector3(0f, 0f, 50f));
        return root;
    }

    /// <summary>A wooden supply crate with dark slats; <paramref name="snowy"/> puts snow on its lid.</summary>
    public static Transform Crate(Transform parent, Vector3 position, float size, bool snowy, float turn)
    {
        var root = Root(parent, "Crate", position, turn);
        var box = Part(root, "Box", PrimitiveShape.Cube, new Vector3(0f, 0.4f * size, 0f), new Vector3(0.8f, 0.8f, 0.8f) * size, _wood);
        Shadow(box);
        // The box's face is at z -0.40 and the slat fills -0.42 to -0.40, so it lies on the wood.
        // Only the -Z side has slats, so turn decides where they show.
        Part(root, "Slat", PrimitiveShape.Cube, new Vector3(0f, 0.4f * size, -0.41f * size), new Vector3(0.84f, 0.12f, 0.02f) * size, _woodDark);
        Part(root, "Slat", PrimitiveShape.Cube, new Vector3(0f, 0.4f * size, -0.41f * size), new Vector3(0.12f, 0.84f, 0.02f) * size, _woodDark);
        if (snowy) Part(root, "Snow", PrimitiveShape.Cube, new Vector3(0f, 0.82f * size, 0f), new Vector3(0.82f, 0.06f, 0.82f) * size, _snow);
        return root;
    }

    /// <summary>A short wall of sandbags, two rows high.</summary>
    public static Transform Sandbags(Transform parent, Vector3 position, float size, float turn)
    {
        var root = Root(parent, "Sandbags", position, turn);
        for (int i = 0; i < 4; i++)
        {
            // The 90 degree roll lays the capsule's long y axis along x. Centres at -0.75, -0.25,
            // 0.25 and 0.75 times size are one bag length apart, so the bags meet end to end.
            var bag = Part(root, "Bag", PrimitiveShape.Capsule, new Vector3((i - 1.5f) * 0.5f * size, 0.13f * size, 0f), new Vector3(0.26f, 0.5f, 0.3f) * size, _sack, new Vector3(0f, 0f, 90f));
            // One widened shadow serves the row instead of one per bag. Its radius includes size
            // because CastShadow takes model units, not a multiple of the bag.
            if (i == 1) Shadow(bag, 1.1f * size);
        }
        for (int i = 0; i < 3; i++)
        {
            // Centres at -0.5, 0 and 0.5 times size sit over the joints below, and the underside
            // at 0.235 dips beneath the lower row's top at 0.26.
            Part(root, "Bag", PrimitiveShape.Capsule, new Vector3((i - 1f) * 0.5f * size, 0.36f * size, 0f), new Vector3(0.25f, 0.5f, 0.28f) * size, _sack, new Vector3(0f, 0f, 90f));
        }
        return root;
    }

    /// <summary>
    /// Position is in world space but the turn is relative to the parent. The parent must not be
    /// null, since its World creates the object.
    /// </summary>
    private static Transform Root(Transform parent, string name, Vector3 position, float turn)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        return go.Transform;
    }

    private static Transform Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Vector3? euler = null) =>
        UnitModelBuilder.Part(parent, name, shape, position, scale, material, euler);

    /// <summary>
    /// A null footprint keeps the part's own shadow size. The part needs a MeshRenderer, which Part
    /// adds.
    /// </summary>
    private static void Shadow(Transform part, float? footprint = null) => UnitModelBuilder.CastShadow(part, footprint);
}
