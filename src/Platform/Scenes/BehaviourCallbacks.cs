namespace Fusefront.Platform.Scenes;

/// <summary>The frame callbacks a behaviour class overrides; one of the first three also names a frame loop.</summary>
[Flags]
public enum BehaviourCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,

    /// <summary>The class names the objects its callbacks are about to read (<c>OnPrefetch</c>).</summary>
    Prefetch = 8,
}
