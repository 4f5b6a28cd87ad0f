using System.Numerics;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Audio;
using Fusefront.Platform.Device;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Input;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Storage;
using Fusefront.Platform.Timing;
using Fusefront.Platform.Tweening;
using Fusefront.Platform.UI;

namespace Fusefront.Platform.Scenes;

/// <summary>
/// Everything one running game owns: its objects and scenes, its clock, routines and tweens, and every
/// platform service. Game time advances in fixed steps (<see cref="Step"/>), each running the whole update in
/// this order: input, the physics steps owed (step callbacks, then navigation and physics sync), frame
/// callbacks, routines, tweens, animation, after-update callbacks, cameras; then destruction and any scene
/// load requested during the step. A host frame runs the steps its real length owes (<see cref="RunFrame"/>);
/// rendering is the host's, once per frame after its steps.
/// </summary>
public sealed partial class World : IDisposable
{
    // The world whose frame, build or scope runs on this thread right now; its objects' code asks in it.
    [ThreadStatic] private static World? _running;

    // Live worlds and the thread each was last made or stepped on: the fallback when no world runs.
    private static readonly List<World> _live = [];

    private readonly List<GameObject> _objects = [];
    private readonly List<GameObject> _roots = [];
    private readonly List<Behaviour> _fixedUpdates = [];
    private readonly List<Behaviour> _updates = [];
    private readonly List<Behaviour> _lateUpdates = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _phaseSnapshot = [];
    private readonly List<Component> _builtComponents = [];
    private readonly List<GameObject> _builtObjects = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = [];
    // Lists for the work of one call (the components of a subtree turning on or off, an object being
    // destroyed, a batch of starts); a callback may start such work again meanwhile, so each call rents its
    // own and gives it back, and making, switching and destroying objects leaves no lists behind once warm.
    private readonly ScratchLists<Component> _componentScratch = new();
    private readonly ScratchLists<GameObject> _objectScratch = new();
    private readonly ScratchLists<Behaviour> _behaviourScratch = new();
    private readonly ScratchLists<EngineObject> _destroyScratch = new();
    private int _buildDepth;
    private int _threadId;
    private bool _disposed;
    private bool _listsNeedCompaction;
    private bool _objectsNeedCompaction;

    /// <summary>
    /// Bumped whenever any object's activity in the hierarchy may have changed (an object switched on or off,
    /// moved to another parent, or destroyed), so each object can keep its answer between such changes.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    /// <summary>
    /// Told as each stage of a frame ends, so a measuring tool can time the stages apart; unset in play, where
    /// it costs one test a stage.
    /// </summary>
    internal Action<FrameStage>? StageEnded { get; set; }

    /// <summary>
    /// How many components marked <see cref="Component.IsWatchedForDestroy"/> have been destroyed: while it
    /// stands still, a system that noted such components alive may take them to be alive still.
    /// </summary>
    internal int WatchedDestroyCount { get; private set; }

    public World(WorldOptions options)
    {
        Options = options;
        Clock = new Clock();
        Log = new DebugLog();
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Storage = new FileStore(options.DataFolder);
        Random = new RandomSource(options.Seed);
        Device = new DeviceInfo(options.IsMobile, options.Culture);
        Vibration = new Vibration();
        Audio = new AudioService(Clock);
        Scenes = new SceneList();
        Singletons = new SingletonRegistry();
        Routines = new RoutineRunner(Clock);
        Tweens = new TweenEngine(Clock, Random);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Animation = new AnimationSystem(this);
        Cameras = new CameraSystem(this);
        Effects = new EffectSystem(this);
        Interface = new InterfaceSystem(this);
        Input = new PointerInput(this);
        Keyboard = new KeyboardInput();
        Window = new WindowControls();
        _threadId = Environment.CurrentManagedThreadId;
        lock (_live) _live.Add(this);
    }

