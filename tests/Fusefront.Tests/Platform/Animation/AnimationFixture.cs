using Fusefront.Platform.Animation;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Animation;

/// <summary>A fresh world with one animated object.</summary>
public sealed class AnimationFixture : IDisposable
{
    private readonly TestWorld _test;

    public AnimationFixture(AnimatorController controller, float frameTime = 1f / 60f)
    {
        _test = new TestWorld(frameTime: frameTime);
        Object = World.CreateObject("figure");
        Animator = Object.AddComponent<Animator>();
        Animator.Controller = controller;
        Events = Object.AddComponent<EventCounter>();
    }

    public World World => _test.World;

    public HeadlessHost Host => _test.Host;

    public GameObject Object { get; }

    public Animator Animator { get; }

    public EventCounter Events { get; }

    public string State => Animator.GetCurrentStateInfo(0).StateName;

    public void Dispose() => _test.Dispose();
}
