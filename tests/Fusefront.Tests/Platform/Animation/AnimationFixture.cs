using Fusefront.Platform.Animation;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Animation;

/// <summary>A fresh world with one animated object.</summary>
public sealed class AnimationFixture : IDisposable
{
    public AnimationFixture(AnimatorController controller, float frameTime = 1f / 60f)
    {
        World = new World(new WorldOptions { DataFolder = Path.Combine(Path.GetTempPath(), "ff-" + Guid.NewGuid()) });
        Host = new HeadlessHost(World, frameTime);
        Object = World.CreateObject("figure");
        Animator = Object.AddComponent<Animator>();
        Animator.Controller = controller;
        Events = Object.AddComponent<EventCounter>();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public GameObject Object { get; }

    public Animator Animator { get; }

    public EventCounter Events { get; }

    public string State => Animator.GetCurrentStateInfo(0).StateName;

    public void Dispose() => World.Dispose();
}
