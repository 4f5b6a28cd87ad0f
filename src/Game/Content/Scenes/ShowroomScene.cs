/*
 * Fills a world with a demonstration scene under one root object. Build first looks at its
 * options: a positive BattleSize hands the root to ShowroomBattle and ends there, otherwise it
 * places the camera, sun, shapes, optional crowd and figures, and last the interface. Shape makes
 * the meshes, while Panel and Label make interface objects from canvas rects. Origin supplies the
 * parent's corner for those rects, so a parent has to be placed before its children. Once built,
 * the scene reacts to taps through the button's listener, which holds the count.
 */
using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Builds the showroom: shapes, a button and a text side by side, for looking at what the renderer draws and
/// for the window tests, which count the log lines its button and its colliders write. The button counts its
/// taps on its own label, and the cube and the sphere can be dragged across the ground.
/// </summary>
public static class ShowroomScene
{
    /// <summary>The button's face, kept distinct from everything around it so a screenshot can find it.</summary>
    public static readonly Color ButtonColor = new(0.96f, 0.42f, 0.12f);

    /// <summary>The button's rect on the canvas (reference units, y down).</summary>
    public static readonly RectF ButtonRect = new(240f, 1560f, 600f, 180f);

    public const string UntappedLabel = "Tap me";

    /// <summary>What the button says after <paramref name="taps"/> taps.</summary>
    public static string TappedLabel(int taps) => taps == 1 ? "Tapped once" : $"Tapped {taps} times";

    public static void Build(World world) => Build(world, ShowroomOptions.Plain);

    public static void Build(World world, ShowroomOptions options)
    {
        var root = world.CreateObject("Showroom");
        // A battle replaces the rest of the scene: on this path CrowdSize and FigureCount go
        // unread, and this method adds no camera, sun or interface.
        if (options.BattleSize > 0)
        {
            ShowroomBattle.Build(world, root.Transform, options.BattleSize);
            return;
        }

        var camera = world.CreateObject("Main Camera", new Vector3(0f, 6.5f, -8.5f), root.Transform);
        camera.AddComponent<Camera>().FieldOfView = 55f;
        // The aim point lies 5.9 below and 10.7 ahead of the camera, a downward tilt of about 29
        // degrees. Moving the camera without moving this point changes the tilt too.
        camera.Transform.LookAt(new Vector3(0f, 0.6f, 2.2f));

        var sun = world.CreateObject("Sun", root.Transform);
        sun.AddComponent<DirectionalLight>();
        // With the sun at the origin, the point it looks at doubles as the light's direction:
        // down, and toward positive x and z. Giving the sun a position would turn the light.
        sun.Transform.LookAt(new Vector3(0.45f, -1f, 0.55f));

        Shape(world, root, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 4f), new Vector3(14f, 1f, 22f), new Color(0.45f, 0.7f, 0.38f), shadow: false);

        // The y of each standing shape is half its y scale (0.6 for 1.2 here, 0.75 for the cone's
        // 1.5), which rests a one-unit shape centred on its origin on the ground at 0. Change both
        // together.
        var cube = Shape(world, root, "Cube", PrimitiveShape.Cube, new Vector3(-2.4f, 0.6f, 0f), new Vector3(1.2f), new Color(0.25f, 0.5f, 0.95f));
        cube.Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        cube.AddComponent<BoxCollider>().Size = Vector3.One;
        cube.AddComponent<ShowroomDragHandle>();

        var sphere = Shape(world, root, "Sphere", PrimitiveShape.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(1.4f), new Color(0.92f, 0.25f, 0.3f));
        sphere.AddComponent<SphereCollider>().Radius = 0.5f;
        sphere.AddComponent<ShowroomDragHandle>();
        var label = sphere.AddComponent<WorldLabel>();
        label.Text = "Sphere";
        label.Offset = new Vector3(0f, 1.55f, 0f);
        label.Size = 0.45f;
        var bar = sphere.AddComponent<WorldBar>();
        bar.Fill = 0.7f;
        bar.Offset = new Vector3(0f, 1.05f, 0f);

