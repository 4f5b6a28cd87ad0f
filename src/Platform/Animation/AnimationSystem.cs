using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>
/// Advances the world's animators once per frame (their clip events fire here), then lets the pose drivers
/// set the model parts from the states just reached.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = [];
    private readonly List<PoseDriver> _poseDrivers = [];
    private readonly List<Animator> _animatorSnapshot = [];
    private readonly List<PoseDriver> _poseSnapshot = [];

    internal AnimationSystem(World world) => _world = world;

    /// <summary>Animators playing right now.</summary>
    public int AnimatorCount => _animators.Count;

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    internal void Register(PoseDriver driver) => _poseDrivers.Add(driver);

    internal void Unregister(PoseDriver driver) => _poseDrivers.Remove(driver);

    internal void Tick(float deltaTime)
    {
        // Event handlers may create or remove animators; work on a copy of the list.
        _animatorSnapshot.Clear();
        _animatorSnapshot.AddRange(_animators);
        foreach (var animator in _animatorSnapshot)
        {
            // Listed means enabled on an active object; one that left during this tick is skipped.
            if (!animator.IsDestroyed && animator.IsJoined) animator.Advance(deltaTime);
        }
        _world.EndStage(FrameStage.Animators);

        _poseSnapshot.Clear();
        _poseSnapshot.AddRange(_poseDrivers);
        foreach (var driver in _poseSnapshot)
        {
            if (!driver.IsDestroyed) driver.Drive(_world.Clock.Time);
        }
    }
}
