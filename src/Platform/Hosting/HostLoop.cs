using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Hosting;

/// <summary>
/// The one frame loop every host runs: boot a scene, then frame after frame take the frame's length from
/// the backend, step the world and let the backend show it, until the quit-after time, a close request or a
/// stop request ends the run. Hosts differ only in their <see cref="IHostBackend"/>.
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

    /// <summary>
    /// Runs one frame: its length from the backend, the world's step (as many as <see cref="Timing.Clock.StepsPerFrame"/>
    /// asks, each as long as the frame, ending early at <paramref name="quitAfterSeconds"/>), then the backend's showing of it.
    /// </summary>
    public void Step(double? quitAfterSeconds = null)
    {
        float frameTime = _backend.BeginFrame();
        World.Step(frameTime);
        for (int extra = 1; extra < World.Clock.StepsPerFrame; extra++)
        {
            if (quitAfterSeconds is { } quit && HasReached(World.Clock.RunTime, quit)) break;
            World.Step(frameTime);
        }
        _backend.EndFrame();
    }

    /// <summary>
    /// Runs frames until game time reaches <paramref name="quitAfterSeconds"/> (at least one frame runs), the
    /// backend is asked to close, or <paramref name="stop"/> is requested; null times run until one of the others.
    /// </summary>
    public HostStopReason Run(double? quitAfterSeconds, StopRequest? stop = null)
    {
        while (true)
        {
            if (stop?.IsRequested == true) return HostStopReason.StopRequested;
            if (_backend.IsCloseRequested) return HostStopReason.CloseRequested;
            if (World.Window.IsQuitRequested) return HostStopReason.QuitRequested;
            Step(quitAfterSeconds);
            if (quitAfterSeconds is { } quit && HasReached(World.Clock.RunTime, quit)) return HostStopReason.QuitAfterReached;
        }
    }
}
