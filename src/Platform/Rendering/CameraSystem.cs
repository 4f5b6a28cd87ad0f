using System.Numerics;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// The main camera, the virtual cameras that take over the view, the lists of things to draw, and the
/// conversions between the world and the screen.
/// <para>
/// Conventions: the world is y-up and left-handed; a camera looks along its +Z with +Y up, and world +X
/// lies to the right of the screen when the camera looks along world +Z. Screen points are window pixels,
/// origin top-left, y down; a screen depth is the distance in front of the camera along its forward.
/// The 3D view fills the whole window (only the interface is letterboxed).
/// </para>
/// <para>
/// Matrices use System.Numerics' row-vector convention: <c>clip = new Vector4(world, 1) * ViewMatrix *
/// ProjectionMatrix</c>. View space is the camera's own left-handed frame (x right, y up, z forward). Clip
/// space is the OpenGL one: after the divide by w, x runs -1 (left edge) to +1 (right edge), y runs -1
/// (bottom) to +1 (top) and z runs -1 at the near plane to +1 at the far plane; w is the view depth. A
/// renderer that draws with these two matrices puts every pixel where <see cref="WorldToScreen"/> says it
/// is, so clicks land on what is drawn.
/// </para>
/// </summary>
public sealed class CameraSystem
{
    private const float DefaultFieldOfView = 60f;
    private const float DefaultNear = 0.3f;
    private const float DefaultFar = 1000f;

    private readonly World _world;
    private readonly List<Camera> _cameras = [];
    private readonly List<VirtualCamera> _virtualCameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    // Renderers that left wait in the list until it is next read, then all go in one pass: a fallen fighter
    // takes a dozen renderers with it, and searching a battle's list for each cost a pass over it per part.
    private bool _renderersAwaitRemoval;
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<WorldLabel> _labels = [];
    private readonly List<WorldBar> _bars = [];
    private long _activationCounter;
    private VirtualCamera? _live;
    private Camera? _followingCamera;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private bool _isBlending;

    internal CameraSystem(World world) => _world = world;

    /// <summary>The first active camera, or null when the scene has none.</summary>
    public Camera? Main => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>Seconds a change of virtual camera takes to blend the main camera over.</summary>
    public float BlendDuration { get; set; } = 1f;

    /// <summary>The shape of the blend between virtual cameras: slow out, quick through the middle, slow in.</summary>
    public Ease BlendEase { get; set; } = Ease.InOutSine;

    /// <summary>The virtual camera the main camera follows (or blends toward); null when none is active.</summary>
    public VirtualCamera? LiveVirtualCamera => _live;

    public bool IsBlending => _isBlending;

    public Lighting Lighting { get; } = new();

    /// <summary>Active mesh renderers in activation order.</summary>
    public ListView<MeshRenderer> Renderers
    {
        get
        {
            RemoveLeftRenderers();
            return new(_renderers);
        }
    }

    /// <summary>Active directional lights; the first lights the scene.</summary>
    public ListView<DirectionalLight> Lights => new(_lights);

    /// <summary>Active world-space labels in activation order.</summary>
    public ListView<WorldLabel> Labels => new(_labels);

    /// <summary>Active world-space bars in activation order.</summary>
    public ListView<WorldBar> Bars => new(_bars);

    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;

