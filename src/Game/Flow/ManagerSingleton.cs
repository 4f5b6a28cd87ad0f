using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Flow;

/// <summary>
/// The single-instance rule the four managers share. The registry belongs to the running world, never to the
/// process, so worlds side by side (tests in parallel) each keep their own managers.
/// </summary>
public static class ManagerSingleton
{
    /// <summary>
    /// The manager of the world whose code runs now (an object's callbacks run inside their own world); outside
    /// any world's frame, of the one world this thread has. Throws when no world or several could be meant.
    /// </summary>
    /// <exception cref="InvalidOperationException">No world runs here, or several do and none is running.</exception>
    public static T? Find<T>() where T : Component => Find<T>(World.Current);

    /// <summary>The registered manager of <paramref name="world"/>; when none is registered, the first live one found is registered and returned.</summary>
    public static T? Find<T>(World world) where T : Component
    {
        var registered = world.Singletons.Get<T>();
        if (registered is not null) return registered;
        var found = world.FindFirst<T>();
        if (found is not null) world.Singletons.Register(found);
        return found;
    }

    /// <summary>Registers <paramref name="candidate"/> unless a live one is registered already; a loser destroys its own object and returns false.</summary>
    public static bool Claim<T>(T candidate) where T : Component
    {
        if (candidate.World.Singletons.TryRegister(candidate)) return true;
        candidate.World.Destroy(candidate.GameObject);
        return false;
    }
}
