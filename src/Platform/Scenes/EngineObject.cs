namespace Fusefront.Platform.Scenes;

/// <summary>
/// Base of everything that lives in a world and can be destroyed. A destroyed object compares equal to
/// null with == and !=, so game code can hold references to objects that another flow removed and simply
/// test them before use. Use <c>is null</c> only where the raw reference is meant.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject()
    {
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>The world that owns this object.</summary>
    public abstract World World { get; }

    public abstract string Name { get; set; }

    /// <summary>A number unique across the process, handy in log lines and as a stable sort key.</summary>
    public int Id { get; }

    /// <summary>True once the end of frame has carried out the object's destruction.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to destroy and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        bool leftMissing = left is null || left.IsDestroyed;
        bool rightMissing = right is null || right.IsDestroyed;
        if (leftMissing || rightMissing) return leftMissing && rightMissing;
        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static implicit operator bool(EngineObject? value) => value is not null && !value.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => Id;

    public override string ToString() => Name;
}
