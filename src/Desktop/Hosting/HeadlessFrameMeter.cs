using System.Diagnostics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// Measures a headless run's frames for <c>--frame-stats</c>: each frame's work and managed bytes run from
/// the end of one frame to the end of the next; nothing is drawn, so the drawing time reads 0.
/// </summary>
public sealed class HeadlessFrameMeter
{
    private readonly World _world;
    private long _frameStart;
    private long _allocatedAtFrameStart;
    private int _loadsAtFrameStart;
    private bool _loadingAtFrameStart;

    public HeadlessFrameMeter(World world, HeadlessHost host)
    {
        _world = world;
        host.FrameEnded += EndFrame;
    }

    public FrameStats Stats { get; } = new();

    /// <summary>Starts the first frame's measure; call after the boot scene is built.</summary>
    public void Start() => BeginFrame();

    private void BeginFrame()
    {
        _loadsAtFrameStart = _world.Scenes.LoadCount;
        _loadingAtFrameStart = _world.Scenes.IsLoading;
        _frameStart = Stopwatch.GetTimestamp();
        _allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    private void EndFrame()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFrameStart;
        double work = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        bool loads = _loadingAtFrameStart || _world.Scenes.LoadCount != _loadsAtFrameStart;
        // The summary's own lists grow here, outside the next frame's measure.
        Stats.Add(0, work, allocated, loads);
        BeginFrame();
    }
}
