/*
 * Wraps a TestWorld so that rendering and interface tests can set up cameras, canvases, panels and
 * buttons in one call each. The helpers create objects in the wrapped World, and a test then
 * advances Host to let the world react to them. The fixture owns the world, so a test must dispose
 * it when done.
 */
using System.Numerics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;
using Fusefront.Platform.UI;

namespace Fusefront.Tests.Platform.Rendering;

/// <summary>A fresh world on a headless host, with helpers for cameras and interface widgets.</summary>
public sealed class ViewFixture : IDisposable
{
    private readonly TestWorld _test;

    /// <summary>
    /// The fixed default seed makes random results repeat from run to run; a test passes its own to
    /// choose another sequence.
    /// </summary>
    public ViewFixture(int width = 540, int height = 960, int seed = 1) =>
        _test = new TestWorld(seed: seed, screenWidth: width, screenHeight: height);

    public World World => _test.World;

    public HeadlessHost Host => _test.Host;

    public Camera AddCamera(Vector3 position, Quaternion rotation, float fieldOfView = 60f)
    {
        var go = World.CreateObject("Main Camera");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public VirtualCamera AddVirtualCamera(string name, Vector3 position, Quaternion rotation, int priority, float fieldOfView = 60f, bool active = true)
    {
        var go = World.CreateObject(name);
        // Set before the component is added, so a view requested as inactive is not live at any
        // point during its setup. Its later activation then counts as the moment it joined.
        go.SetActive(active);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var virtualCamera = go.AddComponent<VirtualCamera>();
        virtualCamera.Priority = priority;
        virtualCamera.FieldOfView = fieldOfView;
        return virtualCamera;
    }

    public Canvas AddCanvas(int sortOrder = 0)
    {
        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A panel with a rect at (x, y, w, h) in canvas units and an image.</summary>
    public GameObject AddPanel(Transform parent, string name, float x, float y, float width, float height)
    {
        var go = World.CreateObject(name, parent);
        go.AddComponent<UiRect>().At(x, y, width, height);
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// The button goes on the panel's own object, so it shares that object's rect and image.
    /// </summary>
    public Button AddButton(Transform parent, string name, float x, float y, float width, float height) =>
        AddPanel(parent, name, x, y, width, height).AddComponent<Button>();

    /// <summary>The window pixel of a canvas point.</summary>
    public Vector2 ScreenOf(float canvasX, float canvasY) => World.Interface.Scaler.CanvasToScreen(new Vector2(canvasX, canvasY));

    /// <summary>
    /// Takes the world off the thread; one left alive would make World.Current ambiguous for code
    /// that runs later outside a frame.
    /// </summary>
    public void Dispose() => _test.Dispose();
}
