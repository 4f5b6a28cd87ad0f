/*
 * Checks what World.Current returns inside a frame, outside one, and when no single world can be
 * meant. Live worlds count per thread, so each test disposes the ones it makes to keep the count
 * right for the next.
 */
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Scenes;

/// <summary>Code that asks for "the" world without an object gets the one whose frame runs, or a clear refusal.</summary>
public sealed class CurrentWorldTests
{
    [Fact]
    public void Inside_a_frame_the_world_is_the_one_being_stepped_even_with_another_made_later()
    {
        using var a = new TestWorld();
        var probe = a.World.CreateObject("probe").AddComponent<CurrentWorldProbe>();
        // Made after the probe, so an answer that simply took the newest world would return this
        // one and fail.
        using var b = new TestWorld();

        a.Host.Step();

        Assert.Same(a.World, probe.SeenInFrame);
    }

    [Fact]
    public void Outside_any_frame_the_one_world_of_the_thread_is_meant()
    {
        using var a = new TestWorld();
        Assert.Same(a.World, World.Current);
    }

    [Fact]
    public void Two_worlds_and_none_running_is_refused_rather_than_guessed()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();

        var refused = Assert.Throws<InvalidOperationException>(() => World.Current);
        Assert.Contains("2 worlds live on this thread", refused.Message);
        // Entering a world names it as current for the scope, which settles the ambiguity without
        // a frame running.
        using (a.World.Enter()) Assert.Same(a.World, World.Current);
    }

    [Fact]
    public void No_world_is_refused()
    {
        // Creating and disposing a world first shows that disposal also takes it off the thread's
        // count.
        new TestWorld().Dispose();
        var refused = Assert.Throws<InvalidOperationException>(() => World.Current);
        Assert.StartsWith("No world runs on this thread", refused.Message);
    }
}
