namespace Fusefront.Platform.Scenes;

/// <summary>
/// The registered single instances of a world's managers. Each world keeps its own, so two worlds (two
/// tests side by side) never see each other's managers.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Component> _instances = [];

    /// <summary>The live registered <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Component
    {
        if (_instances.TryGetValue(typeof(T), out var found) && found) return (T)found;
        return null;
    }

    public void Register<T>(T instance) where T : Component => _instances[typeof(T)] = instance;

    /// <summary>
    /// Registers <paramref name="candidate"/> unless a live instance is registered already; returns false when
    /// the candidate lost and should remove itself.
    /// </summary>
    public bool TryRegister<T>(T candidate) where T : Component
    {
        var current = Get<T>();
        if (current is not null && !ReferenceEquals(current, candidate)) return false;
        Register(candidate);
        return true;
    }
}
