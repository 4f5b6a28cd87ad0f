using System.Numerics;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Device;
using Fusefront.Platform.Diagnostics;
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
public sealed class World : IDisposable
{
    // The world whose frame, build or scope runs on this thread right now; its objects' code asks in it.
    [ThreadStatic] private static World? _running;

    // Live worlds and the thread each was last made or stepped on: the fallback when no world runs.
    private static readonly List<World> _live = [];

    // How many behaviours ahead of the one running the frame loops ask for memory (see RunPhase).
    private const int PhasePrefetchDistance = 8;
    // How much of each behaviour they ask for: its lifecycle flags and the first of its own fields.
    private const int PhaseHintBytes = 128;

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
    // Lists for the components of a subtree turning on or off; a callback may turn another subtree on or off
    // meanwhile, so each call rents its own and gives it back, and switching objects allocates nothing once warm.
    private readonly Stack<List<Component>> _treeScratchPool = new();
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
    public void RunPausedFrame()
    {
        using var running = Enter();
        Clock.BeginPausedFrame();
        Input.Process(interfaceOnly: true);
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

    // ----- internals used by objects and components -----

    internal void Register(Component component)
    {
        if (component is Behaviour behaviour)
        {
            if (behaviour.Callbacks.HasFlag(BehaviourCallbacks.FixedUpdate)) _fixedUpdates.Add(behaviour);
            if (behaviour.Callbacks.HasFlag(BehaviourCallbacks.Update)) _updates.Add(behaviour);
            if (behaviour.Callbacks.HasFlag(BehaviourCallbacks.LateUpdate)) _lateUpdates.Add(behaviour);
        }
        if (component.GameObject.IsBuilding) _builtComponents.Add(component);
    }

    internal void HierarchyChanged() => HierarchyVersion++;

    internal void EndStage(FrameStage stage) => StageEnded?.Invoke(stage);

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>Runs creation (once) and enable callbacks of a component whose object is active.</summary>
    internal void Activate(Component component)
    {
        if (component.IsDestroyed) return;
        // Creation may run outside a frame (an object made by hand); its code still asks in this world.
        using var running = Enter();
        if (component is Behaviour behaviour)
        {
            if (!behaviour.IsCreated)
            {
                behaviour.RunCreate();
                if (behaviour.IsDestroyed || !component.GameObject.ActiveInHierarchy) return;
            }
            if (!behaviour.Enabled) return;
            behaviour.RunEnabled();
            QueueStart(behaviour);
            return;
        }
        if (!component.IsCreatedPlain)
        {
            component.IsCreatedPlain = true;
            component.RunCreate();
        }
        component.RunEnabled();
    }

    internal void QueueStart(Behaviour behaviour)
    {
        if (behaviour.IsStarted || behaviour.IsStartQueued) return;
        behaviour.IsStartQueued = true;
        _startQueue.Add(behaviour);
    }

    internal void ActivateTree(GameObject root)
    {
        var components = RentTreeScratch();
        CollectActiveComponents(root, components);
        foreach (var component in components)
        {
            if (component.GameObject.ActiveInHierarchy) Activate(component);
        }
        ReturnTreeScratch(components);
    }

    internal void DeactivateTree(GameObject root)
    {
        var components = RentTreeScratch();
        CollectComponentsIgnoringOwnFlag(root, components);
        foreach (var component in components)
        {
            if (component.IsDestroyed) continue;
            bool created = component is Behaviour b ? b.IsCreated : component.IsCreatedPlain;
            if (!created) continue;
            component.RunDisabled();
        }
        ReturnTreeScratch(components);
    }

    private List<Component> RentTreeScratch() => _treeScratchPool.Count > 0 ? _treeScratchPool.Pop() : [];

    private void ReturnTreeScratch(List<Component> components)
    {
        components.Clear();
        _treeScratchPool.Push(components);
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var built = _builtComponents.ToArray();
        _builtComponents.Clear();
        foreach (var component in built) component.GameObject.IsBuilding = false;
        foreach (var go in _builtObjects) go.IsBuilding = false;
        _builtObjects.Clear();
        foreach (var component in built)
        {
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy) Activate(component);
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var queued = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var behaviour in queued)
            {
                behaviour.IsStartQueued = false;
                if (behaviour.IsStarted || !behaviour.IsActiveAndEnabled) continue;
                behaviour.RunStart();
            }
        }
    }

    private void RunPhase(List<Behaviour> list, BehaviourCallbacks phase)
    {
        _phaseSnapshot.Clear();
        _phaseSnapshot.AddRange(list);
        var snapshot = _phaseSnapshot;
        for (int i = 0; i < snapshot.Count; i++)
        {
            // A big battle's behaviours are slow first reads: ask for one a few ahead while this one runs, and
            // let one half as far ahead (arrived by now) name what its callback will read.
            if (i + PhasePrefetchDistance < snapshot.Count) MemoryHint.Prefetch(snapshot[i + PhasePrefetchDistance], PhaseHintBytes);
            if (i + (PhasePrefetchDistance / 2) < snapshot.Count) snapshot[i + (PhasePrefetchDistance / 2)].RunPrefetch(phase);
            var behaviour = snapshot[i];
            // The version is read afresh for each behaviour: a callback may switch objects on or off.
            if (!behaviour.CanRun(HierarchyVersion)) continue;
            // Called directly rather than through a delegate: this runs for every fighter's behaviours every frame.
            switch (phase)
            {
                case BehaviourCallbacks.FixedUpdate: behaviour.RunFixedUpdate(); break;
                case BehaviourCallbacks.Update: behaviour.RunUpdate(); break;
                default: behaviour.RunLateUpdate(); break;
            }
        }
    }

    private void EndFrame()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (Clock.TimeAsDouble + 1e-6 < due) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
        ProcessDestroyQueue();

        var pending = Scenes.TakePending();
        if (pending is int index)
        {
            UnloadLevelObjects();
            using (BeginBuild()) Scenes[index].Build(this);
            Scenes.CurrentIndex = index;
            Scenes.MarkLoaded();
        }
        if (_listsNeedCompaction) CompactLists();
    }

    private void UnloadLevelObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            if (!root.KeepFlag) Destroy(root);
        }
        ProcessDestroyQueue();
    }

    private void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject go) DestroyObjectNow(go);
                else if (target is Transform transform) DestroyObjectNow(transform.GameObject);
                else if (target is Component component) DestroyComponentNow(component);
            }
        }
        if (_objectsNeedCompaction)
        {
            _objects.RemoveAll(static go => go.IsDestroyed);
            _objectsNeedCompaction = false;
        }
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        bool wasActive = go.ActiveInHierarchy;
        var subtree = new List<GameObject>();
        CollectSubtree(go, subtree);

        if (wasActive) DeactivateTree(go);
        foreach (var node in subtree)
        {
            foreach (var component in node.Components.ToArray())
            {
                bool created = component is Behaviour b ? b.IsCreated : component.IsCreatedPlain;
                if (created) component.RunDestroyed();
            }
        }
        foreach (var node in subtree)
        {
            foreach (var component in node.Components)
            {
                component.IsDestroyed = true;
                component.IsDestroyPending = false;
                if (component.IsWatchedForDestroy) WatchedDestroyCount++;
            }
            node.IsDestroyed = true;
            node.IsDestroyPending = false;
            // Left in the object list until the destroy queue is done: a search of the whole list for each
            // node would cost a battle's death a pass over every object per part of the fallen fighter.
            _objectsNeedCompaction = true;
            _roots.Remove(node);
        }
        HierarchyChanged();
        go.Transform.DetachForDestroy();
        _listsNeedCompaction = true;
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        var go = component.GameObject;
        bool created = component is Behaviour b ? b.IsCreated : component.IsCreatedPlain;
        if (go.ActiveInHierarchy && created) component.RunDisabled();
        if (created) component.RunDestroyed();
        component.IsDestroyed = true;
        component.IsDestroyPending = false;
        if (component.IsWatchedForDestroy) WatchedDestroyCount++;
        go.RemoveComponent(component);
        _listsNeedCompaction = true;
    }

    private void CompactLists()
    {
        _fixedUpdates.RemoveAll(static b => b.IsDestroyed);
        _updates.RemoveAll(static b => b.IsDestroyed);
        _lateUpdates.RemoveAll(static b => b.IsDestroyed);
        _listsNeedCompaction = false;
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) CollectSubtree(child.GameObject, into);
    }

    private static void CollectActiveComponents(GameObject go, List<Component> into)
    {
        if (!go.ActiveSelf) return;
        // Walked with the views' own struct enumerators: AddRange would box the view and its enumerator.
        foreach (var component in go.Components) into.Add(component);
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++) CollectActiveComponents(transform.GetChild(i).GameObject, into);
    }

    /// <summary>Components of the subtree that were active before <paramref name="go"/> itself turned off.</summary>
    private static void CollectComponentsIgnoringOwnFlag(GameObject go, List<Component> into)
    {
        foreach (var component in go.Components) into.Add(component);
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf) CollectComponentsIgnoringOwnFlag(child, into);
        }
    }
}
