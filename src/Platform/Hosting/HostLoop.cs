using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Hosting;

/// <summary>
/// The one frame loop every host runs: boot a scene, then frame after frame take the frame's real length from
/// the backend, run the fixed steps the world's clock owes for it and let the backend show the latest state,
/// until the quit-after time, a close request or a stop request ends the run. The quit-after time and a stop
/// request are honoured between steps, so a run ends on the same step however many steps its frames run.
/// Hosts differ only in their <see cref="IHostBackend"/>.
/// </summary>
public sealed class HostLoop
{
    /// <summary>
    /// Game time is a sum of frame lengths, so it lands a rounding error short of a time it should reach; a
    /// time this close to a deadline counts as reached.
    /// </summary>
    public const double TimeTolerance = 1e-6;

    private readonly IHostBackend _backend;

    public HostLoop(World world, IHostBackend backend)
    {
        World = world;
        _backend = backend;
        world.Input.Source = backend.Pointer;
    }

    public World World { get; }

    /// <summary>True once game time has reached <paramref name="seconds"/> (within <see cref="TimeTolerance"/>).</summary>
    public static bool HasReached(double time, double seconds) => time >= seconds - TimeTolerance;

    /// <summary>Builds the scene at <paramref name="buildIndex"/> as the first scene of the run.</summary>
    public void Boot(int buildIndex)
    {
        World.LoadSceneNow(buildIndex);
        World.Log.Info($"Scene {buildIndex} running");
    }

    /// <summary>Runs one frame: its length from the backend, the steps it owes, then the backend's showing of it.</summary>
    public void Step() => Step(stopAfterStep: null);

    /// <summary>
    /// Runs one frame whose steps stop early once <paramref name="stopAfterStep"/>, asked after each step, says
    /// so, or once a step pauses the clock; the frame is shown either way.
    /// </summary>
    public void Step(Func<bool>? stopAfterStep)
    {
        float frameTime = _backend.BeginFrame();
        var clock = World.Clock;
        int steps = clock.BeginFrame(frameTime);
        if (clock.IsPaused) World.RunPausedFrame();
        for (int i = 0; i < steps; i++)
        {
            World.Step();
            if (clock.IsPaused || stopAfterStep?.Invoke() == true) break;
        }
        _backend.EndFrame();
    }

    /// <summary>
    /// Runs frames until game time reaches <paramref name="quitAfterSeconds"/> (at least one step runs), the
    /// backend is asked to close, or <paramref name="stop"/> is requested; null times run until one of the others.
    /// The step that reaches the time or makes the request is the last, and its frame is still shown.
    /// </summary>
    public HostStopReason Run(double? quitAfterSeconds, StopRequest? stop = null)
    {
        var clock = World.Clock;
        long firstStep = clock.FrameCount + 1;
        // At least one step runs, so a quit-after of 0 still shows the first.
        bool quitReached() => quitAfterSeconds is { } quit && clock.FrameCount >= firstStep && HasReached(clock.RunTime, quit);
        bool done() => stop?.IsRequested == true || quitReached();
        Func<bool> stopAfterStep = done;
        while (true)
        {
            if (stop?.IsRequested == true) return HostStopReason.StopRequested;
            if (_backend.IsCloseRequested) return HostStopReason.CloseRequested;
            if (World.Window.IsQuitRequested) return HostStopReason.QuitRequested;
            Step(stopAfterStep);
            if (quitReached()) return HostStopReason.QuitAfterReached;
        }
    }
}
