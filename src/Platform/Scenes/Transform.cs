using System.Numerics;
using Fusefront.Platform.Mathematics;

namespace Fusefront.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the parent/child tree.
/// The world is y-up and an object looks along its local +Z. World values are cached and recomputed
/// only after the object or one of its ancestors moved.
/// </summary>
public sealed class Transform : Component
{
    // Shared by every transform without children, and never changed: most parts of a model are leaves, and a
    // list each would spread the model over more memory and cost a read of it on every move.
    private static readonly List<Transform> _noChildren = [];
    private List<Transform> _children = _noChildren;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // Only parents that children are placed under in world space ever need the inverse, so it is kept in
    // a one-element array made on first use rather than in every transform.
    private Matrix4x4[]? _worldToLocal;
    private bool _worldToLocalStale = true;
    private Quaternion _worldRotation = Quaternion.Identity;
    // Set when the cached world values must be recomputed. Only its own changes set it on a transform that
    // no index listens to below; such a transform learns that an ancestor moved when it is next read, by the
    // ancestor's recompute count no longer matching the one it was computed from. So moving a fighter's root
    // touches none of the model parts that a headless battle never reads.
    private bool _dirty = true;
    private int _recomputes;
    private int _parentRecomputes;
    // Children whose subtrees hold a placement listener, in child order: a move walks down these alone.
    // The first is kept beside the rest, since a fighter has one (its hitbox) and a list would cost a read.
    private Transform? _listeningChild;
    private List<Transform> _moreListeningChildren = _noChildren;
    private int _listenersInSubtree;
    // Called on directly, not through a delegate: a moved fighter reaches its collider one read sooner.
    private IPlacementListener? _listener;
    private List<IPlacementListener>? _moreListeners;

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public ListView<Transform> Children => new(_children);

    /// <summary>Changes whenever this transform's world placement is recomputed after it or an ancestor moved; lets indexes skip still objects.</summary>
    public int Version
    {
        get { Refresh(); return _recomputes; }
    }

