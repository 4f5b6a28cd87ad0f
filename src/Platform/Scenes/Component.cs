namespace Fusefront.Platform.Scenes;

/// <summary>
/// A piece of data or behaviour attached to a game object. Components are made with a parameterless
/// constructor and attached by <see cref="GameObject.AddComponent{T}()"/>; set their designer fields right
/// after adding them, while the object is being built, and the creation callback sees those values.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    // Kept beside the object: game code reaches the transform far more often than anything else of its
    // object, and going through the object costs a memory read per access across a whole battle.
    private Transform? _transform;
    // Kept for the same reason: frame code asks for the clock or the world's systems through its own world.
    private World? _world;
    // The object's activity in the hierarchy as last asked, and the world's hierarchy version it holds for:
    // the frame loops ask it of every component each frame, and the answer lives on another object.
    private int _activityVersion = -1;
    private bool _objectActive;

    public GameObject GameObject =>
        _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public override World World =>
        _world ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public Transform Transform =>
        _transform ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public string Tag => GameObject.Tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Creation has run for a component that is not a behaviour (colliders, renderers, widgets).</summary>
    internal bool IsCreatedPlain { get; set; }

    /// <summary>The object's <see cref="GameObject.ActiveInHierarchy"/>, read from the object only after the hierarchy changed.</summary>
    internal bool IsObjectActive
    {
        get
        {
            int version = World.HierarchyVersion;
            if (_activityVersion != version)
            {
                _objectActive = GameObject.ActiveInHierarchy;
                _activityVersion = version;
            }
            return _objectActive;
        }
    }

    internal void Attach(GameObject gameObject)
    {
        _gameObject = gameObject;
        _transform = gameObject.Transform;
        _world = gameObject.World;
    }

    /// <summary>Runs the creation callback; called once, when the object is built and active.</summary>
    internal virtual void RunCreate() { }

    /// <summary>The object became active in the hierarchy (or the component was enabled).</summary>
    internal virtual void RunEnabled() { }

    /// <summary>The object became inactive in the hierarchy (or the component was disabled).</summary>
    internal virtual void RunDisabled() { }

    /// <summary>Runs the destruction callback; called once.</summary>
    internal virtual void RunDestroyed() { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
