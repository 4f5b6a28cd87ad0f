namespace Fusefront.Platform.Scenes;

/// <summary>The frame callbacks a behaviour class overrides; each also names a frame loop.</summary>
[Flags]
public enum BehaviourCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