        Shape(world, root, "Cylinder", PrimitiveShape.Cylinder, new Vector3(2.4f, 0.7f, 0f), new Vector3(1.1f, 1.4f, 1.1f), new Color(0.98f, 0.8f, 0.2f));
        Shape(world, root, "Capsule", PrimitiveShape.Capsule, new Vector3(-1.3f, 1f, 3f), new Vector3(1f, 2f, 1f), new Color(0.6f, 0.35f, 0.9f));
        var cone = Shape(world, root, "Cone", PrimitiveShape.Cone, new Vector3(1.4f, 0.75f, 3f), new Vector3(1.3f, 1.5f, 1.3f), new Color(0.2f, 0.8f, 0.75f));

        // The cone's centre is at 0.75 and its half height is 0.75, so its tip is at 1.5; adding
        // 0.9 to the centre starts the sparks at 1.65, just above it. They hang from the root, so
        // the cone's scale does not reach them.
        var sparks = world.CreateObject("Sparks", cone.Transform.Position + new Vector3(0f, 0.9f, 0f), root.Transform);
        sparks.AddComponent<ParticleEffect>().Settings = new ParticleSettings
        {
            Looping = true,
            Rate = 30f,
            Burst = 0,
            Lifetime = 0.9f,
            Speed = 2.5f,
            Gravity = -4f,
            StartColor = new Color(1f, 0.9f, 0.4f),
            EndColor = new Color(1f, 0.4f, 0.1f, 0f),
        };

        // A count of zero or less adds nothing, as the loop body never runs.
        for (int i = 0; i < options.CrowdSize; i++)
        {
            // Goes by the enum's numeric values 0 to 4, so the order of PrimitiveShape's members
            // decides which shapes appear.
            var shape = (PrimitiveShape)(i % 5);
            // Rows of ten, 1.1 apart, going away from the camera: shape 23 is column 3 of row 2,
            // at x -1.7 and z 8.2. The integer division i / 10 is what keeps a row straight.
            var position = new Vector3(-5f + (i % 10) * 1.1f, 0.25f, 6f + (i / 10) * 1.1f);
            // The column shifts the tint from blue toward red. At column 9 red reaches 0.93 and
            // blue falls to 0.36, so both stay within 0 to 1.
            var colour = new Color(0.3f + 0.07f * (i % 10), 0.4f, 0.9f - 0.06f * (i % 10));
            Shape(world, root, $"Crowd {i}", shape, position, new Vector3(0.5f), colour);
        }

        for (int i = 0; i < options.FigureCount; i++) Figure(world, root, i);

