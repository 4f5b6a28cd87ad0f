namespace Fusefront.Platform.Scenes;

/// <summary>
/// An object of the scene graph: a name, a tag, a layer, an active flag, a transform and its components.
/// Made by <see cref="World.CreateObject"/> or <see cref="World.Instantiate"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    // The last answer of ActiveInHierarchy and the world's hierarchy version it was worked out at: every
    // frame callback asks it, and walking up the parents each time touches objects the frame need not.
    private int _activityVersion = -1;
    private bool _activeInHierarchy;

    internal GameObject(World world, string name)
    {
        World = world;
        _name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public override World World { get; }

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>The physics layer, 0 to 31; ray and overlap queries filter on it with a mask.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            foreach (var component in _components)
            {
                if (component is Physics.Collider collider) collider.LayerChanged();
            }
        }
    }

    public Transform Transform { get; }

    public ListView<Component> Components => new(_components);

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active ancestors: only such objects get callbacks.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            int version = World.HierarchyVersion;
            if (_activityVersion == version) return _activeInHierarchy;
            _activeInHierarchy = ComputeActiveInHierarchy();
            _activityVersion = version;
            return _activeInHierarchy;
        }
    }

    /// <summary>True when this object's root survives scene loads.</summary>
    public bool IsKeptAcrossLoads => Transform.Root.GameObject.KeepFlag;

    internal bool KeepFlag { get; set; }

    /// <summary>The template this object was made from, if any.</summary>
    public Template? Template { get; internal set; }

    /// <summary>True until the build that made this object has finished; creation callbacks wait for it.</summary>
    internal bool IsBuilding { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        World.HierarchyChanged();
        OnHierarchyActivityMaybeChanged(wasActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {_name}.");
        var component = new T();
        component.Attach(this);
        if (component is Behaviour behaviour) behaviour.Bind();
        _components.Add(component);
        World.Register(component);
        if (!IsBuilding && ActiveInHierarchy) World.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) results.Add(match);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Runs enable or disable callbacks through the subtree when its activity in the hierarchy changed.</summary>
    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive || IsBuilding) return;
        if (isActive) World.ActivateTree(this);
        else World.DeactivateTree(this);
    }

    private bool ComputeActiveInHierarchy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject._activeSelf) return false;
        }
        return !IsDestroyed;
    }

    public override string ToString() => _name;
}