    /// <summary>The main camera's pose now, or a camera at the origin looking along +Z when there is none.</summary>
    public CameraPose Pose
    {
        get
        {
            var main = Main;
            return main is null
                ? new CameraPose(Vector3.Zero, Quaternion.Identity, DefaultFieldOfView)
                : new CameraPose(main.Transform.Position, main.Transform.Rotation, main.FieldOfView);
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)_world.Screen.Width / _world.Screen.Height;

    public float NearClip => Main?.NearClip ?? DefaultNear;

    public float FarClip => Main?.FarClip ?? DefaultFar;

    /// <summary>World to the camera's left-handed view space (x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Pose;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(pose.Rotation) * Matrix4x4.CreateTranslation(pose.Position);
            Matrix4x4.Invert(cameraToWorld, out var view);
            return view;
        }
    }

    /// <summary>View space to OpenGL clip space (see the class notes), from the main camera's field of view and clip planes.</summary>
    public Matrix4x4 ProjectionMatrix => CreateProjection(Pose.FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>
    /// A left-handed perspective projection into OpenGL clip space: x and y scaled by the field of view, depth
    /// -1 at <paramref name="near"/> to +1 at <paramref name="far"/>, w = view depth.
    /// </summary>
    public static Matrix4x4 CreateProjection(float verticalFovDegrees, float aspect, float near, float far)
    {
        float focal = FocalLength(verticalFovDegrees);
        float range = far - near;
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    /// <summary>
    /// The screen point of a world point: x and y in window pixels (y down), z the depth in front of the
    /// camera along its forward (negative behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var pose = Pose;
        var local = Vector3.Transform(world - pose.Position, Quaternion.Conjugate(pose.Rotation));
        float focal = FocalLength(pose.FieldOfView);
        float depth = local.Z;
        float safeDepth = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        float ndcX = local.X * focal / Aspect / safeDepth;
        float ndcY = local.Y * focal / safeDepth;
        var screen = _world.Screen;
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (1f - ndcY) * 0.5f * screen.Height, depth);
    }

    /// <summary>The world point at a screen point (window pixels, y down) and a depth in front of the camera (z).</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var pose = Pose;
        var local = ScreenToViewDirection(new Vector2(screen.X, screen.Y), pose.FieldOfView) * screen.Z;
        return pose.Position + Vector3.Transform(local, pose.Rotation);
    }

    /// <summary>The ray from the near plane through a screen point, its direction unit length.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var pose = Pose;
        var local = ScreenToViewDirection(screen, pose.FieldOfView);
        var origin = pose.Position + Vector3.Transform(local * NearClip, pose.Rotation);
        return new Ray(origin, Vector3.Transform(Vector3.Normalize(local), pose.Rotation));
    }

    /// <summary>The object whose collider is under the screen point, nearest first; null when none.</summary>
    public GameObject? PickObject(Vector2 screen, int layerMask = LayerMask.All)
    {
        var ray = ScreenPointToRay(screen);
        return _world.Physics.Raycast(ray.Origin, ray.Direction, out var hit, FarClip, layerMask) ? hit.Collider.GameObject : null;
    }

    internal void Register(Camera camera) => AddOnce(_cameras, camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(VirtualCamera virtualCamera)
    {
        virtualCamera.ActivationStamp = ++_activationCounter;
        AddOnce(_virtualCameras, virtualCamera);
    }

    internal void Unregister(VirtualCamera virtualCamera) => _virtualCameras.Remove(virtualCamera);

    internal void Register(MeshRenderer renderer)
    {
        if (renderer.IsListed) return;
        // One that left and comes back before the list was read joins at the end, as a new one does.
        if (renderer.IsAwaitingRemoval) RemoveLeftRenderers();
        renderer.IsListed = true;
        _renderers.Add(renderer);
    }

    internal void Unregister(MeshRenderer renderer)
    {
        if (!renderer.IsListed) return;
        renderer.IsListed = false;
        renderer.IsAwaitingRemoval = true;
        _renderersAwaitRemoval = true;
    }

    internal void Register(DirectionalLight light) => AddOnce(_lights, light);

    internal void Unregister(DirectionalLight light) => _lights.Remove(light);

    internal void Register(WorldLabel label) => AddOnce(_labels, label);

    internal void Unregister(WorldLabel label) => _labels.Remove(label);

    internal void Register(WorldBar bar) => AddOnce(_bars, bar);

    internal void Unregister(WorldBar bar) => _bars.Remove(bar);

    /// <summary>Moves the main camera to the winning virtual camera, blending after a change.</summary>
    internal void LateTick(float deltaTime)
    {
        var main = Main;
        if (main is null) return;
        var best = HighestPriority();

        if (!ReferenceEquals(main, _followingCamera))
        {
            // A new main camera starts on the winning view without a blend, as a scene opens on its first shot.
            _followingCamera = main;
            _live = best;
            _isBlending = false;
            if (best is not null) Apply(main, PoseOf(best));
            return;
        }

        if (!ReferenceEquals(best, _live))
        {
            _live = best;
            if (best is null)
            {
                // Nothing to follow: the camera stays where it is.
                _isBlending = false;
                return;
            }
            // The blend starts this frame from the view as it is now; the switch itself costs no time.
            _blendFrom = Pose;
            _blendElapsed = 0f;
            _isBlending = BlendDuration > 0f;
            if (!_isBlending) Apply(main, PoseOf(best));
            return;
        }

        if (_live is null) return;
        var target = PoseOf(_live);
        if (_isBlending)
        {
            _blendElapsed += deltaTime;
            if (_blendElapsed >= BlendDuration - 1e-5f)
            {
                _isBlending = false;
                Apply(main, target);
                return;
            }
            float t = Easing.Evaluate(BlendEase, _blendElapsed / BlendDuration);
            Apply(main, CameraPose.Lerp(_blendFrom, target, t));
            return;
        }
        Apply(main, target);
    }

    private VirtualCamera? HighestPriority()
    {
        VirtualCamera? best = null;
        foreach (var candidate in _virtualCameras)
        {
            if (best is null
                || candidate.Priority > best.Priority
                || (candidate.Priority == best.Priority && candidate.ActivationStamp > best.ActivationStamp))
            {
                best = candidate;
            }
        }
        return best;
    }

    private static CameraPose PoseOf(VirtualCamera virtualCamera) =>
        new(virtualCamera.Transform.Position, virtualCamera.Transform.Rotation, virtualCamera.FieldOfView);

    private static void Apply(Camera camera, CameraPose pose)
    {
        camera.Transform.Position = pose.Position;
        camera.Transform.Rotation = pose.Rotation;
        camera.FieldOfView = pose.FieldOfView;
    }

    /// <summary>The view-space point at depth 1 under a screen point.</summary>
    private Vector3 ScreenToViewDirection(Vector2 screen, float fieldOfView)
    {
        var size = _world.Screen;
        float ndcX = (2f * screen.X / size.Width) - 1f;
        float ndcY = 1f - (2f * screen.Y / size.Height);
        float focal = FocalLength(fieldOfView);
        return new Vector3(ndcX * Aspect / focal, ndcY / focal, 1f);
    }

    private static float FocalLength(float verticalFovDegrees) =>
        1f / MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 179f) * (MathF.PI / 360f));

    private void RemoveLeftRenderers()
    {
        if (!_renderersAwaitRemoval) return;
        _renderersAwaitRemoval = false;
        _renderers.RemoveAll(static renderer =>
        {
            if (renderer.IsListed) return false;
            renderer.IsAwaitingRemoval = false;
            return true;
        });
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
