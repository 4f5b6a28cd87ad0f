using System.Globalization;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.TestSupport;

/// <summary>A world with its own temporary data folder, a memory log and a headless host; removes the folder when disposed.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly bool _ownsFolder;

    /// <param name="dataFolder">A folder another world made, to start again over its files (it stays for its owner to remove).</param>
    public TestWorld(int seed = 1, CultureInfo? culture = null, bool isMobile = false, float frameTime = 1f / 60f, int screenWidth = 540, int screenHeight = 960, string? dataFolder = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), $"fusefront-tests-{Guid.NewGuid():N}");
        Directory.CreateDirectory(DataFolder);
        Log = new MemoryLogSink();
        World = new World(new WorldOptions
        {
            DataFolder = DataFolder,
            Seed = seed,
            LogSinks = [Log],
            Culture = culture ?? CultureInfo.InvariantCulture,
            IsMobile = isMobile,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        Host = new HeadlessHost(World, frameTime);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public string DataFolder { get; }

    public void Dispose()
    {
        World.Dispose();
        if (!_ownsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a failing test must not hide that test's own failure.
        }
    }
}
