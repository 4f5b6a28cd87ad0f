namespace Fusefront.Platform.Scenes;

/// <summary>The stages of one frame in the order <see cref="World.Step"/> runs them, for timing each apart.</summary>
internal enum FrameStage
{
    Starts,
    Input,
    StepCallbacks,
    Navigation,
    PhysicsSync,
    FrameCallbacks,
    Routines,
    Tweens,
    Animators,
    PoseDrivers,
    AfterUpdateCallbacks,
    Cameras,
    Effects,
    EndOfFrame,
}
