using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Fusefront.Platform.Scenes;

/// <summary>
/// Finds, once per class, which frame callbacks a behaviour overrides, so the loop calls only those. The
/// look-up is by name, but <see cref="Behaviour"/> asks the trimmer to keep the non-public methods of every
/// class derived from it, so a trimmed build finds the same overrides.
/// </summary>
internal static class BehaviourCallbackTable
{
    internal const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> _byType = new();

    public static BehaviourCallbacks For([DynamicallyAccessedMembers(Kept)] Type type) =>
        _byType.TryGetValue(type, out var known) ? known : _byType[type] = Inspect(type);

    private static BehaviourCallbacks Inspect([DynamicallyAccessedMembers(Kept)] Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, "OnFixedUpdate")) result |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, "OnUpdate")) result |= BehaviourCallbacks.Update;
        if (Overrides(type, "OnLateUpdate")) result |= BehaviourCallbacks.LateUpdate;
        return result;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Kept)] Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}
