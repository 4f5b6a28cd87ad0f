/*
 * Checks how the data folder's path is chosen and that choosing it creates nothing on disk.
 * ResolvePath receives the variables, platform and home folder as arguments, so each platform's
 * rules can be tested on any machine without touching the real environment.
 */
using Fusefront.Platform.Device;
using Fusefront.Platform.Storage;

namespace Fusefront.Tests.Platform.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// Stands in for the process environment: the three known names give the passed values, and any
    /// other name gives null, as an unset variable would.
    /// </summary>
    private static Func<string, string?> Environment(string? dataDir, string? xdg, string? localAppData = null) =>
        name => name switch
        {
            DataFolder.EnvironmentVariable => dataDir,
            "XDG_DATA_HOME" => xdg,
            "LOCALAPPDATA" => localAppData,
            _ => null,
        };

    /// <summary>
    /// Empty strings count as unset, and a relative XDG path is passed over for the home default.
    /// The explicit path and the variable are used as given, while platform locations gain a
    /// Fusefront subfolder; macOS ignores XDG.
    /// </summary>
    [Theory]
    [InlineData("/explicit", "/env", "/xdg", HostPlatform.Linux, "/explicit")]
    [InlineData(null, "/env", "/xdg", HostPlatform.Linux, "/env")]
    [InlineData("", "/env", "/xdg", HostPlatform.Linux, "/env")]
    [InlineData(null, null, "/xdg", HostPlatform.Linux, "/xdg/Fusefront")]
    [InlineData(null, "", "/xdg", HostPlatform.Linux, "/xdg/Fusefront")]
    [InlineData(null, null, null, HostPlatform.Linux, "/home/ann/.local/share/Fusefront")]
    [InlineData(null, null, "", HostPlatform.Linux, "/home/ann/.local/share/Fusefront")]
    [InlineData(null, null, "relative/xdg", HostPlatform.Linux, "/home/ann/.local/share/Fusefront")]
    [InlineData(null, null, "/xdg", HostPlatform.MacOS, "/home/ann/Library/Application Support/Fusefront")]
    [InlineData("/explicit", "/env", null, HostPlatform.MacOS, "/explicit")]
    public void Explicit_path_beats_variable_beats_platform_folder(
        string? explicitPath, string? dataDir, string? xdg, HostPlatform platform, string expected)
    {
        Assert.Equal(expected, DataFolder.ResolvePath(explicitPath, Environment(dataDir, xdg), platform, Home));
    }

    [Fact]
    public void Windows_uses_local_app_data_or_falls_back_under_the_home_folder()
    {
        const string local = "/Users/ann/AppData/Local";

        // The expected value is built with Path.Combine because the separator depends on the
        // machine running the test, not on the platform passed in.
        Assert.Equal(
            Path.Combine(local, "Fusefront"),
            DataFolder.ResolvePath(null, Environment(null, "/xdg", local), HostPlatform.Windows, Home));
        Assert.Equal(
            Path.Combine(Home, "AppData", "Local", "Fusefront"),
            DataFolder.ResolvePath(null, Environment(null, null), HostPlatform.Windows, Home));
    }

    [Fact]
    public void Without_any_home_the_player_is_told_how_to_choose_a_folder()
    {
        var ex = Assert.Throws<InvalidOperationException>(
            () => DataFolder.ResolvePath(null, Environment(null, null), HostPlatform.Linux, ""));
        Assert.Contains("--data-dir", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_folder_appears_only_when_something_is_written()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "nested", "Fusefront");
        var folder = new DataFolder(path);

        // Creating the store must leave the disk alone; the first write then has to make both
        // missing levels, nested and Fusefront.
        FileStore store = folder.CreateStore();
        Assert.False(Directory.Exists(path));

        store.WriteAllText("CurrencyData.json", "{}");
        Assert.True(File.Exists(Path.Combine(path, "CurrencyData.json")));
    }
}