        BuildInterface(world, root);
    }

    /// <summary>A stand-in fighter as the battle draws them: a capsule body, a sphere head and a cylinder gun.</summary>
    private static void Figure(World world, GameObject root, int index)
    {
        // The same grid as the crowd's, but at ground height, because the parts below carry their
        // own heights relative to the figure.
        var position = new Vector3(-5f + (index % 10) * 1.1f, 0f, 6f + (index / 10) * 1.1f);
        var colour = index % 2 == 0 ? new Color(0.25f, 0.45f, 0.95f) : new Color(0.9f, 0.3f, 0.25f);
        var figure = world.CreateObject($"Figure {index}", position, root.Transform);
        Shape(world, figure, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f), colour);
        // The head spans 0.87 to 1.23 and the body ends at 0.9, so they overlap slightly and show
        // no gap. Only the body casts a shadow, one caster per figure.
        Shape(world, figure, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.05f, 0f), new Vector3(0.36f), new Color(0.95f, 0.8f, 0.65f), shadow: false);
        var gun = Shape(world, figure, "Gun", PrimitiveShape.Cylinder, new Vector3(0.22f, 0.55f, -0.2f), new Vector3(0.1f, 0.45f, 0.1f), new Color(0.2f, 0.2f, 0.22f), shadow: false);
        // A quarter turn about x lays the cylinder's long side, its 0.45 y scale, along z so that
        // it points forward and back.
        gun.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    /// <summary>
    /// The position is relative to the root argument, which is how Figure can pass small offsets.
    /// Each call makes its own Material, so recolouring one shape leaves the others alone, at the
    /// cost of one material per crowd shape.
    /// </summary>
    private static GameObject Shape(World world, GameObject root, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool shadow = true)
    {
        var go = world.CreateObject(name, position, root.Transform);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = new Material(name, color);
        renderer.CastsShadow = shadow;
        return go;
    }

    private static void BuildInterface(World world, GameObject root)
    {
        var canvas = world.CreateObject("Canvas", root.Transform);
        canvas.AddComponent<Canvas>();

        var header = Panel(world, canvas, "Header", new RectF(40f, 40f, 1000f, 170f), new Color(0.08f, 0.1f, 0.16f, 0.78f), 36f);
        Label(world, header, "Title", "Showroom", 84f, Color.White, bold: true, TextAlignment.Left, new RectF(80f, 40f, 640f, 170f));
        // Nested in the header yet still given in canvas units: Panel subtracts the header's
        // corner (40, 40), leaving (700, 35). The title ends at x 720, clear of the 740 where this
        // begins.
        var coins = Panel(world, header, "Coins", new RectF(740f, 75f, 260f, 100f), new Color(1f, 0.82f, 0.2f), 50f);
        Label(world, coins, "Coin Count", "1,250", 56f, new Color(0.25f, 0.16f, 0.02f), bold: true, TextAlignment.Center, new RectF(740f, 75f, 260f, 100f));

        var panel = Panel(world, canvas, "Info", new RectF(60f, 1240f, 960f, 270f), new Color(1f, 1f, 1f, 0.85f), 28f);
        Label(world, panel, "Info Text", "Shapes lit by one sun, with soft shadows, labels, bars and sparks. Tap the button, or drag the cube or the sphere.", 44f, new Color(0.12f, 0.14f, 0.2f), bold: false, TextAlignment.TopLeft, new RectF(100f, 1270f, 880f, 130f), wrap: true);

        var track = Panel(world, panel, "Slider", new RectF(100f, 1435f, 880f, 40f), new Color(0.8f, 0.83f, 0.9f), 20f);
        var fill = Panel(world, track, "Fill", new RectF(100f, 1435f, 880f, 40f), new Color(0.3f, 0.75f, 0.4f), 20f);
        var slider = track.AddComponent<Slider>();
        slider.FillImage = fill.GetComponent<Image>();
        slider.Value = 0.65f;

        var buttonObject = Panel(world, canvas, "Button", ButtonRect, ButtonColor, 60f);
        var button = buttonObject.AddComponent<Button>();
        var buttonText = Label(world, buttonObject, "Button Text", UntappedLabel, 72f, Color.White, bold: true, TextAlignment.Center, ButtonRect);
        // Captured by the listener below, so the count lives as long as the listener does and each
        // Build starts again from zero.
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            // Counting comes first so that the label and the log line agree: the first tap gives
            // "Tapped once" and "button clicked 1", the second "Tapped 2 times" and "button
            // clicked 2".
            clicks++;
            buttonText.Content = TappedLabel(clicks);
            world.Log.Info($"Showroom: button clicked {clicks}");
        });
    }

    private static GameObject Panel(World world, GameObject parent, string name, RectF rect, Color color, float radius)
    {
        var go = world.CreateObject(name, parent.Transform);
        // Turns the canvas rect into one relative to the parent. A parent without a UiRect counts
        // as (0, 0), so its children keep their canvas numbers.
        go.AddComponent<UiRect>().At(rect.X - Origin(parent).X, rect.Y - Origin(parent).Y, rect.Width, rect.Height);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return go;
    }

    /// <summary>
    /// Places its rect as Panel does, but returns the Text itself, since the button's listener has
    /// to rewrite the content later.
    /// </summary>
    private static Text Label(World world, GameObject parent, string name, string content, float size, Color color, bool bold, TextAlignment alignment, RectF rect, bool wrap = false)
    {
        var go = world.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>().At(rect.X - Origin(parent).X, rect.Y - Origin(parent).Y, rect.Width, rect.Height);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        text.Wrap = wrap;
        return text;
    }

    /// <summary>Top-left of a parent's rect on the canvas, so children can be placed in canvas coordinates.</summary>
    private static Vector2 Origin(GameObject parent) =>
        parent.GetComponent<UiRect>() is null ? Vector2.Zero : UiRect.RectOf(parent).Position;
}
