using BenchmarkDotNet.Attributes;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Game;

/// <summary>
/// The whole game loop headless: the boot scene with its managers and interface and a level scene, one
/// 1/60 s frame per operation, on the start screen and during gameplay (time counter and the first play's
/// tap prompt acting out its gesture), with the hand cursor off (the desktop's default) or following the pointer.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    private World _world = null!;
    private HeadlessHost _host = null!;
    private string _folder = "";

    [Params(false, true)]
    public bool Playing { get; set; }

    [Params(false, true)]
    public bool HandCursor { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid());
        _world = new World(new WorldOptions { DataFolder = _folder });
        GameScenes.Register(_world, HandCursor ? HandCursorSettings.Shown : HandCursorSettings.Off);
        _host = new HeadlessHost(_world);
        _host.Boot(GameScenes.BootIndex);
        _host.RunFrames(120);
        if (Playing) GameManager.Instance!.Gameplay();
        _host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
