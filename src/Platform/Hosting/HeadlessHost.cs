using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Hosting;

/// <summary>
/// Runs a world without a window: every frame lasts the same real time (1/60 s unless told otherwise), so it
/// runs that time's worth of fixed steps times the time scale; frames follow each other as fast as the CPU
/// allows, the pointer is a script and nothing is drawn. Tests, benchmarks and the headless CLI mode use it;
/// its frames run through the same <see cref="HostLoop"/> as the window's.
/// </summary>
public sealed class HeadlessHost : IHostBackend
{
    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        if (frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame must last some time.");
        World = world;
        FrameTime = frameTime;
        Pointer = new ScriptedPointer(world.Clock);
        Loop = new HostLoop(world, this);
    }

    public World World { get; }

    /// <summary>Real seconds each frame lasts (before the world's time scale).</summary>
    public float FrameTime { get; }

    public ScriptedPointer Pointer { get; }

    public HostLoop Loop { get; }

    IPointerSource IHostBackend.Pointer => Pointer;

    bool IHostBackend.IsCloseRequested => false;

    /// <summary>Builds the scene at <paramref name="buildIndex"/> as the first scene of the run.</summary>
    public void Boot(int buildIndex = 0) => Loop.Boot(buildIndex);

    public void Step() => Loop.Step();

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// Runs until <paramref name="seconds"/> of game time have passed, stopping on the step that reaches them; time
    /// spent paused counts, so a paused game gets there too.
    /// </summary>
    public void RunSeconds(float seconds)
    {
        var clock = World.Clock;
        double end = clock.RunTime + seconds;
        bool reached() => HostLoop.HasReached(clock.RunTime, end);
        while (!reached()) Loop.Step(reached);
    }

    /// <summary>
    /// Runs until <paramref name="condition"/> holds after a step, stopping on that step; false when
    /// <paramref name="maxFrames"/> frames ran out first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Loop.Step(condition);
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Raised after every frame; nothing is shown, but a run may measure its frames here.</summary>
    public event Action? FrameEnded;

    float IHostBackend.BeginFrame() => FrameTime;

    void IHostBackend.EndFrame() => FrameEnded?.Invoke();
}
