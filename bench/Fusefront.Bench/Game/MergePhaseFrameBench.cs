using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Flow;
using Fusefront.Game.Pairs;
using Fusefront.Game.Shop;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Game;

/// <summary>
/// 600 frames (10 s at 60 frames a second) of the merge phase with the pair in hand: the real game past its
/// first play, the pair pressed and dragged back and forth across the board, so every frame moves the holder,
/// casts both units' rays and lights and puts out columns. One operation is the 600 frames; what it allocates
/// is what the merge phase allocates per 600 frames once warm.
/// </summary>
[MemoryDiagnoser]
public class MergePhaseFrameBench
{
    private const int Frames = 600;

    private World _world = null!;
    private HeadlessHost _host = null!;
    private string _folder = "";

    /// <summary>False holds the press still on the pair: the frame's cost without the drag's own work.</summary>
    [Params(false, true)]
    public bool Dragging { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid());
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "LevelData.json"),
            "{\"<IsPlayingFirstTime>k__BackingField\":false,\"<IsDragInputActive>k__BackingField\":true,\"<Level>k__BackingField\":1,\"<FakeLevelHeader>k__BackingField\":1}");
        _world = new World(new WorldOptions { DataFolder = _folder, Seed = 3 });
        GameScenes.Register(_world);
        _host = new HeadlessHost(_world);
        _host.Boot(GameScenes.BootIndex);
        _host.Step();
        UpgradeManager.Instance!.UpgradeElementsData.TurnCount = 5;
        UpgradeManager.Instance.UpgradeElementsData.UnlockedUnitsCount = 3;
        _host.RunFrames(60);
        GameManager.Instance!.Gameplay();
        _host.RunFrames(60);

        var holder = _world.FindFirst<UnitsParent>()!.Transform.Position;
        var cameras = _world.Cameras;
        Vector2 Screen(Vector3 world)
        {
            var point = cameras.WorldToScreen(world);
            return new Vector2(point.X, point.Y);
        }
        var press = Screen(holder + new Vector3(0f, 0.7f, 0f));
        _world.Input.Source = new SweepingPointer
        {
            PressAt = press,
            From = Dragging ? Screen(new Vector3(-4f, -2.3f, -0.5f)) : press,
            To = Dragging ? Screen(new Vector3(4f, -2.3f, -0.5f)) : press,
        };
        // Warm up: the first sweeps grow every list the drag touches to its working size.
        _host.RunFrames(Frames);
    }

    [Benchmark]
    public void SixHundredFrames() => _host.RunFrames(Frames);

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
