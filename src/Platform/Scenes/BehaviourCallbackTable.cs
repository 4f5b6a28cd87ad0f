using System.Collections.Concurrent;
using System.Reflection;

namespace Fusefront.Platform.Scenes;

/// <summary>Finds, once per class, which frame callbacks a behaviour overrides, so the loop calls only those.</summary>
internal static class BehaviourCallbackTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> _byType = new();

    public static BehaviourCallbacks For(Type type) => _byType.GetOrAdd(type, Inspect);

    private static BehaviourCallbacks Inspect(Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, "OnFixedUpdate")) result |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, "OnUpdate")) result |= BehaviourCallbacks.Update;
        if (Overrides(type, "OnLateUpdate")) result |= BehaviourCallbacks.LateUpdate;
        return result;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}