    public Transform GetChild(int index) => _children[index];

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    private List<Transform> OwnChildren => ReferenceEquals(_children, _noChildren) ? _children = [] : _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    // Writing the value a transform already holds (bit for bit) leaves it and its subtree clean: pose drivers
    // and the fighters' turning write every frame, often values that did not change.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (MathUtil.SameBits(_localPosition, value)) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (MathUtil.SameBits(_localRotation, normalized)) return;
            _localRotation = normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (MathUtil.SameBits(_localScale, value)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value.X, value.Y, value.Z);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value.X, value.Y, value.Z);
    }

    /// <summary>Scale in world space, ignoring any skew that rotated parents may introduce.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>The inverse of <see cref="LocalToWorld"/>, kept until this transform or an ancestor moves.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            var inverse = _worldToLocal ??= new Matrix4x4[1];
            if (_worldToLocalStale)
            {
                Matrix4x4.Invert(_localToWorld, out inverse[0]);
                _worldToLocalStale = false;
            }
            return inverse[0];
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Back => -Forward;

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Down => -Up;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>Turns the object so its forward points at <paramref name="target"/>; nothing happens when they coincide.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(direction, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null makes it a root). With
    /// <paramref name="keepWorldPlacement"/> it stays where it is on screen; otherwise its local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("An object cannot be parented under itself.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        LeaveParent();
        Parent = parent;
        World.HierarchyChanged();
        if (parent is not null)
        {
            parent.OwnChildren.Add(this);
            if (_listenersInSubtree > 0)
            {
                parent.RelistListeningChildren();
                parent.CountListeners(_listenersInSubtree);
            }
        }
        if (parent is null) World.AddRoot(GameObject);
        else World.RemoveRoot(GameObject);

        if (keepWorldPlacement)
        {
            // Through MarkDirty, not the flag alone: a child whose placement was read before the move must
            // learn it too, or it keeps a placement under the old parent once the new one moves.
            MarkDirty();
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        MarkDirty();
        GameObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        if (_listenersInSubtree > 0) Parent.RelistListeningChildren();
    }

    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == childName) return child;
        }
        return null;
    }

    internal void DetachForDestroy()
    {
        LeaveParent();
        Parent = null;
        World.HierarchyChanged();
    }

    /// <summary>Adds a listener told when this placement goes stale after it was last read; listeners are told in the order added.</summary>
    internal void AddPlacementListener(IPlacementListener listener)
    {
        if (_listener is not null)
        {
            (_moreListeners ??= []).Add(listener);
            return;
        }
        _listener = listener;
        CountListeners(1);
    }

    internal void RemovePlacementListener(IPlacementListener listener)
    {
        if (!ReferenceEquals(_listener, listener))
        {
            _moreListeners?.Remove(listener);
            return;
        }
        if (_moreListeners is { Count: > 0 })
        {
            _listener = _moreListeners[0];
            _moreListeners.RemoveAt(0);
            return;
        }
        _listener = null;
        CountListeners(-1);
    }

    private void LeaveParent()
    {
        var parent = Parent;
        if (parent is null) return;
        parent._children.Remove(this);
        if (_listenersInSubtree == 0) return;
        parent.RelistListeningChildren();
        parent.CountListeners(-_listenersInSubtree);
    }

    /// <summary>Adds <paramref name="change"/> listeners to this subtree's count and its ancestors', relisting where a subtree starts or stops holding any.</summary>
    private void CountListeners(int change)
    {
        if (change == 0) return;
        for (var t = this; t is not null; t = t.Parent)
        {
            bool had = t._listenersInSubtree > 0;
            // From now on the walk keeps its flag exact; until now an ancestor's move may only show on read.
            if (!had && t.IsStale()) t._dirty = true;
            t._listenersInSubtree += change;
            if (had != t._listenersInSubtree > 0) t.Parent?.RelistListeningChildren();
        }
    }

    private void RelistListeningChildren()
    {
        _listeningChild = null;
        if (!ReferenceEquals(_moreListeningChildren, _noChildren)) _moreListeningChildren.Clear();
        foreach (var child in _children)
        {
            if (child._listenersInSubtree == 0) continue;
            if (_listeningChild is null)
            {
                _listeningChild = child;
                continue;
            }
            if (ReferenceEquals(_moreListeningChildren, _noChildren)) _moreListeningChildren = [];
            _moreListeningChildren.Add(child);
        }
    }

    private void MarkDirty()
    {
        // A dirty transform has had no descendant read since it was marked (reading one refreshes it), so
        // every listener below already heard of the move.
        if (_dirty) return;
        _dirty = true;
        if (_listener is not null) TellListeners();
        if (_listeningChild is null) return;
        _listeningChild.MarkDirty();
        var more = _moreListeningChildren;
        for (int i = 0; i < more.Count; i++) more[i].MarkDirty();
    }

    private void TellListeners()
    {
        _listener!.PlacementWentStale(this);
        var more = _moreListeners;
        if (more is null) return;
        for (int i = 0; i < more.Count; i++) more[i].PlacementWentStale(this);
    }

    /// <summary>Whether a read would recompute: it or an ancestor moved since it was last worked out.</summary>
    private bool IsStale()
    {
        if (_dirty || _listenersInSubtree > 0) return _dirty;
        var parent = Parent;
        return parent is not null && (parent.IsStale() || _parentRecomputes != parent._recomputes);
    }

    private void Refresh()
    {
        // On the way down to a listener every move marks it, so its flag alone says whether it is current:
        // a fighter's root and hitbox are read without a look at their ancestors.
        if (!_dirty && _listenersInSubtree > 0) return;
        var parent = Parent;
        if (parent is null)
        {
            if (!_dirty) return;
            _localToWorld = LocalMatrix();
            _worldRotation = _localRotation;
        }
        else
        {
            parent.Refresh();
            if (!_dirty && _parentRecomputes == parent._recomputes) return;
            _localToWorld = LocalMatrix() * parent._localToWorld;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _parentRecomputes = parent._recomputes;
        }
        _recomputes++;
        _dirty = false;
        _worldToLocalStale = true;
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
}