    /// <summary>
    /// The world whose frame, scene build or <see cref="Enter"/> scope runs on this thread, so code of its
    /// objects resolves in it; else the one live world made or stepped on this thread. Never a guess: with
    /// no such world, or several and none running, it throws.
    /// </summary>
    /// <exception cref="InvalidOperationException">No world, or more than one, could be meant.</exception>
    public static World Current
    {
        get
        {
            if (_running is { } running) return running;
            int thread = Environment.CurrentManagedThreadId;
            World? only = null;
            int count = 0;
            lock (_live)
            {
                foreach (var world in _live)
                {
                    if (world._threadId != thread) continue;
                    only = world;
                    count++;
                }
            }
            if (count == 1) return only!;
            throw new InvalidOperationException(count == 0
                ? "No world runs on this thread: make one, or reach it through an object's World."
                : $"{count} worlds live on this thread and none is running, so the world meant is unknown: "
                    + "reach it through an object's World, or run the code inside world.Enter().");
        }
    }

    /// <summary>The world whose frame, build or scope runs on this thread right now, or null.</summary>
    public static World? Running => _running;

    public WorldOptions Options { get; }

    public Clock Clock { get; }

    public DebugLog Log { get; }

    public FileStore Storage { get; }

    public RandomSource Random { get; }

    public DeviceInfo Device { get; }

    public Vibration Vibration { get; }

    /// <summary>Sound effects and music, heard through the host's output and logged for tests.</summary>
    public AudioService Audio { get; }

    public SceneList Scenes { get; }

    public SingletonRegistry Singletons { get; }

    public RoutineRunner Routines { get; }

    public TweenEngine Tweens { get; }

    public Screen Screen { get; }

    public PhysicsWorld Physics { get; }

    public NavigationWorld Navigation { get; }

    public AnimationSystem Animation { get; }

    public CameraSystem Cameras { get; }

    public EffectSystem Effects { get; }

    public InterfaceSystem Interface { get; }

    public PointerInput Input { get; }

    /// <summary>Key presses, one frame each.</summary>
    public KeyboardInput Keyboard { get; }

    /// <summary>The window's fullscreen, focus and quit, as far as the game may ask or know.</summary>
    public WindowControls Window { get; }

    /// <summary>The player's remembered settings (window, sound, battle speed); defaults until the host loads them.</summary>
    public PlayerSettings Settings { get; set; } = new();

    /// <summary>
    /// Every live object in creation order; while the end of a frame destroys objects, they stay listed (marked
    /// destroyed) until the whole destroy pass is done.
    /// </summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The objects without a parent, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Runs the calling code in this world until the scope is disposed: lookups without an object resolve here.</summary>
    public RunningScope Enter()
    {
        var previous = _running;
        _running = this;
        _threadId = Environment.CurrentManagedThreadId;
        return new RunningScope(previous);
    }

    /// <summary>Restores the world that ran before <see cref="Enter"/>.</summary>
    public readonly struct RunningScope : IDisposable
    {
        private readonly World? _previous;

        internal RunningScope(World? previous) => _previous = previous;

        public void Dispose() => _running = _previous;
    }

