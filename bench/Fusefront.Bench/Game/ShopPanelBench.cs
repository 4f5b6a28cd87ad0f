using BenchmarkDotNet.Attributes;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Flow;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Bench.Game;

/// <summary>
/// What the window's interface pass costs on the start screen with the shop panel closed and open: one
/// operation lists every graphic to draw, as the renderer does each frame, in draw order.
/// </summary>
[MemoryDiagnoser]
public class ShopPanelBench
{
    private readonly List<UiDrawItem> _items = new(512);
    private World _world = null!;
    private string _folder = "";

    [Params(false, true)]
    public bool ShopOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid());
        _world = new World(new WorldOptions { DataFolder = _folder });
        GameScenes.Register(_world);
        var host = new HeadlessHost(_world);
        host.Boot(GameScenes.BootIndex);
        host.RunFrames(120);
        if (ShopOpen) GameManager.Instance!.OpenShopButton();
        host.RunFrames(120);
        _world.Interface.CollectDrawItems(_items);
        Console.WriteLine($"// {(ShopOpen ? "open" : "closed")}: {_items.Count} graphics drawn");
    }

    [Benchmark]
    public int CollectDrawItems()
    {
        _world.Interface.CollectDrawItems(_items);
        return _items.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
