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

    /// <summary>
    /// A small controller: "Wait" loops and is where it starts; trigger "Go" plays "Shot" once (with the
    /// event <see cref="EventCounter.EventName"/> at <paramref name="eventTime"/>), which returns to "Wait" at
    /// its end; bool "Walking" moves between "Wait" and "Walk"; trigger "Fall" ends in "Down" for good.
    /// </summary>
    public static AnimatorController Sample(float shotLength, float eventTime)
    {
        var controller = new AnimatorController("Sample").AddTrigger("Go").AddTrigger("Fall").AddBool("Walking");
        var wait = controller.AddState("Wait", new AnimationClip("Wait", 2f, loop: true));
        var walk = controller.AddState("Walk", new AnimationClip("Walk", 0.8f, loop: true));
        var shot = controller.AddState("Shot", new AnimationClip("Shot", shotLength, loop: false).AddEvent(eventTime, EventCounter.EventName));
        var down = controller.AddState("Down", new AnimationClip("Down", 2f, loop: false));
        controller.AddTransition(wait, shot).When("Go");
        controller.AddTransition(shot, wait).AfterExitTime(1f);
        controller.AddTransition(wait, walk).When("Walking");
        controller.AddTransition(walk, wait).WhenNot("Walking");
        foreach (var living in new[] { wait, walk, shot }) controller.AddTransition(living, down).When("Fall");
        return controller;
    }
}
