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

    public GameObject GameObject =>
        _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public override World World => GameObject.World;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>The object this component is attached to, or null before it is attached.</summary>
    internal GameObject? AttachedObject => _gameObject;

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

    /// <summary>
    /// Some system keeps whether this component is alive rather than asking every frame: its destruction
    /// bumps <see cref="World.WatchedDestroyCount"/>, so that system knows to ask again.
    /// </summary>
    internal bool IsWatchedForDestroy { get; set; }

    internal void Attach(GameObject gameObject)
    {
        _gameObject = gameObject;
        _transform = gameObject.Transform;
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
