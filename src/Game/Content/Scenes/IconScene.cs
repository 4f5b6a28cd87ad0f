using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Models;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// The game's icon as a scene: a blue heavy tank with a rifleman and a medic in front of it on a round patch
/// of ground, seen from above and in front, the way the board shows its units. Drawn by the window's own
/// renderer into a square picture; the game never loads it as a level.
/// </summary>
public static class IconScene
{
    public static void Build(World world)
    {
        var root = world.CreateObject("Icon");

        var camera = world.CreateObject("Main Camera", new Vector3(0f, 4.3f, 4.9f), root.Transform);
        camera.AddComponent<Camera>().FieldOfView = 36f;
        camera.Transform.LookAt(new Vector3(0f, 0.55f, 0.1f));

        var sun = world.CreateObject("Sun", root.Transform);
        sun.AddComponent<DirectionalLight>();
        sun.Transform.LookAt(new Vector3(-0.4f, -1f, -0.5f));

        var ground = world.CreateObject("Ground", new Vector3(0f, -0.1f, 0f), root.Transform);
        ground.Transform.LocalScale = new Vector3(3.2f, 0.2f, 3.2f);
        var patch = ground.AddComponent<MeshRenderer>();
        patch.Shape = PrimitiveShape.Cylinder;
        patch.SharedMaterial = new Material("Grass", new Color(0.45f, 0.7f, 0.38f));
        patch.CastsShadow = false;

        Unit(world, root, UnitTypes.HeavyTank, new Vector3(0.3f, 0f, -0.5f), 200f);
        Unit(world, root, UnitTypes.Rifleman, new Vector3(-0.8f, 0f, 0.6f), 165f);
        Unit(world, root, UnitTypes.Medic, new Vector3(0.75f, 0f, 0.9f), 195f);
    }

    private static void Unit(World world, GameObject root, UnitTypes kind, Vector3 position, float turnDegrees)
    {
        var unit = world.CreateObject(kind.ToString(), position, root.Transform);
        unit.Transform.LocalEulerAngles = new Vector3(0f, turnDegrees, 0f);
        UnitModelBuilder.Build(unit, kind, UnitModelBuilder.AllyColor, unit.AddComponent<PoseDriver>());
    }
}