    // ----- objects -----

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name) { IsBuilding = _buildDepth > 0 };
        if (go.IsBuilding) _builtObjects.Add(go);
        _objects.Add(go);
        _roots.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, keepWorldPlacement: false);
        return go;
    }

    public GameObject CreateObject(string name, Vector3 position, Transform? parent = null)
    {
        var go = CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>Makes an object from <paramref name="template"/> at a world position and rotation, under an optional parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var build = BeginBuild();
        var go = CreateObject(template.Name, parent);
        go.Template = template;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        template.Build(go);
        return go;
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        using var build = BeginBuild();
        var go = CreateObject(template.Name, parent);
        go.Template = template;
        template.Build(go);
        return go;
    }

    /// <summary>
    /// Opens a build: objects made until it is disposed run their creation callbacks together at the end, in
    /// the order their components were added, so every component sees its designer values and its siblings.
    /// </summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(EndBuild);
    }

    /// <summary>Destroys an object (or a single component) at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Clock.TimeAsDouble + delay));
            return;
        }
        if (target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Marks the root of <paramref name="go"/> to survive scene loads.</summary>
    public void KeepAcrossLoads(GameObject go) => go.Transform.Root.GameObject.KeepFlag = true;

    /// <summary>The first live, active component of type <typeparamref name="T"/> in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            go.GetComponents(results);
        }
    }

    public GameObject? FindByName(string name)
    {
        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && go.Name == name) return go;
        }
        return null;
    }

    // ----- scenes -----

    /// <summary>Builds the scene at <paramref name="buildIndex"/> now, replacing the current one; hosts use it to boot.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        using var running = Enter();
        UnloadLevelObjects();
        var scene = Scenes[buildIndex];
        using (BeginBuild()) scene.Build(this);
        Scenes.CurrentIndex = buildIndex;
        Scenes.MarkLoaded();
    }

    // ----- the frame -----

    /// <summary>
    /// Runs one host frame of <paramref name="realDeltaTime"/> real seconds: the steps the clock owes for it
    /// (<see cref="Clock.BeginFrame"/>) until one pauses it, or a paused frame while the clock is paused. A host that must stop
    /// between steps runs its frames through <see cref="Hosting.HostLoop"/> instead.
    /// </summary>
    public void RunFrame(float realDeltaTime)
    {
        int steps = Clock.BeginFrame(realDeltaTime);
        if (Clock.IsPaused)
        {
            RunPausedFrame();
            return;
        }
        for (int i = 0; i < steps && !Clock.IsPaused; i++) Step();
    }

    /// <summary>
    /// Runs one fixed step of <see cref="Clock.StepLength"/> seconds of game time, the whole update in this order:
    /// scene starts, input, the physics steps owed, frame callbacks, routines, tweens, animation, after-update
    /// callbacks, cameras and effects, then the end of the step (destruction, a requested scene load).
    /// </summary>
    public void Step()
    {
        using var running = Enter();
        Clock.BeginStep();
        RunStarts();
        Scenes.AnnounceStarted();
        EndStage(FrameStage.Starts);

        Keyboard.Process();
        Input.Process(interfaceOnly: false);
        EndStage(FrameStage.Input);

        while (Clock.TryTakeFixedStep())
        {
            Clock.IsInFixedStep = true;
            RunStarts();
            RunPhase(_fixedUpdates, BehaviourCallbacks.FixedUpdate);
            EndStage(FrameStage.StepCallbacks);
            Navigation.Step(Clock.FixedDeltaTime);
            EndStage(FrameStage.Navigation);
            Physics.Sync();
            EndStage(FrameStage.PhysicsSync);
            Clock.IsInFixedStep = false;
        }

        RunStarts();
        RunPhase(_updates, BehaviourCallbacks.Update);
        EndStage(FrameStage.FrameCallbacks);
        Routines.Tick();
        EndStage(FrameStage.Routines);
        Tweens.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        EndStage(FrameStage.Tweens);
        Animation.Tick(Clock.DeltaTime);
        EndStage(FrameStage.PoseDrivers);
        RunPhase(_lateUpdates, BehaviourCallbacks.LateUpdate);
        EndStage(FrameStage.AfterUpdateCallbacks);
        Cameras.LateTick(Clock.DeltaTime);
        EndStage(FrameStage.Cameras);
        Effects.Tick(Clock.DeltaTime);
        EndStage(FrameStage.Effects);

        EndFrame();
        EndStage(FrameStage.EndOfFrame);
    }

    /// <summary>
    /// What a frame runs while the clock is paused: no game time passes and no callback runs, but presses reach
    /// the interface (a pause overlay's controls work; the world behind gets none, and no drags), a release still
    /// ends a press the world took before the pause, tweens marked unscaled run on real time, and the end of the
    /// frame (destruction, a requested scene load) happens as usual.
    /// </summary>
    /// <summary>Raised in every paused frame after its input, for what must answer while game time stands still (the pause menu's keys).</summary>
    public event Action? PausedFrameRan;

    public void RunPausedFrame()
    {
        using var running = Enter();
        Clock.BeginPausedFrame();
        Keyboard.Process();
        Input.Process(interfaceOnly: true);
        PausedFrameRan?.Invoke();
        Tweens.TickUnscaled(Clock.UnscaledDeltaTime);
        EndFrame();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        lock (_live) _live.Remove(this);
        Log.Dispose();
    }
}
