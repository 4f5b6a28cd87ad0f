using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Hosting;

/// <summary>
/// Runs a world without a window: every frame lasts the same fixed time, frames follow each other as fast
/// as the CPU allows, and the pointer is a script. Tests, benchmarks and the headless CLI mode use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        if (frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame must last some time.");
        World = world;
        FrameTime = frameTime;
        Pointer = new ScriptedPointer(world.Clock);
        world.Input.Source = Pointer;
    }

    public World World { get; }

    /// <summary>Real seconds each frame lasts (before the world's time scale).</summary>
    public float FrameTime { get; }

    public ScriptedPointer Pointer { get; }

    /// <summary>Builds the scene at <paramref name="buildIndex"/> as the first scene of the run.</summary>
    public void Boot(int buildIndex = 0) => World.LoadSceneNow(buildIndex);

    public void Step() => World.Step(FrameTime);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        double end = World.Clock.TimeAsDouble + seconds - 1e-6;
        while (World.Clock.TimeAsDouble < end) Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }
}
