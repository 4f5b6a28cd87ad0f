using System.Globalization;
using System.Numerics;
using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Game.Progress;
using Fusefront.Game.Shop;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game;

/// <summary>
/// The real boot scene and a scene list of placeholder levels in a world of its own, with saves that a test
/// may lay into the data folder before the game boots. Booting runs the first frame, so the start screen is
/// up and the first level scene is loaded.
/// </summary>
internal sealed class GameUnderTest : IDisposable
{
    private readonly TestWorld _test;

    /// <param name="levels">The levels to play; placeholder levels of one rookie each, <paramref name="levelCount"/> of them, when null.</param>
    /// <param name="dataFolder">The folder of an earlier game, to start again over its saves as a new run would.</param>
    public GameUnderTest(int levelCount = 6, CultureInfo? culture = null, bool isMobile = false, float frameTime = 1f / 60f, HandCursorSettings? handCursor = null,
        IReadOnlyList<LevelDefinition>? levels = null, string? dataFolder = null)
    {
        _test = new TestWorld(culture: culture, isMobile: isMobile, frameTime: frameTime, dataFolder: dataFolder);
        GameScenes.Register(World, levels ?? Enumerable.Range(1, levelCount).Select(TestLevel).ToList(), handCursor);
    }

    public World World => _test.World;

    public HeadlessHost Host => _test.Host;

    public MemoryLogSink Log => _test.Log;

    public string DataFolder => _test.DataFolder;

    // Looked up in this game's own world, so games side by side on one thread never see each other's managers.
    public GameManager Game => ManagerSingleton.Find<GameManager>(World)!;

    public LevelManager Levels => ManagerSingleton.Find<LevelManager>(World)!;

    public UpgradeManager Upgrades => ManagerSingleton.Find<UpgradeManager>(World)!;

    public SaveManager Saves => ManagerSingleton.Find<SaveManager>(World)!;

    public GameInterface Interface => Game.Interface;

    public IEnumerable<string> SavedFiles => Log.Messages.Where(m => m.StartsWith("Saved ", StringComparison.Ordinal)).Select(m => m["Saved ".Length..]);

    public static LevelDefinition TestLevel(int number) =>
        new($"{number:00}-test.json", $"Test {number}", Color.Gray, [new EnemyGroup("Rookie", 1, [new Vector2(0f, 10f)])]);

    /// <summary>Lays a save file into the data folder (before <see cref="Boot"/>).</summary>
    public void WriteSave(string fileName, string text) => File.WriteAllText(Path.Combine(DataFolder, fileName), text);

    public string ReadSave(string fileName) => File.ReadAllText(Path.Combine(DataFolder, fileName));

    public bool SaveExists(string fileName) => File.Exists(Path.Combine(DataFolder, fileName));

    /// <summary>A level save that is past the first play (unless told otherwise), at <paramref name="level"/>, with dragging on.</summary>
    public void WriteLevelSave(int level, int header, bool firstPlay = false, bool drag = true) =>
        SaveFiles.WriteLevel(DataFolder, level, header, firstPlay, drag);

    /// <summary>A currency save holding <paramref name="money"/> (before <see cref="Boot"/>).</summary>
    public void WriteMoneySave(int money) => SaveFiles.WriteMoney(DataFolder, money);

    /// <summary>An upgrade save with only the given fields, each a name and its JSON value; the rest keep the shipped values.</summary>
    public void WriteUpgradeSave(params (string Field, string Json)[] fields) => SaveFiles.WriteUpgrades(DataFolder, fields);

    /// <summary>Opens the shop with the open-shop control and waits out its fade-in.</summary>
    public void OpenShop()
    {
        Click(Interface.OpenShopButton!);
        Host.RunSeconds(0.6f);
    }

    public GameUnderTest Boot()
    {
        Host.Boot(GameScenes.BootIndex);
        Host.Step();
        return this;
    }

    /// <summary>Presses the button as a player would: a click at its centre in window pixels.</summary>
    public void Click(Button button)
    {
        var centre = World.Interface.ScreenRectOf(button.GameObject).Center;
        Host.Pointer.Click(centre);
        Host.Step();
    }

    public void Dispose() => _test.Dispose();
}
