using BenchmarkDotNet.Attributes;
using Fusefront.Desktop.Rendering;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Flow;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Bench.Game;

/// <summary>
/// A game frame as the window runs it, short of the graphics calls: the headless frame of the boot scene and
/// a level (start screen or gameplay, as in <see cref="GameFrameBench"/>), then the interface's draw list for
/// a 540 x 960 screen and the line layout of every text on it through the renderer's own layout cache.
/// Texts are measured by a fixed advance per letter instead of the window's fonts, so no window is needed.
/// </summary>
[MemoryDiagnoser]
public class InterfaceFrameBench
{
    private readonly List<UiDrawItem> _items = [];
    private World _world = null!;
    private HeadlessHost _host = null!;
    private TextLayoutCache _layouts = null!;
    private string _folder = "";

    [Params(false, true)]
    public bool Playing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid());
        _world = new World(new WorldOptions { DataFolder = _folder });
        _world.Screen.Resize(540, 960);
        GameScenes.Register(_world);
        _host = new HeadlessHost(_world);
        _layouts = new TextLayoutCache(new FixedAdvanceMeasure());
        _host.Boot(GameScenes.BootIndex);
        RunFrames(120);
        if (Playing) GameManager.Instance!.Gameplay();
        RunFrames(120);
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return LayOutInterface();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>The draw list and the text layout; returns the lines laid out, so nothing is optimised away.</summary>
    private int LayOutInterface()
    {
        _world.Interface.CollectDrawItems(_items);
        _layouts.BeginFrame();
        int lines = 0;
        foreach (var item in _items)
        {
            if (item.Graphic is not Text text || string.IsNullOrEmpty(text.Content)) continue;
            lines += _layouts.Get(text, Math.Max(1f, text.FontSize * item.Scale), item.ScreenRect.Width).Lines.Count;
        }
        return lines;
    }
}
